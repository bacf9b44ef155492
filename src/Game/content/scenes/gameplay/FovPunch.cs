/*
 * Dips the camera's field of view along a half sine and brings it back: Play arms a countdown and
 * Update runs it down on unscaled time.
 */
using Railmason.Engine.Cameras;
using Railmason.Engine.Core;

namespace Railmason.Game.Content.Scenes;

/// <summary>The camera-change transition: a short zoom in and back out when the view mode changes.</summary>
public sealed class FovPunch : Component
{
    public float Depth { get; set; } = 10f;

    public float Seconds { get; set; } = 0.45f;

    private float _left;
    private float _base;
    private Camera? _camera;

    public void Play()
    {
        _camera ??= GetComponent<Camera>();
        if (_camera is null) return;
        // A second Play mid-dip keeps the earlier base, so the narrowed view is not taken as the
        // resting one.
        if (_left <= 0) _base = _camera.FieldOfView;
        _left = Seconds;
    }

    protected override void Update()
    {
        if (_left <= 0 || _camera is null) return;
        _left = MathF.Max(0, _left - Host.Time.UnscaledDeltaTime);
        float t = 1f - (_left / Seconds);
        _camera.FieldOfView = _base - (Depth * MathF.Sin(t * MathF.PI));
    }
}
