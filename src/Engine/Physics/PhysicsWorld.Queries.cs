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

    /// <summary>Bounds of shapes are compared with this much room to spare, metres.</summary>
    private const float CandidateSlack = 0.05f;

    private readonly List<IDynamicTreeProxy> _queryScratch = [];
    private RigidBody? _rayIgnoreBody;
    private bool _rayHitsTriggers;
    private DynamicTree.RayCastFilterPre? _rayFilter;
    private Func<TriangleShape, bool>? _acceptTriangle;

    private readonly List<RigidBodyShape> _wheelCandidates = [];
    private JBoundingBox[] _looseBounds = [];
    private RigidBody?[] _looseBodies = [];
    private RigidBody? _wheelBody;
    private Vector3 _wheelBoxMin, _wheelBoxMax;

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

    /// <summary>As <see cref="Raycast(Vector3, Vector3, out RaycastHit, float, bool)"/>, passing through one body's colliders (a camera's own machine, say).</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance, Rigidbody? ignore)
    {
        FlushBindings();
        return Cast(origin, direction, maxDistance, ignore?.Body?.Body, false, out hit);
    }

    /// <summary>The wheel's suspension ray: never its own body, never a trigger.</summary>
    internal bool CastWheelRay(Vector3 origin, Vector3 direction, float length, RigidBody own, out RaycastHit hit) =>
        Cast(origin, direction, length, own, false, out hit);

    /// <summary>
    /// Gathers, once for a whole machine, the loose shapes near any of its wheel
    /// rays (the box spans them all), so each ray then tests a handful instead of
    /// every shape. Needs this step's <see cref="SnapshotLooseShapes"/>; holds until <see cref="EndWheelRays"/>.
    /// </summary>
    internal void BeginWheelRays(Vector3 min, Vector3 max, RigidBody own)
    {
        _wheelCandidates.Clear();
        var lo = min - new Vector3(CandidateSlack);
        var hi = max + new Vector3(CandidateSlack);
        for (int i = 0; i < _looseShapes.Count; i++)
        {
            if (_looseBodies[i] == own || !Overlaps(in _looseBounds[i], lo, hi)) continue;
            var shape = _looseShapes[i];
            if (_shapeOwners.TryGetValue(shape.ShapeId, out var c) && !c.IsTrigger) _wheelCandidates.Add(shape);
        }

        _wheelBoxMin = min;
        _wheelBoxMax = max;
        _wheelBody = own;
    }

    internal void EndWheelRays() => _wheelBody = null;

    /// <summary>
    /// Copies the loose shapes' bounds and bodies side by side, once per step
    /// before the wheels run (they only change velocities, so the copy holds):
    /// each machine's gather then scans a compact array instead of visiting every shape.
    /// </summary>
    internal void SnapshotLooseShapes()
    {
        int n = _looseShapes.Count;
        if (_looseBounds.Length < n)
        {
            _looseBounds = new JBoundingBox[Math.Max(n, _looseBounds.Length * 2)];
            _looseBodies = new RigidBody?[_looseBounds.Length];
        }

        for (int i = 0; i < n; i++)
        {
            var shape = _looseShapes[i];
            _looseBounds[i] = shape.WorldBoundingBox;
            _looseBodies[i] = shape.RigidBody;
        }
    }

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
    /// Short rays (wheels) skip the tree, which holds every terrain triangle:
    /// static triangles come from their body's grid, the few other shapes are
    /// tested by their bounds and then exactly.
    /// </summary>
    private bool CastShort(Vector3 origin, Vector3 dir, float length, RigidBody? ignore, bool hitTriggers, out RaycastHit hit)
    {
        hit = default;
        var end = origin + (dir * length);
        var min = Vector3.Min(origin, end);
        var max = Vector3.Max(origin, end);
        // The machine's gather had slack to spare: a ray within half of it (rounding) is covered.
        var groupMin = _wheelBoxMin - new Vector3(CandidateSlack / 2);
        var groupMax = _wheelBoxMax + new Vector3(CandidateSlack / 2);
        bool inGroup = _wheelBody is not null && ignore == _wheelBody && !hitTriggers
            && Vector3.Min(min, groupMin) == groupMin && Vector3.Max(max, groupMax) == groupMax;
        var lo = min - new Vector3(CandidateSlack);
        var hi = max + new Vector3(CandidateSlack);
        var o = origin.ToJ();
        var d = (dir * length).ToJ();
        float best = float.MaxValue;
        RigidBodyShape? bestShape = null;
        var bestNormal = JVector.Zero;
        foreach (var shape in inGroup ? _wheelCandidates : _looseShapes)
        {
            if (!inGroup)
            {
                if ((ignore is not null && shape.RigidBody == ignore) || !Overlaps(shape.WorldBoundingBox, lo, hi)) continue;
                if (!_shapeOwners.TryGetValue(shape.ShapeId, out var c) || (!hitTriggers && c.IsTrigger)) continue;
            }

            if (!shape.RayCast(in o, in d, out var normal, out var lambda) || lambda > 1f || lambda >= best) continue;
            best = lambda;
            bestShape = shape;
            bestNormal = normal;
        }

        _rayHitsTriggers = hitTriggers;
        _acceptTriangle ??= AcceptTriangle;
        foreach (var record in _gridded)
        {
            if (record.Body == ignore || record.Grid is not { } grid) continue;
            var body = record.Body;
            if (!grid.Cast(origin, dir * length, body.Position.ToV(), body.Orientation.ToQ(), _acceptTriangle, out var shape, out var normal, out var lambda)) continue;
            if (lambda >= best) continue;
            best = lambda;
            bestShape = shape;
            bestNormal = normal;
        }

        if (bestShape is null || !_shapeOwners.TryGetValue(bestShape.ShapeId, out var bestCollider)) return false;
        var n = bestNormal.ToV();
        n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : -dir;
        hit = new RaycastHit(origin + (dir * (best * length)), n, best * length, bestCollider);
        return true;
    }

    private bool AcceptTriangle(TriangleShape shape) =>
        _shapeOwners.TryGetValue(shape.ShapeId, out var c) && (_rayHitsTriggers || !c.IsTrigger);

    private static bool Overlaps(in JBoundingBox box, Vector3 lo, Vector3 hi) =>
        box.Min.X <= hi.X && box.Max.X >= lo.X && box.Min.Y <= hi.Y && box.Max.Y >= lo.Y && box.Min.Z <= hi.Z && box.Max.Z >= lo.Z;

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
