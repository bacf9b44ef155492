namespace Railmason.Desktop.Tests;

/// <summary>
/// The same headless run in two processes must end alike: same frame, same
/// poses. Hash orders and seeds differ from process to process, so only
/// separate processes show what one process alone cannot.
/// </summary>
public class RepeatableRunTests
{
    [Theory]
    [InlineData(0)] // drilling: stones pushed about, released and settled
    [InlineData(4)] // drilling, the blast and cutting on another site
    public void Two_processes_playing_the_same_level_end_on_the_same_frame_in_the_same_state(int level)
    {
        string[] args = ["--headless", "--level", $"{level}", "--autoplay", "--exit-on-level-end", "--digest"];
        using var first = new ShellRun(args);
        using var second = new ShellRun(args); // side by side: different timing must not matter either

        var a = first.Wait(TimeSpan.FromMinutes(4));
        var b = second.Wait(TimeSpan.FromMinutes(4));

        Assert.True(a.ExitCode == 0, a.Stdout + a.Stderr);
        Assert.True(b.ExitCode == 0, b.Stdout + b.Stderr);
        var digest = Assert.Single(Lines(a.Stdout), l => l.StartsWith("digest frame ", StringComparison.Ordinal));
        Assert.Equal([digest, $"level {level} completed"], Lines(a.Stdout));
        Assert.Equal(Lines(a.Stdout), Lines(b.Stdout));
    }

    [Fact]
    public void The_game_speed_assist_plays_the_same_frames_to_the_same_end()
    {
        string[] args = ["--headless", "--level", "0", "--fixed-dt", "0.02", "--autoplay", "--exit-on-level-end", "--digest"];
        using var plain = new ShellRun(args);
        using var slowed = new ShellRun([.. args, "--game-speed", "0.5"]);

        var a = plain.Wait(TimeSpan.FromMinutes(4));
        var b = slowed.Wait(TimeSpan.FromMinutes(4));

        Assert.True(a.ExitCode == 0, a.Stdout + a.Stderr);
        Assert.True(b.ExitCode == 0, b.Stdout + b.Stderr);
        Assert.Contains(Lines(a.Stdout), l => l.StartsWith("digest frame ", StringComparison.Ordinal));
        Assert.Equal(Lines(a.Stdout), Lines(b.Stdout));
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
}
