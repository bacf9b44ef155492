/*
 * Tests how the file log keeps its size in bounds and how logging goes on when the file cannot
 * rotate or be opened. Each test works in a temporary folder with a Log on railmason.log. Sizes
 * are judged from the files, and warnings from log.Recent, which keeps taking lines when the file
 * does not.
 */
using Railmason.Engine.Diagnostics;
using Railmason.Engine.Tests.Support;

namespace Railmason.Engine.Tests.Diagnostics;

public class LogTests
{
    /// <summary>
    /// With its line end this makes about 100 bytes, which is why the loops divide sizes by 100.
    /// </summary>
    private static readonly string Line = new('x', 99);

    [Fact]
    public void A_full_log_rotates_into_numbered_copies()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "railmason.log");
        using (var log = new Log(dir.Path, toConsole: false))
        {
            // A little over two full files: enough for two rotations, with some lines left for the
            // current file.
            for (int i = 0; i < 2 * Log.MaxFileBytes / 100 + 10; i++) log.Info(Line);
        }

        Assert.True(File.Exists(path + ".1"));
        Assert.True(File.Exists(path + ".2"));
        Assert.InRange(new FileInfo(path).Length, 1, Log.MaxFileBytes);
    }

    [Fact]
    public void A_log_that_may_not_rotate_keeps_the_game_running_and_stops_at_twice_the_size()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "railmason.log");
        // Starts 50 bytes short of the limit, so a line of about 100 bytes calls for a rotation,
        // which the read-only folder then prevents.
        File.WriteAllText(path, new string('o', (int)Log.MaxFileBytes - 50));
        var log = new Log(dir.Path, toConsole: false);
        using (new ReadOnlyFolder(dir.Path))
        {
            for (int i = 0; i < 10; i++) log.Info(Line);
            Assert.Contains(log.Recent, l => l.StartsWith("warning: log file", StringComparison.Ordinal) && l.Contains("cannot rotate", StringComparison.Ordinal));
            for (int i = 0; i < 3 * Log.MaxFileBytes / 100; i++) log.Info(Line);
            log.Info("after the limit");
            log.Dispose();
        }

        Assert.False(File.Exists(path + ".1"));
        Assert.InRange(new FileInfo(path).Length, 2 * Log.MaxFileBytes, 2 * Log.MaxFileBytes + 200);
        Assert.Contains("after the limit", log.Recent);
    }

    [Fact]
    public void A_pipe_in_place_of_the_log_file_is_passed_over_with_one_warning()
    {
        using var dir = new TempDir();
        HostileFile.Make("pipe", Path.Combine(dir.Path, "railmason.log"));

        // Opening a named pipe can wait without end for its other side, so the constructor runs
        // under a time limit.
        using var log = HostileFile.WithinSeconds(10, () => new Log(dir.Path, toConsole: false));
        log.Info("still logged");

        Assert.Null(log.FilePath);
        Assert.Single(log.Recent, l => l.StartsWith("warning: log file unavailable (", StringComparison.Ordinal) && l.Contains("a named pipe", StringComparison.Ordinal));
        Assert.Contains("still logged", log.Recent);
    }
}

