using System.Diagnostics;
using Raylib_cs;
using Railmason.Desktop.Platform;
using Railmason.Desktop.Rendering;
using Railmason.Engine.Hosting;

namespace Railmason.Desktop.Shell;

/// <summary>The Raylib window and its frame loop: input, step, draw, screenshot.</summary>
internal static class WindowShell
{
    public const string Title = "Railmason";

    /// <summary>
    /// Raylib's window call crashes the process without an X display, so on
    /// X11 systems look before touching it: an X display whose local socket
    /// exists and whose server accepts a connection. Windows and macOS always
    /// have their own windowing system; there a window that will not open is
    /// caught after the call instead (<see cref="WindowOpenFailedException"/>).
    /// </summary>
    public static bool DisplayAvailable(out string reason)
    {
        reason = "";
        if (!UsesX11) return true;
        var wayland = Environment.GetEnvironmentVariable("WAYLAND_DISPLAY");
        var x11 = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrWhiteSpace(x11))
        {
            reason = string.IsNullOrWhiteSpace(wayland)
                ? "no display (DISPLAY is not set)"
                : "only Wayland is available and this build needs X11 (DISPLAY is not set)";
            return false;
        }

        var local = x11.StartsWith(':') ? x11[1..] : x11.StartsWith("unix:", StringComparison.Ordinal) ? x11[5..] : null;
        if (local is not null)
        {
            var number = local.Split('.')[0];
            if (!File.Exists($"/tmp/.X11-unix/X{number}") && !Directory.Exists($"/tmp/.X11-unix/X{number}"))
            {
                reason = $"DISPLAY is {x11} but no X server is listening there";
                return false;
            }
        }

        if (!XServerAnswers())
        {
            reason = $"the X server at DISPLAY {x11} did not accept a connection (is XAUTHORITY right?)";
            return false;
        }

        reason = "";
        return true;
    }

    /// <summary>Opens and closes a connection, as the window library will; a refusal there would crash it.</summary>
    private static bool XServerAnswers()
    {
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return false;
            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return true; // no Xlib to ask: let the window library try
        }
    }

    /// <summary>Whether the window library draws through X11 here (Linux and the BSDs).</summary>
    public static bool UsesX11 => OperatingSystem.IsLinux() || OperatingSystem.IsFreeBSD();

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [System.Runtime.InteropServices.DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    public static void Run(GameHost host, ShellOptions options, Action boot)
    {
        RaylibLog.RouteTo(host.Log);
        var flags = ConfigFlags.ResizableWindow;
        if (!options.Uncapped) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);
        RaylibLog.WindowFailed = NoWindow;
        Raylib.InitWindow(options.Width, options.Height, Title);
        RaylibLog.WindowFailed = null;
        if (!Raylib.IsWindowReady())
        {
            throw new WindowOpenFailedException("the window system refused the window (no graphics driver with OpenGL 3.3?)");
        }

        GameIcon.SetOnWindow();
        WindowFit.MatchClientArea();
        Raylib.SetExitKey(KeyboardKey.Null); // Escape is the game's back key, not "quit"
        // We pace frames ourselves, polling the devices while we wait (see Loop).
        Raylib.SetTargetFPS(0);
        if (options.Fullscreen) Raylib.ToggleFullscreen();

        var layers = DesktopLayers.Create().OrderBy(l => l.Order).ToList();
        try
        {
            foreach (var layer in layers) layer.Attach(host);
            boot();
            Loop(host, options, layers);
        }
        finally
        {
            foreach (var layer in layers) layer.Dispose();
            Raylib.CloseWindow();
        }
    }

    /// <summary>The window library gave up mid-call and would crash on return: one line, and out (nothing is loaded yet).</summary>
    private static void NoWindow(string reason)
    {
        Console.Error.WriteLine($"railmason: cannot open a window: {reason}");
        Environment.Exit(ExitCodes.NoDisplay);
    }

    private static void Loop(GameHost host, ShellOptions options, List<IDesktopLayer> layers)
    {
        var input = layers.OfType<KeyboardMouseInput>().FirstOrDefault();
        var window = layers.OfType<WindowOptions>().FirstOrDefault();
        var clock = Stopwatch.StartNew();
        double last = clock.Elapsed.TotalSeconds;
        long frame = 0;
        var frameTimes = new List<double>();
        while (!Raylib.WindowShouldClose() && !host.QuitRequested)
        {
            double now = clock.Elapsed.TotalSeconds;
            if (frame > 0) frameTimes.Add(now - last);
            float dt = FramePacing.GameSeconds(now - last, options.FixedDt, host.Time.RealTimeFactor);
            last = now;

            host.Screen.Width = Raylib.GetScreenWidth();
            host.Screen.Height = Raylib.GetScreenHeight();
            foreach (var layer in layers) layer.BeforeFrame(host);
            // A replay paces itself: its recorded frame lengths, none while paused, several when fast.
            var pacer = host.GetService<IFramePacer>();
            if (pacer?.NextFrames() is { } paced)
            {
                foreach (var seconds in paced) host.Step(seconds);
            }
            else
            {
                host.Step(dt);
            }

            bool lastFrame = host.QuitRequested || (options.Frames is { } n && frame + 1 >= n);
            Raylib.BeginDrawing();
            GlEntryPoints.ClearFrame(new Color(135, 180, 225, 255));
            foreach (var layer in layers) layer.Draw(host);
            if (lastFrame && options.ScreenshotPath is { } path) Screenshot.Save(path, host);
            else if (options.ScreenshotPath is { } series && options.ShotFrames.Contains(frame))
            {
                Screenshot.Save(Path.ChangeExtension(series, null) + $"-{frame}.png", host);
            }
            Raylib.EndDrawing(); // swaps and polls the devices once
            input?.Poll();
            frame++;
            if (lastFrame) break;
            double cap = options.Uncapped ? 0 : window?.FrameSeconds ?? DefaultFrameSeconds;
            double shortest = FramePacing.ShortestFrame(cap, options.FixedDt, host.Time.RealTimeFactor);
            if (shortest > 0) WaitForNextFrame(clock, now, shortest, input);
        }

        ReportFrameTimes(host, frameTimes);
    }

    private const double DefaultFrameSeconds = 1.0 / 60;

    /// <summary>
    /// Sleeps out the rest of the frame in short naps, polling the devices
    /// after each: a click of a few milliseconds falls between two naps, not
    /// between two frames, and is kept.
    /// </summary>
    /// <param name="frameSeconds">The frame cap the player chose, as a frame's shortest length.</param>
    private static void WaitForNextFrame(Stopwatch clock, double frameStart, double frameSeconds, KeyboardMouseInput? input)
    {
        while (clock.Elapsed.TotalSeconds - frameStart < frameSeconds - 0.0015)
        {
            Thread.Sleep(1);
            Raylib.PollInputEvents();
            input?.Poll();
        }

        while (clock.Elapsed.TotalSeconds - frameStart < frameSeconds) Thread.SpinWait(50);
    }

    /// <summary>One line at the end of a window run: how long frames took, so runs can be compared.</summary>
    private static void ReportFrameTimes(GameHost host, List<double> seconds)
    {
        if (seconds.Count < 10) return;
        var sorted = seconds.Order().ToArray();
        double mean = seconds.Average();
        host.Log.Info(FormattableString.Invariant(
            $"frames: {seconds.Count}, mean {mean * 1000:F2} ms ({1 / mean:F0} fps), median {sorted[sorted.Length / 2] * 1000:F2} ms, 99th percentile {sorted[(int)(sorted.Length * 0.99)] * 1000:F2} ms"));
    }
}
