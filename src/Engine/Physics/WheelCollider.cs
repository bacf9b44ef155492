using System.Numerics;
using Railmason.Engine.Core;

namespace Railmason.Engine.Physics;

/// <summary>
/// A ray-cast wheel on a child object of a rigid body. The object's position
/// is the top of the suspension; the ray goes down its local Y axis for
/// <see cref="SuspensionDistance"/> + <see cref="Radius"/>. Spring and damper
/// carry the load; the tyre turns motor and brake torque into grip along its
/// rolling direction and resists sliding sideways, both limited by the
/// friction curves (see the tyre notes on <see cref="WheelSolver"/>).
/// </summary>
public sealed class WheelCollider : Component
{
    public float Radius { get; set; } = 0.5f;

    /// <summary>Rest length of the suspension travel, metres.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;

    /// <summary>Spring stiffness, newtons per metre of compression.</summary>
    public float Spring { get; set; } = 35000f;

    /// <summary>Damper, newtons per m/s of compression speed.</summary>
    public float Damper { get; set; } = 4500f;

    /// <summary>Mass of the wheel itself (its spin inertia), kilograms.</summary>
    public float Mass { get; set; } = 20f;

    /// <summary>Newton-metres; positive drives forward.</summary>
    public float MotorTorque { get; set; }

    /// <summary>Newton-metres that oppose the wheel's spin, whatever its direction.</summary>
    public float BrakeTorque { get; set; }

    /// <summary>
    /// Newton-metres of drivetrain drag while no motor torque is asked: a
    /// heavy machine's hydrostatic drive stops it soon after the pedal is
    /// released instead of letting it coast. 0 (free-rolling) by default.
    /// </summary>
    public float EngineBrakeTorque { get; set; }

    /// <summary>What holds the wheel's spin this step: the brake, plus engine braking when coasting.</summary>
    internal float HeldTorque => MathF.Max(0, BrakeTorque) + (MotorTorque == 0 ? MathF.Max(0, EngineBrakeTorque) : 0);

    /// <summary>Degrees; positive turns right.</summary>
    public float SteerAngle { get; set; }

    public WheelFrictionCurve ForwardFriction { get; set; } = WheelFrictionCurve.DefaultForward;

    public WheelFrictionCurve SidewaysFriction { get; set; } = WheelFrictionCurve.DefaultSideways;

    /// <summary>Rolling resistance as a fraction of the load.</summary>
    public float RollingResistance { get; set; } = 0.02f;

    /// <summary>Height above the contact patch at which the tyre forces act; the hub by default, which keeps tall machines from tipping.</summary>
    public float ForceAppPointDistance { get; set; } = -1f;

    /// <summary>Wheel spin in revolutions per minute.</summary>
    public float Rpm { get; internal set; }

    public bool IsGrounded { get; internal set; }

    /// <summary>Where the tyre touches the ground (world), valid while grounded.</summary>
    public Vector3 ContactPoint { get; internal set; }

    /// <summary>Ground normal at the contact, valid while grounded.</summary>
    public Vector3 ContactNormal { get; internal set; }

    /// <summary>The ground collider under the wheel, while grounded.</summary>
    public Collider? GroundCollider { get; internal set; }

    /// <summary>Wheel centre (world) after suspension, for placing the wheel model.</summary>
    public Vector3 WheelCenter { get; internal set; }

    /// <summary>Tread speed minus ground speed along the rolling direction, m/s (positive: spinning).</summary>
    public float ForwardSlip { get; internal set; }

    /// <summary>Sideways sliding speed at the contact, m/s.</summary>
    public float SidewaysSlip { get; internal set; }

    /// <summary>Load the suspension carries, newtons.</summary>
    public float SuspensionForce { get; internal set; }

    /// <summary>Accumulated spin of the wheel, degrees (0..360).</summary>
    public float SpinAngle { get; internal set; }

    /// <summary>Spin speed, radians per second.</summary>
    internal float AngularVelocity { get; set; }

    /// <summary>Slip angle at the end of the last step, degrees; picks the grip of the next.</summary>
    internal float LastSlipAngle { get; set; }

    /// <summary>Last step's tyre and brake impulses, the solver's starting guess.</summary>
    internal float LastForwardImpulse { get; set; }

    internal float LastSideImpulse { get; set; }

    internal float LastBrakeImpulse { get; set; }

    internal BodyRecord? Body { get; set; }

    /// <summary>Pose of the wheel model: at the suspended centre, steered and spun.</summary>
    public void GetWorldPose(out Vector3 position, out Quaternion rotation)
    {
        position = WheelCenter;
        var steer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, SteerAngle * (MathF.PI / 180f));
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitX, SpinAngle * (MathF.PI / 180f));
        rotation = Transform.Rotation * steer * spin;
    }

    protected internal override void OnEnable()
    {
        WheelCenter = Transform.Position - (Transform.Up * SuspensionDistance);
        Host.GetService<PhysicsWorld>()?.AddWheel(this);
    }

    protected internal override void OnDisable()
    {
        IsGrounded = false;
        Host.GetService<PhysicsWorld>()?.RemoveWheel(this);
    }
}
