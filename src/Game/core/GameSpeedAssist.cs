using System.Globalization;
using Railmason.Engine.Hosting;

namespace Railmason.Game.Core;

/// <summary>
/// The game speed assist: the whole game, the level clock included, runs at
/// a fraction of real time for players who need longer to react. It only
/// sets how fast the shell paces frames against the wall clock
/// (<see cref="Engine.Timing.GameTime.RealTimeFactor"/>); the game's own
/// time, physics and waits are untouched, so a run plays the same at any
/// speed for the same frame lengths. The settings row chooses it; the
/// command line's <c>--game-speed</c> holds for its run until the row is
/// changed, and is never saved.
/// </summary>
public sealed class GameSpeedAssist
{
    /// <summary>The run's speed from the command line (0.1 to 1), or null to follow the settings.</summary>
    public float? CommandLine { get; set; }

    public static GameSpeedAssist Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var assist = host.GetService<GameSpeedAssist>();
        if (assist is null)
        {
            assist = new GameSpeedAssist();
            host.SetService(assist);
        }

        return assist;
    }

    /// <summary>The speed in effect: the command line's while it holds, else the settings'.</summary>
    public float Factor(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return CommandLine ?? settings.GameSpeed / 100f;
    }

    /// <summary>Hands the speed in effect to the host's frame pacing.</summary>
    public void Apply(GameHost host, GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Time.RealTimeFactor = Factor(settings);
    }

    /// <summary>"50 %": a factor as the settings row and the on-screen mark write it.</summary>
    public static string Percent(float factor) =>
        ((int)MathF.Round(factor * 100f)).ToString(CultureInfo.InvariantCulture) + " %";
}
