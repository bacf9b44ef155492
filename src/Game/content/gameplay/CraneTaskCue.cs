using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering;
using Railmason.Engine.Ui;
using Railmason.Game.Content.Levels;
using Railmason.Game.Level;
using Railmason.Game.Tasks;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Content.Gameplay;

/// <summary>
/// What the screen tells a crane operator: "Patches N/3" while the crane
/// works, the work stand on the ground (green once the crane stands in it),
/// and a cue line saying where the hook is: over the waiting patch or over
/// the highlighted place (the place's glow turns green too), how far to lower
/// it, or that a move is blocked because the load would hit something.
/// </summary>
public sealed class CraneTaskCue : Component
{
    /// <summary>Horizontal distance from the hook to a target that counts as over it, metres.</summary>
    public const float OverDistance = 1.4f;

    public const float StandTolerance = 2.2f;

    public LevelManager? manager;
    public SceneObject? crane;
    public CraneHookWorking? hook;
    public CraneLoadGuard? guard;
    public SceneObject? cranePanel;
    public UiText? progress;
    public UiText? cue;

    private static readonly Color Over = new(0.25f, 1f, 0.35f, 0.6f);

    protected override void LateUpdate()
    {
        if (progress is null || cue is null) return;
        var stand = manager?.LevelObject("CraneWorkZone");
        bool craneInPlay = crane is { ActiveInHierarchy: true } && crane.GetComponent<DriveScript>() is { Enabled: true } && hook is not null;
        progress.Owner.SetActive(craneInPlay);
        cue.Owner.SetActive(craneInPlay);
        stand?.SetActive(craneInPlay);
        if (!craneInPlay) return;

        progress.Text = $"Patches {hook!.PatchesPlaced}/{CraneHookWorking.PatchCount}";
        bool onStand = stand is not null && Flat(crane!.Transform.Position - stand.Transform.Position).Length() < StandTolerance;
        Tint(stand, "Ring", onStand ? WorkStand.InRange : WorkStand.Waiting);
        if (cranePanel is not { ActiveInHierarchy: true })
        {
            cue.Text = onStand ? "IN POSITION: PRESS SWITCH (TAB) FOR THE CRANE CONTROLS" : "PARK THE CRANE ON THE RING IN FRONT OF THE TUNNEL";
            return;
        }

        var trigger = Target();
        if (trigger is null)
        {
            cue.Text = "";
            return;
        }

        var hookPoint = hook.Transform.Position;
        var offset = trigger.Transform.Position - hookPoint;
        bool over = Flat(offset).Length() < OverDistance;
        var glowHolder = trigger.Parent;
        Tint(glowHolder, hook.IsCarrying ? "Outline" : "PickUpRing", over ? Over : hook.IsCarrying ? TunnelPatchStage.PlaceGlow : TunnelPatchStage.PickUpGlow);
        if (guard is { Blocked: true })
        {
            cue.Text = hook.IsCarrying ? "BLOCKED: THE PATCH WOULD HIT SOMETHING" : "BLOCKED: THE HOOK WOULD HIT SOMETHING";
            return;
        }

        string what = hook.IsCarrying ? "THE PATCH IS OVER ITS PLACE" : "THE HOOK IS OVER THE PATCH";
        cue.Text = over
            ? $"{what}: LOWER IT {MathF.Max(0, -offset.Y):0.0} m (K lowers the boom, O draws it in)"
            : hook.IsCarrying ? "SWING THE PATCH OVER THE GLOWING PLACE" : "SWING THE HOOK OVER THE WAITING PATCH";
    }

    /// <summary>The trigger the hook should reach next: the placing trigger of the shown place, or the waiting patch's.</summary>
    private SceneObject? Target()
    {
        if (manager is null || hook is null) return null;
        if (hook.IsCarrying)
        {
            for (int i = 1; i <= CraneHookWorking.PatchCount; i++)
            {
                if (manager.LevelObject("TunnelCheckpoint" + i) is { ActiveSelf: true } place) return place.Find("PlaceTunnelHook");
            }

            return null;
        }

        return manager.LevelObject("PickThisTunnel") is { ActiveSelf: true } spot ? spot.Find("PickTunnelHook") : null;
    }

    private static void Tint(SceneObject? holder, string part, Color color)
    {
        if (holder?.Find(part)?.GetComponent<MeshRenderer>()?.SharedMaterial is { } look) look.Color = color;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);
}
