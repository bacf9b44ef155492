using System.Numerics;
using System.Runtime.CompilerServices;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Railmason.Engine.Physics.Backend;

namespace Railmason.Engine.Physics;

/// <summary>
/// The tyre model, run for every body with wheels before the world steps.
///
/// 1. Suspension: each wheel casts its ray (skipping triggers and its own
///    body); compression x gives the load N = Spring·x + Damper·(compression
///    speed), never pulling. The load acts along the ground normal.
/// 2. Every wheel is computed from the same body state: the body's velocity
///    after this step's gravity and suspension impulses is predicted on a
///    scratch copy, and a small impulse solver (<see cref="Iterations"/>
///    passes over all wheels) finds, per wheel, three impulses:
///    - brake: holds the wheel's spin towards zero, at most
///      (BrakeTorque + RollingResistance·N·Radius)·dt, with the drivetrain's
///      EngineBrakeTorque added while no motor torque is asked;
///    - forward: makes tread speed (spin·Radius) match ground speed, pulling
///      wheel spin and body together, the motor torque having spun the wheel
///      first (spin inertia ½·Mass·Radius²);
///    - sideways: cancels the sliding speed across the tyre.
///    A braked wheel turning slower than <see cref="LockSpeed"/> is locked
///    instead: its contact is held directly, with the brake torque bounding
///    the forward impulse (motor torque included), so a parked machine
///    neither creeps nor jitters. Last step's impulses are the starting
///    guess (warm start).
///    Forward and sideways impulses share a friction ellipse of
///    N·dt·ForwardFriction(slip) by N·dt·SidewaysFriction(slip angle), so
///    a tyre that spins, locks or slides loses grip down to the curves'
///    sliding values until it grips again.
/// 3. The impulses are then applied together (at the hub height, see
///    <see cref="WheelCollider.ForceAppPointDistance"/>), with the reaction
///    on the ground if the ground moves.
/// Because gravity is part of the prediction, a braked machine on a slope
/// holds still instead of creeping.
/// </summary>
internal static class WheelSolver
{
    public const int Iterations = 8;

    /// <summary>Tread speed below which a held wheel counts as locked to the body, m/s.</summary>
    public const float LockSpeed = 0.5f;


    private struct Work
    {
        public WheelCollider Wheel;
        public bool Grounded;
        public Quaternion Rotation;
        public Vector3 Top, Contact, Apply, Normal, Up, Forward, Side, Arm, SpinPerForward, SpinPerSide;
        public RigidBody? Ground;
        public Vector3 GroundVelocity;
        public float Distance, Load, KForward, KSide, InvSpinInertia, Spin, LimitX, LimitY, BrakeLimit;
        public float Px, Py, Lb;

        /// <summary>Fixed over the solver's passes, so worked out once: the wheel's radius, its spin inertia, the
        /// brake's inertia while the tyre grips (wheel and body together) and the forward impulse per unit of slip.</summary>
        public float Radius, SpinInertia, GripBrakeInertia, SlipMass;
        public bool Sliding, Locked;
        public float LockMin, LockMax;
    }

    [ThreadStatic]
    private static Work[]? t_work;

    public static void Step(PhysicsWorld world, List<WheelCollider> wheels, float dt)
    {
        foreach (var w in wheels)
        {
            if (w.Body is null) Airborne(w, dt, null);
        }

        world.SnapshotLooseShapes();

        foreach (var record in world.Records)
        {
            if (record.Wheels.Count > 0) StepBody(world, record, dt);
        }
    }

