/*
 * Checks where analytics events end up: as JSON lines in the data folder, in the host's log and in
 * the service's own recent list. Each test builds a GameHost, gets the service with
 * AnalyticsService.Of and sends events, then reads the results while the host is still open, so
 * events must be written without waiting for disposal. The later tests cover a missing data
 * folder, a file that cannot be written, and rotation at MaxFileBytes.
 */
using System.Text.Json;
using Railmason.Engine.Analytics;
using Railmason.Engine.Hosting;
using Railmason.Engine.Storage;
using Railmason.Engine.Tests.Support;

namespace Railmason.Engine.Tests.Analytics;

public class AnalyticsServiceTests
{
    /// <summary>
    /// DateTime equality compares ticks and ignores the kind, so a time read back from the file
    /// must parse to the same local clock time.
    /// </summary>
    private static readonly DateTime Noon = new(2026, 12, 23, 12, 0, 0, DateTimeKind.Local);

    [Fact]
    public void Events_are_appended_as_json_lines_with_the_host_clock_and_logged()
    {
        using var dir = new TempDir();
        var clock = new ManualClock(Noon);
        using var host = new GameHost(new HostOptions { LogToConsole = false, DataDirectory = dir.Path, Clock = clock });
        var analytics = AnalyticsService.Of(host);
        // Of leaves its service registered with the host, so both ways of asking give one
        // instance.
        Assert.Same(analytics, host.GetService<AnalyticsService>());

        analytics.ProgressionEvent(ProgressionStatus.Start, "Level : 0");
        // Only the two later events fall after this step: the first is stamped 12:00:00, the
        // second 12:01:30.
        clock.Advance(TimeSpan.FromSeconds(90));
        analytics.DesignEvent("UI_Navigation:Gameplay:Game_Paused");
        analytics.ProgressionEvent(ProgressionStatus.Complete, "Level : 0");

        var lines = File.ReadAllLines(Path.Combine(dir.Path, AnalyticsService.FileName));
        Assert.Equal(3, lines.Length);
        using (var start = JsonDocument.Parse(lines[0]))
        {
            Assert.Equal("progression", start.RootElement.GetProperty("type").GetString());
            Assert.Equal("start", start.RootElement.GetProperty("status").GetString());
            Assert.Equal("Level : 0", start.RootElement.GetProperty("text").GetString());
            Assert.Equal(Noon, DateTime.Parse(start.RootElement.GetProperty("time").GetString()!, System.Globalization.CultureInfo.InvariantCulture));
        }

        using (var design = JsonDocument.Parse(lines[1]))
        {
            Assert.Equal("UI_Navigation:Gameplay:Game_Paused", design.RootElement.GetProperty("name").GetString());
            // The event was sent without a value, which is written as 0 and also ends the log line
            // checked below.
            Assert.Equal(0, design.RootElement.GetProperty("value").GetDouble());
            Assert.Equal(Noon.AddSeconds(90), DateTime.Parse(design.RootElement.GetProperty("time").GetString()!, System.Globalization.CultureInfo.InvariantCulture));
        }

        Assert.Contains("analytics design UI_Navigation:Gameplay:Game_Paused 0", host.Log.Recent);
        Assert.Contains("analytics progression complete Level : 0", host.Log.Recent);
    }

    /// <summary>
    /// With no file to write to, FilePath is null, yet the event still reaches the recent list with
    /// its status and name.
    /// </summary>
    [Fact]
    public void Without_a_data_folder_events_stay_in_memory()
    {
        using var host = TestHost.Create();
        var analytics = AnalyticsService.Of(host);
        analytics.ProgressionEvent(ProgressionStatus.Fail, "Level : 4");
        Assert.Null(analytics.FilePath);
        var e = Assert.Single(analytics.Recent);
        Assert.Equal((ProgressionStatus.Fail, "Level : 4"), (e.Status!.Value, e.Name));
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_reported_once_and_the_game_goes_on()
    {
        using var dir = new TempDir();
        Directory.CreateDirectory(Path.Combine(dir.Path, AnalyticsService.FileName)); // a folder where the file should be
        using var host = new GameHost(new HostOptions { LogToConsole = false, DataDirectory = dir.Path });
        var analytics = AnalyticsService.Of(host);
        analytics.DesignEvent("a");
        analytics.DesignEvent("b");
        Assert.Equal(2, analytics.Recent.Count);
        // Assert.Single fails on a second match, so two failed events must give one warning, while
        // both are still kept in memory.
        Assert.Single(host.Log.Recent, l => l.StartsWith("warning: analytics file unavailable", StringComparison.Ordinal));
    }

    [Fact]
    public void The_file_rotates_like_the_log_so_it_never_grows_without_bound()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, AnalyticsService.FileName);
        var oldLine = "{\"type\":\"design\",\"name\":\"old\"}\n";
        // The division rounds down, so one more line takes the file just over the limit. With 31
        // bytes a line and a limit of 100, it would be 3 + 1 lines, or 124 bytes.
        File.WriteAllText(path, string.Concat(Enumerable.Repeat(oldLine, (int)(AnalyticsService.MaxFileBytes / oldLine.Length) + 1)));
        long before = new FileInfo(path).Length;
        using var host = new GameHost(new HostOptions { LogToConsole = false, DataDirectory = dir.Path });
        var analytics = AnalyticsService.Of(host);

        for (int i = 0; i < 3; i++) analytics.DesignEvent("new");

        // The same length as before means the old file was moved whole, before any new event was
        // added to it; the three new ones are alone in the fresh file.
        Assert.Equal(before, new FileInfo(path + ".1").Length);
        Assert.Equal(3, File.ReadAllLines(path).Length);
        Assert.All(File.ReadAllLines(path), l => Assert.Equal("new", JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()));
    }

    /// <summary>
    /// Needs root because only a privileged process may set the immutable flag with chattr.
    /// </summary>
    [RootFact]
    public void A_file_that_cannot_be_renamed_is_not_copied_either()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, AnalyticsService.FileName);
        File.WriteAllText(path, new string('o', (int)AnalyticsService.MaxFileBytes + 10));
        Chattr("+i", path); // neither renamed nor written; the folder itself still takes new files
        try
        {
            using var host = new GameHost(new HostOptions { LogToConsole = false, DataDirectory = dir.Path });
            var analytics = AnalyticsService.Of(host);
            analytics.DesignEvent("a");
            analytics.DesignEvent("b");

            Assert.Equal(2, analytics.Recent.Count);
            Assert.Single(host.Log.Recent, l => l.Contains("cannot rotate", StringComparison.Ordinal));
            // The folder would accept this file, so its absence shows that a failed rename does
            // not fall back to copying, which would otherwise repeat with each event.
            Assert.False(File.Exists(path + ".1"));
        }
        finally
        {
            // Must run before the temp folder is disposed, since an immutable file cannot be
            // deleted even by root. The order holds because the folder's using ends only after
            // this block.
            Chattr("-i", path);
        }
    }

    /// <summary>
    /// Fails the test when chattr does, for example on a file system without the flag. The first
    /// call stands outside the try, so then there is no flag to clear.
    /// </summary>
    private static void Chattr(string change, string path)
    {
        using var p = System.Diagnostics.Process.Start("chattr", [change, path]);
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}

