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
/// It sits on a camera object of its own that is shown with the crane's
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
        float spread = Flat(hookAt - target).Length();
        float distance = baseDistance + (spread * spreadFactor) + Flat(axis - focus).Length() * 0.5f;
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
