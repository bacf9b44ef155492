/*
 * Describes a box collider whose setters flag the shape as changed and whose BuildShapes adds one
 * box made from the current values.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Railmason.Engine.Physics;

public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;
    private Vector3 _center;

    /// <summary>Full edge lengths in local units.</summary>
    public Vector3 Size
    {
        get => _size;
        set { _size = value; MarkShapeChanged(); }
    }

    /// <summary>Offset of the box centre from the object's origin.</summary>
    public Vector3 Center
    {
        get => _center;
        set { _center = value; MarkShapeChanged(); }
    }

    internal override void BuildShapes(Matrix4x4 toBody, bool onStaticBody, List<RigidBodyShape> into)
    {
        // Uses edge magnitudes with a floor of 0.001, so (-2, 0, 1) builds 2 by 0.001 by 1; Size
        // still returns the raw value.
        var size = Vector3.Max(Vector3.Abs(_size), new Vector3(1e-3f));
        into.Add(Place(new BoxShape(size.X, size.Y, size.Z), toBody, _center));
    }
}
