using Railmason.Engine.Core;

namespace Railmason.Engine.Cameras;

/// <summary>
/// A viewpoint. The renderer draws through the camera that became active
/// most recently, so cut-scenes switch cameras by showing and hiding objects.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.1f;

    public float Far { get; set; } = 1000f;

    /// <summary>Order in which cameras became active; the highest renders.</summary>
    public long ActivationStamp { get; private set; }

    private static long _stampCounter;

    protected internal override void OnEnable()
    {
        ActivationStamp = Interlocked.Increment(ref _stampCounter);
        EnabledCameras.Of(Host).Add(this);
    }

    protected internal override void OnDisable() => EnabledCameras.Of(Host).Remove(this);
}
