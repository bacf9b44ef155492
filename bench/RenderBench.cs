using System.Diagnostics;
using Raylib_cs;
using Railmason.Desktop.Shell;
using Railmason.Engine.Hosting;
using Railmason.Game.Content;
using Railmason.Game.Content.Gameplay;
using Railmason.Game.Core;

namespace Railmason.Bench;

/// <summary>
/// Frame time of the showcase scene and of the game's first and crane levels with every desktop layer, against an empty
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
            var (showcase, showcaseObjects) = MeasureScene(host => ShowcaseScene.Build(host));
            var (level0, level0Objects) = MeasureScene(host =>
            {
                SceneCatalog.Register(host.Scenes.Table);
                GameConstants.levelNumber = 0;
                host.Scenes.LoadImmediately(GameplayScene.BuildIndex);
            });
            var (level3, level3Objects) = MeasureScene(host =>
            {
                SceneCatalog.Register(host.Scenes.Table);
                GameConstants.levelNumber = 3;
                host.Scenes.LoadImmediately(GameplayScene.BuildIndex);
            });
            Console.WriteLine($"render: empty {Width}x{Height} window {empty:F2} ms/frame ({1000 / empty:F0} fps)");
            Console.WriteLine($"render: showcase ({showcaseObjects} objects) {showcase:F2} ms/frame ({1000 / showcase:F0} fps), ratio {showcase / empty:F2}");
            Console.WriteLine($"render: level 1 of the game ({level0Objects} objects) {level0:F2} ms/frame ({1000 / level0:F0} fps), ratio {level0 / empty:F2}");
            Console.WriteLine($"render: level 4 of the game, the crane ({level3Objects} objects) {level3:F2} ms/frame ({1000 / level3:F0} fps), ratio {level3 / empty:F2}");
            Console.WriteLine("render: goal for the heaviest level: at least 120 fps, at most 3 times the empty frame");
            return 0;
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    /// <summary>Builds a scene on a fresh host with every desktop layer and times its frames.</summary>
    private static (double Ms, int Objects) MeasureScene(Action<GameHost> build)
    {
        using var host = new GameHost(new HostOptions { LogToConsole = false });
        host.Screen.Width = Width;
        host.Screen.Height = Height;
        StandardSystems.Install(host);
        var layers = DesktopLayers.Create().OrderBy(l => l.Order).ToList();
        foreach (var layer in layers) layer.Attach(host);
        build(host);
        try
        {
            double ms = Measure(() =>
            {
                foreach (var layer in layers) layer.BeforeFrame(host);
                host.Step(1f / 60f);
            }, () =>
            {
                foreach (var layer in layers) layer.Draw(host);
            });
            return (ms, host.Registry.ObjectCount);
        }
        finally
        {
            foreach (var layer in layers) layer.Dispose();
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
