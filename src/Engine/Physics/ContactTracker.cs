using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;
using Jitter2.Dynamics;
using Railmason.Engine.Core;
using Railmason.Engine.Physics.Backend;

namespace Railmason.Engine.Physics;

/// <summary>
/// Turns the back end's contacts into our reports. The back end keeps one
/// arbiter per pair of shapes (one per terrain triangle, say); they are grouped
/// by pair of colliders, so the game sees one enter and one exit per pair, and
/// one stay per step while the pair touches. A pair whose bodies are both
/// asleep (or static) stays in contact: resting is not leaving.
/// The back end stores contacts, and finds trigger overlaps, in an order that
/// differs from process to process; both are sorted by stable ids first, so
/// reports (and their contact points) come in the same order in every run.
/// </summary>
internal sealed class ContactTracker(PhysicsWorld world)
{
    private static readonly ConcurrentDictionary<Type, bool> ListensToCollisions = new();
    private static readonly ConcurrentDictionary<Type, bool> ListensToTriggers = new();

    private HashSet<(Collider, Collider)> _inside = [];
    private HashSet<(Collider, Collider)> _insideNext = [];
    private Dictionary<(Collider, Collider), List<ContactPoint>?> _touching = [];
    private Dictionary<(Collider, Collider), List<ContactPoint>?> _touchingNext = [];
    private readonly Stack<List<ContactPoint>> _pointLists = new();
    private readonly List<(Collider A, Collider B, Kind Kind, List<ContactPoint>? Points)> _events = [];
    private readonly List<(Collider A, Collider B, bool Trigger)> _forgotten = [];
    private readonly Dictionary<(BodyRecord, Collider, bool), int> _bodyCounts = [];
    private readonly HashSet<(BodyRecord, Collider)> _stayedThisStep = [];
    private readonly Dictionary<SceneObject, (int Version, bool Triggers, bool Collisions)> _listeners = [];
    private readonly HashSet<BodyRecord> _goneBodies = [];
    private readonly List<(ulong Key1, ulong Key2, int Index)> _contactOrder = [];
    private readonly List<(Collider, Collider)> _triggerOrder = [];
    private bool _sweepDue;
    private (int Bindings, int Components)? _anyListenerKey;
    private bool _anyListener;

    private enum Kind { TriggerEnter, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

    public static (Collider, Collider) Order(Collider a, Collider b) => a.PhysicsId < b.PhysicsId ? (a, b) : (b, a);

    /// <summary>A collider went away: its pairs end, reported at the next step to whoever is still listening.</summary>
    public void Forget(Collider c)
    {
        _sweepDue = true;
        foreach (var pair in _inside.Where(p => p.Item1 == c || p.Item2 == c).ToArray())
        {
            _inside.Remove(pair);
            _forgotten.Add((pair.Item1, pair.Item2, true));
        }

        foreach (var pair in _touching.Keys.Where(p => p.Item1 == c || p.Item2 == c).ToArray())
        {
            _touching.Remove(pair, out var points);
            if (points is not null) _pointLists.Push(points);
            _forgotten.Add((pair.Item1, pair.Item2, false));
        }
    }

    /// <summary>A body left the world: what is counted for it goes once its last exits are out.</summary>
    public void ForgetBody(BodyRecord record)
    {
        _goneBodies.Add(record);
        _sweepDue = true;
    }

    public void AfterStep(HashSet<(Collider, Collider)> triggerPairs)
    {
        _events.Clear();
        foreach (var (a, b, trigger) in _forgotten) _events.Add((a, b, trigger ? Kind.TriggerExit : Kind.CollisionExit, null));
        _forgotten.Clear();

        UpdateTriggers(triggerPairs);
        UpdateCollisions();
        Dispatch();
        // A collider that went away during these callbacks still has its exits to send next step.
        if (_sweepDue && _forgotten.Count == 0) Sweep();
    }

