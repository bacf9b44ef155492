using Railmason.Engine.Cameras;
using Railmason.Engine.Core;

namespace Railmason.Engine.Hud;

/// <summary>
/// The single owner of the ordered HUD marker list; a later duplicate destroys
/// its own object. After the frame's updates it places every marker through
/// the active camera (the enabled camera that became active last); the UI
/// renderer draws them. Hiding the manager's object hides every marker.
/// The single-instance rule holds per host (tests run hosts side by side);
/// <see cref="Instance"/> is the one made last, <see cref="For"/> a host's own.
/// </summary>
public sealed class HudMarkerManager : Component
{
    public static HudMarkerManager? Instance { get; private set; }

    public List<HudMarker> Markers { get; } = [];

    /// <summary>The player hid the HUD: markers keep being placed but none is drawn.</summary>
    public bool OutOfView { get; set; }

    /// <summary>Edge markers keep this far from the screen border, in screen pixels at 720 lines (scaled with the window).</summary>
    public float EdgeMargin { get; set; } = 56f;

    /// <summary>
    /// Clear of the HUD's own widgets, in screen pixels at 720 lines (scaled with
    /// the window): markers stay inside the screen less these insets, so neither
    /// a marker nor its target hides under a button. Unset: <see cref="EdgeMargin"/> all round.
    /// </summary>
    public HudInsets? SafeArea { get; set; }

    /// <summary>Measure distances from this object instead of the camera (the machine being driven, say).</summary>
    public SceneObject? DistanceOrigin { get; set; }

    /// <summary>The live manager of a host, or null.</summary>
    public static HudMarkerManager? For(Hosting.GameHost host) =>
        host?.GetService<HudMarkerManager>() is { IsDestroyed: false } manager ? manager : null;

    protected internal override void Awake()
    {
        if (For(Host) is { } existing && existing != this)
        {
            Owner.Destroy();
            return;
        }

        Host.SetService(this);
        Instance = this;
    }

    protected internal override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    protected internal override void LateUpdate() => UpdateMarkers();

    /// <summary>The safe area's insets in this window's pixels: <see cref="SafeArea"/> scaled as the UI is, or <see cref="EdgeMargin"/> all round.</summary>
    public HudInsets ScreenInsets()
    {
        var screen = Host.Screen;
        if (SafeArea is { } safe) return safe.Scaled(MathF.Min(screen.Width / 1280f, screen.Height / 720f));
        float margin = EdgeMargin * screen.Height / 720f;
        return new HudInsets(margin, margin, margin, margin);
    }

    /// <summary>Places every marker for the current camera and window size.</summary>
    public void UpdateMarkers()
    {
        var camera = ActiveCamera();
        var screen = Host.Screen;
        var insets = ScreenInsets();
        foreach (var marker in Markers)
        {
            var target = marker.Target;
            marker.IsShown = marker.Opacity > 0 && !marker.Held && camera is not null && target is { IsDestroyed: false, ActiveInHierarchy: true };
            if (!marker.IsShown || camera is null || target is null) continue;
            var aim = target.Transform.Position + new System.Numerics.Vector3(0, marker.HeightOffset, 0);
            var cam = camera.Transform;
            marker.Placement = HudProjection.Place(aim, cam.Position, cam.Rotation, camera.FieldOfView, screen.Width, screen.Height, insets);
            var from = DistanceOrigin is { IsDestroyed: false } origin ? origin.Transform.Position : cam.Position;
            var to = marker.DistanceTarget is { IsDestroyed: false } spot ? spot : target;
            marker.Distance = marker.DistanceOverride ?? System.Numerics.Vector3.Distance(from, to.Transform.Position);
        }
    }

    /// <summary>The enabled, active camera that became active last, in the active or the persistent scene.</summary>
    public static Camera? ActiveCamera(Hosting.GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        return EnabledCameras.Of(host).Newest(host);
    }

    private Camera? ActiveCamera() => ActiveCamera(Host);
}
