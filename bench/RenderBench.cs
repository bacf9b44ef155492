using System.Diagnostics;
using Railmason.Desktop.Rendering;
using Railmason.Desktop.Shell;
using Railmason.Engine.Hosting;
using Railmason.Game.Content;
using Railmason.Game.Core;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Dev;
using Raylib_cs;

namespace Railmason.Bench;

/// <summary>
/// Frame times of the showcase scene and of every level of the game (the
/// autopilot playing it, so machines drive, tools swing and shadows move) with
/// every desktop layer, against an empty window of the same size, in one
/// process on whatever GL the display offers (software Mesa under Xvfb).
/// Uncapped: no vsync, no frame limit. Each scene prints its mean and 99th
/// percentile frame time; the last level, the heaviest (snow, all four
/// machines), is held to the goals below, against the empty window measured both
/// before and after it. Each level is timed over its first
/// ten seconds of play (or ten seconds after RAILMASON_BENCH_SKIP frames).
/// </summary>
internal static class RenderBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int WarmUpFrames = 30;
    private const int Frames = 600;
    private const double MaxMeanRatio = 5;
    private const double MaxP99Milliseconds = 8.3;

    /// <summary>The graphics quality the levels are played at, as the settings file names it.</summary>
    private static string _quality = "";

    /// <param name="levels">Zero-based levels to measure ("0,8"); null measures the showcase and all nine.</param>
    public static int Run(string? levels = null)
    {
        if (!WindowShell.DisplayAvailable(out var why))
        {
            Console.Error.WriteLine($"render: cannot open a window: {why} (run under xvfb-run)");
            return 3;
        }

        var chosen = levels is null
            ? Enumerable.Range(0, GameplayScene.LevelCount).ToList()
            : [.. levels.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(int.Parse)];
        // As the game launches: compiling ahead (done long before a player is through the menus) and the physics rehearsal.
        var warmup = CodeWarmup.Start(typeof(GameBoot).Assembly, typeof(WorldRenderer).Assembly);
        Engine.Physics.PhysicsRehearsal.Run();
        warmup.Join();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        // RAILMASON_BENCH_QUALITY=low|medium|high plays the levels at that graphics quality (the default otherwise).
        var quality = Environment.GetEnvironmentVariable("RAILMASON_BENCH_QUALITY");
        if (quality is { Length: > 0 } && !GameSettings.GraphicsQualities.Contains(quality.Trim().ToLowerInvariant()))
        {
            Console.Error.WriteLine($"render: RAILMASON_BENCH_QUALITY should be {string.Join(", ", GameSettings.GraphicsQualities)}, not '{quality}'");
            return 2;
        }

        _quality = quality is { Length: > 0 } ? quality.Trim().ToLowerInvariant() : GameSettings.QualityName(Engine.Rendering.RenderSettings.DefaultQuality);
        Console.WriteLine($"render: graphics quality {_quality}");
        // RAILMASON_BENCH_MSAA=1 asks the window for 4x multisampling, to weigh it against the edge pass.
        if (Environment.GetEnvironmentVariable("RAILMASON_BENCH_MSAA") == "1") Raylib.SetConfigFlags(ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(Width, Height, "Railmason render bench");
        Raylib.SetTargetFPS(0);
        try
        {
            var empty = Measure(() => { });
            Console.WriteLine($"render: empty {Width}x{Height} window: mean {empty.Mean:F2} ms ({1000 / empty.Mean:F0} fps, cpu {empty.Cpu:F2}), p99 {empty.P99:F2} ms");
            if (levels is null)
            {
                var showcase = MeasureScene(host =>
                {
                    StandardSystems.Install(host);
                    ShowcaseScene.Build(host);
                });
                Print("showcase", showcase, empty);
            }

            foreach (int level in chosen)
            {
                // As a scripted run starts: the autopilot plays, so the frames are a player's frames.
                var timing = MeasureScene(host => GameBoot.Start(host, new BootOptions { Level = level, Autoplay = true }));
                Print($"level {level + 1} (root {level})", timing, empty);
                if (level != GameplayScene.LevelCount - 1) continue;
                // The empty window again right after: a software GL's speed drifts with the machine's
                // load, and the level is held against the empty window on either side of it.
                var emptyAfter = Measure(() => { });
                double reference = (empty.Mean + emptyAfter.Mean) / 2;
                double ratio = timing.Mean / reference;
                Console.WriteLine($"render: empty window again: mean {emptyAfter.Mean:F2} ms; either side {reference:F2} ms");
                Console.WriteLine($"render: level {level + 1}, the heaviest: mean ratio to the empty window {ratio:F2} (goal <= {MaxMeanRatio}), p99 {timing.P99:F2} ms (goal <= {MaxP99Milliseconds})"
                    + (ratio <= MaxMeanRatio && timing.P99 <= MaxP99Milliseconds ? ": met" : ": NOT met"));
            }

            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <param name="Update">Mean of the host's own frame (game, physics, autopilot), the rest is drawing and the swap.</param>
    /// <param name="Cpu">Processor time of the whole process (the software GL's threads too) per frame: less swayed by other work on the machine than wall time.</param>
    private readonly record struct Timing(double Mean, double P99, double Worst, double Update, double Cpu, int Objects, long ShadowRedraws)
    {
        /// <summary>Garbage collections during the measured frames (generation 0, and 1 or 2): each is a pause in some frame.</summary>
        public (int Young, int Older) Collections { get; init; }

        /// <summary>99th percentile of the host's own frame (game, physics, autopilot).</summary>
        public double UpdateP99 { get; init; }

        /// <summary>99th percentile of the rest of the frame (drawing, rasterising, the swap): the renderer's share of the p99.</summary>
        public double RenderP99 { get; init; }

        /// <summary>Mean time in the buffer swap: where software GL finishes rasterising what was not flushed earlier, and shows the picture.</summary>
        public double Present { get; init; }

        /// <summary>Mean draw time of each desktop layer that draws, by name.</summary>
        public string Layers { get; init; } = "";

        public int DrawCalls { get; init; }

        public int Triangles { get; init; }

        /// <summary>Time spent on the shadow map: mean a frame, and the most in one measured frame.</summary>
        public (double Mean, double Most) ShadowMilliseconds { get; init; }
    }

    private static void Print(string name, Timing t, Timing empty) =>
        Console.WriteLine($"render: {name} ({t.Objects} objects): mean {t.Mean:F2} ms ({1000 / t.Mean:F0} fps, ratio {t.Mean / empty.Mean:F2}, update {t.Update:F2}, cpu {t.Cpu:F2}), p99 {t.P99:F2} ms, worst {t.Worst:F2} ms, shadow redraws {t.ShadowRedraws} in {Frames}, update p99 {t.UpdateP99:F2} ms, render p99 {t.RenderP99:F2} ms, swap {t.Present:F2} ms, collections {t.Collections.Young}+{t.Collections.Older}"
            + (t.Layers.Length > 0 ? $"\n        draw: {t.Layers}; {t.DrawCalls} draw calls, {t.Triangles} triangles; shadow map {t.ShadowMilliseconds.Mean:F2} ms a frame (most in one frame {t.ShadowMilliseconds.Most:F2})" : ""));

    /// <summary>Builds a scene on a fresh host with every desktop layer and times its frames.</summary>
    private static Timing MeasureScene(Action<GameHost> build)
    {
        using var host = new GameHost(new HostOptions { LogToConsole = false });
        host.Screen.Width = Width;
        host.Screen.Height = Height;
        var layers = DesktopLayers.Create().OrderBy(l => l.Order).ToList();
        foreach (var layer in layers) layer.Attach(host);
        build(host);
        var settings = GameSettings.Of(host);
        settings.GraphicsQuality = _quality;
        settings.ApplyAndSave();
        Engine.Rendering.RenderSettings.Of(host).Quality = Engine.Rendering.QualityOptions.For(settings.Quality); // scenes without the player's options too
        // RAILMASON_BENCH_SKIP=N plays N frames undrawn first, so a level's later stages (rubble, lining) can be timed.
        if (int.TryParse(Environment.GetEnvironmentVariable("RAILMASON_BENCH_SKIP"), out int skip)) host.RunFrames(skip);
        var world = layers.OfType<WorldRenderer>().Single();
        var spent = new double[layers.Count];
        try
        {
            long redrawsBefore = 0;
            double shadowBefore = 0, shadowMost = 0;
            bool counting = false;
            var timing = Measure(() =>
            {
                foreach (var layer in layers) layer.BeforeFrame(host);
                host.Step(1f / 60f);
            }, () =>
            {
                double shadowSoFar = world.ShadowMilliseconds;
                for (int i = 0; i < layers.Count; i++)
                {
                    long start = Stopwatch.GetTimestamp();
                    layers[i].Draw(host);
                    Rlgl.DrawRenderBatchActive(); // what the layer queued is drawn on its own account
                    if (counting) spent[i] += Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                }

                if (counting) shadowMost = Math.Max(shadowMost, world.ShadowMilliseconds - shadowSoFar);
            }, () =>
            {
                redrawsBefore = world.ShadowRedraws;
                shadowBefore = world.ShadowMilliseconds;
                counting = true;
            });
            var byLayer = string.Join(", ", layers.Select((l, i) => (l.GetType().Name, Ms: spent[i] / Frames)).Where(x => x.Ms >= 0.01).Select(x => $"{x.Name} {x.Ms:F2} ms"));
            return timing with
            {
                Objects = host.Registry.ObjectCount,
                ShadowRedraws = world.ShadowRedraws - redrawsBefore,
                Layers = byLayer,
                DrawCalls = world.LastDrawCalls,
                Triangles = world.LastTriangles,
                ShadowMilliseconds = ((world.ShadowMilliseconds - shadowBefore) / Frames, shadowMost),
            };
        }
        finally
        {
            foreach (var layer in layers) layer.Dispose();
        }
    }

    private static double P99(double[] values) => values.Order().ElementAt((int)Math.Ceiling(0.99 * values.Length) - 1);

    /// <summary>Wall time of each whole frame (update, draw, buffer swap) after a warm-up.</summary>
    private static Timing Measure(Action update, Action? draw = null, Action? warmedUp = null)
    {
        var times = new double[Frames];
        double updating = 0;
        var updates = new double[Frames];
        var renders = new double[Frames];
        double presenting = 0;
        int young = 0, older = 0;
        var cpuBefore = TimeSpan.Zero;
        for (int i = 0; i < WarmUpFrames + Frames; i++)
        {
            if (i == WarmUpFrames)
            {
                warmedUp?.Invoke();
                cpuBefore = Process.GetCurrentProcess().TotalProcessorTime;
                (young, older) = (GC.CollectionCount(0), GC.CollectionCount(1));
            }
            long start = Stopwatch.GetTimestamp();
            update();
            if (i >= WarmUpFrames)
            {
                updates[i - WarmUpFrames] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                updating += updates[i - WarmUpFrames];
            }
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(135, 180, 225, 255));
            draw?.Invoke();
            long swap = Stopwatch.GetTimestamp();
            Raylib.EndDrawing();
            if (i >= WarmUpFrames)
            {
                presenting += Stopwatch.GetElapsedTime(swap).TotalMilliseconds;
                times[i - WarmUpFrames] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                renders[i - WarmUpFrames] = times[i - WarmUpFrames] - updates[i - WarmUpFrames];
            }
        }

        var sorted = times.Order().ToArray();
        double p99 = P99(times);
        double cpu = (Process.GetCurrentProcess().TotalProcessorTime - cpuBefore).TotalMilliseconds / Frames;
        return new Timing(times.Average(), p99, sorted[^1], updating / Frames, cpu, 0, 0)
        {
            UpdateP99 = P99(updates),
            RenderP99 = P99(renders),
            Present = presenting / Frames,
            Collections = (GC.CollectionCount(0) - young, GC.CollectionCount(1) - older),
        };
    }
}