    /// <summary>
    /// Lets go of colliders, bodies and objects that left the world, once their exits
    /// have been sent: a destroyed scene must not stay reachable from here.
    /// </summary>
    private void Sweep()
    {
        _sweepDue = false;
        foreach (var key in _bodyCounts.Keys.ToArray())
        {
            var (body, other, _) = key;
            if (_goneBodies.Contains(body) || other.Body is null) _bodyCounts.Remove(key);
        }

        foreach (var obj in _listeners.Keys.ToArray())
        {
            if (obj.IsDestroyed) _listeners.Remove(obj);
        }

        _goneBodies.Clear();
    }

    private void UpdateTriggers(HashSet<(Collider, Collider)> seen)
    {
        _insideNext.Clear();
        _triggerOrder.Clear();
        _triggerOrder.AddRange(seen);
        _triggerOrder.Sort(static (x, y) => x.Item1.PhysicsId != y.Item1.PhysicsId
            ? x.Item1.PhysicsId.CompareTo(y.Item1.PhysicsId)
            : x.Item2.PhysicsId.CompareTo(y.Item2.PhysicsId));
        _insideNext.UnionWith(_triggerOrder);
        foreach (var pair in _inside)
        {
            if (!seen.Contains(pair) && Resting(pair.Item1) && Resting(pair.Item2)) _insideNext.Add(pair);
        }

        foreach (var pair in _insideNext)
        {
            if (!_inside.Contains(pair)) _events.Add((pair.Item1, pair.Item2, Kind.TriggerEnter, null));
        }

        foreach (var pair in _inside)
        {
            if (!_insideNext.Contains(pair)) _events.Add((pair.Item1, pair.Item2, Kind.TriggerExit, null));
        }

        (_inside, _insideNext) = (_insideNext, _inside);
    }

    /// <summary>Asleep or static: the back end stops reporting its contacts, which does not mean they ended.</summary>
    private static bool Resting(Collider c) => c.Body is not { } r || r.IsStatic || !r.Body.IsActive;

    private void UpdateCollisions()
    {
        // Awake contacts always count; contacts of sleeping islands only when somebody listens
        // (a sleeping pair nobody hears is dropped and begins again when it wakes).
        var raw = world.World.RawData;
        var active = raw.ActiveContacts;
        SortByShapes(active);
        foreach (var (_, _, i) in _contactOrder) Gather(ref active[i], mustListen: false);
        if (AnyCollisionListener())
        {
            var inactive = raw.InactiveContacts;
            SortByShapes(inactive);
            foreach (var (_, _, i) in _contactOrder) Gather(ref inactive[i], mustListen: true);
        }

        foreach (var (pair, points) in _touchingNext)
        {
            _events.Add((pair.Item1, pair.Item2, _touching.ContainsKey(pair) ? Kind.CollisionStay : Kind.CollisionEnter, points));
        }

        foreach (var (pair, _) in _touching)
        {
            if (!_touchingNext.ContainsKey(pair)) _events.Add((pair.Item1, pair.Item2, Kind.CollisionExit, null));
        }

        // Last step's point lists go back to the pool once this step's events are out.
        (_touching, _touchingNext) = (_touchingNext, _touching);
    }

    /// <summary>Fills <see cref="_contactOrder"/> with the contacts' indices ordered by their pair of shape ids.</summary>
    private void SortByShapes(Span<ContactData> contacts)
    {
        _contactOrder.Clear();
        for (int i = 0; i < contacts.Length; i++) _contactOrder.Add((contacts[i].Key.Key1, contacts[i].Key.Key2, i));
        _contactOrder.Sort();
    }

    /// <summary>
    /// True when any collider's object or body could hear a collision callback. Asked every step, and the
    /// answer only changes when colliders move between bodies or some object's components change.
    /// </summary>
    private bool AnyCollisionListener()
    {
        var key = (world.BindingsVersion, SceneObject.ComponentChangeCount);
        if (_anyListenerKey == key) return _anyListener;
        bool any = false;
        foreach (var record in world.Records)
        {
            if (!Listens(record)) continue;
            any = true;
            break;
        }

        _anyListenerKey = key;
        _anyListener = any;
        return any;
    }

