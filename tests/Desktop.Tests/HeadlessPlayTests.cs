/*
 * Runs the desktop program headless as a child process through ShellRun and judges it from
 * outside, by its exit code, its console text and the files it leaves in the data folder. Tests
 * that read those files pass a fresh folder with --data-dir, so no run sees another's progress.
 * The exit codes told apart are 0 for a normal end, 1 for a failed level, 2 for a refused
 * argument, 4 for an unexpected error and 137 for a killed process.
 */
using System.Text.Json;
using Railmason.Game.Dev;

namespace Railmason.Desktop.Tests;

public class HeadlessPlayTests
{
    /// <summary>
    /// Plays level 0 to its end; the tests spread it into their argument list and append their own
    /// --data-dir.
    /// </summary>
    private static readonly string[] Autoplay = ["--headless", "--level", "0", "--autoplay", "--exit-on-level-end"];

    [Fact]
    public void A_headless_autoplayed_level_0_prints_only_its_completion_and_exits_0()
    {
        using var temp = new TempFolder();
        var (code, output) = ShellRun.Run(TimeSpan.FromMinutes(4), [.. Autoplay, "--data-dir", temp.Path]);
        Assert.True(code == 0, output);
        // The whole list is compared, so one stray log line on the console fails the test.
        // Trimming also drops the carriage return of a Windows line ending.
        Assert.Equal(["level 0 completed"], output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.True(File.Exists(temp["analytics.jsonl"]));
        // The scene line is missing from the console above but must still reach the log file.
        Assert.Contains("Scene 3 'Gameplay' loading", File.ReadAllLines(temp["railmason.log"]));
    }

    [Fact]
    public void Verbose_brings_the_log_lines_back_to_the_console()
    {
        using var temp = new TempFolder();
        var (code, output) = ShellRun.Run(TimeSpan.FromMinutes(1), "--headless", "--level", "0", "--frames", "5", "--verbose", "--data-dir", temp.Path);
        Assert.True(code == 0, output);
        Assert.Contains("Scene 3 'Gameplay' loading", output.Split('\n').Select(l => l.Trim()));
    }

    [Fact]
    public void A_run_killed_the_moment_it_announces_completion_has_saved_it()
    {
        using var temp = new TempFolder();
        using var run = new ShellRun([.. Autoplay, "--data-dir", temp.Path]);
        run.StdoutLine += line =>
        {
            // Killing on the announcement itself leaves no time for a later save, so the file can
            // only hold the progress if it was written before the line was printed.
            if (line == "level 0 completed") run.Process.Kill();
        };
        var (code, stdout, _) = run.Wait(TimeSpan.FromMinutes(4));

        // 137 is 128 + 9, the exit code of a Unix process ended by SIGKILL. The run may also
        // finish before the kill lands, which gives 0.
        Assert.True(code is 0 or 137, $"exit code {code}"); // killed, or already done by itself
        Assert.Contains("level 0 completed", stdout, StringComparison.Ordinal);
        using var prefs = JsonDocument.Parse(File.ReadAllText(temp["prefs.json"]));
        Assert.Equal(1, prefs.RootElement.GetProperty("ints").GetProperty("CompletedLevels").GetInt32());
    }

    [Fact]
    public void A_save_that_failed_is_reported_when_the_game_ends()
    {
        using var temp = new TempFolder();
        // The folder gets a child so that it is not empty: a file cannot be renamed over a
        // non-empty folder, and the save has to fail.
        Directory.CreateDirectory(Path.Combine(temp["prefs.json"], "in-the-way")); // a folder where the file should be
        var (code, output) = ShellRun.Run(TimeSpan.FromMinutes(4), [.. Autoplay, "--data-dir", temp.Path]);
        // A failed save does not change the exit code; it shows only as the error line checked
        // below.
        Assert.True(code == 0, output);
        Assert.Contains("level 0 completed", output, StringComparison.Ordinal);
        Assert.Contains("error: progress could not be saved", output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_read_only_data_folder_still_plays_with_progress_in_memory_and_says_so_once()
    {
        using var temp = new TempFolder();
        const string before = """{"version":1,"ints":{"CompletedLevels":4}}""";
        File.WriteAllText(temp["prefs.json"], before);
        (int code, string output) run;
        // The result is declared outside this block so that the assertions can use it after
        // ReadOnlyFolder is disposed.
        using (new Engine.Tests.Support.ReadOnlyFolder(temp.Path))
        {
            run = ShellRun.Run(TimeSpan.FromMinutes(4), [.. Autoplay, "--data-dir", temp.Path]);
        }

        Assert.True(run.code == 0, run.output);
        Assert.Equal(
            [$"warning: progress cannot be saved: the data folder {temp.Path} is read-only; this run keeps it in memory", "level 0 completed"],
            run.output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        Assert.Equal(before, File.ReadAllText(temp["prefs.json"]));
        // No log, analytics or temporary file may appear beside the untouched preferences.
        Assert.Equal(["prefs.json"], Directory.GetFileSystemEntries(temp.Path).Select(Path.GetFileName));
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("zero")]
    [InlineData("huge")]
    public void Something_odd_in_place_of_prefs_json_is_named_once_and_the_game_runs_and_leaves_it(string kind)
    {
        using var temp = new TempFolder();
        Engine.Tests.Support.HostileFile.Make(kind, temp["prefs.json"]);

        // Thirty frames are enough to read the preferences and go on running; the time limit turns
        // a read that hangs into a failure.
        var (code, output) = ShellRun.Run(TimeSpan.FromSeconds(90), "--headless", "--level", "0", "--frames", "30", "--data-dir", temp.Path);

        Assert.True(code == 0, output);
        // Single fails on no line as well as on two, so the problem must be reported exactly once.
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("error: preferences file could not be read (", line, StringComparison.Ordinal);
        Assert.True(Engine.Tests.Support.HostileFile.StillThere(kind, temp["prefs.json"]));
    }

    [Fact]
    public void An_unexpected_error_exits_4_with_one_line_and_the_details_in_the_log()
    {
        using var temp = new TempFolder();
        var (code, output) = ShellRun.Run(TimeSpan.FromMinutes(1), "--headless", "--scene", ToolScenes.FaultProbeName, "--data-dir", temp.Path);
        Assert.Equal(4, code);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("railmason: internal error: InvalidOperationException: " + FaultProbe.Message, line, StringComparison.Ordinal);
        // The stack frame is looked for in the log only, since the console is held to one line
        // above.
        Assert.Contains(File.ReadAllLines(temp["railmason.log"]), l => l.Contains("at Railmason.Game.Dev.FaultProbe.Update()", StringComparison.Ordinal));
    }

    [Fact]
    public void A_headless_autoplayed_yard_prints_its_completion_and_exits_0()
    {
        using var temp = new TempFolder();
        var (code, output) = ShellRun.Run(TimeSpan.FromMinutes(4), "--headless", "--scene", "yard", "--autoplay", "--exit-on-level-end", "--data-dir", temp.Path);
        Assert.True(code == 0, output);
        Assert.Contains("yard completed", output.Split('\n').Select(l => l.Trim()));
    }

    /// <summary>
    /// An idle autopilot loses at the first time up. A watching one closes one rewarded ad, plays
    /// on and loses at the second.
    /// </summary>
    [Theory]
    [InlineData("idle", 1)]
    [InlineData("watch", 2)]
    public void An_idle_autopilot_fails_level_0_at_time_up_and_a_watching_one_at_the_second(string mode, int timeUps)
    {
        var dir = Path.Combine(Path.GetTempPath(), "railmason-cli-" + Guid.NewGuid().ToString("N"));
        var (code, output) = ShellRun.Run(TimeSpan.FromMinutes(4), "--headless", "--level", "0", "--autoplay", mode, "--exit-on-level-end", "--data-dir", dir);
        Assert.True(code == 1, output);
        Assert.Contains("level 0 failed", output.Split('\n').Select(l => l.Trim()));
        var lines = File.ReadAllLines(Path.Combine(dir, "railmason.log")).Select(l => l.Trim()).ToList();
        Assert.Equal(timeUps, lines.Count(l => l.Contains("autopilot: time up", StringComparison.Ordinal)));
        // One ad fewer than time-ups: 0 for idle, 1 for watch, because the last time up ends the
        // level without another ad.
        Assert.Equal(timeUps - 1, lines.Count(l => l.EndsWith("DTS: Rewarded Closed", StringComparison.Ordinal)));
        Directory.Delete(dir, recursive: true);
    }

    [Fact]
    public void An_unknown_autoplay_mode_is_refused_with_exit_code_2()
    {
        // The single frame keeps the run short should the mode ever be accepted.
        var (code, output) = ShellRun.Run(TimeSpan.FromMinutes(1), "--headless", "--level", "0", "--autoplay", "dance", "--frames", "1");
        Assert.Equal(2, code);
        Assert.Contains("--autoplay takes nothing, 'idle' or 'watch'", output, StringComparison.Ordinal);
    }
}
