using System.Diagnostics;
using Raylib_cs;
using Railmason.Desktop.Shell;
using Railmason.Engine.Hosting;
using Railmason.Game.Content;

namespace Railmason.Bench;

/// <summary>
/// Frame time of the showcase scene with every desktop layer, against an empty
/// window of the same size, in one process on whatever GL the display offers
/// (software Mesa under Xvfb). Uncapped: no vsync, no frame limit.
/// </summary>
internal static class RenderBench
{
    private const int Width = 1280;
    private const int Height = 720;
    private const int WarmUpFrames = 30;
    private const int Frames = 600;

    public static int Run()
    {
        if (!WindowShell.DisplayAvailable(out var why))
        {
            Console.Error.WriteLine($"render: cannot open a window: {why} (run under xvfb-run)");
            return 3;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(Width, Height, "Railmason render bench");
        Raylib.SetTargetFPS(0);
        try
        {
            double empty = Measure(() => { });
            using var host = new GameHost(new HostOptions { LogToConsole = false });
            host.Screen.Width = Width;
            host.Screen.Height = Height;
            var layers = DesktopLayers.Create().OrderBy(l => l.Order).ToList();
            foreach (var layer in layers) layer.Attach(host);
            ShowcaseScene.Build(host);
            double showcase = Measure(() =>
            {
                foreach (var layer in layers) layer.BeforeFrame(host);
                host.Step(1f / 60f);
            }, () =>
            {
                foreach (var layer in layers) layer.Draw(host);
            });
            foreach (var layer in layers) layer.Dispose();
            Console.WriteLine($"render: empty {Width}x{Height} window {empty:F2} ms/frame ({1000 / empty:F0} fps)");
            Console.WriteLine($"render: showcase ({host.Registry.ObjectCount} objects) {showcase:F2} ms/frame ({1000 / showcase:F0} fps)");
            Console.WriteLine($"render: ratio showcase/empty {showcase / empty:F2} (goal for the heaviest level: at most 3)");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Mean wall time of a whole frame (update, draw, buffer swap) after a warm-up.</summary>
    private static double Measure(Action update, Action? draw = null)
    {
        var watch = new Stopwatch();
        for (int i = 0; i < WarmUpFrames + Frames; i++)
        {
            if (i == WarmUpFrames) watch.Start();
            update();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(135, 180, 225, 255));
            draw?.Invoke();
            Raylib.EndDrawing();
        }

        watch.Stop();
        return watch.Elapsed.TotalMilliseconds / Frames;
    }
}