    private void Gather(ref ContactData data, bool mustListen)
    {
        uint valid = data.UsageMask & 0xF;
        if (valid == 0) return;
        var c1 = world.ColliderOf(data.Key.Key1);
        var c2 = world.ColliderOf(data.Key.Key2);
        if (c1 is null || c2 is null || c1 == c2) return;
        if (c1.Body is not { } first || !first.Body.Handle.Equals(data.Body1)) (c1, c2) = (c2, c1);
        bool heard = AnyCollisionListener(c1) || AnyCollisionListener(c2);
        if (mustListen && !heard) return;

        var pair = Order(c1, c2);
        if (!_touchingNext.TryGetValue(pair, out var points))
        {
            points = heard ? (_pointLists.Count > 0 ? _pointLists.Pop() : []) : null;
            points?.Clear();
            _touchingNext[pair] = points;
        }

        if (points is null) return;
        bool firstIsA = pair.Item1 == c1;
        var p1 = data.Body1.Data.Position.ToV();
        var p2 = data.Body2.Data.Position.ToV();
        for (int i = 0; i < 4; i++)
        {
            if ((valid & (1u << i)) == 0) continue;
            var contact = i switch
            {
                0 => data.Contact0,
                1 => data.Contact1,
                2 => data.Contact2,
                _ => data.Contact3,
            };
            var onFirst = p1 + contact.RelativePosition1.ToV();
            var onSecond = p2 + contact.RelativePosition2.ToV();
            // The back end's normal points from the first body towards the second.
            var normal = contact.Normal.ToV();
            float separation = Vector3.Dot(onSecond - onFirst, normal);
            var point = (onFirst + onSecond) * 0.5f;
            // Stored as the pair's first collider sees it: its normal pushes it away from the other.
            points.Add(firstIsA
                ? new ContactPoint(point, -normal, separation, c1, c2)
                : new ContactPoint(point, normal, separation, c2, c1));
        }
    }

    /// <summary>Contact points as <paramref name="self"/> sees them, from the list kept for the pair's first collider.</summary>
    private static ContactPoint[] PointsFor(Collider self, List<ContactPoint>? points)
    {
        if (points is null || points.Count == 0) return [];
        var result = new ContactPoint[points.Count];
        for (int i = 0; i < result.Length; i++)
        {
            var p = points[i];
            result[i] = p.ThisCollider == self ? p : new ContactPoint(p.Point, -p.Normal, p.Separation, p.OtherCollider, p.ThisCollider);
        }

        return result;
    }

    private void Dispatch()
    {
        _stayedThisStep.Clear();
        foreach (var (a, b, kind, points) in _events)
        {
            switch (kind)
            {
                case Kind.TriggerEnter:
                    SendTrigger(a, b, true);
                    SendTrigger(b, a, true);
                    break;
                case Kind.TriggerExit:
                    SendTrigger(a, b, false);
                    SendTrigger(b, a, false);
                    break;
                default:
                    if (kind == Kind.CollisionStay && !AnyCollisionListener(a) && !AnyCollisionListener(b)) break;
                    SendCollision(a, b, kind, points);
                    SendCollision(b, a, kind, points);
                    break;
            }
        }

        foreach (var list in _touchingNext.Values)
        {
            if (list is not null) _pointLists.Push(list);
        }
        _touchingNext.Clear();
        _events.Clear();
    }

    private void SendTrigger(Collider self, Collider other, bool enter)
    {
        if (self.IsDestroyed) return;
        var body = BodyOf(self);
        if (body is null || self.Owner != body.Owner) DeliverTrigger(self.Owner, other, enter);
        if (body is not null && CountTransition((body, other, true), enter)) DeliverTrigger(body.Owner, other, enter);
    }

    private void DeliverTrigger(SceneObject target, Collider other, bool enter)
    {
        if (!HasTriggerListener(target)) return;
        foreach (var comp in target.Components.ToArray())
        {
            if (!comp.EnabledCalled || comp.IsDestroyed) continue;
            if (enter) comp.OnTriggerEnter(other);
            else comp.OnTriggerExit(other);
        }
    }

