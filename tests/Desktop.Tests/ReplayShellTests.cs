/*
 * Starts the game as separate headless processes and judges them by exit code, output and the
 * files they leave behind. One test records a level and feeds the kept file to a second process;
 * the others hand over damaged files or conflicting arguments and expect exit code 2 with a
 * reason.
 */
namespace Railmason.Desktop.Tests;

/// <summary>--replay from the command line: a kept run plays back to its digest in a new process; a bad file is named and refused.</summary>
public class ReplayShellTests
{
    [Fact]
    public void A_run_kept_by_one_process_replays_to_the_same_digest_line_in_another()
    {
        using var data = new TempFolder();
        var (code, recorded) = ShellRun.Run(TimeSpan.FromMinutes(2), "--headless", "--level", "2", "--autoplay", "--exit-on-level-end", "--digest", "--fixed-dt", "0.02", "--data-dir", data.Path);
        Assert.True(code == 0, recorded);
        // The number in the file name is one higher than the --level argument: level 2 is kept as
        // level-3.
        var replay = Path.Combine(data.Path, "replays", "level-3-last.rmreplay");
        Assert.True(File.Exists(replay), "no replay kept");

        // A second, empty folder lets the last check tell whether replaying wrote anything to the
        // data folder it was given.
        using var other = new TempFolder();
        var (replayCode, replayed) = ShellRun.Run(TimeSpan.FromMinutes(2), "--headless", "--replay", replay, "--exit-on-level-end", "--digest", "--data-dir", other.Path);
        Assert.True(replayCode == 0, replayed);
        Assert.Equal(DigestLine(recorded), DigestLine(replayed));
        Assert.Empty(Directory.EnumerateFileSystemEntries(other.Path)); // the replay ran in folders of its own
    }

    [Theory]
    [InlineData("random bytes", "it is not a replay file")]
    [InlineData("cut short", "it is cut short")]
    public void A_bad_replay_file_is_refused_with_exit_2_and_its_reason(string what, string reason)
    {
        using var data = new TempFolder();
        var path = Path.Combine(data.Path, "bad.rmreplay");
        // Both files are 11 bytes long, so length alone cannot tell them apart: the first opens
        // with the 8 bytes of RMREPLAY and stops 3 bytes later, the second lacks that opening.
        File.WriteAllBytes(path, what == "cut short" ? [.. "RMREPLAY"u8.ToArray(), 1, 0, 5] : [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11]);
        var (code, output) = ShellRun.Run(TimeSpan.FromMinutes(1), "--headless", "--replay", path, "--data-dir", data.Path);
        Assert.Equal(2, code);
        Assert.Contains($"cannot be played: {reason}", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_replay_with_a_level_of_its_own_is_bad_usage()
    {
        var (code, output) = ShellRun.Run(TimeSpan.FromMinutes(1), "--headless", "--replay", "x.rmreplay", "--level", "1");
        Assert.Equal(2, code);
        Assert.Contains("--replay plays the level it recorded", output, StringComparison.Ordinal);
    }

    private static string DigestLine(string output) => output.Split('\n').Single(l => l.StartsWith("digest ", StringComparison.Ordinal)).Trim();
}
