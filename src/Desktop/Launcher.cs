/*
 * Turns the parsed options into one run of the game and a process exit code. Run refuses bad input
 * with a line on standard error before any host exists, then reaches RunGame either with the
 * player's own folders or, for a replay, through RunReplay with a sandbox's folders. RunGame
 * builds the host, registers its services, lets the headless or window shell drive the frames, and
 * afterwards saves the preferences and picks the code. Services and settings must be in place
 * before the boot, and the audio sink can attach only after it.
 */
using Railmason.Desktop.Platform;
using Railmason.Desktop.Shell;
using Railmason.Engine.Hosting;
using Railmason.Engine.Platform;
using Railmason.Game.Content;
using Railmason.Game.Content.Autoplay;
using Railmason.Game.Content.Scenes;

namespace Railmason.Desktop;

/// <summary>Checks the options, builds the host and runs it headless or in a window; the result is one of <see cref="ExitCodes"/>.</summary>
internal static class Launcher
{
    /// <summary>
    /// The checks run from cheap to costly: options first, then the display, then the folders, so a
    /// mistyped flag is reported without touching the disk's data folder.
    /// </summary>
    public static int Run(ShellOptions options)
    {
        var problem = Validate(options);
        if (problem is not null)
        {
            Console.Error.WriteLine($"railmason: {problem}");
            return ExitCodes.BadUsage;
        }

        // Headless runs skip this test, so they work on a machine with no display at all.
        if (!options.Headless && !WindowShell.DisplayAvailable(out var why))
        {
            Console.Error.WriteLine($"railmason: cannot open a window: {why}. Run under a desktop session, use xvfb-run, or pass --headless.");
            return ExitCodes.NoDisplay;
        }

        // Branches off before the player's folders are looked up, because the folder check below
        // creates a missing folder and writes a probe file in it.
        if (options.ReplayPath is { } replayPath) return RunReplay(options, replayPath);

        var dataDir = options.DataDir ?? PlatformFolders.DataDirectory();
        // Two separate answers: a returned text means the folder is unusable and ends the run,
        // while a null result with dataCannotWrite set means it can be played from but not saved
        // to.
        if (FolderCheck.Problem(dataDir, out var dataCannotWrite) is { } folderProblem)
        {
            Console.Error.WriteLine($"railmason: {(options.DataDir is null ? "the data folder" : "--data-dir")} {Shorten(dataDir)} cannot be used: {folderProblem}");
            return ExitCodes.BadUsage;
        }

        var configDir = PlatformFolders.ConfigDirectory();
        // Settings are not worth refusing to start over: a config folder that cannot be used gets the defaults.
        bool configReadOnly = FolderCheck.Problem(configDir, out var configCannotWrite) is null && configCannotWrite is not null;
        try
        {
            return RunGame(options, dataDir, dataCannotWrite, configDir, configReadOnly);
        }
        catch (WindowOpenFailedException e)
        {
            Console.Error.WriteLine($"railmason: cannot open a window: {e.Message}");
            return ExitCodes.NoDisplay;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // Last line of defence: one plain line here, the whole story in the log when there is one.
            Console.Error.WriteLine($"railmason: internal error: {e.GetType().Name}: {e.Message} (details in {Path.Combine(dataDir, "railmason.log")})");
            // RunGame's using declarations have been unwound by now, so the host is already
            // disposed and its log cannot be used; the text is appended to the file directly.
            TryAppendToLog(dataDir, e);
            return ExitCodes.InternalError;
        }
    }

    /// <summary>Plays a recorded run in folders of its own, so nothing of the player's is read or written.</summary>
    private static int RunReplay(ShellOptions options, string path)
    {
        (Engine.Input.InputRecording Recording, Game.Level.ReplayPlan Plan) replay;
        try
        {
            // Only InvalidDataException counts as a bad recording and becomes a usage error; other
            // exceptions pass to the caller.
            replay = Game.Level.ReplayFile.Read(path);
        }
        catch (InvalidDataException e)
        {
            Console.Error.WriteLine($"railmason: the replay {Shorten(path)} cannot be played: {e.Message}");
            return ExitCodes.BadUsage;
        }

        // The sandbox is disposed only after RunGame has returned its code, so its folders outlast
        // the host that uses them.
        using var sandbox = Game.Level.ReplaySandbox.Create(replay.Plan);
        return RunGame(options, sandbox.DataDirectory, dataCannotWrite: null, sandbox.ConfigDirectory, configReadOnly: false, replay);
    }