    private static void StepBody(PhysicsWorld world, BodyRecord record, float dt)
    {
        var body = record.Body;
        bool dynamic = record.IsDynamic;
        bool driven = false;
        foreach (var w in record.Wheels) driven |= w.MotorTorque != 0;
        if (dynamic && !body.IsActive && !driven)
        {
            // Parked and asleep: no forces; wheels on the ground stand, wheels in the air run down.
            foreach (var w in record.Wheels)
            {
                if (w.IsGrounded)
                {
                    w.AngularVelocity = 0;
                    Report(w, dt);
                }
                else if (w.AngularVelocity != 0)
                {
                    Airborne(w, dt, null);
                }
            }

            return;
        }

        int n = record.Wheels.Count;
        var work = t_work is { } cached && cached.Length >= n ? cached : t_work = new Work[Math.Max(n, 8)];
        var com = body.Position.ToV();
        var v = body.Velocity.ToV();
        var omega = body.AngularVelocity.ToV();
        float invMass = dynamic ? 1f / body.Mass : 0f;
        var invInertia = dynamic ? body.Data.InverseInertiaWorld : JSymmetricMatrix.Zero;

        // One box around all of the machine's wheel rays picks the shapes they may meet.
        var rayMin = new Vector3(float.MaxValue);
        var rayMax = new Vector3(float.MinValue);
        for (int i = 0; i < n; i++)
        {
            ref var k = ref work[i];
            k = default;
            var w = record.Wheels[i];
            k.Wheel = w;
            // A wheel's world pose is worked out through its parents: once a step is enough.
            k.Rotation = w.Transform.Rotation;
            k.Up = Vector3.Transform(Vector3.UnitY, k.Rotation);
            k.Top = TopOf(w);
            var bottom = k.Top - (k.Up * (w.SuspensionDistance + w.Radius));
            rayMin = Vector3.Min(rayMin, Vector3.Min(k.Top, bottom));
            rayMax = Vector3.Max(rayMax, Vector3.Max(k.Top, bottom));
        }

        world.BeginWheelRays(rayMin, rayMax, body);

        // Suspension first, all from the state at the start of the step.
        var vs = v;
        var ws = omega;
        for (int i = 0; i < n; i++)
        {
            ref var k = ref work[i];
            Probe(world, record, ref k);
            if (!k.Grounded) continue;
            var r = k.Contact - com;
            var relative = (v + Vector3.Cross(omega, r)) - GroundVelocity(k.Ground, k.Contact);
            var w = k.Wheel;
            float travel = w.SuspensionDistance + w.Radius;
            float compression = travel - k.Distance;
            float force = (w.Spring * compression) - (w.Damper * Vector3.Dot(relative, k.Up));
            if (compression > w.SuspensionDistance) force += 4f * w.Spring * (compression - w.SuspensionDistance); // bump stop
            force = MathF.Max(0, force);
            k.Load = force * MathF.Max(0, Vector3.Dot(k.Normal, k.Up));
            w.SuspensionForce = k.Load;
            var impulse = k.Normal * (k.Load * dt);
            vs += impulse * invMass;
            ws += JitterMath.Mul(invInertia, Vector3.Cross(r, impulse));
        }

        world.EndWheelRays();

        if (!dynamic)
        {
            // A kinematic machine rolls its wheels with whatever moves it.
            for (int i = 0; i < n; i++) RollWith(ref work[i], v, omega, com, dt);
            return;
        }

        if (body.AffectedByGravity) vs += world.Gravity * dt;

        for (int i = 0; i < n; i++)
        {
            ref var k = ref work[i];
            var w = k.Wheel;
            k.InvSpinInertia = 1f / MathF.Max(0.5f * w.Mass * w.Radius * w.Radius, 1e-4f);
            k.Spin = w.AngularVelocity + (w.MotorTorque * dt * k.InvSpinInertia);
            if (!k.Grounded)
            {
                Airborne(w, dt, k.Spin);
                continue;
            }

            var r = k.Apply - com;
            k.Arm = r;
            k.GroundVelocity = GroundVelocity(k.Ground, k.Apply);
            k.SpinPerForward = JitterMath.Mul(invInertia, Vector3.Cross(r, k.Forward));
            k.SpinPerSide = JitterMath.Mul(invInertia, Vector3.Cross(r, k.Side));
            k.KForward = invMass + Vector3.Dot(Vector3.Cross(r, k.Forward), k.SpinPerForward);
            k.KSide = invMass + Vector3.Dot(Vector3.Cross(r, k.Side), k.SpinPerSide);
            k.LimitX = k.Load * dt * w.ForwardFriction.Evaluate(w.ForwardSlip);
            k.LimitY = k.Load * dt * w.SidewaysFriction.Evaluate(w.LastSlipAngle);
            float held = w.HeldTorque;
            k.BrakeLimit = (held + (w.RollingResistance * k.Load * w.Radius)) * dt;

            // A slow wheel whose brake (or rolling resistance) can hold it is locked to the body:
            // the tyre then pins the contact directly, as long as the brake torque suffices.
            k.Radius = w.Radius;
            k.SpinInertia = 1f / k.InvSpinInertia;
            k.GripBrakeInertia = k.SpinInertia + (w.Radius * w.Radius / k.KForward);
            k.SlipMass = (w.Radius * w.Radius * k.InvSpinInertia) + k.KForward;
            k.Locked = held > 0 && MathF.Abs(k.Spin * w.Radius) < LockSpeed;
            k.LockMin = ((w.MotorTorque * dt) - k.BrakeLimit) / w.Radius;
            k.LockMax = ((w.MotorTorque * dt) + k.BrakeLimit) / w.Radius;
            if (k.Locked) k.Spin = 0;

            // Warm start from last step's answer: a parked or cruising machine needs about the same impulses again.
            k.Lb = Math.Clamp(w.LastBrakeImpulse, -k.BrakeLimit, k.BrakeLimit);
            k.Px = w.LastForwardImpulse;
            k.Py = w.LastSideImpulse;
            k.Sliding = Ellipse(ref k.Px, ref k.Py, k.LimitX, k.LimitY);
            if (k.Locked) k.Px = Math.Clamp(k.Px, k.LockMin, k.LockMax);
            else k.Spin += (k.Lb - (k.Px * w.Radius)) * k.InvSpinInertia;
            vs += ((k.Forward * k.Px) + (k.Side * k.Py)) * invMass;
            ws += (k.SpinPerForward * k.Px) + (k.SpinPerSide * k.Py);
        }

        for (int pass = 0; pass < Iterations; pass++)
        {
            for (int i = 0; i < n; i++)
            {
                ref var k = ref work[i];
                if (!k.Grounded) continue;
                if (k.Locked)
                {
                    SolveLocked(ref k, ref vs, ref ws, invMass);
                    continue;
                }

                // While the tyre grips, stopping the wheel means stopping the machine with it:
                // the brake then works against the wheel's and the body's inertia together.
                float brakeInertia = k.Sliding ? k.SpinInertia : k.GripBrakeInertia;
                float lb = Math.Clamp(k.Lb - (k.Spin * brakeInertia), -k.BrakeLimit, k.BrakeLimit);
                k.Spin += (lb - k.Lb) * k.InvSpinInertia;
                k.Lb = lb;

                var vp = vs + Vector3.Cross(ws, k.Arm) - k.GroundVelocity;
                float slip = (k.Spin * k.Radius) - Vector3.Dot(vp, k.Forward);
                float px = k.Px + (slip / k.SlipMass);
                float py = k.Py - (Vector3.Dot(vp, k.Side) / k.KSide);
                k.Sliding = Ellipse(ref px, ref py, k.LimitX, k.LimitY);

                float dx = px - k.Px;
                float dy = py - k.Py;
                k.Spin -= dx * k.Radius * k.InvSpinInertia;
                vs += ((k.Forward * dx) + (k.Side * dy)) * invMass;
                ws += (k.SpinPerForward * dx) + (k.SpinPerSide * dy);
                k.Px = px;
                k.Py = py;
            }
        }

        for (int i = 0; i < n; i++)
        {
            ref var k = ref work[i];
            if (!k.Grounded) continue;
            var w = k.Wheel;
            var suspension = (k.Normal * (k.Load * dt)).ToJ();
            var contact = k.Contact.ToJ();
            var tyre = ((k.Forward * k.Px) + (k.Side * k.Py)).ToJ();
            var apply = k.Apply.ToJ();
            if (!float.IsFinite(k.Px + k.Py + k.Load)) continue; // never hand the back end a broken impulse
            if (driven)
            {
                body.ApplyImpulse(suspension, contact, true);
                body.ApplyImpulse(tyre, apply, true);
            }
            else
            {
                // The back end's impulse call restarts its sleep timer; an undriven machine
                // standing still must be allowed to fall asleep, so change its velocity directly.
                var total = (k.Normal * (k.Load * dt)) + (k.Forward * k.Px) + (k.Side * k.Py);
                var moment = Vector3.Cross(k.Contact - com, k.Normal * (k.Load * dt)) + Vector3.Cross(k.Arm, (k.Forward * k.Px) + (k.Side * k.Py));
                ref var data = ref body.Data;
                data.Velocity = (data.Velocity.ToV() + (total * invMass)).ToJ();
                data.AngularVelocity = (data.AngularVelocity.ToV() + JitterMath.Mul(invInertia, moment)).ToJ();
            }

            if (k.Ground is { MotionType: MotionType.Dynamic } ground)
            {
                ground.ApplyImpulse(-suspension, contact, true);
                ground.ApplyImpulse(-tyre, contact, true);
            }

            var vp = vs + Vector3.Cross(ws, k.Arm) - k.GroundVelocity;
            float vx = Vector3.Dot(vp, k.Forward);
            float vy = Vector3.Dot(vp, k.Side);
            if (k.Locked) k.Spin = k.Px <= k.LockMin + 1e-6f || k.Px >= k.LockMax - 1e-6f ? vx / w.Radius : 0;
            w.AngularVelocity = k.Spin;
            w.LastBrakeImpulse = k.Lb;
            w.LastForwardImpulse = k.Px;
            w.LastSideImpulse = k.Py;
            w.ForwardSlip = (k.Spin * w.Radius) - vx;
            w.SidewaysSlip = vy;
            w.LastSlipAngle = MathF.Atan2(MathF.Abs(vy), MathF.Max(MathF.Abs(vx), 1f)) * (180f / MathF.PI);
            Report(w, dt);
        }
    }

