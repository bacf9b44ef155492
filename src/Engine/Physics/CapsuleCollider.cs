/*
 * Describes a capsule collider whose setters flag the shape as changed and whose BuildShapes adds
 * one capsule made from the current values.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Railmason.Engine.Physics;

/// <summary>A capsule along the object's local Y axis.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private Vector3 _center;

    public float Radius
    {
        get => _radius;
        set { _radius = value; MarkShapeChanged(); }
    }

    /// <summary>Full height including both caps.</summary>
    public float Height
    {
        get => _height;
        set { _height = value; MarkShapeChanged(); }
    }

    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkShapeChanged(); }
    }

    internal override void BuildShapes(Matrix4x4 toBody, bool onStaticBody, List<RigidBodyShape> into)
    {
        float radius = MathF.Max(MathF.Abs(_radius), 1e-3f);
        // The shape wants the straight section without its caps: height 2 and radius 0.5 leave 1.
        // A height under the diameter leaves 0, a sphere that is taller than Height.
        float straight = MathF.Max(MathF.Abs(_height) - (2 * radius), 0);
        into.Add(Place(new CapsuleShape(radius, straight), toBody, _center));
    }
}
