/*
 * Checks that scheduled notifications are saved, read back after a restart, shown as a toast when
 * due, and kept from harming the game when their file is damaged or unreadable. A restart is
 * played by building a second host on the same temporary folder, and time moves by hand through a
 * ManualClock. Two kinds of bad file are kept apart: one whose content is broken is moved aside
 * and replaced, while one that cannot be read at all is left in place and not written over. The
 * log lines and the files left in the folder show which path was taken.
 */
using Railmason.Engine.Hosting;
using Railmason.Engine.Notifications;
using Railmason.Engine.Rendering;
using Railmason.Engine.Storage;
using Railmason.Engine.Tests.Support;

namespace Railmason.Engine.Tests.Notifications;

public class NotificationCenterTests
{
    /// <summary>
    /// The due times written into the test files are relative to this moment: 08:00 on the same day
    /// is an hour overdue, 09:00 on the next day is still to come.
    /// </summary>
    private static readonly DateTime Start = new(2026, 3, 1, 9, 0, 0);

    /// <summary>
    /// The notifications file is read during this call, which the locked-file test relies on by
    /// holding the lock just while the host is built. A null folder leaves the notifications in
    /// memory.
    /// </summary>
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
            // Schedule writes the file at once, without a frame being run, and may leave no
            // temporary file beside it.
            Assert.True(File.Exists(Path.Combine(dir.Path, NotificationCenter.FileName)));
            Assert.False(File.Exists(Path.Combine(dir.Path, NotificationCenter.FileName + ".tmp")));
        }

        using var second = Host(dir.Path, clock);
        var center = second.Require<NotificationCenter>();
        var pending = Assert.Single(center.Pending);
        Assert.Equal(("YOUR DAILY REWARD IS READY!", "Click here to claim", "bell", false), (pending.Title, pending.Message, pending.Icon, pending.Silent));
        Assert.Equal(Color.Blue, pending.IconColor);
        Assert.Equal(Start.AddDays(1), pending.Due);

        // The due time is still a day away, so running frames must not bring the toast up early.
        second.RunFrames(5);
        Assert.Null(center.Toast);

        // This puts the clock exactly on the due time, so a notification counts as due when the
        // two are equal, not just once the time has passed.
        clock.Advance(TimeSpan.FromHours(24));
        second.Step(TestHost.Frame);
        Assert.Equal("YOUR DAILY REWARD IS READY!", center.Toast?.Title);
        Assert.Empty(center.Pending);

        // Counts 60 frames for a second and adds two so that the toast's end has surely passed; a
        // toast of 4 seconds would get 242 frames.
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

    /// <summary>
    /// The three rows fail at different depths: text that is not JSON, JSON whose root is not an
    /// object, and a well-formed list whose entry lacks needed fields.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[]")]
    [InlineData("{\"notifications\":[{\"title\":\"no id or due time\"}]}")]
    public void A_broken_file_is_moved_aside_every_time_and_the_game_starts_with_none(string content)
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, NotificationCenter.FileName);
        for (int start = 0; start < 2; start++)
        {
            // Written again on each pass because the start before has moved the broken file away.
            // Both passes use the same clock time, so the names of the two copies could clash.
            File.WriteAllText(path, content);
            using var host = Host(dir.Path, new ManualClock(Start));
            Assert.Empty(host.Require<NotificationCenter>().Pending);
            Assert.Contains(host.Log.Recent, l => l.Contains("notifications file was unreadable", StringComparison.Ordinal));
        }

        var copies = Directory.GetFiles(dir.Path, NotificationCenter.FileName + ".corrupt-*");
        Assert.Equal(2, copies.Length); // the second start in the same second keeps the first copy
        Assert.All(copies, c => Assert.Equal(content, File.ReadAllText(c)));
    }

    /// <summary>
    /// The first value is spliced in after "iconColor", so a row can add fields as well as a
    /// colour. The third row uses this to give the title a third time. The entry was due an hour
    /// before Start, so it shows on the first step.
    /// </summary>
    [Theory]
    [InlineData("[1e300, 0, 0, 1]", "REWARD")]
    [InlineData("[1, 1, 1, \"x\"]", "REWARD")]
    [InlineData("[0, 0, 1, 1], \"title\": \"REWARD\"", "REWARD")]
    public void A_due_notification_with_odd_values_shows_and_saves_without_crashing(string colorAndMore, string title)
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, NotificationCenter.FileName);
        // A byte-order mark, a duplicate key (the later one wins) and a colour that may not fit a float.
        File.WriteAllText(path, "\uFEFF{\"nextId\": 2, \"notifications\": [{\"id\": 1, \"title\": \"old\", \"title\": \"REWARD\", \"message\": \"m\", \"icon\": \"bell\", \"due\": \"2026-03-01T08:00:00\", \"iconColor\": " + colorAndMore + "}]}", new System.Text.UTF8Encoding(false));

        using var host = Host(dir.Path, new ManualClock(Start));
        var center = host.Require<NotificationCenter>();
        host.Step(TestHost.Frame);

        Assert.Equal(title, center.Toast?.Title);
        // 1e300 is beyond the range of a float and would turn into infinity if merely cast, so the
        // colour has to be brought to a finite value.
        Assert.True(float.IsFinite(center.Toast!.IconColor.R));
        // Reusing the toast's colour makes the save write the repaired value. Parsing the file
        // then shows that it is valid JSON, and the next host finds just the new entry because the
        // shown one was dropped.
        center.Schedule("NEXT", "n", center.Toast.IconColor, "bell", true, TimeSpan.FromDays(1));
        using var saved = System.Text.Json.JsonDocument.Parse(File.ReadAllText(path));
        using var again = Host(dir.Path, new ManualClock(Start));
        Assert.Equal("NEXT", Assert.Single(again.Require<NotificationCenter>().Pending).Title);
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_kept_and_not_saved_over()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, NotificationCenter.FileName);
        const string content = "{\"nextId\": 2, \"notifications\": [{\"id\": 1, \"title\": \"KEEP\", \"due\": \"2026-03-02T09:00:00\"}]}";
        File.WriteAllText(path, content);

        // Declared outside the block so that the host outlives the lock. By the time it schedules,
        // the file could be written again, and it must still hold back because its earlier content
        // was never read.
        GameHost host;
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) // another program holds it
        {
            host = Host(dir.Path, new ManualClock(Start));
        }

        using (host)
        {
            host.Require<NotificationCenter>().Schedule("NEW", "n", Color.White, "bell", true, TimeSpan.FromDays(1));
            Assert.Contains(host.Log.Recent, l => l.Contains("notifications file could not be read", StringComparison.Ordinal));
        }

        Assert.Equal(content, File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
    }

    [Theory]
    [MemberData(nameof(HostileKinds))]
    public void Something_other_than_a_small_regular_file_is_refused_at_once_and_not_saved_over(string kind)
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, NotificationCenter.FileName);
        HostileFile.Make(kind, path);

        // The time limit turns a start that hangs on such a file into a failed test after ten
        // seconds.
        using (var host = HostileFile.WithinSeconds(10, () => Host(dir.Path, new ManualClock(Start))))
        {
            host.Require<NotificationCenter>().Schedule("NEW", "n", Color.White, "bell", true, TimeSpan.FromDays(1));
            // Exactly one matching error is allowed, so the later Schedule must not report the
            // failed read a second time.
            Assert.Single(host.Log.Recent, l => l.StartsWith("error: notifications file could not be read", StringComparison.Ordinal));
        }

        Assert.True(HostileFile.StillThere(kind, path));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
    }

    /// <summary>
    /// MemberData looks for its source in the test class, so the shared list is passed on under a
    /// name here.
    /// </summary>
    public static TheoryData<string> HostileKinds => HostileFile.Kinds;
}
