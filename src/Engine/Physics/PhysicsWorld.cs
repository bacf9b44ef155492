using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Physics.Backend;

namespace Railmason.Engine.Physics;

/// <summary>
/// The physics system of a host: keeps one back-end body per rigid body (and
/// one static body per object carrying colliders without a rigid body), steps
/// the world once per physics step, keeps poses in sync both ways, drives the
/// wheel colliders and raises trigger and collision reports. Reached through
/// <c>Host.GetService&lt;PhysicsWorld&gt;()</c>.
/// </summary>
public sealed partial class PhysicsWorld : IHostSystem, IDisposable
{
    /// <summary>A kinematic body jumping further than this in one step is teleported instead of swept.</summary>
    private const float KinematicSweepLimit = 2f;

    /// <summary>Shapes added since the last tree regrouping that make another one worth its cost.</summary>
    private const int TreeOptimizeThreshold = 2000;

    /// <summary>
    /// A collider building at least this many shapes at once (a terrain or another big mesh) counts
    /// towards the next regrouping. Smaller ones do not: a machine's tool rebuilds its one or two boxes
    /// whenever it moves, thousands of times a level, and the back end's own upkeep in every step keeps
    /// the tree in shape under that churn; counting them set off a full regrouping of the terrain's
    /// ten thousand triangles in the middle of play (23 ms, over 60 ms early in a run).
    /// </summary>
    private const int BulkShapeCount = 64;

    private const int TreeShuffleSeed = 20261224;

    private readonly GameHost _host;
    private World _world;
    private readonly Dictionary<Rigidbody, BodyRecord> _bodies = [];
    private readonly Dictionary<SceneObject, BodyRecord> _staticBodies = [];
    private readonly List<BodyRecord> _records = [];
    private readonly HashSet<Collider> _colliders = [];
    private readonly Dictionary<ulong, Collider> _shapeOwners = [];
    private readonly List<WheelCollider> _wheels = [];
    private readonly List<RigidBodyShape> _shapeScratch = [];
    private readonly List<TriangleShape> _triangleScratch = [];

    /// <summary>Every shape short rays test one by one: all but the triangles held in a <see cref="TriangleGrid"/>.</summary>
    private readonly List<RigidBodyShape> _looseShapes = [];

    /// <summary>Static bodies whose triangles short rays find through their grid.</summary>
    private readonly List<BodyRecord> _gridded = [];
    private readonly TriggerFilter _filter;
    private ContactTracker _contacts;
    private Random _treeShuffle = new(TreeShuffleSeed);
    private bool _bindingsDirty;
    private int _shapesAddedSinceOptimize;
    private bool _disposed;

    public PhysicsWorld(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        _host = host;
        _world = NewBackendWorld(new JVector(0, -9.81f, 0), null);
        _filter = new TriggerFilter(_shapeOwners, _world.NarrowPhaseFilter);
        _world.NarrowPhaseFilter = _filter;
        _contacts = new ContactTracker(this);
    }

    private static World NewBackendWorld(JVector gravity, (int, int)? iterations)
    {
        // The regular solver takes contacts in the order of a hash seeded afresh in every process,
        // so two identical runs drift apart within seconds; the deterministic one sorts them first.
        var world = new World { Gravity = gravity, SolveMode = SolveMode.Deterministic };
        if (iterations is { } it) world.SolverIterations = it;
        return world;
    }

    public Vector3 Gravity
    {
        get => _world.Gravity.ToV();
        set => _world.Gravity = value.ToJ();
    }

    /// <summary>Steps the back end on its worker threads; off by default (measured slower at our body counts).</summary>
    public bool MultiThreaded { get; set; }

    /// <summary>Solver iterations per step (contacts) and relaxation iterations.</summary>
    public (int Solver, int Relaxation) SolverIterations
    {
        get => _world.SolverIterations;
        set => _world.SolverIterations = value;
    }

    /// <summary>Wall time of the last physics step, ours and the back end's together (benchmarks, debug overlay).</summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>The part of <see cref="LastStepMilliseconds"/> spent inside the back end's own step.</summary>
    public double LastBackendMilliseconds { get; private set; }

