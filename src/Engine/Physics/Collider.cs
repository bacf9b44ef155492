using System.Numerics;
using Jitter2.Collision.Shapes;
using Railmason.Engine.Core;
using Railmason.Engine.Physics.Backend;

namespace Railmason.Engine.Physics;

/// <summary>
/// Base of every collider. The physics layer raises contacts on the
/// components of both objects; a report carries the other collider, whose
/// object's name and tag are what game code recognises. A collider moves
/// with the nearest rigid body on its object or an ancestor; without one it
/// is static scenery.
/// </summary>
public abstract class Collider : Component
{
    private static int s_nextId;
    private bool _isTrigger;

    /// <summary>A trigger reports overlaps and never pushes.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            MarkShapeChanged();
        }
    }

    public SceneObject Object => Owner;

    /// <summary>The rigid body this collider moves with, or null for static scenery.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Component;

    /// <summary>Stable order for pairs of colliders.</summary>
    internal int PhysicsId { get; } = Interlocked.Increment(ref s_nextId);

    /// <summary>The body record this collider's shapes currently live on.</summary>
    internal BodyRecord? Body { get; set; }

    internal List<RigidBodyShape> Shapes { get; } = [];

    /// <summary>Sum of the transform versions between this collider and its body, to notice a moved child.</summary>
    internal int PoseStamp { get; set; }

    /// <summary>The collider's pose in its body's frame when its shapes were last built.</summary>
    internal Matrix4x4 BuiltPose { get; set; }

    /// <summary>Rebuilds the shapes at the next physics step (size, offset or trigger flag changed).</summary>
    protected void MarkShapeChanged() => Body?.MarkShapesDirty();

    protected internal override void OnEnable() => Host.GetService<PhysicsWorld>()?.AddCollider(this);

    protected internal override void OnDisable() => Host.GetService<PhysicsWorld>()?.RemoveCollider(this);

    protected internal override void OnDestroy() => Host.GetService<PhysicsWorld>()?.ForgetIgnoredPairs(this);

    /// <summary>
    /// Creates this collider's back-end shapes. <paramref name="toBody"/> maps the
    /// collider's local space (scale included) into the body's space, whose origin
    /// is the centre of mass.
    /// </summary>
    internal abstract void BuildShapes(Matrix4x4 toBody, bool onStaticBody, List<RigidBodyShape> into);

    /// <summary>Wraps a shape built around its own origin so it sits at <paramref name="center"/> in collider space.</summary>
    internal static RigidBodyShape Place(RigidBodyShape shape, Matrix4x4 toBody, Vector3 center)
    {
        var placed = Matrix4x4.CreateTranslation(center) * toBody;
        var linear = new Jitter2.LinearMath.JMatrix(
            placed.M11, placed.M21, placed.M31,
            placed.M12, placed.M22, placed.M32,
            placed.M13, placed.M23, placed.M33);
        return new TransformedShape(shape, placed.Translation.ToJ(), linear);
    }
}
