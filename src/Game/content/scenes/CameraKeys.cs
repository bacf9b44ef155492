using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Hud;
using Railmason.Engine.Mathx;
using Railmason.Engine.Ui;
using Railmason.Game.Content.Machines;
using Railmason.Game.Core;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// The player's hold on the camera in view, whichever it is: the wheel and
/// +/− zoom it (a tap one step, a held key on and on; the overview too), B opens and closes the
/// overview of the whole work site, T makes the tools camera turn with the
/// tool or hold its heading. The overview closes by itself when the view
/// changes under it (C, Tab, the next machine handed over).
/// </summary>
public sealed class CameraKeys : Component
{
    public FollowCamera? follow;
    public OverviewCamera? overview;

    /// <summary>Says what a key did ("CAMERA TURNS WITH THE TOOL").</summary>
    public Action<string>? say;

    /// <summary>Zoom steps a second while a zoom key is held.</summary>
    public const float HeldStepsPerSecond = 4f;

    public const string FollowingLine = "Tools camera turns with the tool (T to hold its heading)";
    public const string HoldingLine = "Tools camera holds its heading while the tool swings (T to turn with it)";

    /// <summary>The overview's heading, degrees clockwise from +Z: along the sites, towards the tunnel.</summary>
    public const float SiteHeading = 0f;

    /// <summary>Whether tool views turn with the tool; off, they hold their heading.</summary>
    public bool FollowTool { get; private set; }

    private (FollowMode Mode, SceneObject? Target) _openedOn;

    protected override void Update()
    {
        if (follow is null) return;
        var input = Host.Input;
        bool keys = Host.GetService<UiSystem>() is not { KeysCaptured: true };

        if (keys && input.GetKeyDown(ActionTable.ActionKey(GameAction.FollowTool)))
        {
            FollowTool = !FollowTool;
            say?.Invoke(FollowTool ? FollowingLine : HoldingLine);
        }

        follow.FollowTool = FollowTool;
        var inView = HudMarkerManager.ActiveCamera(Host)?.Owner;
        var crane = inView?.GetComponent<CraneWorkCamera>();
        if (crane is not null) crane.followTool = FollowTool;

        if (overview is { IsOpen: true } && (follow.Mode, follow.Target) != _openedOn) overview.Close();
        if (keys && input.GetKeyDown(ActionTable.ActionKey(GameAction.Overview))) ToggleOverview();

        float steps = input.MouseWheel + (keys ? ZoomKeySteps() : 0);
        if (steps == 0) return;
        if (overview is { IsOpen: true }) overview.Zoom(steps, follow.ZoomStep);
        else if (crane is not null) crane.ZoomBy(steps, follow.ZoomStep);
        else follow.Zoom(steps);
    }

    private float ZoomKeySteps()
    {
        var input = Host.Input;
        float held = HeldStepsPerSecond * Host.Time.UnscaledDeltaTime;
        float steps = 0;
        foreach (var (action, sign) in (ReadOnlySpan<(GameAction, float)>)[(GameAction.ZoomIn, 1f), (GameAction.ZoomOut, -1f)])
        {
            var key = ActionTable.ActionKey(action);
            if (input.GetKeyDown(key)) steps += sign;
            else if (input.GetKey(key)) steps += sign * held;
        }

        return steps;
    }

    private void ToggleOverview()
    {
        if (overview is null || follow is null) return;
        if (overview.IsOpen)
        {
            overview.Close();
            return;
        }

        var points = WorkSitePoints.Collect(Host);
        if (follow.Target is { IsDestroyed: false } machine) points.Add(machine.Transform.Position);
        if (points.Count == 0) return;
        _openedOn = (follow.Mode, follow.Target);
        // Always the same way up, looking towards the rock face as the machines start: a map that turned with the
        // machine put the tunnel and the rows of heaps on a different side at every press.
        overview.Open(points, SiteHeading);
    }

    /// <summary>Builds the overview's camera object (hidden until opened) and the keys on <paramref name="owner"/>.</summary>
    public static CameraKeys Add(SceneObject owner, FollowCamera follow, Action<string>? say)
    {
        ArgumentNullException.ThrowIfNull(owner);
        var cameraObject = owner.Host.CreateObject("OverviewCamera", active: false);
        cameraObject.AddComponent<Camera>().FieldOfView = 55;
        var keys = owner.AddComponent<CameraKeys>();
        keys.follow = follow;
        keys.overview = cameraObject.AddComponent<OverviewCamera>();
        keys.say = say;
        var heading = owner.AddComponent<OverviewHeading>();
        heading.follow = follow;
        heading.overview = keys.overview;
        heading.arrow = OverviewHeading.BuildArrow(Engine.Rendering.Models.ModelKit.Of(owner.Host));
        return keys;
    }
}
