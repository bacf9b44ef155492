using System.CommandLine;
using Railmason.Desktop;

var frames = new Option<int?>("--frames") { Description = "Quit after N frames." };
var screenshot = new Option<string?>("--screenshot") { Description = "Save the last frame as a PNG at exactly this path." };
var shotFrames = new Option<string?>("--shot-frames") { Description = "Also save these frames (comma-separated numbers) next to --screenshot as NAME-FRAME.png." };
var dataDir = new Option<string?>("--data-dir") { Description = "Folder for preferences, logs and downloads (default $XDG_DATA_HOME/railmason)." };
var width = new Option<int>("--width") { Description = "Window width in pixels.", DefaultValueFactory = _ => 1280 };
var height = new Option<int>("--height") { Description = "Window height in pixels.", DefaultValueFactory = _ => 720 };
var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen." };
var headless = new Option<bool>("--headless") { Description = "Run the same game with no window (automation)." };
var fixedDt = new Option<float?>("--fixed-dt") { Description = "Frame duration in seconds for headless or scripted runs." };
var uncapped = new Option<bool>("--uncapped") { Description = "No vsync or 60 fps cap (benchmarks)." };
var scene = new Option<string?>("--scene") { Description = "Open a scene by name (e.g. drive-test, showcase)." };
var level = new Option<int?>("--level") { Description = "Boot straight into the gameplay scene at level N (zero-based)." };
var autoplay = new Option<string?>("--autoplay")
{
    Description = "Let the autopilot play with the player's inputs; 'idle' drives nothing and gives up at time-up, 'watch' watches the video at the first time-up and gives up at the second.",
    Arity = ArgumentArity.ZeroOrOne,
};
var exitOnLevelEnd = new Option<bool>("--exit-on-level-end") { Description = "Quit when the level ends: exit 0 if completed, 1 if failed." };

var root = new RootCommand("Railmason — build a railway tunnel with construction machines.")
{
    frames, screenshot, shotFrames, dataDir, width, height, fullscreen, headless, fixedDt, uncapped, scene, level, autoplay, exitOnLevelEnd,
};

root.SetAction(parsed =>
{
    var options = new ShellOptions
    {
        Frames = parsed.GetValue(frames),
        ScreenshotPath = parsed.GetValue(screenshot),
        ShotFrames = ShellOptions.ParseFrames(parsed.GetValue(shotFrames)),
        DataDir = parsed.GetValue(dataDir),
        Width = parsed.GetValue(width),
        Height = parsed.GetValue(height),
        Fullscreen = parsed.GetValue(fullscreen),
        Headless = parsed.GetValue(headless),
        FixedDt = parsed.GetValue(fixedDt),
        Uncapped = parsed.GetValue(uncapped),
        Scene = parsed.GetValue(scene),
        Level = parsed.GetValue(level),
        Autoplay = parsed.GetResult(autoplay) is not null,
        AutoplayMode = parsed.GetValue(autoplay),
        ExitOnLevelEnd = parsed.GetValue(exitOnLevelEnd),
    };
    return Launcher.Run(options);
});

return root.Parse(args).Invoke();
