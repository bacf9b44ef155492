/*
 * Runs the shell headless through ShellRun with autoplay on, once for level 0 and once for the
 * yard, and judges each run by its exit code and its printed lines. Each run gets its own
 * GUID-named data folder, so saved progress from another run cannot affect it.
 */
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
        // Trimmed lines are compared whole, so a longer line that merely contains this text does
        // not pass.
        Assert.Contains("level 0 completed", output.Split('\n').Select(l => l.Trim()));
        Assert.True(File.Exists(Path.Combine(dir, "analytics.jsonl")));
    }

    [Fact]
    public void A_headless_autoplayed_yard_prints_its_completion_and_exits_0()
    {
        var dir = Path.Combine(Path.GetTempPath(), "railmason-cli-" + Guid.NewGuid().ToString("N"));
        try
        {
            var (code, output) = ShellRun.Run(TimeSpan.FromMinutes(4), "--headless", "--scene", "yard", "--autoplay", "--exit-on-level-end", "--data-dir", dir);
            Assert.True(code == 0, output);
            Assert.Contains("yard completed", output.Split('\n').Select(l => l.Trim()));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
