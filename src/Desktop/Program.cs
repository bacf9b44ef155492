/*
 * Turns the command line into one ShellOptions and hands it to Launcher.Run, whose return value
 * becomes the exit code. Each flag is declared as an option, listed in the root command and read
 * back inside the action, so a new flag has to be added in those three places. Parsing finishes
 * before the action can start: if it leaves an error, the errors are printed and the action does
 * not run. Whole and ParseOr at the end supply the parsers of the numeric flags.
 */
using System.CommandLine;
using System.Globalization;
using Railmason.Desktop;
using Railmason.Desktop.Platform;
using Railmason.Game.Content.Autoplay;

// Comes before parsing because usage errors and help text are written to the console further down.
ConsoleAttach.ToParentConsoleIfNoOutput();

// The value is nullable so that an absent flag (null) differs from a given zero; --level relies on
// this too, since 0 is a valid level.
var frames = Whole(new Option<int?>("--frames") { Description = "Quit after N frames." });
var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG at exactly this path." };
var shotFrames = new Option<string?>("--shot-frames") { Description = "Also save these frames (comma-separated numbers) next to --screenshot as NAME-FRAME.png." };
var dataDir = new Option<string?>("--data-dir") { Description = "Folder for preferences, logs and downloads (default: $XDG_DATA_HOME/railmason on Linux, %APPDATA%\\Railmason on Windows, ~/Library/Application Support/Railmason on macOS)." };
var width = Whole(new Option<int?>("--width") { Description = "Window width in pixels (default 1280)." });
var height = Whole(new Option<int?>("--height") { Description = "Window height in pixels (default 720)." });
var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen." };
var headless = new Option<bool>("--headless") { Description = "Run the same game with no window (automation)." };
// The invariant culture makes "0.02" mean the same on a machine whose decimal separator is a
// comma.
var fixedDt = new Option<float?>("--fixed-dt")
{
    Description = "Frame duration in seconds for headless or scripted runs.",
    CustomParser = r => ParseOr<float?>(r, "a number of seconds", t => float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null),
};
var gameSpeed = new Option<float?>("--game-speed")
{
    Description = "Run the whole game, the level clock included, at this fraction of real time (0.1 to 1); the same frames play, only slower.",
    CustomParser = r => ParseOr<float?>(r, "a number from 0.1 to 1", t => float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) ? v : null),
};
var uncapped = new Option<bool>("--uncapped") { Description = "No vsync or 60 fps cap (benchmarks)." };
var scene = new Option<string?>("--scene") { Description = "Open a scene by name (e.g. drive-test, showcase)." };
var level = Whole(new Option<int?>("--level") { Description = "Boot straight into the gameplay scene at level N (0 to 8)." });
// ZeroOrOne lets the flag stand alone. Its value is then null, just as when it is absent, so the
// action asks for the option's result to learn whether it was given: "--autoplay" gives true and
// null, "--autoplay idle" gives true and "idle", no flag gives false and null.
var autoplay = new Option<string?>("--autoplay")
{
    Description = "Let the autopilot play with the player's inputs; 'idle' drives nothing and gives up at time-up, 'watch' watches the video at the first time-up and gives up at the second.",
    Arity = ArgumentArity.ZeroOrOne,
};
var exitOnLevelEnd = new Option<bool>("--exit-on-level-end") { Description = "Quit when the level ends: exit 0 if completed, 1 if failed." };
var digest = new Option<bool>("--digest") { Description = "With --exit-on-level-end: print a digest of the final state (frame count, every body's pose) before the level's line." };
var replay = new Option<string?>("--replay") { Description = "Play a recorded run back (a file from the data folder's replays); with --headless --exit-on-level-end --digest it prints the recorded run's digest line." };
var audioOut = new Option<string?>("--audio-out") { Description = "Write the game's sound mix to this WAV file (16-bit stereo, 44.1 kHz), window or headless; headless runs give the same file every time." };
var verbose = new Option<bool>("--verbose") { Description = "Show every log line on the console (it shows warnings, errors and promised lines otherwise), and log the clickable buttons and where they are whenever that changes." };
var writeIcon = new Option<string?>("--write-icon") { Description = "Write the game's icon to this .png or .ico file and quit (packaging)." };

