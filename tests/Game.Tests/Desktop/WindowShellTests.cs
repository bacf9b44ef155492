/*
 * Runs the desktop shell through ShellRun and checks what a caller sees from outside: exit code,
 * printed text and files. One test needs a working window and inspects a screenshot, one removes
 * the display, and one passes bad flags. Failure to open a window only has to give a non-zero
 * code, while bad flags must give exactly 2.
 */
using Railmason.Game.Tests.Support;

namespace Railmason.Game.Tests.Desktop;

public class WindowShellTests
{
    [WindowFact]
    public void The_window_opens_runs_frames_and_saves_a_screenshot_that_is_not_blank()
    {
        var dir = Path.Combine(Path.GetTempPath(), "railmason-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        // The screenshot goes to a subfolder, apart from the log, to show that the given path is
        // used as it stands.
        var shot = Path.Combine(dir, "nested", "frame.png");
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);

        var (code, output) = ShellRun.Run(TimeSpan.FromSeconds(90), "--frames", "20", "--screenshot", shot, "--data-dir", dir);

        Assert.True(code == 0, output);
        Assert.True(File.Exists(shot), "no screenshot at the exact path asked for\n" + output);
        var (w, h, rgba) = PngPixels.Load(shot);
        Assert.Equal((1280, 720), (w, h));
        // A blank or cleared frame has one colour or very few, so more than 8 shows that something
        // was drawn.
        Assert.True(PngPixels.DistinctColours(rgba) > 8, "the frame is (nearly) one colour");
        Assert.True(File.Exists(Path.Combine(dir, "railmason.log")));
    }

    [Fact]
    public void Without_a_display_the_shell_says_why_and_exits_non_zero()
    {
        var dir = Path.Combine(Path.GetTempPath(), "railmason-nodisplay-" + Guid.NewGuid().ToString("N"));
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            // This changes the variable for the whole test process, so the finally block restores
            // it even when an assertion fails; tests in this assembly do not run in parallel.
            Environment.SetEnvironmentVariable("DISPLAY", null);
            var (code, output) = ShellRun.Run(TimeSpan.FromSeconds(60), "--frames", "2", "--data-dir", dir);
            Assert.NotEqual(0, code);
            Assert.Contains("cannot open a window", output, StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable("DISPLAY", saved);
        }
    }

    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--fixed-dt", "-1")]
    [InlineData("--scene", "no-such-scene", "--headless", "--frames", "1")]
    public void Bad_flags_get_a_clear_message_and_exit_code_2(params string[] args)
    {
        var dir = Path.Combine(Path.GetTempPath(), "railmason-flags-" + Guid.NewGuid().ToString("N"));
        // The data folder is added after the flags under test, so each case runs against a fresh
        // path.
        var (code, output) = ShellRun.Run(TimeSpan.FromSeconds(60), [.. args, "--data-dir", dir]);
        Assert.Equal(2, code);
        Assert.Contains("railmason: ", output, StringComparison.Ordinal);
    }
}
