using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hud;
using Railmason.Engine.Rendering.Terrain;
using static Railmason.Engine.Mathx.GroundPlane;

namespace Railmason.Game.Content.Machines;

/// <summary>
/// The view while the crane is operated: high behind the crane, looking down
/// on the hook and the target the HUD marks (the waiting patch or the
/// highlighted place), drawn back far enough to keep both in the picture.
/// It holds the heading it opened with while the crane slews, so the target
/// stays put on screen as the boom swings towards it; with
/// <see cref="followTool"/> it swings round behind the boom instead. It sits on a camera object of its own that is shown with the crane's
/// controls, so the view switches to it and back. Eases in game time, the
/// same at any frame rate.
/// </summary>
public sealed class CraneWorkCamera : Component
{
    public SceneObject? crane;

    /// <summary>The crane's slewing part: the camera stays behind its axis.</summary>
    public SceneObject? superstructure;

    public SceneObject? hook;

    public HudMarkerManager? markers;

    public float pitchDegrees = 58f;
    public float baseDistance = 19f;
    public float spreadFactor = 0.85f;
    public float damping = 3f;

    /// <summary>Swing round with the boom instead of holding the heading.</summary>
    public bool followTool;

    /// <summary>The player's zoom: a factor on the distance, within <see cref="MinZoom"/>..<see cref="MaxZoom"/>.</summary>
    public float Zoom { get; private set; } = 1f;

    public const float MinZoom = 0.5f;
    public const float MaxZoom = 2.5f;

    /// <summary>The direction the camera stands back in while the heading is held, taken when the view opens.</summary>
    private Vector3 _heldBack;

    private Vector3 _position;
    private Vector3 _look;
    private bool _placed;

    /// <summary>The marked target the camera frames with the hook, if any.</summary>
    public SceneObject? CurrentTarget
    {
        get
        {
            if (markers is null) return null;
            foreach (var marker in markers.Markers)
            {
                if (marker.Opacity > 0 && marker.Target is { ActiveInHierarchy: true } target) return target;
            }

            return null;
        }
    }

    protected override void OnEnable() => _placed = false;

    /// <summary>Zooms in (positive steps) or out, by <paramref name="stepFactor"/> a step.</summary>
    public void ZoomBy(float steps, float stepFactor = 1.15f) => Zoom = Math.Clamp(Zoom * MathF.Pow(stepFactor, -steps), MinZoom, MaxZoom);

    protected override void LateUpdate()
    {
        if (crane is null || hook is null) return;
        var axis = (superstructure ?? crane).Transform.Position;
        var hookAt = hook.Transform.Position;
        var target = CurrentTarget?.Transform.Position ?? hookAt;
        var focus = Vector3.Lerp(hookAt, target, 0.5f);
        focus.Y = MathF.Max(hookAt.Y, target.Y) * 0.5f;
        var back = Flat(axis - focus);
        if (back.LengthSquared() < 1f) back = -Flat(crane.Transform.Forward);
        back = Vector3.Normalize(back);
        if (!_placed || followTool) _heldBack = back;
        else back = _heldBack;
        float spread = Flat(hookAt - target).Length();
        float distance = (baseDistance + (spread * spreadFactor) + Flat(axis - focus).Length() * 0.5f) * Zoom;
        float pitch = pitchDegrees * (MathF.PI / 180f);
        var wanted = focus + (back * distance * MathF.Cos(pitch)) + new Vector3(0, distance * MathF.Sin(pitch), 0);
        float ground = TerrainRegistry.Of(Host).GroundHeight(wanted.X, wanted.Z) ?? 0f;
        wanted.Y = MathF.Max(wanted.Y, ground + 3f);

        float dt = Host.Time.DeltaTime;
        if (!_placed)
        {
            _position = wanted;
            _look = focus;
            _placed = true;
        }
        else
        {
            float k = 1f - MathF.Exp(-damping * dt);
            _position += (wanted - _position) * k;
            _look += (focus - _look) * k;
        }

        Transform.Position = _position;
        Transform.LookAt(_look);
    }
}
