using System.Numerics;
using Railmason.Engine.Core;

namespace Railmason.Engine.Physics;

/// <summary>
/// Puts its object under physics. A kinematic body is moved only by its
/// transform and pushes others without being pushed. The centre of mass is
/// in the object's local coordinates.
/// </summary>
public sealed class Rigidbody : Component
{
    public float Mass { get; set; } = 1f;

    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    public Vector3 CenterOfMass { get; set; }

    public Vector3 Velocity { get; set; }

    public Vector3 AngularVelocity { get; set; }

    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>Fraction of linear speed lost per second.</summary>
    public float LinearDamping { get; set; } = 0.05f;

    /// <summary>Fraction of angular speed lost per second.</summary>
    public float AngularDamping { get; set; } = 0.05f;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) => throw new NotImplementedException();

    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force) => throw new NotImplementedException();

    /// <summary>Radial push away from <paramref name="center"/>, falling off to nothing at <paramref name="radius"/>.</summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0, ForceMode mode = ForceMode.Force) =>
        throw new NotImplementedException();
}
