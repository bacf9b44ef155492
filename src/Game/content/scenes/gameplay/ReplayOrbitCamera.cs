using System.Numerics;
using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Game.Level;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// The free camera of a watched replay: it orbits the machine the run's camera follows, turned by
/// dragging the mouse and brought nearer or farther by the wheel, and is the one looked through while
/// the replay says so. It reads the devices through the replayer, never the game's input, so looking
/// round cannot change what the run does.
/// </summary>
public sealed class ReplayOrbitCamera : Component
{
    public float degreesPerPixel = 0.3f;
    public float minPitch = 5f;
    public float maxPitch = 85f;
    public float minDistance = 4f;
    public float maxDistance = 90f;

    public RunReplayer? replayer;
    private Camera? _camera;
    private float _yaw = 30f;
    private float _pitch = 35f;
    private float _distance = 22f;

    protected override void Start() => _camera = GetComponent<Camera>();

    protected override void LateUpdate()
    {
        if (replayer is null || _camera is null) return;
        if (_camera.Enabled != replayer.FreeCamera) _camera.Enabled = replayer.FreeCamera;
        if (!replayer.FreeCamera) return;
        var (drag, wheel) = replayer.TakeLook();
        _yaw += drag.X * degreesPerPixel;
        _pitch = Math.Clamp(_pitch + (drag.Y * degreesPerPixel), minPitch, maxPitch);
        _distance = Math.Clamp(_distance * MathF.Pow(0.88f, wheel), minDistance, maxDistance);
        var target = Followed()?.Transform.Position ?? Vector3.Zero;
        float yaw = _yaw * MathF.PI / 180f, pitch = _pitch * MathF.PI / 180f;
        var offset = new Vector3(MathF.Sin(yaw) * MathF.Cos(pitch), MathF.Sin(pitch), MathF.Cos(yaw) * MathF.Cos(pitch)) * _distance;
        Transform.Position = target + new Vector3(0, 1.5f, 0) + offset;
        Transform.LookAt(target + new Vector3(0, 1.5f, 0));
    }

    private SceneObject? Followed()
    {
        foreach (var c in Host.Registry.All)
        {
            if (c is FollowCamera { Target: { IsDestroyed: false } target }) return target;
        }

        return null;
    }
}
