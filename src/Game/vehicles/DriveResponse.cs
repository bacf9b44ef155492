namespace Railmason.Game.Vehicles;

/// <summary>
/// How the keys reach a machine's pedal and wheels. The keyboard says only
/// "held" or "not held", so the drive keeps its own pedal and steering
/// positions: the pedal follows the keys within a few hundredths of a second,
/// the wheels swing quickly while a steering key is held (a short tap still
/// turns them a visible amount) and come back to straight at a slower rate
/// the player can watch and correct, instead of snapping back the moment the
/// key is let go. A gamepad's stick comes through as the target itself.
/// </summary>
public sealed class DriveResponse
{
    /// <summary>Pedal travel per second, in full pedals.</summary>
    public float ThrottleRate { get; set; } = 8f;

    /// <summary>Steering travel per second towards the held side, in full locks.</summary>
    public float SteerRate { get; set; } = 4f;

    /// <summary>Steering travel per second back towards straight when no key holds it, in full locks.</summary>
    public float CentreRate { get; set; } = 1.2f;

    /// <summary>Extra pull at a standstill, as a fraction of the engine's: fades out by <see cref="LaunchSpeed"/>.</summary>
    public float LaunchBoost { get; set; }

    /// <summary>Ground speed, m/s, by which the start's extra pull has faded out.</summary>
    public float LaunchSpeed { get; set; } = 3f;

    /// <summary>Ground speed, m/s, up to which the wheels swing out at the whole <see cref="SteerRate"/> (working pace).</summary>
    public float QuickSteerUpTo { get; set; } = float.PositiveInfinity;

    /// <summary>Ground speed, m/s, from which they swing out at only <see cref="SteerRateAtSpeed"/> of it, eased in from <see cref="QuickSteerUpTo"/>.</summary>
    public float SlowSteerFrom { get; set; } = float.PositiveInfinity;

    /// <summary>
    /// The fraction of <see cref="SteerRate"/> the wheels swing out at, at speed: a tap taken fast turns them less,
    /// while a held key still reaches full lock for a tight turn. Centring keeps its own rate.
    /// </summary>
    public float SteerRateAtSpeed { get; set; } = 1f;

    /// <summary>
    /// <see cref="CentreRate"/> times this at speed, eased in like the slow swing-out: a machine whose wheels are
    /// slow to swing out at speed straightens them the quicker there, or a turn carries on after the key is let go.
    /// </summary>
    public float CentreRateAtSpeed { get; set; } = 1f;

    /// <summary>The pedal, −1 (full reverse) .. 1 (full forward).</summary>
    public float Throttle { get; private set; }

    /// <summary>The steering, −1 (full left) .. 1 (full right).</summary>
    public float Steer { get; private set; }

    /// <summary>Moves the pedal and the steering one step towards what the keys (or the stick) ask.</summary>
    /// <param name="groundSpeed">The machine's speed, m/s: at speed the wheels swing out more slowly.</param>
    public void Step(float throttleTarget, float steerTarget, float dt, float groundSpeed = 0)
    {
        Throttle = Towards(Throttle, throttleTarget, ThrottleRate * dt);
        // Away from straight at the steering rate; back towards it, at the centring rate.
        bool returning = MathF.Abs(steerTarget) < MathF.Abs(Steer) && MathF.Sign(steerTarget) != -MathF.Sign(Steer);
        float atSpeed = AtSpeed(groundSpeed);
        float outward = SteerRate * (1f + ((SteerRateAtSpeed - 1f) * atSpeed));
        float centre = CentreRate * (1f + ((CentreRateAtSpeed - 1f) * atSpeed));
        // A counter-steer brings the wheels back to straight no slower than letting go would: at speed the slow
        // outward rate made the opposite key the slower way out of a turn, and players over-turned fighting it.
        bool counter = steerTarget != 0 && MathF.Sign(steerTarget) == -MathF.Sign(Steer);
        float rate = returning ? centre : counter ? MathF.Max(outward, centre) : outward;
        Steer = Towards(Steer, steerTarget, rate * dt);
    }

    /// <summary>Puts pedal and wheels straight at once (a machine handed over or parked).</summary>
    public void Reset()
    {
        Throttle = 0;
        Steer = 0;
    }

    /// <summary>0 at working pace (up to <see cref="QuickSteerUpTo"/>), 1 from <see cref="SlowSteerFrom"/>, eased between.</summary>
    private float AtSpeed(float groundSpeed)
    {
        float speed = MathF.Abs(groundSpeed);
        if (speed <= QuickSteerUpTo) return 0f;
        if (speed >= SlowSteerFrom) return 1f;
        float t = (speed - QuickSteerUpTo) / (SlowSteerFrom - QuickSteerUpTo);
        return t * t * (3 - (2 * t));
    }

    /// <summary>The pull's multiplier at <paramref name="groundSpeed"/> m/s: more at a standstill, so a machine moves off at once.</summary>
    public float PullFactor(float groundSpeed) =>
        LaunchSpeed <= 0 ? 1 : 1 + (LaunchBoost * MathF.Max(0, 1 - (MathF.Abs(groundSpeed) / LaunchSpeed)));

    private static float Towards(float from, float to, float step) =>
        MathF.Abs(to - from) <= step ? to : from + (MathF.Sign(to - from) * step);
}
