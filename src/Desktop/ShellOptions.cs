using Railmason.Game.Content.Autoplay;

namespace Railmason.Desktop;

/// <summary>Everything the command line can say about how to run.</summary>
internal sealed class ShellOptions
{
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public IReadOnlyList<long> ShotFrames { get; init; } = [];
    public string? DataDir { get; init; }
    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }
    public bool Headless { get; init; }
    public float? FixedDt { get; init; }
    /// <summary>The game speed assist for this run (0.1 to 1 of real time), or null to follow the settings.</summary>
    public float? GameSpeed { get; init; }
    public bool Uncapped { get; init; }
    public string? Scene { get; init; }
    public int? Level { get; init; }
    public bool Autoplay { get; init; }

    /// <summary>The word after --autoplay ("idle", "watch"), or null to play the level.</summary>
    public string? AutoplayMode { get; init; }
    public bool ExitOnLevelEnd { get; init; }
    public bool PrintDigest { get; init; }

    /// <summary>A recorded run to play back (--replay FILE).</summary>
    public string? ReplayPath { get; init; }
    public bool Verbose { get; init; }

    /// <summary>Where to write the mix as a WAV file, or null.</summary>
    public string? AudioOutPath { get; init; }

    /// <summary>"100,250" → [100, 250]; anything that is not a whole number is left out.</summary>
    public static IReadOnlyList<long> ParseFrames(string? list) =>
        list is null ? [] : [.. list.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
            .Select(t => long.TryParse(t, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : -1).Where(n => n >= 0)];
}
