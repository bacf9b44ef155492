using Railmason.Desktop.Platform;
using Railmason.Desktop.Shell;
using Railmason.Engine.Platform;
using Railmason.Engine.Hosting;
using Railmason.Engine.Storage;
using Railmason.Game.Content;

namespace Railmason.Desktop;

/// <summary>Checks the options, builds the host and runs it headless or in a window.</summary>
internal static class Launcher
{
    public static int Run(ShellOptions options)
    {
        var problem = Validate(options);
        if (problem is not null)
        {
            Console.Error.WriteLine($"railmason: {problem}");
            return 2;
        }

        if (!options.Headless && !WindowShell.DisplayAvailable(out var why))
        {
            Console.Error.WriteLine($"railmason: cannot open a window: {why}. Run under a desktop session, use xvfb-run, or pass --headless.");
            return 3;
        }

        var dataDir = options.DataDir ?? DataPaths.DefaultDataDirectory();
        using var host = new GameHost(new HostOptions
        {
            DataDirectory = dataDir,
            ConfigDirectory = DataPaths.DefaultConfigDirectory(),
            Headless = options.Headless,
        });
        host.Screen.Width = options.Width;
        host.Screen.Height = options.Height;
        host.Screen.Fullscreen = options.Fullscreen;
        host.SetService<IUrlOpener>(new UrlOpener(host.Log));
        host.SetService<IWebRequests>(new HttpWebRequests());
        host.SetService<IImageDecoder>(new StbImageDecoder());
        Game.Core.GameSettings.Of(host); // the first run writes settings.json with the defaults

        using var stop = new StopSignals(host);
        try
        {
            var boot = new BootOptions
            {
                Scene = options.Scene,
                Level = options.Level,
                Autoplay = options.Autoplay,
                ExitOnLevelEnd = options.ExitOnLevelEnd,
            };
            if (options.Headless)
            {
                GameBoot.Start(host, boot);
                HeadlessShell.Run(host, options);
            }
            else
            {
                WindowShell.Run(host, options, () => GameBoot.Start(host, boot));
            }
        }
        catch (ArgumentException e) when (e.ParamName == "name")
        {
            Console.Error.WriteLine($"railmason: {e.Message.Split(" (Parameter")[0]}");
            return 2;
        }

        host.Log.Info("shutting down");
        return GameBoot.ExitCode;
    }

    private static string? Validate(ShellOptions o)
    {
        if (o.Width < 320 || o.Height < 240) return "--width and --height must be at least 320 x 240";
        if (o.Frames is < 1) return "--frames must be at least 1";
        if (o.FixedDt is { } dt && (dt <= 0 || dt > 1 || float.IsNaN(dt))) return "--fixed-dt must be a number of seconds in (0, 1]";
        if (o.Level is < 0) return "--level must be 0 or more";
        if (o.ScreenshotPath is { } shot)
        {
            if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return "--screenshot must name a .png file";
            var dir = Path.GetDirectoryName(Path.GetFullPath(shot));
            if (dir is not null && !Directory.Exists(dir)) return $"--screenshot folder does not exist: {dir}";
            if (o.Headless) return "--screenshot needs a window (drop --headless)";
        }

        if (o.Autoplay && o.Level is null && o.Scene is null) return "--autoplay needs --level N";
        return null;
    }
}