    /// <summary>The part of <see cref="LastStepMilliseconds"/> spent in the tyre model (wheel rays and impulses).</summary>
    public double LastWheelMilliseconds { get; private set; }

    internal World World => _world;

    /// <summary>The back end's code, for compiling it ahead of its first use (<see cref="Hosting.CodeWarmup"/>).</summary>
    internal static System.Reflection.Assembly BackendAssembly => typeof(World).Assembly;

    internal GameHost Host => _host;

    internal Collider? ColliderOf(ulong shapeId) => _shapeOwners.TryGetValue(shapeId, out var c) ? c : null;

    internal IReadOnlyList<BodyRecord> Records => _records;

    /// <summary>Grows whenever a body joins or leaves the world or a collider is put on or taken off a body.</summary>
    internal int BindingsVersion { get; private set; }

    /// <summary>
    /// Lets two colliders pass through each other (or collide again): no push
    /// and no collision report between them. The wish outlives disabling either
    /// collider and ends when one is destroyed.
    /// </summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b) return;
        _filter.Ignore(a, b, ignore);
    }

    /// <summary>True when the two colliders were told to pass through each other.</summary>
    public bool IsCollisionIgnored(Collider a, Collider b) => a is not null && b is not null && _filter.IsIgnored(a, b);

    internal void ForgetIgnoredPairs(Collider c) => _filter.Forget(c);

    // ---- registration (called from the components' enable and disable) ----

    internal void AddRigidbody(Rigidbody rb)
    {
        if (_disposed || _bodies.ContainsKey(rb)) return;
        var body = _world.CreateRigidBody();
        var record = new BodyRecord(body, rb.Owner, rb);
        body.Tag = record;
        _bodies[rb] = record;
        _records.Add(record);
        BindingsVersion++;
        rb.Body = record;
        ApplyProperties(record, true);
        PlaceBodyAtOwner(record);
        body.Velocity = rb.InitialVelocity.ToJ();
        body.AngularVelocity = rb.InitialAngularVelocity.ToJ();
        _bindingsDirty = true;
    }

    internal void RemoveRigidbody(Rigidbody rb)
    {
        if (!_bodies.Remove(rb, out var record)) return;
        var velocity = record.Body.Velocity.ToV();
        var spin = record.Body.AngularVelocity.ToV();
        foreach (var c in record.Colliders.ToArray()) Detach(c);
        _records.Remove(record);
        BindingsVersion++;
        _world.Remove(record.Body);
        _contacts.ForgetBody(record);
        rb.Body = null;
        rb.Velocity = velocity;
        rb.AngularVelocity = spin;
        _bindingsDirty = true;
    }

    internal void AddCollider(Collider c)
    {
        if (_disposed) return;
        if (_colliders.Add(c)) _bindingsDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!_colliders.Remove(c)) return;
        Detach(c);
        _contacts.Forget(c);
    }

    internal void AddWheel(WheelCollider w)
    {
        if (_disposed || _wheels.Contains(w)) return;
        _wheels.Add(w);
        _bindingsDirty = true;
    }

    internal void RemoveWheel(WheelCollider w)
    {
        _wheels.Remove(w);
        w.Body?.Wheels.Remove(w);
        w.Body = null;
    }

    /// <summary>Puts every enabled collider and wheel on the body it belongs to now.</summary>
    internal void FlushBindings()
    {
        if (!_bindingsDirty) return;
        _bindingsDirty = false;
        foreach (var c in _colliders)
        {
            var wanted = FindRigidbodyRecord(c.Owner) ?? StaticRecordFor(c.Owner);
            if (c.Body == wanted) continue;
            Detach(c);
            wanted.Colliders.Add(c);
            c.Body = wanted;
            BindingsVersion++;
            wanted.MarkShapesDirty();
        }

        foreach (var w in _wheels)
        {
            var wanted = FindRigidbodyRecord(w.Owner);
            if (w.Body == wanted) continue;
            w.Body?.Wheels.Remove(w);
            w.Body = wanted;
            wanted?.Wheels.Add(w);
        }

        foreach (var r in _records)
        {
            if (r.ShapesDirty) RebuildShapes(r);
        }

        if (_shapesAddedSinceOptimize > TreeOptimizeThreshold)
        {
            // Thousands of terrain triangles inserted one by one leave a lopsided tree;
            // regrouping them once more than halves the cost of wheel rays and the broad phase.
            // The back end's own pick of proxies is random; a seeded one keeps the tree, and with it the
            // order queries and overlaps come out in, the same in every run.
            _shapesAddedSinceOptimize = 0;
            _world.DynamicTree.Optimize(_treeShuffle.NextDouble, 4, 0.5f, false);
        }
    }

    private BodyRecord? FindRigidbodyRecord(SceneObject obj)
    {
        for (var o = obj; o is not null; o = o.Parent)
        {
            foreach (var comp in o.Components)
            {
                if (comp is Rigidbody rb && _bodies.TryGetValue(rb, out var record)) return record;
            }
        }

        return null;
    }

    private BodyRecord StaticRecordFor(SceneObject obj)
    {
        if (_staticBodies.TryGetValue(obj, out var existing)) return existing;
        var body = _world.CreateRigidBody();
        body.MotionType = MotionType.Static;
        var record = new BodyRecord(body, obj, null);
        body.Tag = record;
        _staticBodies[obj] = record;
        _records.Add(record);
        BindingsVersion++;
        PlaceBodyAtOwner(record);
        return record;
    }

    private void Detach(Collider c)
    {
        if (c.Body is not { } record) return;
        // The last collider of a piece of scenery takes its body with it, shapes and all: taking ten thousand
        // terrain triangles out of the tree one by one first made tearing a level down cost 20 ms.
        if (record.IsStatic && record.Colliders.Count == 1) ForgetShapes(record, c);
        else RemoveShapes(record, c);
        record.Colliders.Remove(c);
        c.Body = null;
        BindingsVersion++;
        if (record.IsStatic && record.Colliders.Count == 0)
        {
            _staticBodies.Remove(record.Owner);
            _records.Remove(record);
            DropGrid(record);
            _world.Remove(record.Body);
        }
        else
        {
            record.MarkShapesDirty();
            _bindingsDirty = true;
        }
    }

    private void RemoveShapes(BodyRecord record, Collider c)
    {
        foreach (var s in c.Shapes)
        {
            _shapeOwners.Remove(s.ShapeId);
            if (record.Grid is null || s is not TriangleShape) _looseShapes.Remove(s);
            if (s.RigidBody == record.Body) record.Body.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        }

        c.Shapes.Clear();
    }

    /// <summary>Lets go of the collider's shapes without taking them off the body, which is about to leave the world.</summary>
    private void ForgetShapes(BodyRecord record, Collider c)
    {
        foreach (var s in c.Shapes)
        {
            _shapeOwners.Remove(s.ShapeId);
            if (record.Grid is null || s is not TriangleShape) _looseShapes.Remove(s);
        }

        c.Shapes.Clear();
    }

    // ---- shapes and mass ----

    private void RebuildShapes(BodyRecord record)
    {
        record.ShapesDirty = false;
        foreach (var c in record.Colliders) RemoveShapes(record, c);
        DropGrid(record);
        _triangleScratch.Clear();

        var ownerT = record.Owner.Transform;
        var bodyFrame = Matrix4x4.CreateFromQuaternion(ownerT.Rotation) * Matrix4x4.CreateTranslation(ownerT.Position);
        Matrix4x4.Invert(bodyFrame, out var worldToBody);
        var toCom = Matrix4x4.CreateTranslation(-record.AppliedCom);
        bool isStatic = record.IsStatic;
        foreach (var c in record.Colliders)
        {
            var toBody = c.Transform.LocalToWorld * worldToBody * toCom;
            _shapeScratch.Clear();
            c.BuildShapes(toBody, isStatic, _shapeScratch);
            if (_shapeScratch.Count > 0) record.Body.AddShapes(_shapeScratch, MassInertiaUpdateMode.Preserve);
            if (_shapeScratch.Count >= BulkShapeCount) _shapesAddedSinceOptimize += _shapeScratch.Count;
            foreach (var s in _shapeScratch)
            {
                c.Shapes.Add(s);
                _shapeOwners[s.ShapeId] = c;
                if (isStatic && s is TriangleShape triangle) _triangleScratch.Add(triangle);
                else _looseShapes.Add(s);
            }

            c.PoseStamp = PoseStamp(c, record);
            c.BuiltPose = PoseInBody(c, record);
        }

        if (_triangleScratch.Count > 0)
        {
            record.Grid = new TriangleGrid(_triangleScratch);
            _gridded.Add(record);
            _triangleScratch.Clear();
        }

        if (!isStatic) UpdateMass(record);
        if (record.Component is { } rb) record.Body.Friction = rb.Friction;
        // A body whose shape moved must be tested again: asleep (a frozen machine working its
        // tool), it would never meet what the moving part now touches.
        if (!isStatic) record.Body.SetActivationState(true);
        // New shapes start awake, and the back end keeps each of them in its per-step bounds upkeep until the body
        // has rested a second: for the terrain's ten thousand triangles that cost 2 ms a step over a level's first
        // second. Big static meshes never move by themselves, so they go to sleep at once; what moves onto them
        // still finds them. Small ones stay awake their second, so a body asleep where one appears is woken.
        else if (record.Body.Shapes.Count >= BulkShapeCount) record.Body.SetActivationState(false);
    }

    private void DropGrid(BodyRecord record)
    {
        if (record.Grid is null) return;
        record.Grid = null;
        _gridded.Remove(record);
    }

    private static void UpdateMass(BodyRecord record)
    {
        float mass = MathF.Max(record.Component!.Mass, 1e-4f);
        var inertia = JSymmetricMatrix.Zero;
        float shapeMass = 0;
        foreach (var c in record.Colliders)
        {
            if (c.IsTrigger) continue;
            foreach (var s in c.Shapes)
            {
                if (s is TriangleShape) continue;
                s.CalculateMassInertia(out var i, out _, out var m);
                inertia = JSymmetricMatrix.Add(inertia, i);
                shapeMass += m;
            }
        }

        inertia = shapeMass > 1e-9f && inertia.Determinant() > 1e-18f
            ? JSymmetricMatrix.Multiply(inertia, mass / shapeMass)
            : JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass * 0.1f);
        record.Body.SetMassInertia(inertia, mass, false);
        record.AppliedMass = record.Component.Mass;
    }

    /// <summary>The collider's pose relative to its body's owner.</summary>
    private static Matrix4x4 PoseInBody(Collider c, BodyRecord record)
    {
        Matrix4x4.Invert(record.Owner.Transform.LocalToWorld, out var worldToOwner);
        return c.Transform.LocalToWorld * worldToOwner;
    }

    private static bool SamePose(Matrix4x4 a, Matrix4x4 b)
    {
        const float tolerance = 1e-5f;
        var d = a - b;
        return MathF.Abs(d.M11) + MathF.Abs(d.M12) + MathF.Abs(d.M13) + MathF.Abs(d.M21) + MathF.Abs(d.M22) + MathF.Abs(d.M23)
            + MathF.Abs(d.M31) + MathF.Abs(d.M32) + MathF.Abs(d.M33) < tolerance * 9
            && MathF.Abs(d.M41) + MathF.Abs(d.M42) + MathF.Abs(d.M43) < tolerance * 3;
    }

    /// <summary>Adds up the transform versions from the collider's object up to (not including) the body's owner.</summary>
    private static int PoseStamp(Component c, BodyRecord record)
    {
        int stamp = 0;
        for (var o = c.Owner; o is not null && o != record.Owner; o = o.Parent) stamp += o.Transform.Version;
        return stamp;
    }

    private static void PlaceBodyAtOwner(BodyRecord record)
    {
        var t = record.Owner.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        record.Body.Position = (pos + Vector3.Transform(record.AppliedCom, rot)).ToJ();
        record.Body.Orientation = rot.ToJ();
        record.PosePosition = pos;
        record.PoseRotation = rot;
    }

    /// <summary>Passes changed rigid-body settings to the back end.</summary>
    private void ApplyProperties(BodyRecord record, bool first)
    {
        var rb = record.Component!;
        var body = record.Body;
        if (first || rb.IsKinematic != record.AppliedKinematic)
        {
            record.AppliedKinematic = rb.IsKinematic;
            body.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
            if (rb.IsKinematic)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
            }

            body.SetActivationState(true);
        }

        if (first || rb.UseGravity != record.AppliedGravity)
        {
            record.AppliedGravity = rb.UseGravity;
            body.AffectedByGravity = rb.UseGravity;
            body.SetActivationState(true);
        }

        if (first || rb.Constraints != record.AppliedConstraints)
        {
            record.AppliedConstraints = rb.Constraints;
            body.AllowedMotion = ToMotionAxes(rb.Constraints);
        }

        if (rb.LinearDamping != record.AppliedLinearDamping || rb.AngularDamping != record.AppliedAngularDamping)
        {
            record.AppliedLinearDamping = rb.LinearDamping;
            record.AppliedAngularDamping = rb.AngularDamping;
            float dt = _host.Time.FixedDeltaTime;
            body.Damping = (PerStep(rb.LinearDamping, dt), PerStep(rb.AngularDamping, dt));
        }

        if (rb.Friction != record.AppliedFriction)
        {
            record.AppliedFriction = rb.Friction;
            body.Friction = MathF.Max(0, rb.Friction);
        }

        if (!first && rb.Mass != record.AppliedMass) UpdateMass(record);

        var com = rb.CenterOfMass * rb.Transform.LossyScale;
        if (com != record.AppliedCom)
        {
            // Keep the object where it is: only the body's origin moves to the new centre.
            var rot = body.Orientation.ToQ();
            var ownerPos = record.OwnerPositionFromBody();
            var shift = Vector3.Transform(com - record.AppliedCom, rot);
            record.AppliedCom = com;
            body.Position = (ownerPos + Vector3.Transform(com, rot)).ToJ();
            if (!first && record.IsDynamic)
            {
                body.Velocity = (body.Velocity.ToV() + Vector3.Cross(body.AngularVelocity.ToV(), shift)).ToJ();
            }

            record.MarkShapesDirty();
        }
    }

    /// <summary>Turns a fraction lost per second into the back end's fraction lost per step.</summary>
    private static float PerStep(float perSecond, float dt) =>
        Math.Clamp(1f - MathF.Pow(1f - Math.Clamp(perSecond, 0f, 1f), dt), 0f, 1f);

    private static MotionAxes ToMotionAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if (c.HasFlag(RigidbodyConstraints.FreezePositionX)) axes &= ~MotionAxes.LinearX;
        if (c.HasFlag(RigidbodyConstraints.FreezePositionY)) axes &= ~MotionAxes.LinearY;
        if (c.HasFlag(RigidbodyConstraints.FreezePositionZ)) axes &= ~MotionAxes.LinearZ;
        if (c.HasFlag(RigidbodyConstraints.FreezeRotationX)) axes &= ~MotionAxes.AngularX;
        if (c.HasFlag(RigidbodyConstraints.FreezeRotationY)) axes &= ~MotionAxes.AngularY;
        if (c.HasFlag(RigidbodyConstraints.FreezeRotationZ)) axes &= ~MotionAxes.AngularZ;
        return axes;
    }

    // ---- the step ----

    void IHostSystem.PhysicsStep()
    {
        if (_disposed) return;
        float dt = _host.Time.FixedDeltaTime;
        if (dt <= 0) return;
        long started = Stopwatch.GetTimestamp();
        FlushBindings();

        foreach (var record in _records)
        {
            if (record.Component is not null) ApplyProperties(record, false);
            SyncFromTransform(record, dt);
            if (!record.ShapesDirty) CheckChildPoses(record);
            if (record.ShapesDirty) RebuildShapes(record);
            if (record.Component is { HasPending: true } pending) ApplyPending(record, pending);
        }

        long wheels = Stopwatch.GetTimestamp();
        WheelSolver.Step(this, _wheels, dt);
        LastWheelMilliseconds = Stopwatch.GetElapsedTime(wheels).TotalMilliseconds;

        _filter.BeginStep();
        long backend = Stopwatch.GetTimestamp();
        _world.Step(dt, MultiThreaded);
        LastBackendMilliseconds = Stopwatch.GetElapsedTime(backend).TotalMilliseconds;

        foreach (var record in _records) WriteBack(record);
        _contacts.AfterStep(_filter.TakePairs());
        LastStepMilliseconds = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
    }

    private void SyncFromTransform(BodyRecord record, float dt)
    {
        record.HasKinematicTarget = false;
        if (record.IsStatic)
        {
            // Scenery hardly ever moves, and working out a world pose multiplies its way up every parent:
            // comparing the chain's versions is enough to know nothing moved.
            var seen = (ChainVersions(record.Owner), SceneObject.ReparentCount);
            if (seen == record.SeenPose) return;
            record.SeenPose = seen;
        }

        var t = record.Owner.Transform;
        var pos = t.Position;
        var rot = t.Rotation;
        bool moved = !NearlyEqual(pos, record.PosePosition) || !NearlyEqual(rot, record.PoseRotation);
        if (record.IsStatic)
        {
            if (moved) PlaceBodyAtOwner(record);
            return;
        }

        var body = record.Body;
        if (!record.IsDynamic)
        {
            var target = pos + Vector3.Transform(record.AppliedCom, rot);
            var current = body.Position.ToV();
            if (!moved)
            {
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                return;
            }

            if (Vector3.Distance(target, current) > KinematicSweepLimit)
            {
                PlaceBodyAtOwner(record);
                body.Velocity = JVector.Zero;
                body.AngularVelocity = JVector.Zero;
                return;
            }

            // Sweep there over the step so the kinematic body pushes what it meets.
            body.Velocity = ((target - current) / dt).ToJ();
            body.AngularVelocity = (AngularVelocityBetween(body.Orientation.ToQ(), rot) / dt).ToJ();
            body.SetActivationState(true);
            record.HasKinematicTarget = true;
            record.PosePosition = pos;
            record.PoseRotation = rot;
            return;
        }

        if (moved)
        {
            PlaceBodyAtOwner(record);
            body.SetActivationState(true);
        }
    }

    /// <summary>The sum of the transform versions from the object up to its root; versions only grow, so any change shows.</summary>
    private static long ChainVersions(SceneObject obj)
    {
        long sum = 0;
        for (var o = obj; o is not null; o = o.Parent) sum += o.Transform.Version;
        return sum;
    }

    /// <summary>Colliders on child objects that moved relative to the body get rebuilt.</summary>
    private static void CheckChildPoses(BodyRecord record)
    {
        foreach (var c in record.Colliders)
        {
            if (c.Owner == record.Owner)
            {
                if (c is MeshCollider { MeshChanged: true }) record.MarkShapesDirty();
                continue;
            }

            if (c is MeshCollider { MeshChanged: true })
            {
                record.MarkShapesDirty();
                return;
            }

            int stamp = PoseStamp(c, record);
            if (stamp == c.PoseStamp) continue;
            c.PoseStamp = stamp;
            // A part set to the pose it already had (levelling, say) needs no rebuild, and must not wake its body.
            if (SamePose(PoseInBody(c, record), c.BuiltPose)) continue;
            record.MarkShapesDirty();
            return;
        }
    }

    private static void ApplyPending(BodyRecord record, Rigidbody rb)
    {
        var impulse = rb.PendingImpulse;
        var moment = rb.PendingMoment;
        rb.ClearPending();
        if (!record.IsDynamic) return;
        var body = record.Body;
        var com = body.Position.ToV();
        var angular = moment - Vector3.Cross(com, impulse);
        body.Velocity = (body.Velocity.ToV() + (impulse / body.Mass)).ToJ();
        body.AngularVelocity = (body.AngularVelocity.ToV() + JitterMath.Mul(body.Data.InverseInertiaWorld, angular)).ToJ();
        body.SetActivationState(true);
    }

    private void WriteBack(BodyRecord record)
    {
        if (record.IsStatic) return;
        var body = record.Body;
        if (record.HasKinematicTarget)
        {
            // Land exactly on the transform's pose; the swept velocity did the pushing.
            PlaceBodyAtOwner(record);
            return;
        }

        if (!record.IsDynamic || !body.IsActive) return;
        // A body frozen on every axis and carried by another body (a sensor on a machine's arm) goes only where
        // its transform puts it: writing its pose back after its carrier moved in this step would leave it behind.
        if ((record.Component!.Constraints & RigidbodyConstraints.FreezeAll) == RigidbodyConstraints.FreezeAll && CarriedByBody(record)) return;
        var rot = body.Orientation.ToQ();
        var pos = record.OwnerPositionFromBody();
        var t = record.Owner.Transform;
        t.Position = pos;
        t.Rotation = rot;
        record.PosePosition = t.Position;
        record.PoseRotation = t.Rotation;
    }

    private bool CarriedByBody(BodyRecord record)
    {
        for (var o = record.Owner.Parent; o is not null; o = o.Parent)
        {
            if (o.GetComponent<Rigidbody>() is { } rb && _bodies.ContainsKey(rb)) return true;
        }

        return false;
    }

    private static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to)
    {
        var delta = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (delta.W < 0) delta = -delta;
        float sinHalf = MathF.Sqrt((delta.X * delta.X) + (delta.Y * delta.Y) + (delta.Z * delta.Z));
        if (sinHalf < 1e-7f) return Vector3.Zero;
        float angle = 2f * MathF.Atan2(sinHalf, delta.W);
        return new Vector3(delta.X, delta.Y, delta.Z) / sinHalf * angle;
    }

    private static bool NearlyEqual(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) <= 1e-10f * MathF.Max(1f, a.LengthSquared());

    private static bool NearlyEqual(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) >= 1f - 1e-7f;

    void IHostSystem.SceneUnloading() => FlushBindings();

    void IHostSystem.SceneCleared() => Renew();

    /// <summary>
    /// Starts a new back-end world once a scene's objects are gone. The old one remembers the scene
    /// it held (its tree's node order, free slots and regrouping, its islands and contact caches), and a
    /// scene played in it steps differently from the same scene in a new game: a level restarted in
    /// the same process would not replay to its own end. What survives the load (objects kept across
    /// scenes) moves over with its velocities; its contacts start afresh.
    /// </summary>
    internal void Renew()
    {
        if (_disposed) return;
        FlushBindings();
        var rigidbodies = _bodies.Keys.ToArray();
        var colliders = _colliders.ToArray();
        var wheels = _wheels.ToArray();
        foreach (var w in wheels) RemoveWheel(w);
        foreach (var c in colliders) RemoveCollider(c);
        foreach (var rb in rigidbodies) RemoveRigidbody(rb);

        // Emptied sets still hold their freed slots, and what is added next fills them last-freed first:
        // the new scene's colliders would be bound, and their shapes made, in an order left by the old one.
        _colliders.Clear();
        _bodies.Clear();
        _staticBodies.Clear();
        _shapeOwners.Clear();
        _looseShapes.Clear();
        _gridded.Clear();
        _records.Clear();
        _contacts = new ContactTracker(this);

        var old = _world;
        _world = NewBackendWorld(old.Gravity, old.SolverIterations);
        _filter.Next = _world.NarrowPhaseFilter;
        _world.NarrowPhaseFilter = _filter;
        old.Dispose();
        _treeShuffle = new Random(TreeShuffleSeed);
        _shapesAddedSinceOptimize = 0;

        foreach (var rb in rigidbodies) AddRigidbody(rb);
        foreach (var c in colliders) AddCollider(c);
        foreach (var w in wheels) AddWheel(w);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _world.Dispose();
    }
}
