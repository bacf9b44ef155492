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

    /// <summary>Extra pull at a standstill as a fraction of <see cref="EnginePower"/>, gone by <see cref="LaunchSpeed"/>: walking pace in well under a second.</summary>
    public float LaunchBoost { get; init; } = 1.0f;

    /// <summary>Ground speed, m/s, by which the start's extra pull has faded out.</summary>
    public float LaunchSpeed { get; init; } = 2f;

    /// <summary>Steering travel while a key is held, full locks per second: a 0.1 s tap turns the wheels about 15 degrees.</summary>
    public float SteerRate { get; init; } = 4f;

    /// <summary>Steering travel back to straight once the key is let go, full locks per second.</summary>
    public float CentreRate { get; init; } = 1.2f;

    /// <summary>Rear-axle steering against the front, as a fraction of it (0: a fixed rear axle).</summary>
    public float RearSteer { get; init; }

    /// <summary>Ground speed, m/s, up to which the wheels swing out at the whole <see cref="SteerRate"/>; unset: at every speed.</summary>
    public float QuickSteerUpTo { get; init; } = float.PositiveInfinity;

    /// <summary>Ground speed, m/s, from which they swing out at only <see cref="SteerRateAtSpeed"/> of it.</summary>
    public float SlowSteerFrom { get; init; } = float.PositiveInfinity;

    /// <summary>The fraction of <see cref="SteerRate"/> the wheels swing out at, at speed (1: as at working pace).</summary>
    public float SteerRateAtSpeed { get; init; } = 1f;

    /// <summary><see cref="CentreRate"/> times this at speed (from <see cref="SlowSteerFrom"/>), eased in from <see cref="QuickSteerUpTo"/>.</summary>
    public float CentreRateAtSpeed { get; init; } = 1f;

    /// <summary>Turn rate on the spot at full steering with no pedal, degrees per second (0: no turn on the spot).</summary>
    public float PivotRate { get; init; }

    /// <summary>Applies the handling's pull, steering and turning to a machine's drive.</summary>
    public void ApplyTo(Vehicles.DriveScript drive)
    {
        drive.enginePower = EnginePower;
        drive.maxSteer = MaxSteer;
        drive.rearSteer = RearSteer;
        drive.response.LaunchBoost = LaunchBoost;
        drive.response.LaunchSpeed = LaunchSpeed;
        drive.response.SteerRate = SteerRate;
        drive.response.CentreRate = CentreRate;
        drive.response.QuickSteerUpTo = QuickSteerUpTo;
        drive.response.SlowSteerFrom = SlowSteerFrom;
        drive.response.SteerRateAtSpeed = SteerRateAtSpeed;
        drive.response.CentreRateAtSpeed = CentreRateAtSpeed;
        drive.pivot.Rate = PivotRate;
    }
}
