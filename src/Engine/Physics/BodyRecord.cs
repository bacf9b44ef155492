using System.Numerics;
using Jitter2.Dynamics;
using Railmason.Engine.Core;

namespace Railmason.Engine.Physics;

/// <summary>
/// One back-end body and what we last told it: its owner object, the colliders
/// and wheels riding on it, and the applied settings, so a changed component
/// property is noticed and passed on at the next step.
/// </summary>
internal sealed class BodyRecord(RigidBody body, SceneObject owner, Rigidbody? component)
{
    public RigidBody Body { get; } = body;

    public SceneObject Owner { get; } = owner;

    /// <summary>Null for static scenery (colliders without a rigid body).</summary>
    public Rigidbody? Component { get; } = component;

    public List<Collider> Colliders { get; } = [];

    public List<WheelCollider> Wheels { get; } = [];

    public bool ShapesDirty { get; set; } = true;

    /// <summary>The static body's triangles indexed for short rays; null when it has none.</summary>
    public Backend.TriangleGrid? Grid { get; set; }

    /// <summary>Owner pose we last wrote or saw; a different transform pose means someone moved the object.</summary>
    public Vector3 PosePosition { get; set; }

    public Quaternion PoseRotation { get; set; } = Quaternion.Identity;

    /// <summary>Centre of mass in the body's (unscaled, rotated) frame, as the shapes were built.</summary>
    public Vector3 AppliedCom { get; set; }

    public float AppliedMass { get; set; } = -1;

    public bool AppliedKinematic { get; set; }

    public bool AppliedGravity { get; set; } = true;

    public RigidbodyConstraints AppliedConstraints { get; set; }

    public float AppliedLinearDamping { get; set; } = -1;

    public float AppliedAngularDamping { get; set; } = -1;

    public float AppliedFriction { get; set; } = -1;

    /// <summary>
    /// For scenery: the owner's transform versions up to the root, and the process's re-parenting count,
    /// when its pose was last compared; while both stay the same its world pose cannot have changed.
    /// </summary>
    public (long Versions, int Reparents) SeenPose { get; set; } = (-1, -1);

    /// <summary>Kinematic target for this step: the pose to land on after the step.</summary>
    public bool HasKinematicTarget { get; set; }

    public bool IsStatic => Component is null;

    public bool IsDynamic => Component is { IsKinematic: false };

    public void MarkShapesDirty() => ShapesDirty = true;

    public void SetVelocity(Vector3? linear, Vector3? angular)
    {
        if (linear is { } v) Body.Velocity = Backend.JitterMath.ToJ(v);
        if (angular is { } w) Body.AngularVelocity = Backend.JitterMath.ToJ(w);
        Body.SetActivationState(true);
    }

    /// <summary>World position of the owner's origin implied by the body's pose.</summary>
    public Vector3 OwnerPositionFromBody()
    {
        var rot = Backend.JitterMath.ToQ(Body.Orientation);
        return Backend.JitterMath.ToV(Body.Position) - Vector3.Transform(AppliedCom, rot);
    }
}
