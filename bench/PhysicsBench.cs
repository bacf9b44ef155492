/*
 * Times the same crowd of bodies in two worlds, one built through the game's host and one directly
 * on Jitter2. Measure runs them in turn: MeasureOurs reads the timings the physics world keeps of
 * its own step, MeasureBare puts a stopwatch around World.Step. Both take positions from the same
 * Spot methods and step counts from the same static fields, so a change there moves both sides
 * together. Run may override the counts first, then prints each result and, for several runs, a
 * table.
 */
using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Railmason.Engine.Hosting;
using Railmason.Engine.Physics;
using Railmason.Game.Dev;

namespace Railmason.Bench;

/// <summary>
/// Physics step cost under the gameplay's load: 6 machines on 4, 6 and 8
/// wheels driving in circles, 120 loose crates, a 20 000-triangle terrain and
/// 10 trigger volumes. Our layer (sync, wheels, triggers, contact reports) is
/// timed against bare Jitter2 stepping the same shapes, with the machines
/// pushed along by plain forces instead of wheels.
/// </summary>
internal static class PhysicsBench
{
    /// <summary>
    /// Untimed steps before sampling, so that bodies dropping into place and first-call costs stay
    /// out of the medians.
    /// </summary>
    private static int Warmup = 300;
    private static int Steps = 1500;
    private const float Dt = 0.02f;
    /// <summary>
    /// Axles per machine, two wheels each: 18 axles make the 36 wheels named in the printed line.
    /// </summary>
    private static readonly int[] Axles = [2, 3, 4, 2, 3, 4];

    /// <summary>RAILMASON_BENCH_MT=1 steps both worlds on the back end's worker threads.</summary>
    private static readonly bool MultiThreaded = Environment.GetEnvironmentVariable("RAILMASON_BENCH_MT") == "1";

    /// <summary>One measurement: medians over the timed steps, in milliseconds a step.</summary>
    internal readonly record struct Result(double Ours, double Inside, double Wheels, double Bare, int Bodies, int Awake, int BareAwake)
    {
        public double Ratio => Ours / Inside;
    }

    public static void Run(int repeat)
    {
        // Warm-up keeps the default proportion of one fifth: 500 steps get 100 before them. Text
        // that is not a number leaves the defaults.
        if (Environment.GetEnvironmentVariable("RAILMASON_BENCH_STEPS") is { } n && int.TryParse(n, out int steps))
        {
            Steps = steps;
            Warmup = steps / 5;
        }

        var results = new List<Result>();
        for (int i = 0; i < repeat; i++)
        {
            var r = Measure();
            results.Add(r);
            Console.WriteLine($"physics: {r.Bodies} bodies, 6 machines on 36 wheels, 120 crates, 20k-triangle terrain, 10 triggers; median of {Steps} steps{(MultiThreaded ? ", multithreaded" : "")}");
            Console.WriteLine($"physics: our layer {r.Ours:F3} ms/step, of which Jitter2's own step on the same bodies {r.Inside:F3} ms and the tyre model {r.Wheels:F3} ms ({r.Awake} awake at the end)");
            Console.WriteLine($"physics: ratio {r.Ratio:F2} (our step / bare Jitter2 step on the same bodies; goal <= 1.30)");
            Console.WriteLine($"physics: separate bare Jitter2 world, machines pushed by forces instead of wheels: {r.Bare:F3} ms/step ({r.BareAwake} awake), ratio {r.Ours / r.Bare:F2}");
        }

        if (repeat > 1)
        {
            var table = new SpreadTable($"physics, {repeat} runs in one process");
            table.Add("our step, ms", results.Select(r => r.Ours), "");
            table.Add("Jitter2's own step in it, ms", results.Select(r => r.Inside), "");
            table.Add("tyre model in it, ms", results.Select(r => r.Wheels), "");
            table.Add("our step / Jitter2's own step", results.Select(r => r.Ratio), "<= 1.30");
            table.Print();
        }
    }

    /// <summary>
    /// The first world is disposed when MeasureOurs returns, before the bare one is built, so the
    /// two never share the processor or memory.
    /// </summary>
    internal static Result Measure()
    {
        double ours = MeasureOurs(out int awake, out int bodies, out double inside, out double wheels);
        double bare = MeasureBare(out int bareAwake);
        return new Result(ours, inside, wheels, bare, bodies, awake, bareAwake);
    }

