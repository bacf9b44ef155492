/*
 * Describes a sphere for the physics body; both setters call MarkShapeChanged, and BuildShapes
 * reads the values current when it runs.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Railmason.Engine.Physics;

public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;
    private Vector3 _center;

    public float Radius
    {
        get => _radius;
        set { _radius = value; MarkShapeChanged(); }
    }

    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkShapeChanged(); }
    }

    /// <summary>
    /// Uses the radius's magnitude, floored at 0.001: -2 builds as 2, 0 as 0.001.
    /// </summary>
    internal override void BuildShapes(Matrix4x4 toBody, bool onStaticBody, List<RigidBodyShape> into) =>
        into.Add(Place(new SphereShape(MathF.Max(MathF.Abs(_radius), 1e-3f)), toBody, _center));
}
