using Railmason.Engine.Analytics;
using Railmason.Engine.Core;
using Railmason.Engine.Diagnostics;
using Railmason.Game.Core;

namespace Railmason.Game.Content;

/// <summary>
/// For scripted runs: when the level reports its end, saves the preferences,
/// then prints one line ("level N completed" / "level N failed"), sets the
/// exit code and quits. Saving first means a run killed right after the line
/// still has the progress it announced.
/// It listens to the progression events the level sends, so it sees exactly
/// what analytics sees.
/// </summary>
public sealed class LevelEndWatcher : Component
{
    private AnalyticsService? _analytics;

    protected override void OnEnable()
    {
        _analytics = AnalyticsService.Of(Host);
        _analytics.Recorded += OnEvent;
    }

    protected override void OnDisable()
    {
        if (_analytics is not null) _analytics.Recorded -= OnEvent;
    }

    private void OnEvent(AnalyticsEvent e)
    {
        if (e.Status is not (ProgressionStatus.Complete or ProgressionStatus.Fail)) return;
        bool completed = e.Status == ProgressionStatus.Complete;
        var line = $"level {GameConstants.levelNumber} {(completed ? "completed" : "failed")}";
        Host.Prefs.SaveNow();
        if (Host.GetService<BootOptions>() is { PrintDigest: true }) Host.Log.Announce($"digest {StateDigest.Of(Host)}");
        Host.Log.Announce(line);
        GameBoot.ExitCode = completed ? 0 : 1;
        Host.Quit();
    }
}
