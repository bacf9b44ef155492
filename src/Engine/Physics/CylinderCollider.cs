/*
 * Supplies one back-end cylinder from a radius, height and centre; the setters store values
 * unchecked and flag the body, and BuildShapes reads them at the rebuild.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Railmason.Engine.Physics;

/// <summary>A cylinder along the object's local Y axis (rollers, drums, pillars).</summary>
public sealed class CylinderCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 1f;
    private Vector3 _center;

    public float Radius
    {
        get => _radius;
        set { _radius = value; MarkShapeChanged(); }
    }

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

    /// <summary>
    /// Sizes are made usable only here, before toBody applies scale: height -2 builds as 2, radius
    /// 0 as 0.001.
    /// </summary>
    internal override void BuildShapes(Matrix4x4 toBody, bool onStaticBody, List<RigidBodyShape> into) =>
        into.Add(Place(new CylinderShape(MathF.Max(MathF.Abs(_height), 1e-3f), MathF.Max(MathF.Abs(_radius), 1e-3f)), toBody, _center));
}
