namespace Railmason.Game.Tests.Desktop;

[Collection(GameStatics.Name)]
public class HeadlessPlayTests
{
    [Fact]
    public void A_headless_autoplayed_level_0_prints_its_completion_and_exits_0()
    {
        var dir = Path.Combine(Path.GetTempPath(), "railmason-cli-" + Guid.NewGuid().ToString("N"));
        var (code, output) = ShellRun.Run(TimeSpan.FromMinutes(4), "--headless", "--level", "0", "--autoplay", "--exit-on-level-end", "--data-dir", dir);
        Assert.True(code == 0, output);
        Assert.Contains("level 0 completed", output.Split('\n').Select(l => l.Trim()));
        Assert.True(File.Exists(Path.Combine(dir, "analytics.jsonl")));
    }

    [Theory]
    [InlineData("idle", 1)]
    [InlineData("watch", 2)]
    public void An_idle_autopilot_fails_level_0_at_time_up_and_a_watching_one_at_the_second(string mode, int timeUps)
    {
        var dir = Path.Combine(Path.GetTempPath(), "railmason-cli-" + Guid.NewGuid().ToString("N"));
        var (code, output) = ShellRun.Run(TimeSpan.FromMinutes(4), "--headless", "--level", "0", "--autoplay", mode, "--exit-on-level-end", "--data-dir", dir);
        var lines = output.Split('\n').Select(l => l.Trim()).ToList();
        Assert.True(code == 1, output);
        Assert.Contains("level 0 failed", lines);
        Assert.Equal(timeUps, lines.Count(l => l.StartsWith("autopilot: time up", StringComparison.Ordinal)));
        Assert.Equal(timeUps - 1, lines.Count(l => l == "DTS: Rewarded Closed"));
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void An_unknown_autoplay_mode_is_refused_with_exit_code_2()
    {
        var (code, output) = ShellRun.Run(TimeSpan.FromMinutes(1), "--headless", "--level", "0", "--autoplay", "dance", "--frames", "1");
        Assert.Equal(2, code);
        Assert.Contains("--autoplay takes nothing, 'idle' or 'watch'", output, StringComparison.Ordinal);
    }
}