    /// <summary>One pass for a locked wheel: the contact itself is held, within the brake's and the tyre's limits.</summary>
    private static void SolveLocked(ref Work k, ref Vector3 vs, ref Vector3 ws, float invMass)
    {
        var vp = vs + Vector3.Cross(ws, k.Arm) - k.GroundVelocity;
        float px = Math.Clamp(k.Px - (Vector3.Dot(vp, k.Forward) / k.KForward), k.LockMin, k.LockMax);
        float py = k.Py - (Vector3.Dot(vp, k.Side) / k.KSide);
        k.Sliding = Ellipse(ref px, ref py, k.LimitX, k.LimitY);
        float dx = px - k.Px;
        float dy = py - k.Py;
        vs += ((k.Forward * dx) + (k.Side * dy)) * invMass;
        ws += (k.SpinPerForward * dx) + (k.SpinPerSide * dy);
        k.Px = px;
        k.Py = py;
    }

    /// <summary>Casts the wheel's ray and sets up its contact frame.</summary>
    private static void Probe(PhysicsWorld world, BodyRecord record, ref Work k)
    {
        var w = k.Wheel;
        var rotation = k.Rotation;
        var up = k.Up;
        var top = k.Top;
        float travel = w.SuspensionDistance + w.Radius;
        if (!world.CastWheelRay(top, -up, travel, record.Body, out var hit))
        {
            w.IsGrounded = false;
            w.GroundCollider = null;
            w.SuspensionForce = 0;
            w.WheelCenter = top - (up * w.SuspensionDistance);
            return;
        }

        k.Grounded = true;
        k.Distance = hit.Distance;
        k.Contact = hit.Point;
        k.Normal = Vector3.Dot(hit.Normal, up) < 0 ? -hit.Normal : hit.Normal;
        k.Ground = hit.Collider.Body?.Body;
        var steered = rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, w.SteerAngle * (MathF.PI / 180f));
        var heading = Vector3.Transform(Vector3.UnitZ, steered);
        var forward = heading - (k.Normal * Vector3.Dot(heading, k.Normal));
        k.Forward = forward.LengthSquared() > 1e-8f ? Vector3.Normalize(forward) : heading;
        var side = Vector3.Cross(k.Normal, k.Forward);
        k.Side = side.LengthSquared() > 1e-8f ? Vector3.Normalize(side) : Vector3.Transform(Vector3.UnitX, steered);
        float lift = w.ForceAppPointDistance < 0 ? w.Radius : w.ForceAppPointDistance;
        k.Apply = k.Contact + (up * MathF.Min(lift, hit.Distance));
        w.IsGrounded = true;
        w.GroundCollider = hit.Collider;
        w.ContactPoint = hit.Point;
        w.ContactNormal = k.Normal;
        w.WheelCenter = top - (up * MathF.Max(hit.Distance - w.Radius, 0));
    }

    private static Vector3 TopOf(WheelCollider w) => w.Transform.Position;

    private static Vector3 GroundVelocity(RigidBody? ground, Vector3 point)
    {
        if (ground is null || ground.MotionType == MotionType.Static) return Vector3.Zero;
        var r = point - ground.Position.ToV();
        return ground.Velocity.ToV() + Vector3.Cross(ground.AngularVelocity.ToV(), r);
    }

    /// <summary>Keeps the tyre impulse inside its friction ellipse; true when it had to be cut (the tyre slides).</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static bool Ellipse(ref float x, ref float y, float limitX, float limitY)
    {
        if (limitX <= 0 || limitY <= 0)
        {
            x = 0;
            y = 0;
            return true;
        }

        float ex = x / limitX;
        float ey = y / limitY;
        float e = (ex * ex) + (ey * ey);
        if (e <= 1f) return false;
        float s = 1f / MathF.Sqrt(e);
        x *= s;
        y *= s;
        return true;
    }

    private static void RollWith(ref Work k, Vector3 v, Vector3 omega, Vector3 com, float dt)
    {
        var w = k.Wheel;
        if (k.Grounded)
        {
            var vp = v + Vector3.Cross(omega, k.Contact - com);
            w.AngularVelocity = Vector3.Dot(vp, k.Forward) / MathF.Max(w.Radius, 1e-3f);
        }

        w.ForwardSlip = 0;
        w.SidewaysSlip = 0;
        Report(w, dt);
    }

    /// <summary>A wheel in the air spins up under its motor and slows under its brake.</summary>
    private static void Airborne(WheelCollider w, float dt, float? spun)
    {
        float inertia = MathF.Max(0.5f * w.Mass * w.Radius * w.Radius, 1e-4f);
        float spin = spun ?? (w.AngularVelocity + (w.MotorTorque * dt / inertia));
        float slow = (w.HeldTorque + (0.05f * inertia)) * dt / inertia;
        spin = MathF.Abs(spin) <= slow ? 0 : spin - (MathF.Sign(spin) * slow);
        w.AngularVelocity = spin;
        w.IsGrounded = false;
        w.LastBrakeImpulse = 0;
        w.LastForwardImpulse = 0;
        w.LastSideImpulse = 0;
        w.ForwardSlip = 0;
        w.SidewaysSlip = 0;
        w.LastSlipAngle = 0;
        Report(w, dt);
    }

    private static void Report(WheelCollider w, float dt)
    {
        w.Rpm = w.AngularVelocity * (60f / (2f * MathF.PI));
        float angle = (w.SpinAngle + (w.AngularVelocity * dt * (180f / MathF.PI))) % 360f;
        w.SpinAngle = angle < 0 ? angle + 360f : angle;
    }
}
