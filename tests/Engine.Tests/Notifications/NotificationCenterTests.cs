using Railmason.Engine.Hosting;
using Railmason.Engine.Notifications;
using Railmason.Engine.Rendering;
using Railmason.Engine.Storage;
using Railmason.Engine.Tests.Support;

namespace Railmason.Engine.Tests.Notifications;

public class NotificationCenterTests
{
    private static readonly DateTime Start = new(2026, 3, 1, 9, 0, 0);

    private static GameHost Host(string? dir, ManualClock clock)
    {
        var host = new GameHost(new HostOptions { LogToConsole = false, DataDirectory = dir, Clock = clock });
        StandardSystems.Install(host);
        return host;
    }

    [Fact]
    public void Scheduled_reminder_survives_a_restart_and_shows_as_a_toast_when_due()
    {
        using var dir = new TempDir();
        var clock = new ManualClock(Start);
        using (var first = Host(dir.Path, clock))
        {
            first.Require<NotificationCenter>().Schedule("YOUR DAILY REWARD IS READY!", "Click here to claim", Color.Blue, "bell", false, TimeSpan.FromDays(1));
            Assert.True(File.Exists(Path.Combine(dir.Path, NotificationCenter.FileName)));
            Assert.False(File.Exists(Path.Combine(dir.Path, NotificationCenter.FileName + ".tmp")));
        }

        using var second = Host(dir.Path, clock);
        var center = second.Require<NotificationCenter>();
        var pending = Assert.Single(center.Pending);
        Assert.Equal(("YOUR DAILY REWARD IS READY!", "Click here to claim", "bell", false), (pending.Title, pending.Message, pending.Icon, pending.Silent));
        Assert.Equal(Color.Blue, pending.IconColor);
        Assert.Equal(Start.AddDays(1), pending.Due);

        second.RunFrames(5);
        Assert.Null(center.Toast);

        clock.Advance(TimeSpan.FromHours(24));
        second.Step(TestHost.Frame);
        Assert.Equal("YOUR DAILY REWARD IS READY!", center.Toast?.Title);
        Assert.Empty(center.Pending);

        second.RunFrames((int)(NotificationCenter.ToastSeconds * 60) + 2);
        Assert.Null(center.Toast);
        using var third = Host(dir.Path, clock);
        Assert.Empty(third.Require<NotificationCenter>().Pending); // shown ones are gone from the file
    }

    [Fact]
    public void Without_a_data_folder_notifications_live_in_memory()
    {
        var clock = new ManualClock(Start);
        using var host = Host(null, clock);
        var center = host.Require<NotificationCenter>();
        int a = center.Schedule("A", "a", Color.White, "bell", true, TimeSpan.FromMinutes(1));
        int b = center.Schedule("B", "b", Color.White, "bell", true, TimeSpan.FromMinutes(2));
        Assert.NotEqual(a, b);
        Assert.True(center.Cancel(a));
        Assert.Equal("B", Assert.Single(center.Pending).Title);
    }

    [Fact]
    public void Unreadable_file_is_moved_aside_and_the_game_starts_with_none()
    {
        using var dir = new TempDir();
        File.WriteAllText(Path.Combine(dir.Path, NotificationCenter.FileName), "{ not json");

        using var host = Host(dir.Path, new ManualClock(Start));

        Assert.Empty(host.Require<NotificationCenter>().Pending);
        Assert.True(File.Exists(Path.Combine(dir.Path, NotificationCenter.FileName + ".corrupt")));
        Assert.Contains(host.Log.Recent, l => l.Contains("notifications file was unreadable", StringComparison.Ordinal));
    }
}
