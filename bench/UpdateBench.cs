using System.Diagnostics;
using System.Globalization;
using Railmason.Engine.Hosting;
using Railmason.Engine.Physics;
using Railmason.Game.Content;
using Railmason.Game.Content.Scenes;

namespace Railmason.Bench;

/// <summary>
/// The host's own frame, headless, over whole levels: the autopilot plays each
/// level from its start to its end at 60 frames a second, so every stage (the
/// late rubble and lining stages too) is timed, not just the first seconds the
/// render bench sees. Each frame is split into physics (ours and the back
/// end's), the rest before the updates (starts, FixedUpdate), the updates up to
/// the last late update, and the end of the frame; garbage collections are
/// counted per frame. Prints mean, 99th percentile and worst, the collections,
/// and the slowest frames with where their time went, so a spike can be traced
/// to its phase. RAILMASON_BENCH_CSV=PATH also writes every frame.
/// </summary>
internal static class UpdateBench
{
    private const float FrameSeconds = 1f / 60f;
    private const int MaxFrames = 60 * 60 * 20;
    private const int SlowestShown = 12;

    /// <summary>What one frame cost and what happened in it.</summary>
    private record struct FrameCost(
        int Frame, double Total, double Physics, double Backend, int Steps, double BeforeUpdates, double Updates, double End,
        int Gen0, int Gen1, int Gen2, long Allocated, double GcPause, long Jitted, double JitMs);

