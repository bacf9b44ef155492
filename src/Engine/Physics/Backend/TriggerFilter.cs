using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Railmason.Engine.Physics.Backend;

/// <summary>
/// The back end has no triggers: this narrow-phase filter records every pair
/// touching a trigger collider and drops the contact so it never pushes.
/// Pairs told to ignore each other are dropped too, before anything sees them.
/// Other contacts go on to the back end's own filter (terrain edge smoothing).
/// The back end may call it from worker threads, hence the lock.
/// </summary>
internal sealed class TriggerFilter(IReadOnlyDictionary<ulong, Collider> owners, INarrowPhaseFilter? next) : INarrowPhaseFilter
{
    /// <summary>The back end's own filter, which a new back-end world brings its own of.</summary>
    public INarrowPhaseFilter? Next { get; set; } = next;

    private readonly Lock _gate = new();

    /// <summary>Ordered pairs that never touch; only changed between steps, so read without the lock.</summary>
    private readonly HashSet<(Collider, Collider)> _ignored = [];
    private HashSet<(Collider, Collider)> _pairs = [];
    private HashSet<(Collider, Collider)> _spare = [];

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (_ignored.Count > 0 && owners.TryGetValue(shapeA.ShapeId, out var x) && owners.TryGetValue(shapeB.ShapeId, out var y)
            && _ignored.Contains(ContactTracker.Order(x, y)))
        {
            return false;
        }

        if (owners.TryGetValue(shapeA.ShapeId, out var a) && owners.TryGetValue(shapeB.ShapeId, out var b) && (a.IsTrigger || b.IsTrigger))
        {
            if (a != b)
            {
                lock (_gate) _pairs.Add(ContactTracker.Order(a, b));
            }

            return false;
        }

        return Next is null || Next.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }

    public void Ignore(Collider a, Collider b, bool ignore)
    {
        var pair = ContactTracker.Order(a, b);
        if (ignore) _ignored.Add(pair);
        else _ignored.Remove(pair);
    }

    public bool IsIgnored(Collider a, Collider b) => _ignored.Contains(ContactTracker.Order(a, b));

    /// <summary>Drops the pairs of a collider that went away for good.</summary>
    public void Forget(Collider c) => _ignored.RemoveWhere(p => p.Item1 == c || p.Item2 == c);

    public void BeginStep()
    {
        lock (_gate) _pairs.Clear();
    }

    /// <summary>The pairs seen in the last step; the set stays valid until the next call.</summary>
    public HashSet<(Collider, Collider)> TakePairs()
    {
        lock (_gate)
        {
            (_pairs, _spare) = (_spare, _pairs);
            _pairs.Clear();
            return _spare;
        }
    }
}
