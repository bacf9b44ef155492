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
/// Uncapped: no vsync, no frame limit. Each level is timed over its first ten
/// seconds of play (or ten seconds after RAILMASON_BENCH_SKIP frames) and held
/// against the empty window measured right before and right after it, since a
/// software GL's speed drifts with the machine's load. Every size given is
/// measured in the same window, resized, and every run ends in one table
/// (<see cref="RenderTable"/>) of each level against the goals below.
/// </summary>
internal static class RenderBench
{
    private const int WarmUpFrames = 30;
    private const int Frames = 600;

    /// <summary>The graphics quality the levels are played at, as the settings file names it.</summary>
    private static string _quality = "";

    /// <param name="levels">Zero-based levels to measure ("0,8"); null measures the showcase and all nine.</param>
    /// <param name="repeat">Runs of the whole set; the table gives min / median / max over them.</param>
    /// <param name="sizes">Window sizes, each measured in every run; the first is the one the others are held against.</param>
    public static int Run(string? levels, int repeat, IReadOnlyList<(int Width, int Height)> sizes)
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
        Raylib.InitWindow(sizes[0].Width, sizes[0].Height, "Railmason render bench");
        Raylib.SetTargetFPS(0);
        var table = new RenderTable(sizes[0]);
        try
        {
            for (int run = 1; run <= repeat; run++)
            {
                foreach (var size in sizes)
                {
                    if (!Resize(size)) return 3;
                    if (repeat > 1 || sizes.Count > 1) Console.WriteLine($"render: run {run} of {repeat}, {size.Width}x{size.Height}");
                    MeasureSet(levels is null, chosen, size, table);
                }
            }

            table.Print(repeat);
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>The empty window, then each scene followed by the empty window again.</summary>
    private static void MeasureSet(bool showcase, List<int> chosen, (int Width, int Height) size, RenderTable table)
    {
        var empty = Measure(() => { });
        Console.WriteLine($"render: empty {size.Width}x{size.Height} window: mean {empty.Mean:F2} ms ({1000 / empty.Mean:F0} fps, cpu {empty.Cpu:F2}), p99 {empty.P99:F2} ms");
        if (showcase)
        {
            var timing = MeasureScene(size, host =>
            {
                StandardSystems.Install(host);
                ShowcaseScene.Build(host);
            });
            Print("showcase", timing, empty.Mean);
        }

        foreach (int level in chosen)
        {
            // As a scripted run starts: the autopilot plays, so the frames are a player's frames.
            var timing = MeasureScene(size, host => GameBoot.Start(host, new BootOptions { Level = level, Autoplay = true }));
            var emptyAfter = Measure(() => { });
            double reference = (empty.Mean + emptyAfter.Mean) / 2;
            Print($"level {level + 1} (root {level})", timing, reference);
            table.Add(size, level, timing.Mean, timing.P99, timing.Cpu, reference);
            empty = emptyAfter;
        }
    }

    /// <summary>Resizes the window and checks the GL really draws that many pixels.</summary>
    private static bool Resize((int Width, int Height) size)
    {
        if (Raylib.GetRenderWidth() != size.Width || Raylib.GetRenderHeight() != size.Height)
        {
            Raylib.SetWindowSize(size.Width, size.Height);
            for (int i = 0; i < 10; i++)
            {
                Raylib.BeginDrawing();
                Raylib.EndDrawing();
            }
        }

        if (Raylib.GetRenderWidth() == size.Width && Raylib.GetRenderHeight() == size.Height) return true;
        Console.Error.WriteLine($"render: the window is {Raylib.GetRenderWidth()}x{Raylib.GetRenderHeight()}, not {size.Width}x{size.Height}: give the virtual screen room for it (-screen 0 1920x1080x24)");
        return false;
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

        /// <summary>Shadow redraws that took the still casters from the kept layer, and caster triangles drawn a redraw.</summary>
        public (long Reuses, double TrianglesPerRedraw) ShadowCasters { get; init; }

        /// <summary>Time spent on the shadow map: mean a frame, and the most in one measured frame.</summary>
        public (double Mean, double Most) ShadowMilliseconds { get; init; }
    }

    private static void Print(string name, Timing t, double empty) =>
        Console.WriteLine($"render: {name} ({t.Objects} objects): mean {t.Mean:F2} ms ({1000 / t.Mean:F0} fps, ratio {t.Mean / empty:F2}, update {t.Update:F2}, cpu {t.Cpu:F2}), p99 {t.P99:F2} ms, worst {t.Worst:F2} ms, shadow redraws {t.ShadowRedraws} in {Frames}, update p99 {t.UpdateP99:F2} ms, render p99 {t.RenderP99:F2} ms, swap {t.Present:F2} ms, collections {t.Collections.Young}+{t.Collections.Older}"
            + (t.Layers.Length > 0 ? $"\n        draw: {t.Layers}; {t.DrawCalls} draw calls, {t.Triangles} triangles; shadow map {t.ShadowMilliseconds.Mean:F2} ms a frame (most in one frame {t.ShadowMilliseconds.Most:F2}), {t.ShadowCasters.TrianglesPerRedraw:F0} caster triangles a redraw, still casters kept in {t.ShadowCasters.Reuses} redraws" : ""));

    /// <summary>Builds a scene on a fresh host with every desktop layer and times its frames.</summary>
    private static Timing MeasureScene((int Width, int Height) size, Action<GameHost> build)
    {
        using var host = new GameHost(new HostOptions { LogToConsole = false });
        host.Screen.Width = size.Width;
        host.Screen.Height = size.Height;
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
            long redrawsBefore = 0, reusesBefore = 0, trianglesBefore = 0;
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
                reusesBefore = world.ShadowLayerReuses;
                trianglesBefore = world.ShadowTriangles;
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
                ShadowCasters = (world.ShadowLayerReuses - reusesBefore, (world.ShadowTriangles - trianglesBefore) / (double)Math.Max(1, world.ShadowRedraws - redrawsBefore)),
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
            GlEntryPoints.ClearFrame(new Color(135, 180, 225, 255)); // as the game's window clears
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