    /// <param name="levels">Zero-based levels ("0,8"); null plays all nine.</param>
    public static int Run(string? levels = null)
    {
        var chosen = levels is null
            ? Enumerable.Range(0, GameplayScene.LevelCount).ToList()
            : [.. levels.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(int.Parse)];
        var csv = Environment.GetEnvironmentVariable("RAILMASON_BENCH_CSV");
        using var csvOut = csv is null ? null : new StreamWriter(csv);
        csvOut?.WriteLine("level,frame,total,physics,backend,steps,before,updates,end,gen0,gen1,gen2,allocated,gcpause,jitted,jitms");
        // As the game launches: compiling ahead, done long before a player is through the menus, and the
        // physics rehearsal; RAILMASON_BENCH_NO_WARMUP=1 shows what they are worth.
        if (Environment.GetEnvironmentVariable("RAILMASON_BENCH_NO_WARMUP") != "1")
        {
            var warmup = CodeWarmup.Start(typeof(GameBoot).Assembly);
            PhysicsRehearsal.Run();
            warmup.Join();
        }
        foreach (int level in chosen)
        {
            var frames = PlayLevel(level, out bool ended);
            Print(level, frames, ended);
            foreach (var f in frames)
            {
                csvOut?.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"{level},{f.Frame},{f.Total:F3},{f.Physics:F3},{f.Backend:F3},{f.Steps},{f.BeforeUpdates:F3},{f.Updates:F3},{f.End:F3},{f.Gen0},{f.Gen1},{f.Gen2},{f.Allocated},{f.GcPause:F3},{f.Jitted},{f.JitMs:F3}"));
            }
        }

        return 0;
    }

    private static List<FrameCost> PlayLevel(int level, out bool ended)
    {
        using var host = new GameHost(new HostOptions { LogToConsole = false, Headless = true });
        host.Screen.Width = 1280;
        host.Screen.Height = 720;
        GameBoot.Start(host, new BootOptions { Level = level, Autoplay = true, ExitOnLevelEnd = true });
        var probe = host.AddSystem(new FrameProbe(host.Require<PhysicsWorld>()));
        var frames = new List<FrameCost>(MaxFrames);
        var pauseBefore = GC.GetTotalPauseDuration();
        for (int frame = 0; frame < MaxFrames && !host.QuitRequested; frame++)
        {
            int gen0 = GC.CollectionCount(0), gen1 = GC.CollectionCount(1), gen2 = GC.CollectionCount(2);
            long allocated = GC.GetAllocatedBytesForCurrentThread();
            long jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            var jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            probe.BeginFrame();
            long start = Stopwatch.GetTimestamp();
            host.Step(FrameSeconds);
            long end = Stopwatch.GetTimestamp();
            var pause = GC.GetTotalPauseDuration();
            frames.Add(new FrameCost(
                frame,
                Ms(start, end),
                probe.Physics,
                probe.Backend,
                probe.Steps,
                Ms(start, probe.UpdatesStarted) - probe.Physics,
                Ms(probe.UpdatesStarted, probe.UpdatesEnded),
                Ms(probe.UpdatesEnded, end),
                GC.CollectionCount(0) - gen0,
                GC.CollectionCount(1) - gen1,
                GC.CollectionCount(2) - gen2,
                GC.GetAllocatedBytesForCurrentThread() - allocated,
                (pause - pauseBefore).TotalMilliseconds,
                System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitted,
                (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitTime).TotalMilliseconds));
            pauseBefore = pause;
        }

        ended = host.QuitRequested;
        return frames;
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;

    private static void Print(int level, List<FrameCost> frames, bool ended)
    {
        // The first second loads the scene and warms the JIT up: reported on its own.
        const int warmUp = 60;
        var played = frames.Skip(warmUp).ToList();
        if (played.Count == 0)
        {
            Console.WriteLine($"update: level {level + 1} (root {level}): ended within the first second");
            return;
        }

        var sorted = played.Select(f => f.Total).Order().ToArray();
        double p99 = sorted[(int)Math.Ceiling(0.99 * sorted.Length) - 1];
        double p999 = sorted[(int)Math.Ceiling(0.999 * sorted.Length) - 1];
        var physics = played.Select(f => f.Physics).Order().ToArray();
        int gen0 = played.Sum(f => f.Gen0), gen1 = played.Sum(f => f.Gen1), gen2 = played.Sum(f => f.Gen2);
        double allocatedPerFrame = played.Average(f => (double)f.Allocated);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"update: level {level + 1} (root {level}): {frames.Count} frames{(ended ? "" : " (did not end)")}, first second {frames.Take(warmUp).Sum(f => f.Total):F0} ms; "
            + $"then mean {played.Average(f => f.Total):F3} ms, p99 {p99:F2} ms, p99.9 {p999:F2} ms, worst {sorted[^1]:F2} ms; "
            + $"physics mean {physics.Average():F3} p99 {physics[(int)Math.Ceiling(0.99 * physics.Length) - 1]:F2} worst {physics[^1]:F2} ms; "
            + $"collections gen0 {gen0}, gen1 {gen1}, gen2 {gen2} (pauses {played.Sum(f => f.GcPause):F1} ms); allocated {allocatedPerFrame / 1024:F1} KB a frame; "
            + $"compiled {played.Sum(f => f.Jitted)} methods in play ({played.Sum(f => f.JitMs):F1} ms, {played.Count(f => f.JitMs > 1)} frames with more than 1 ms of it)"));
        foreach (var f in played.OrderByDescending(f => f.Total).Take(SlowestShown).OrderBy(f => f.Frame))
        {
            string collected = f.Gen0 + f.Gen1 + f.Gen2 == 0 ? "" : $"; collected gen{(f.Gen2 > 0 ? 2 : f.Gen1 > 0 ? 1 : 0)} ({f.GcPause:F2} ms)";
            string compiled = f.Jitted == 0 ? "" : $"; compiled {f.Jitted} methods ({f.JitMs:F2} ms)";
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"        frame {f.Frame,5}: {f.Total,6:F2} ms = physics {f.Physics:F2} ({f.Steps} steps, back end {f.Backend:F2}) + before {f.BeforeUpdates:F2} + updates {f.Updates:F2} + end {f.End:F2}"
                + $"{collected}; allocated {f.Allocated / 1024.0:F0} KB{compiled}"));
        }
    }

    /// <summary>Added after every other system: sums the physics steps and marks where the updates begin and end.</summary>
    private sealed class FrameProbe(PhysicsWorld world) : IHostSystem
    {
        public double Physics { get; private set; }

        public double Backend { get; private set; }

        public int Steps { get; private set; }

        public long UpdatesStarted { get; private set; }

        public long UpdatesEnded { get; private set; }

        public void BeginFrame()
        {
            Physics = 0;
            Backend = 0;
            Steps = 0;
        }

        public void PhysicsStep()
        {
            Physics += world.LastStepMilliseconds;
            Backend += world.LastBackendMilliseconds;
            Steps++;
        }

        public void BeforeUpdate() => UpdatesStarted = Stopwatch.GetTimestamp();

        public void AfterLateUpdate() => UpdatesEnded = Stopwatch.GetTimestamp();
    }
}
