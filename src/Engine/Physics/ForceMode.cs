namespace Railmason.Engine.Physics;

/// <summary>How a force is applied.</summary>
public enum ForceMode
{
    /// <summary>Continuous force (newtons) over one physics step, mass-dependent.</summary>
    Force,
    /// <summary>Instant change of momentum, mass-dependent.</summary>
    Impulse,
    /// <summary>Instant change of velocity, ignoring mass.</summary>
    VelocityChange,
    /// <summary>Continuous acceleration, ignoring mass.</summary>
    Acceleration,
}
