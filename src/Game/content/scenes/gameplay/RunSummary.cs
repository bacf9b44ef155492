using Railmason.Engine.Core;
using Railmason.Engine.Rendering;
using Railmason.Engine.Ui;
using Railmason.Game.Core;
using Railmason.Game.Level;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// The completion dialog's record of the run: the time it took, the level's best and the medal, with
/// "NEW BEST" when this run set it. It reads the recorder's last result whenever that changes, so it
/// is right however the dialog and the level's end follow each other.
/// </summary>
public sealed class RunSummary : Component
{
    public UiText? times;
    public UiText? medal;
    public UiText? stats;
    private static readonly string[] MachineNames = ["DRILLER", "CUTTER", "ROLLER", "CRANE"];
    private RunResult? _shown;

    protected override void Update()
    {
        var result = Host.GetService<RunRecorder>()?.LastResult;
        if (result is null || ReferenceEquals(result, _shown) || result.Level != GameConstants.levelNumber) return;
        _shown = result;
        if (times is not null) times.Text = $"TIME {Medals.Clock(result.Seconds)}     BEST {Medals.Clock(result.Best ?? result.Seconds)}";
        if (stats is not null) stats.Text = StatsLine(result);
        if (medal is null) return;
        var earned = Medals.For(result.Level, result.Seconds, LevelLimits.Seconds(result.Level));
        string name = earned == Medal.None ? "NO MEDAL: OVER THE LIMIT" : Medals.Name(earned) + " MEDAL";
        medal.Text = result.NewBest ? name + "   ·   NEW BEST!" : name;
        medal.Color = ColourOf(earned);
    }

    /// <summary>"DRIVEN 412 m  ·  DRILLER 1:02  CUTTER 0:40  ·  RETRIES 2": only the machines used.</summary>
    public static string StatsLine(RunResult result)
    {
        ArgumentNullException.ThrowIfNull(result);
        var machines = result.MachineSeconds
            .Select((seconds, i) => (seconds, i))
            .Where(m => m.seconds >= 1f && m.i < MachineNames.Length)
            .Select(m => $"{MachineNames[m.i]} {Medals.Clock(m.seconds)}");
        string used = string.Join("  ", machines);
        string driven = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"DRIVEN {result.Distance:0} m");
        // Narrow separators: with all four machines the line must still fit the dialog on one line.
        return string.Join("  ·  ", new[] { driven, used, $"RETRIES {result.Retries}" }.Where(p => p.Length > 0));
    }

    public static Color ColourOf(Medal medal) => medal switch
    {
        Medal.Gold => new Color(1f, 0.8f, 0.22f),
        Medal.Silver => new Color(0.82f, 0.86f, 0.92f),
        Medal.Bronze => new Color(0.86f, 0.55f, 0.3f),
        _ => new Color(0.7f, 0.72f, 0.76f),
    };
}
