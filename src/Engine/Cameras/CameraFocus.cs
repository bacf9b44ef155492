using Railmason.Engine.Core;

namespace Railmason.Engine.Cameras;

/// <summary>
/// Marks the part of a machine a follow camera frames while it orbits the
/// machine (its tool, say): the orbit then centres between the machine and
/// this object, so both the machine and its work stay in view.
/// </summary>
public sealed class CameraFocus : Component
{
    /// <summary>Where between the machine (0) and this object (1) the orbit centres.</summary>
    public float Blend { get; set; } = 0.8f;
}