    /// <summary>
    /// Two rows of three, 22 apart: machine 4 stands at x 0, z 12.
    /// </summary>
    private static Vector3 MachineSpot(int i) => new(((i % 3) - 1) * 22f, 0.75f, i < 3 ? -12f : 12f);

    /// <summary>
    /// A grid of 12 columns by 10 rows, 7 apart: crate 13 is column 1, row 1, at x -31.5, z -23. Y
    /// is left at 0 because callers take the height from the terrain.
    /// </summary>
    private static Vector3 CrateSpot(int i) => new(((i % 12) - 5.5f) * 7f, 0, ((i / 12) - 4.5f) * 7f + 1.5f);

    private static Vector3 TriggerSpot(int i) => new(((i % 5) - 2) * 14f, 1f, i < 5 ? -20f : 20f);

    private static double MeasureOurs(out int awake, out int bodies, out double inside, out double wheels)
    {
        using var host = new GameHost(new HostOptions { LogToConsole = false, Headless = true });
        StandardSystems.Install(host);
        var world = host.Require<PhysicsWorld>();
        world.MultiThreaded = MultiThreaded;

        var ground = host.CreateObject("Ground");
        ground.AddComponent<MeshCollider>().Mesh = PlaceholderMeshes.HeightField(100, 3f, DriveTestScene.Height);
        for (int i = 0; i < Axles.Length; i++) PlaceholderMachine.Build(host, "Machine" + i, MachineSpot(i), axles: Axles[i], withModels: false);
        for (int i = 0; i < 120; i++)
        {
            var p = CrateSpot(i);
            var crate = host.CreateObject("Crate" + i);
            crate.Transform.Position = p with { Y = DriveTestScene.Height(p.X, p.Z) + 0.6f };
            crate.AddComponent<BoxCollider>();
            crate.AddComponent<Rigidbody>().Mass = 20f;
        }

        for (int i = 0; i < 10; i++)
        {
            var zone = host.CreateObject("Zone" + i);
            zone.Tag = "overHead";
            zone.Transform.Position = TriggerSpot(i);
            var box = zone.AddComponent<BoxCollider>();
            box.Size = new Vector3(6, 4, 6);
            box.IsTrigger = true;
        }

        host.Input.InjectAxis("Vertical", 1f);
        host.Input.InjectAxis("Horizontal", 0.6f);
        for (int i = 0; i < Warmup; i++) host.Step(Dt);

        // One physics step per frame; the world times its own step (the drive scripts' FixedUpdate is not in it).
        var samples = new double[Steps];
        // These are parts of the step in samples, but each array gets its own median, so the parts
        // need not add up to the whole.
        var backend = new double[Steps];
        var tyres = new double[Steps];
        for (int i = 0; i < Steps; i++)
        {
            host.Step(Dt);
            samples[i] = world.LastStepMilliseconds;
            backend[i] = world.LastBackendMilliseconds;
            tyres[i] = world.LastWheelMilliseconds;
        }

        awake = world.World.RigidBodies.Count(b => b.IsActive && b.MotionType == MotionType.Dynamic);
        bodies = world.World.RigidBodies.Count;
        inside = Median(backend);
        wheels = Median(tyres);
        return Median(samples);
    }

