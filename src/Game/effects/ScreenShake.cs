using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hud;

namespace Railmason.Game.Effects;

/// <summary>
/// Shakes whichever camera is showing the scene for a moment after its
/// first frame: a jolt that dies away over <see cref="duration"/> seconds.
/// It only ever adds its own offset on top of where the camera was put,
/// so a camera that follows a machine keeps following it.
/// </summary>
public sealed class ScreenShake : Component
{
    public float amplitude = 0.35f;
    public float duration = 0.9f;
    public float frequency = 23f;

    private float _age;
    private Transform? _camera;
    private Vector3 _base;
    private Vector3 _shaken;

    protected override void LateUpdate()
    {
        _age += Host.Time.DeltaTime;
        var camera = HudMarkerManager.ActiveCamera(Host)?.Transform;
        if (camera is null) return;
        // Whoever moved the camera since last frame set its true place; otherwise it is still at our offset.
        if (camera != _camera || camera.Position != _shaken) _base = camera.Position;
        _camera = camera;
        if (_age >= duration)
        {
            camera.Position = _base;
            Enabled = false;
            return;
        }

        float fade = 1 - (_age / duration);
        float a = amplitude * fade * fade;
        float t = _age * frequency;
        var offset = new Vector3(MathF.Sin(t * 1.3f), MathF.Sin((t * 1.7f) + 1f), MathF.Sin((t * 1.1f) + 2f)) * a;
        _shaken = _base + offset;
        camera.Position = _shaken;
    }
}
