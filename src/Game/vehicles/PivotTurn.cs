using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;

namespace Railmason.Game.Vehicles;

/// <summary>
/// A crawler's turn on the spot: with a steering key held and no pedal, the
/// tracks run against each other and the machine turns about its middle. The
/// wheel colliders stand for the tracks' ground contact, so each one is set
/// along the circle it runs on round the centre (no scrub against the turn),
/// the left side is driven one way and the right side the other, and the
/// turn rate is held near <see cref="Rate"/> by how hard they are driven.
/// </summary>
public sealed class PivotTurn
{
    /// <summary>Turn rate on the spot at full steering, degrees per second; 0 for machines on wheels.</summary>
    public float Rate { get; set; }

    /// <summary>Most torque a wheel gets for the turn, newton-metres.</summary>
    public float Torque { get; set; } = 900f;

    /// <summary>Ground speed, m/s, above which the machine steers as it drives instead of turning on the spot.</summary>
    public float MaxGroundSpeed { get; set; } = 0.8f;

    /// <summary>How fast the tracks follow the steering key, full turns per second (both ways: letting go stops the turn).</summary>
    public float Response { get; set; } = 5f;

    /// <summary>Steering of the turn, −1 (left) .. 1 (right), following the key.</summary>
    public float Input { get; private set; }

    /// <summary>True while the last step turned the machine on the spot.</summary>
    public bool Turning { get; private set; }

    /// <summary>
    /// One physics step. <paramref name="steerTarget"/> is what the steering key asks; the turn
    /// happens only with the pedal and brake let go and the machine all but standing.
    /// Returns false (and leaves the wheels alone) when the machine should drive normally.
    /// </summary>
    public bool Step(IReadOnlyList<SceneObject> wheels, Rigidbody body, float steerTarget, bool pedal, bool braking, float groundSpeed, float dt)
    {
        Turning = false;
        if (Rate <= 0) return false;
        bool free = !pedal && !braking && MathF.Abs(groundSpeed) < MaxGroundSpeed;
        float target = free ? steerTarget : 0;
        float step = Response * dt;
        Input = MathF.Abs(target - Input) <= step ? target : Input + (MathF.Sign(target - Input) * step);
        if (!free || Input == 0) return false;

        float rate = Rate * (MathF.PI / 180f);
        float yawRate = Vector3.Dot(body.AngularVelocity, body.Owner.Transform.Up);
        float drive = Math.Clamp(3f * ((Input * rate) - yawRate) / rate, -1f, 1f) * Torque;
        foreach (var w in wheels)
        {
            if (w.GetComponent<WheelCollider>() is not { } wc) continue;
            var at = w.Transform.LocalPosition;
            bool left = at.X < 0;
            // Along the circle round the middle; a right turn runs the left side forwards.
            float angle = left ? MathF.Atan2(at.Z, -at.X) : MathF.Atan2(-at.Z, at.X);
            wc.SteerAngle = angle * (180f / MathF.PI);
            wc.BrakeTorque = 0;
            wc.MotorTorque = left ? drive : -drive;
        }

        Turning = true;
        return true;
    }
}
