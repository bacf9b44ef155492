namespace Railmason.Game.Content.Machines;

/// <summary>
/// How a site machine handles, as the rig gives it to the body, the wheels
/// and the drive. The defaults are tuned on the level sites for a 1.5 t
/// machine: about 3 m/s after two seconds of throttle, a top speed near
/// 5.5 m/s, a stop within a couple of metres from walking pace once the
/// pedal is released, and a turning circle of about 7 m at full lock.
/// </summary>
internal sealed record MachineHandling
{
    public static readonly MachineHandling Site = new();

    /// <summary>Torque factor of the drive, shared by all four driven wheels by the drive step's running-sum rule (1+2+3+4 shares): about 3 m/s² of pull.</summary>
    public float EnginePower { get; init; } = 13800f;

    /// <summary>Drag as the fraction of speed lost per second; with the pull it sets the top speed.</summary>
    public float LinearDamping { get; init; } = 0.45f;

    /// <summary>Steering angle at full lock, degrees.</summary>
    public float MaxSteer { get; init; } = 40f;

    /// <summary>Drivetrain drag on each driven wheel while the pedal is released, newton-metres.</summary>
    public float EngineBrakeTorque { get; init; } = 1300f;
}
