using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Game.Level;

namespace Railmason.Game.Tasks;

/// <summary>
/// The crane's hook: touching the pick-up trigger ("PickTunnelHook", under the
/// waiting patch) hangs a patch on the hook and highlights the place for it;
/// touching that place's trigger ("PlaceTunnelHook", under the checkpoint)
/// sets the patch there. After the third patch the road roller's track task
/// begins. Only an empty hook picks up, and only a loaded hook places: a
/// place's trigger touched with nothing on the hook does nothing, so no patch
/// is ever counted twice.
/// </summary>
public sealed class CraneHookWorking : Component
{
    public const int PatchCount = 3;

    public static int count;
    public static bool once;

    public LevelManager? refLevelManager;
    public SceneObject? craneTunnelPatch;
    public SceneObject? placedTunnel1;
    public SceneObject? placedTunnel2;
    public SceneObject? placedTunnel3;

    /// <summary>Patches set in their places so far; always at most <see cref="count"/>.</summary>
    private int placed;

    /// <summary>Patches set in their places in this level.</summary>
    public int PatchesPlaced => placed;

    /// <summary>A patch hangs on the hook.</summary>
    public bool IsCarrying => once && placed < count;

    protected override void Start()
    {
        count = 0;
        once = false;
        placed = 0;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        ArgumentNullException.ThrowIfNull(other);
        var touched = other.Owner;
        if (touched.Name == "PickTunnelHook") PickUp(touched);
        if (touched.Name == "PlaceTunnelHook") Place(touched);
    }

    private void PickUp(SceneObject trigger)
    {
        if (once || count >= PatchCount) return;
        once = true;
        count++;
        trigger.Parent?.Hide();
        craneTunnelPatch?.Show();
        SetObjective("NOW PLACE THIS TUNNEL PATCH AT HIGHLIGHTED AREA.");
        refLevelManager?.LevelObject("TunnelCheckpoint" + count)?.Show();
        refLevelManager?.RevealNextMarker();
        refLevelManager?.RetireCurrentMarker();
    }

    private void Place(SceneObject trigger)
    {
        if (!IsCarrying) return;
        placed = count;
        var checkpoint = trigger.Parent;
        checkpoint?.Hide();
        if (checkpoint?.Name is "TunnelCheckpoint1" or "TunnelCheckpoint2") refLevelManager?.RevealNextMarker();
        refLevelManager?.RetireCurrentMarker();
        craneTunnelPatch?.Hide();
        switch (count)
        {
            case 1:
            case 2:
                refLevelManager?.LevelObject("PlacedTunnel" + count)?.Show();
                refLevelManager?.LevelObject("PickThisTunnel")?.Show();
                SetObjective("GOOD JOB NOW GO BACK AND GET ANOTHER TUNNEL PATCH.");
                once = false;
                break;
            case 3:
                refLevelManager?.LevelObject("PlacedTunnel3")?.Show();
                refLevelManager?.StartRoadRollerTrackTask();
                break;
        }
    }

    private void SetObjective(string text)
    {
        if (refLevelManager?.objectiveText is { } line) line.Text = text;
    }
}