var root = new RootCommand("Railmason — build a railway tunnel with construction machines.\n\nExit codes: 0 done, 1 level failed, 2 bad usage, 3 no display, 4 internal error, 128+N stopped by signal N.")
{
    frames, screenshot, shotFrames, dataDir, width, height, fullscreen, headless, fixedDt, gameSpeed, uncapped, scene, level, autoplay, exitOnLevelEnd, digest, replay, verbose, writeIcon, audioOut,
};

root.SetAction(parsed =>
{
    // Handled before the game options are built, so this run ends here whatever other flags were
    // given and the launcher is not started.
    if (parsed.GetValue(writeIcon) is { } iconPath)
    {
        // Write returns null on success and otherwise the text of the problem.
        if (IconFiles.Write(iconPath) is not { } iconProblem) return ExitCodes.Done;
        Console.Error.WriteLine($"railmason: {iconProblem}");
        return ExitCodes.BadUsage;
    }

    // Only width and height get their defaults here; ?? replaces null alone, so "--width 0" stays
    // 0 rather than turning into 1280. Other nullable values pass on as null when their flag is
    // absent.
    var options = new ShellOptions
    {
        Frames = parsed.GetValue(frames),
        ScreenshotPath = parsed.GetValue(screenshot),
        ShotFrames = ShellOptions.ParseFrames(parsed.GetValue(shotFrames)),
        DataDir = parsed.GetValue(dataDir),
        Width = parsed.GetValue(width) ?? 1280,
        Height = parsed.GetValue(height) ?? 720,
        Fullscreen = parsed.GetValue(fullscreen),
        Headless = parsed.GetValue(headless),
        FixedDt = parsed.GetValue(fixedDt),
        GameSpeed = parsed.GetValue(gameSpeed),
        Uncapped = parsed.GetValue(uncapped),
        Scene = parsed.GetValue(scene),
        Level = parsed.GetValue(level),
        Autoplay = parsed.GetResult(autoplay) is not null,
        AutoplayMode = parsed.GetValue(autoplay),
        ExitOnLevelEnd = parsed.GetValue(exitOnLevelEnd),
        PrintDigest = parsed.GetValue(digest),
        ReplayPath = parsed.GetValue(replay),
        Verbose = parsed.GetValue(verbose),
        AudioOutPath = parsed.GetValue(audioOut),
    };
    return Launcher.Run(options);
});

var result = root.Parse(args);
// Checked by hand before Invoke, because the library's own error handling would return 1, which
// here means a failed level.
if (result.Errors.Count > 0)
{
    foreach (var error in result.Errors) Console.Error.WriteLine($"railmason: {error.Message}");
    Console.Error.WriteLine("railmason: see --help for the flags");
    return ExitCodes.BadUsage;
}

// Launcher reports its own failures with the exit codes the README lists.
return result.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false, ProcessTerminationTimeout = null });

// A whole-number flag whose bad value is named plainly instead of by its .NET type.
static Option<int?> Whole(Option<int?> option)
{
    // TryParse also fails on overflow, so "--frames 3000000000" is reported as "--frames needs a
    // whole number, not '3000000000'".
    option.CustomParser = r => ParseOr<int?>(r, "a whole number", t => int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : null);
    return option;
}

// T must itself be nullable, as in ParseOr<int?>: with a plain int, T? would still be int, and a
// failed parse could not show up as null.
static T? ParseOr<T>(System.CommandLine.Parsing.ArgumentResult r, string what, Func<string, T?> parse)
{
    // With no text to judge, the result is null and no error is added here.
    if (r.Tokens.Count == 0) return default;
    var text = r.Tokens[^1].Value;
    var value = parse(text);
    // The cast holds because these parsers are attached to options only; on a bare argument the
    // parent would not be an OptionResult. The added error stops the run before the action, so the
    // null returned with it is not taken for an absent flag.
    if (value is null) r.AddError($"{((System.CommandLine.Parsing.OptionResult)r.Parent!).Option.Name} needs {what}, not '{text}'");
    return value;
}