    private void SendCollision(Collider self, Collider other, Kind kind, List<ContactPoint>? points)
    {
        if (self.IsDestroyed) return;
        Collision? report = null;
        var body = BodyOf(self);
        if (body is null || self.Owner != body.Owner) DeliverCollision(self.Owner, kind, ref report, other, points, self);
        if (body is null) return;
        bool send = kind == Kind.CollisionStay
            ? _stayedThisStep.Add((body, other))
            : CountTransition((body, other, false), kind == Kind.CollisionEnter);
        if (send) DeliverCollision(body.Owner, kind, ref report, other, points, self);
    }

    private void DeliverCollision(SceneObject target, Kind kind, ref Collision? report, Collider other, List<ContactPoint>? points, Collider self)
    {
        if (!HasCollisionListener(target)) return;
        report ??= new Collision(other, PointsFor(self, points), RelativeVelocity(self, other));
        foreach (var comp in target.Components.ToArray())
        {
            if (!comp.EnabledCalled || comp.IsDestroyed) continue;
            switch (kind)
            {
                case Kind.CollisionEnter: comp.OnCollisionEnter(report); break;
                case Kind.CollisionStay: comp.OnCollisionStay(report); break;
                default: comp.OnCollisionExit(report); break;
            }
        }
    }

    private static BodyRecord? BodyOf(Collider c) => c.Body is { IsStatic: false } r ? r : null;

    /// <summary>
    /// A body made of several colliders meets the other collider once: its object
    /// hears the first enter and the last exit, however many of its colliders take part.
    /// </summary>
    private bool CountTransition((BodyRecord, Collider, bool) key, bool enter)
    {
        _bodyCounts.TryGetValue(key, out int count);
        if (enter)
        {
            _bodyCounts[key] = count + 1;
            return count == 0;
        }

        if (count <= 1)
        {
            _bodyCounts.Remove(key);
            return count == 1;
        }

        _bodyCounts[key] = count - 1;
        return false;
    }

    private static Vector3 RelativeVelocity(Collider self, Collider other) =>
        Velocity(self) - Velocity(other);

    private static Vector3 Velocity(Collider c) => c.Body is { IsStatic: false } r ? r.Body.Velocity.ToV() : Vector3.Zero;

    private bool AnyCollisionListener(Collider c) =>
        !c.IsDestroyed && (HasCollisionListener(c.Owner) || (BodyOf(c) is { } body && body.Owner != c.Owner && HasCollisionListener(body.Owner)));

    private bool HasCollisionListener(SceneObject obj) => Listeners(obj).Collisions;

    /// <summary>Whether any object that would hear this body's collisions has a collision callback.</summary>
    private bool Listens(BodyRecord record)
    {
        if (HasCollisionListener(record.Owner)) return true;
        foreach (var c in record.Colliders)
        {
            if (c.Owner != record.Owner && HasCollisionListener(c.Owner)) return true;
        }

        return false;
    }

    private bool HasTriggerListener(SceneObject obj) => Listeners(obj).Triggers;

    /// <summary>Which callbacks the object's component types override, cached until its component list changes.</summary>
    private (bool Triggers, bool Collisions) Listeners(SceneObject obj)
    {
        var components = obj.Components;
        if (_listeners.TryGetValue(obj, out var cached) && cached.Version == obj.ComponentsVersion) return (cached.Triggers, cached.Collisions);
        bool triggers = false, collisions = false;
        foreach (var comp in components)
        {
            var type = comp.GetType();
            triggers |= ListensToTriggers.GetOrAdd(type, IsTriggerListener);
            collisions |= ListensToCollisions.GetOrAdd(type, IsCollisionListener);
        }

        _listeners[obj] = (obj.ComponentsVersion, triggers, collisions);
        return (triggers, collisions);
    }

    private static bool IsTriggerListener(Type t) =>
        Overrides(t, nameof(Component.OnTriggerEnter), typeof(Collider)) || Overrides(t, nameof(Component.OnTriggerExit), typeof(Collider));

    private static bool IsCollisionListener(Type t) =>
        Overrides(t, nameof(Component.OnCollisionEnter), typeof(Collision))
        || Overrides(t, nameof(Component.OnCollisionStay), typeof(Collision))
        || Overrides(t, nameof(Component.OnCollisionExit), typeof(Collision));

    private static bool Overrides(Type t, string name, Type arg)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, [arg]);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
