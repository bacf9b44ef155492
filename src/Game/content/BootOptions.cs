using Railmason.Engine.Input;
using Railmason.Game.Content.Autoplay;
using Railmason.Game.Level;

namespace Railmason.Game.Content;

/// <summary>What the command line asked the game to start with.</summary>
public sealed class BootOptions
{
    /// <summary>A scene to open by name instead of the normal start (development scenes).</summary>
    public string? Scene { get; init; }

    /// <summary>Boot straight into the gameplay scene at this level.</summary>
    public int? Level { get; init; }

    /// <summary>Hand the controls to the autopilot.</summary>
    public bool Autoplay { get; init; }

    /// <summary>What the autopilot does when <see cref="Autoplay"/> is on.</summary>
    public AutoplayMode AutoplayMode { get; init; } = AutoplayMode.Play;

    /// <summary>Quit when the level ends, reporting the outcome.</summary>
    public bool ExitOnLevelEnd { get; init; }

    /// <summary>The game speed assist for this run (0.1 to 1 of real time), or null to follow the settings.</summary>
    public float? GameSpeed { get; init; }

    /// <summary>With <see cref="ExitOnLevelEnd"/>: print a digest of the final state before the level's line.</summary>
    public bool PrintDigest { get; init; }

    /// <summary>First-time hint cards come up on a player's way into a level; a straight boot (--level, tests, autopilots) goes without.</summary>
    public bool ShowsHintCards => Level is null && !Autoplay;

    /// <summary>Play this recorded run back instead of the player's (or the autopilot's) input.</summary>
    public (InputRecording Recording, ReplayPlan Plan)? Replay { get; init; }

    /// <summary>The replay is watched by a player in a window: its keys pause it, speed it up, switch the camera and leave.</summary>
    public bool WatchReplay { get; init; }
}
