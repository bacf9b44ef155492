using Railmason.Engine.Core;

namespace Railmason.Engine.Cameras;

/// <summary>
/// The vehicle follow camera: follows <see cref="Target"/> in one of three
/// modes. Sits on the object that carries the gameplay <see cref="Camera"/>.
/// </summary>
public sealed class FollowCamera : Component
{
    public SceneObject? Target { get; set; }

    public FollowMode Mode { get; set; } = FollowMode.SmoothFollow;

    /// <summary>Smooth follow: distance behind the target, metres.</summary>
    public float Distance { get; set; } = 10f;

    /// <summary>Smooth follow: height above the target, metres.</summary>
    public float Height { get; set; } = 5f;

    /// <summary>Smooth follow: how fast the camera catches up (per second).</summary>
    public float Damping { get; set; } = 3f;

    /// <summary>Orbit: distance from the target, metres.</summary>
    public float OrbitDistance { get; set; } = 12f;

    /// <summary>Orbit: degrees per second when nobody drags.</summary>
    public float AutoOrbitSpeed { get; set; } = 6f;
}
