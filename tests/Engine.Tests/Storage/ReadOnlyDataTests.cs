/*
 * Runs a whole GameHost over a data folder to check what preferences and notifications may write
 * there. The first two tests plant files, lock the folder with ReadOnlyFolder and start a host
 * with DataReadOnly set, then compare the files once the host is gone. The last test uses a
 * writable folder and checks the order of messages and which of them are stored.
 */
using Railmason.Engine.Analytics;
using Railmason.Engine.Hosting;
using Railmason.Engine.Notifications;
using Railmason.Engine.Rendering;
using Railmason.Engine.Storage;
using Railmason.Engine.Tests.Support;

namespace Railmason.Engine.Tests.Storage;

public class ReadOnlyDataTests
{
    /// <summary>
    /// DataReadOnly only tells the host how to behave; ReadOnlyFolder is what makes writing
    /// impossible. With both in use, a write that ignores the option fails instead of passing
    /// unnoticed.
    /// </summary>
    private static GameHost ReadOnlyHost(string dir)
    {
        var host = new GameHost(new HostOptions { LogToConsole = false, DataDirectory = dir, DataReadOnly = true });
        StandardSystems.Install(host);
        return host;
    }

    [Fact]
    public void A_read_only_data_folder_is_read_and_this_runs_changes_stay_in_memory()
    {
        using var dir = new TempDir();
        const string prefs = "{\"ints\":{\"CompletedLevels\":4}}";
        // The due time is far in the future, so the reminder stays pending and is not shown during
        // the test.
        const string reminders = "{\"nextId\": 2, \"notifications\": [{\"id\": 1, \"title\": \"KEEP\", \"due\": \"2099-03-02T09:00:00\"}]}";
        File.WriteAllText(Path.Combine(dir.Path, PreferenceStore.FileName), prefs);
        File.WriteAllText(Path.Combine(dir.Path, NotificationCenter.FileName), reminders);

        // Disposal runs in reverse order: the host shuts down while the folder is still locked,
        // then the permissions come back, and only then can TempDir delete the folder.
        using (new ReadOnlyFolder(dir.Path))
        using (var host = ReadOnlyHost(dir.Path))
        {
            Assert.Equal(4, host.Prefs.GetInt("CompletedLevels"));
            host.Prefs.SetInt("CompletedLevels", 5);
            host.Step(TestHost.Frame);
            Assert.False(host.Prefs.SaveNow());
            Assert.Equal(5, host.Prefs.GetInt("CompletedLevels"));
            Assert.Equal($"the data folder {dir.Path} is read-only", host.Prefs.SaveProblem);

            var center = host.Require<NotificationCenter>();
            Assert.Equal("KEEP", Assert.Single(center.Pending).Title);
            center.Schedule("NEW", "n", Color.White, "bell", true, TimeSpan.FromDays(1));
            AnalyticsService.Of(host).DesignEvent("a");

            Assert.Null(host.Log.FilePath);
            // Read-only is a mode the host was asked for and not a fault, so it is reported
            // through SaveProblem and not as a warning or an error.
            Assert.DoesNotContain(host.Log.Recent, l => l.StartsWith("warning: ", StringComparison.Ordinal) || l.StartsWith("error: ", StringComparison.Ordinal));
        }

        Assert.Equal(prefs, File.ReadAllText(Path.Combine(dir.Path, PreferenceStore.FileName)));
        Assert.Equal(reminders, File.ReadAllText(Path.Combine(dir.Path, NotificationCenter.FileName)));
        // Counting the entries also catches temporary files, logs or analytics output that the two
        // comparisons above would miss.
        Assert.Equal(2, Directory.GetFileSystemEntries(dir.Path).Length);
    }

    [Fact]
    public void A_broken_file_in_a_read_only_folder_is_left_where_it_is_and_the_game_starts_with_defaults()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, PreferenceStore.FileName);
        File.WriteAllText(path, "{ not json");

        using (new ReadOnlyFolder(dir.Path))
        using (var host = ReadOnlyHost(dir.Path))
        {
            Assert.False(host.Prefs.HasKey("CompletedLevels"));
            // The broken file cannot be moved aside here, so the one error line has to give the
            // reason as well.
            Assert.Single(host.Log.Recent, l => l.StartsWith("error: preferences file was unreadable", StringComparison.Ordinal) && l.Contains("read-only", StringComparison.Ordinal));
        }

        Assert.Equal("{ not json", File.ReadAllText(path));
    }

    [Fact]
    public void A_message_shown_now_comes_before_due_reminders_and_is_not_kept()
    {
        using var dir = new TempDir();
        using var host = new GameHost(new HostOptions { LogToConsole = false, DataDirectory = dir.Path });
        StandardSystems.Install(host);
        var center = host.Require<NotificationCenter>();
        // A delay of zero makes the reminder due at once, so both messages compete for the first
        // frame.
        center.Schedule("DUE", "n", Color.White, "bell", true, TimeSpan.Zero);
        center.ShowNow("NOW", "m", Color.White, "bell");

        host.Step(TestHost.Frame);
        Assert.Equal("NOW", center.Toast?.Title);
        Assert.Equal("DUE", Assert.Single(center.Pending).Title);
        // Runs long enough for the first toast to expire at 60 frames a second, plus two frames
        // for the next to appear. A toast of 4 seconds, for example, would need 242 frames.
        host.RunFrames((int)(NotificationCenter.ToastSeconds * 60) + 2);
        Assert.Equal("DUE", center.Toast?.Title);
        Assert.DoesNotContain("NOW", File.ReadAllText(Path.Combine(dir.Path, NotificationCenter.FileName)), StringComparison.Ordinal);
    }
}