    /// <param name="dataCannotWrite">Why the data folder takes no files ("is read-only"), or null when it does.</param>
    private static int RunGame(ShellOptions options, string dataDir, string? dataCannotWrite, string configDir, bool configReadOnly,
        (Engine.Input.InputRecording Recording, Game.Level.ReplayPlan Plan)? replay = null)
    {
        if (!options.Headless)
        {
            // Both only move compiling off the frames a player watches: with no window there are none to
            // keep smooth, and compiling each method on first use costs a headless run less than all of them.
            CodeWarmup.Start(typeof(GameBoot).Assembly, typeof(Launcher).Assembly);
            Engine.Physics.PhysicsRehearsal.Run(); // before the game's own physics, which it must not run beside
        }

        // Declared before the audio recording and the signal handler, so it is disposed after
        // both: using declarations unwind in reverse order.
        using var host = new GameHost(new HostOptions
        {
            DataDirectory = dataDir,
            DataReadOnly = dataCannotWrite is not null,
            ConfigDirectory = configDir,
            ConfigReadOnly = configReadOnly,
            Headless = options.Headless,
            VerboseConsole = options.Verbose,
        });
        var device = new DesktopDeviceInfo();
        host.Log.Info($"Railmason {device.AppVersion} on {device.OperatingSystem} ({device.Model})");
        bool dataReadOnly = dataCannotWrite is not null;
        if (dataReadOnly)
        {
            host.Log.Warn($"progress cannot be saved: the data folder {Shorten(dataDir)} {dataCannotWrite}{(configReadOnly ? " (the settings folder too)" : "")}; this run keeps it in memory");
        }

        host.Screen.Width = options.Width;
        host.Screen.Height = options.Height;
        host.Screen.Fullscreen = options.Fullscreen;
        host.SetService<IUrlOpener>(new UrlOpener(host.Log));
        host.SetService<IWebRequests>(new HttpWebRequests());
        host.SetService<IImageDecoder>(new StbImageDecoder());
        host.SetService<IDeviceInfo>(device);
        host.SetService<IReplayWindow>(new ReplayWindow());
        var settings = Game.Core.GameSettings.Of(host); // the first run writes settings.json with the defaults
        Game.Content.AdsSetup.InstallNetwork(host, settings.Ads);

        // A null audioOut can mean that no recording was asked for or that opening failed; the
        // path test below tells the two apart.
        string? wavProblem = null;
        using var audioOut = options.AudioOutPath is { } wav ? Audio.AudioOut.Open(wav, host, out wavProblem) : null;
        if (options.AudioOutPath is not null && audioOut is null)
        {
            Console.Error.WriteLine($"railmason: --audio-out {Shorten(options.AudioOutPath)} cannot be written: {wavProblem}");
            return ExitCodes.BadUsage;
        }

        using var stop = new StopSignals(host);
        try
        {
            // Validate has already refused unknown autoplay words, so the fallback to Play only
            // satisfies the nullable type. A replay is watched only when there is a window to
            // watch it in.
            var boot = new BootOptions
            {
                Scene = options.Scene,
                Level = options.Level,
                Autoplay = options.Autoplay,
                AutoplayMode = ParseAutoplay(options.AutoplayMode) ?? Game.Content.Autoplay.AutoplayMode.Play,
                ExitOnLevelEnd = options.ExitOnLevelEnd,
                PrintDigest = options.PrintDigest,
                Replay = replay,
                WatchReplay = replay is not null && !options.Headless,
                GameSpeed = options.GameSpeed,
            };
            // Shared by both shells: headless calls it directly, while the window shell receives
            // it as a callback. GameBoot.Start comes first because Listen looks up the audio
            // system on the host and silently does nothing if it is absent.
            void Start()
            {
                GameBoot.Start(host, boot);
                if (dataReadOnly) ReadOnlyNotice.Show(host);
                audioOut?.Listen(host);
            }

            if (options.Headless)
            {
                Start();
                HeadlessShell.Run(host, options);
            }
            else
            {
                WindowShell.Run(host, options, Start);
            }
        }
        catch (ArgumentException e) when (e.ParamName == "name")
        {
            // The runtime appends " (Parameter 'name')" to the message of an ArgumentException;
            // the split keeps only the words before it. The filter lets argument errors about
            // other parameters go on to the caller.
            Console.Error.WriteLine($"railmason: {e.Message.Split(" (Parameter")[0]}");
            return ExitCodes.BadUsage;
        }

        audioOut?.Report(host);
        host.Log.Info("shutting down");
        // Must precede the IsDirty test below, which reads preferences still dirty after this
        // attempt as a failed save.
        host.Prefs.SaveNow();
        // A read-only folder was told at the start; a save that failed on the way is told now.
        if (!dataReadOnly && host.Prefs.IsDirty && host.Prefs.SaveProblem is { } saveProblem)
        {
            host.Log.Error($"progress could not be saved: {saveProblem}");
        }

        // A signal outranks the game's own result: SIGINT, number 2, gives 130 even if the level
        // had ended.
        return stop.Received is { } signal ? ExitCodes.Signal(signal) : GameBoot.ExitCode;
    }

    /// <summary>
    /// Null means only an unknown word; a missing or blank one is Play. Case and outer spaces are
    /// ignored, so " Watch " gives Watch.
    /// </summary>
    private static Game.Content.Autoplay.AutoplayMode? ParseAutoplay(string? word) => word?.Trim().ToLowerInvariant() switch
    {
        null or "" or "play" => Game.Content.Autoplay.AutoplayMode.Play,
        "idle" => Game.Content.Autoplay.AutoplayMode.Idle,
        "watch" => Game.Content.Autoplay.AutoplayMode.Watch,
        _ => null,
    };

    /// <summary>
    /// Returns the first problem found, or null when the options can be used. Options left out are
    /// null and pass their range tests, since a null never matches a pattern such as "is &lt; 1".
    /// </summary>
    private static string? Validate(ShellOptions o)
    {
        if (o.Width < 320 || o.Height < 240) return "--width and --height must be at least 320 x 240";
        if (o.Frames is < 1) return "--frames must be at least 1";
        // NaN fails both comparisons, so it needs a test of its own.
        if (o.FixedDt is { } dt && (dt <= 0 || dt > 1 || float.IsNaN(dt))) return "--fixed-dt must be a number of seconds in (0, 1]";
        // Written as a negated range so that NaN, which fails every comparison, is refused too.
        if (o.GameSpeed is { } speed && !(speed >= Engine.Timing.GameTime.SlowestRealTimeFactor && speed <= 1)) return "--game-speed must be a number from 0.1 to 1";
        if (o.Level is < 0 or >= GameplayScene.LevelCount) return $"--level must be 0 to {GameplayScene.LevelCount - 1}";
        if (o.DataDir is { } dir && string.IsNullOrWhiteSpace(dir)) return "--data-dir needs a folder";
        if (o.ScreenshotPath is { } shot)
        {
            if (!shot.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return "--screenshot must name a .png file";
            // The full path is taken first, so a bare "shot.png" resolves to the current directory
            // instead of an empty folder name.
            var shotDir = Path.GetDirectoryName(Path.GetFullPath(shot));
            if (shotDir is not null && !Directory.Exists(shotDir)) return $"--screenshot folder does not exist: {shotDir}";
            if (o.Headless) return "--screenshot needs a window (drop --headless)";
        }

        // Compares with null, not zero, because level 0 is a valid choice and conflicts with a
        // replay like any other.
        if (o.ReplayPath is not null && (o.Level is not null || o.Scene is not null || o.Autoplay)) return "--replay plays the level it recorded: drop --level, --scene and --autoplay";

        if (o.AudioOutPath is { } wav)
        {
            if (!wav.EndsWith(".wav", StringComparison.OrdinalIgnoreCase)) return "--audio-out must name a .wav file";
            var wavDir = Path.GetDirectoryName(Path.GetFullPath(wav));
            if (wavDir is not null && !Directory.Exists(wavDir)) return $"--audio-out folder does not exist: {wavDir}";
        }

        if (o.PrintDigest && !o.ExitOnLevelEnd) return "--digest is printed at the level's end: add --exit-on-level-end";
        if (o.AutoplayMode is not null && ParseAutoplay(o.AutoplayMode) is null) return $"--autoplay takes nothing, 'idle' or 'watch', not '{o.AutoplayMode}'";
        return null;
    }

    /// <summary>
    /// Keeps messages to one readable line: 80 characters pass unchanged, while 81 become the first
    /// 77 plus three dots, 80 again.
    /// </summary>
    internal static string Shorten(string path) => path.Length <= 80 ? path : path[..77] + "...";

    /// <summary>
    /// Runs while another error is being reported, so a failed write is swallowed to let Run still
    /// return InternalError.
    /// </summary>
    private static void TryAppendToLog(string dataDir, Exception e)
    {
        try
        {
            File.AppendAllText(Path.Combine(dataDir, "railmason.log"), $"internal error: {e}\n");
        }
        catch (Exception logError) when (logError is IOException or UnauthorizedAccessException)
        {
            // The console line above is all we can give.
        }
    }
}
