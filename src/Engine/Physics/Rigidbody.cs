using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Physics.Backend;

namespace Railmason.Engine.Physics;

/// <summary>
/// Puts its object under physics. A kinematic body is moved only by its
/// transform and pushes others without being pushed. The centre of mass is
/// in the object's local coordinates. Every property may be changed at any
/// time; the change takes effect at the next physics step (velocities at once).
/// Forces added between steps are applied at the start of the next step.
/// </summary>
public sealed class Rigidbody : Component
{
    private Vector3 _velocity;
    private Vector3 _angularVelocity;

    public float Mass { get; set; } = 1f;

    public bool IsKinematic { get; set; }

    public bool UseGravity { get; set; } = true;

    public Vector3 CenterOfMass { get; set; }

    /// <summary>World velocity of the centre of mass, m/s (zero while the body sleeps).</summary>
    public Vector3 Velocity
    {
        get => Body is { } b ? (b.Body.IsActive ? b.Body.Velocity.ToV() : Vector3.Zero) : _velocity;
        set
        {
            _velocity = value;
            if (Body is { } b && !IsKinematic) b.SetVelocity(value, null);
        }
    }

    /// <summary>World angular velocity, radians per second (zero while the body sleeps).</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b ? (b.Body.IsActive ? b.Body.AngularVelocity.ToV() : Vector3.Zero) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is { } b && !IsKinematic) b.SetVelocity(null, value);
        }
    }

    public RigidbodyConstraints Constraints { get; set; }

    /// <summary>Fraction of linear speed lost per second.</summary>
    public float LinearDamping { get; set; } = 0.05f;

    /// <summary>Fraction of angular speed lost per second.</summary>
    public float AngularDamping { get; set; } = 0.05f;

    /// <summary>Friction coefficient of this body's colliders against others.</summary>
    public float Friction { get; set; } = 0.5f;

    /// <summary>The body is resting and skipped by the solver until something touches it.</summary>
    public bool IsSleeping => Body is { } b && !b.Body.IsActive;

    /// <summary>World position of the centre of mass.</summary>
    public Vector3 WorldCenterOfMass => Transform.TransformPoint(CenterOfMass);

    internal BodyRecord? Body { get; set; }

    /// <summary>Linear impulse waiting for the next step.</summary>
    internal Vector3 PendingImpulse { get; private set; }

    /// <summary>Moment of the waiting impulses about the world origin (turned into spin about the centre of mass when applied).</summary>
    internal Vector3 PendingMoment { get; private set; }

    internal bool HasPending { get; private set; }

    internal Vector3 InitialVelocity => _velocity;

    internal Vector3 InitialAngularVelocity => _angularVelocity;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force) =>
        AddImpulseAt(ToImpulse(force, mode), WorldCenterOfMass);

    public void AddForceAtPosition(Vector3 force, Vector3 worldPoint, ForceMode mode = ForceMode.Force) =>
        AddImpulseAt(ToImpulse(force, mode), worldPoint);

    /// <summary>
    /// Radial push away from <paramref name="center"/>, falling off linearly to
    /// nothing at <paramref name="radius"/>; nothing beyond it. A positive
    /// <paramref name="upwardsModifier"/> lowers the apparent centre by that much,
    /// so the push lifts more.
    /// </summary>
    public void AddExplosionForce(float force, Vector3 center, float radius, float upwardsModifier = 0, ForceMode mode = ForceMode.Force)
    {
        var target = WorldCenterOfMass;
        var origin = center - new Vector3(0, upwardsModifier, 0);
        float distance = Vector3.Distance(target, center);
        if (radius <= 0 || distance > radius) return;
        var away = target - origin;
        var direction = away.LengthSquared() > 1e-10f ? Vector3.Normalize(away) : Vector3.UnitY;
        float strength = force * (1f - (distance / radius));
        AddForce(direction * strength, mode);
    }

    private Vector3 ToImpulse(Vector3 value, ForceMode mode)
    {
        float dt = Owner is null ? 0.02f : Host.Time.FixedDeltaTime;
        return mode switch
        {
            ForceMode.Force => value * dt,
            ForceMode.Acceleration => value * dt * Mass,
            ForceMode.Impulse => value,
            _ => value * Mass,
        };
    }

    private void AddImpulseAt(Vector3 impulse, Vector3 worldPoint)
    {
        if (!float.IsFinite(impulse.X + impulse.Y + impulse.Z)) return;
        PendingImpulse += impulse;
        PendingMoment += Vector3.Cross(worldPoint, impulse);
        HasPending = true;
    }

    internal void ClearPending()
    {
        PendingImpulse = Vector3.Zero;
        PendingMoment = Vector3.Zero;
        HasPending = false;
    }

    protected internal override void OnEnable() => Host.GetService<PhysicsWorld>()?.AddRigidbody(this);

    protected internal override void OnDisable() => Host.GetService<PhysicsWorld>()?.RemoveRigidbody(this);
}
