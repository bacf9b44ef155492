using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Railmason.Engine.Physics.Backend;

namespace Railmason.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>Rays up to this long use the box gather instead of the tree walk, metres.</summary>
    private const float ShortRay = 4f;

    private readonly List<IDynamicTreeProxy> _queryScratch = [];
    private RigidBody? _rayIgnoreBody;
    private bool _rayHitsTriggers;
    private DynamicTree.RayCastFilterPre? _rayFilter;

    /// <summary>Every collider (triggers too, on all layers) that intersects the sphere.</summary>
    public Collider[] OverlapSphere(Vector3 center, float radius)
    {
        FlushBindings();
        if (radius < 0) return [];
        var c = center.ToJ();
        var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
        _queryScratch.Clear();
        _world.DynamicTree.Query(_queryScratch, in box);
        var sphere = new SphereSupport(MathF.Max(radius, 1e-4f));
        var identity = JQuaternion.Identity;
        var found = new List<Collider>();
        foreach (var proxy in _queryScratch)
        {
            if (proxy is not RigidBodyShape shape || shape.RigidBody is not { } body) continue;
            if (!_shapeOwners.TryGetValue(shape.ShapeId, out var collider) || found.Contains(collider)) continue;
            var orientation = body.Orientation;
            var position = body.Position;
            if (NarrowPhase.Overlap(in sphere, in shape, in identity, in orientation, in c, in position)) found.Add(collider);
        }

        return [.. found];
    }

    /// <summary>The nearest collider along the ray within <paramref name="maxDistance"/>; triggers only when asked.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, bool hitTriggers = false)
    {
        FlushBindings();
        return Cast(origin, direction, maxDistance, null, hitTriggers, out hit);
    }

    /// <summary>The wheel's suspension ray: never its own body, never a trigger.</summary>
    internal bool CastWheelRay(Vector3 origin, Vector3 direction, float length, RigidBody own, out RaycastHit hit) =>
        Cast(origin, direction, length, own, false, out hit);

    private bool Cast(Vector3 origin, Vector3 direction, float maxDistance, RigidBody? ignore, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0)) return false;
        var dir = Vector3.Normalize(direction);
        if (maxDistance <= ShortRay) return CastShort(origin, dir, maxDistance, ignore, hitTriggers, out hit);
        _rayIgnoreBody = ignore;
        _rayHitsTriggers = hitTriggers;
        _rayFilter ??= AcceptForRay;
        float limit = float.IsFinite(maxDistance) ? maxDistance : 1e7f;
        bool found = _world.DynamicTree.RayCast(origin.ToJ(), dir.ToJ(), limit, _rayFilter, null, out var proxy, out var normal, out var lambda);
        _rayIgnoreBody = null;
        if (!found || proxy is not RigidBodyShape shape || !_shapeOwners.TryGetValue(shape.ShapeId, out var collider)) return false;
        var n = normal.ToV();
        // A ray starting inside a shape reports no normal: face it back along the ray.
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -dir;
        hit = new RaycastHit(origin + (dir * lambda), n, lambda, collider);
        return true;
    }

    /// <summary>
    /// Short rays (wheels) gather the few shapes whose bounds meet the segment's
    /// box and test each: cheaper than walking the tree along the ray.
    /// </summary>
    private bool CastShort(Vector3 origin, Vector3 dir, float length, RigidBody? ignore, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        var end = origin + (dir * length);
        var box = new JBoundingBox(Vector3.Min(origin, end).ToJ(), Vector3.Max(origin, end).ToJ());
        _queryScratch.Clear();
        _world.DynamicTree.Query(_queryScratch, in box);
        var o = origin.ToJ();
        var d = (dir * length).ToJ();
        float best = float.MaxValue;
        Collider? bestCollider = null;
        var bestNormal = JVector.Zero;
        foreach (var proxy in _queryScratch)
        {
            if (proxy is not RigidBodyShape shape || (ignore is not null && shape.RigidBody == ignore)) continue;
            if (!_shapeOwners.TryGetValue(shape.ShapeId, out var c) || (!hitTriggers && c.IsTrigger)) continue;
            if (!shape.RayCast(in o, in d, out var normal, out var lambda) || lambda > 1f || lambda >= best) continue;
            best = lambda;
            bestCollider = c;
            bestNormal = normal;
        }

        if (bestCollider is null) return false;
        var n = bestNormal.ToV();
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -dir;
        hit = new RaycastHit(origin + (dir * (best * length)), n, best * length, bestCollider);
        return true;
    }

    private bool AcceptForRay(IDynamicTreeProxy proxy)
    {
        if (proxy is not RigidBodyShape shape) return false;
        if (_rayIgnoreBody is not null && shape.RigidBody == _rayIgnoreBody) return false;
        return _shapeOwners.TryGetValue(shape.ShapeId, out var c) && (_rayHitsTriggers || !c.IsTrigger);
    }

    /// <summary>A sphere's support map for exact overlap tests, without making a shape.</summary>
    private readonly struct SphereSupport(float radius) : ISupportMappable
    {
        public void SupportMap(in JVector direction, out JVector result)
        {
            float length = direction.Length();
            result = length > 1e-12f ? direction * (radius / length) : new JVector(radius, 0, 0);
        }

        public void GetCenter(out JVector point) => point = JVector.Zero;
    }
}
