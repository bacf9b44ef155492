using System.Numerics;
using Railmason.Engine.Core;

namespace Railmason.Engine.Physics;

/// <summary>
/// A ray-cast wheel on a child object of a rigid body: spring and damper
/// suspension, motor and brake torque, steering, and a tyre slip model.
/// </summary>
public sealed class WheelCollider : Component
{
    public float Radius { get; set; } = 0.5f;

    /// <summary>Rest length of the suspension travel, metres.</summary>
    public float SuspensionDistance { get; set; } = 0.3f;

    public float Spring { get; set; } = 35000f;

    public float Damper { get; set; } = 4500f;

    public float MotorTorque { get; set; }

    public float BrakeTorque { get; set; }

    /// <summary>Degrees; positive turns right.</summary>
    public float SteerAngle { get; set; }

    /// <summary>Wheel spin in revolutions per minute.</summary>
    public float Rpm { get; internal set; }

    public bool IsGrounded { get; internal set; }

    /// <summary>Where the tyre touches the ground (world), valid while grounded.</summary>
    public Vector3 ContactPoint { get; internal set; }

    /// <summary>Wheel centre (world) after suspension, for placing the wheel model.</summary>
    public Vector3 WheelCenter { get; internal set; }
}