    private static double MeasureBare(out int awake)
    {
        // The same solver our layer runs (the repeatable one), so the ratio compares like with like.
        using var world = new World { Gravity = new JVector(0, -9.81f, 0), SolveMode = SolveMode.Deterministic };
        var triggers = new HashSet<ulong>();
        // The filter keeps a reference to the set, so ids added further down still count, as long
        // as they are in before the first step. The world's existing filter is passed along, not
        // replaced.
        world.NarrowPhaseFilter = new DropTriggers(triggers, world.NarrowPhaseFilter);

        var mesh = PlaceholderMeshes.HeightField(100, 3f, DriveTestScene.Height);
        var points = mesh.Vertices.Select(v => new JVector(v.X, v.Y, v.Z)).ToArray();
        var terrain = world.CreateRigidBody();
        terrain.AddShapes(TriangleShape.CreateAllShapes(new TriangleMesh(points, mesh.Indices, true)), MassInertiaUpdateMode.Preserve);
        terrain.MotionType = MotionType.Static;

        var machines = new List<RigidBody>();
        for (int i = 0; i < Axles.Length; i++)
        {
            var m = world.CreateRigidBody();
            var spot = MachineSpot(i);
            m.Position = new JVector(spot.X, spot.Y, spot.Z);
            // 2, 3 and 4 axles give lengths of 4.2, 5.5 and 6.8.
            float length = 1.6f + (Axles[i] * 1.3f);
            m.AddShape(new TransformedShape(new BoxShape(1.8f, 0.9f, length), new JVector(0, 0.65f, 0)), MassInertiaUpdateMode.Preserve);
            m.AddShape(new TransformedShape(new BoxShape(1.6f, 0.9f, 1.4f), new JVector(0, 1.55f, (length / 2) - 0.9f)), MassInertiaUpdateMode.Preserve);
            // Spreads the axles evenly between points 0.7 from each end, which needs at least two
            // of them: 2 axles at length 4.2 are 2.8 apart, at z 1.4 and -1.4.
            float spacing = (length - 1.4f) / (Axles[i] - 1);
            for (int a = 0; a < Axles[i]; a++)
            {
                float z = ((length / 2) - 0.7f) - (a * spacing);
                foreach (float side in new[] { -1f, 1f })
                {
                    // Plain spheres stand in for wheels. Their lowest point is 0.65 below the
                    // body's origin, so a machine placed at 0.75 starts 0.1 above height zero.
                    m.AddShape(new TransformedShape(new SphereShape(0.45f), new JVector(side, -0.2f, z)), MassInertiaUpdateMode.Preserve);
                }
            }

            // Comes after the last shape, because shapes added with Preserve leave the body's mass
            // and inertia as they were.
            m.SetMassInertia(PlaceholderMachine.Mass);
            m.Damping = (0.004f, 0.006f);
            machines.Add(m);
        }

        for (int i = 0; i < 120; i++)
        {
            var p = CrateSpot(i);
            var crate = world.CreateRigidBody();
            // A crate of side 1 centred 0.6 up starts with 0.1 of clearance over the ground at its
            // centre.
            crate.Position = new JVector(p.X, DriveTestScene.Height(p.X, p.Z) + 0.6f, p.Z);
            crate.AddShape(new BoxShape(1f));
            crate.SetMassInertia(20f);
        }

        for (int i = 0; i < 10; i++)
        {
            var p = TriggerSpot(i);
            var zone = world.CreateRigidBody();
            zone.Position = new JVector(p.X, p.Y, p.Z);
            var shape = new BoxShape(6, 4, 6);
            zone.AddShape(shape, MassInertiaUpdateMode.Preserve);
            zone.MotionType = MotionType.Static;
            triggers.Add(shape.ShapeId);
        }

        var samples = new double[Steps];
        // Negative indices are the warm-up: with the defaults, i runs from -300 to -1 unrecorded,
        // then 0 to 1499 fills samples.
        for (int i = -Warmup; i < Steps; i++)
        {
            // Jitter2 clears forces after each step, so they are applied again every time. The
            // push follows the machine's current heading while the torque about Y keeps turning
            // it.
            foreach (var m in machines)
            {
                // Drive on and turn, the way the machines above circle.
                var forward = JVector.Transform(JVector.UnitZ, m.Orientation);
                var push = forward * 3500f;
                var turn = new JVector(0, 2500f, 0);
                m.AddForce(push);
                m.Torque += turn;
            }

            // Taken after the forces are set, so that only the solver's step is timed.
            long t0 = Stopwatch.GetTimestamp();
            world.Step(Dt, MultiThreaded);
            if (i >= 0) samples[i] = Stopwatch.GetElapsedTime(t0).TotalMilliseconds;
        }

        awake = world.RigidBodies.Count(b => b.IsActive && b.MotionType == MotionType.Dynamic);
        return Median(samples);
    }

    /// <summary>
    /// Sorts a copy, leaving the caller's samples in step order. An even count takes the upper of
    /// the two middle values: 4, 1, 3, 2 gives 3. Needs at least one sample.
    /// </summary>
    internal static double Median(double[] samples)
    {
        var sorted = (double[])samples.Clone();
        Array.Sort(sorted);
        return sorted[sorted.Length / 2];
    }

    /// <summary>The least any game needs for trigger volumes: drop their contacts.</summary>
    private sealed class DropTriggers(HashSet<ulong> triggers, INarrowPhaseFilter? next) : INarrowPhaseFilter
    {
        /// <summary>
        /// False discards the contact, so a trigger on either side means no collision response.
        /// Other pairs go to the earlier filter by reference, which lets it adjust the points,
        /// normal and depth.
        /// </summary>
        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration) =>
            !triggers.Contains(shapeA.ShapeId) && !triggers.Contains(shapeB.ShapeId)
            && (next is null || next.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration));
    }
}
