/*
 * Checks when the promotion's weekly refresh falls due, by calling UpdateManager.CheckForDayUpdate
 * against a clock set by hand. A test seeds the counter, the day of the month and the full date in
 * the preferences, or leaves them empty for a first run, then compares the number of redownload
 * events and the values stored afterwards. The nested Scheduler bundles host, clock and manager
 * for this. The last test builds its own host on a temporary data folder, because it reads the
 * counter back from disk.
 */
using Railmason.Engine.Hosting;
using Railmason.Engine.Storage;
using Railmason.Game.Core;
using Railmason.Game.CrossPromo;

namespace Railmason.Game.Tests.CrossPromo;

public class UpdateManagerTests
{
    private sealed class Scheduler : IDisposable
    {
        public Scheduler(DateTime today)
        {
            Clock = new ManualClock(today);
            Host = StandardSystems.Install(new GameHost(new HostOptions { LogToConsole = false, Clock = Clock }));
            Manager = Host.CreateObject("CP Plugin").AddComponent<UpdateManager>();
            // Subscribed before any check runs, so a refresh raised by the very first check would
            // be counted too.
            Manager.redownload += () => Refreshes++;
        }

        public ManualClock Clock { get; }

        public GameHost Host { get; }

        public UpdateManager Manager { get; }

        public int Refreshes { get; private set; }

        public PreferenceStore Prefs => Host.Prefs;

        /// <summary>A scheduler that last refreshed on <paramref name="last"/> (saved as this build saves it).</summary>
        public static Scheduler RefreshedOn(DateTime last, DateTime today)
        {
            var s = new Scheduler(today);
            s.Prefs.SetInt(PrefKeys.DailyCounter, 2);
            // The day and the full date have to agree here: when they differ, the check goes by
            // the day and ignores the date.
            s.Prefs.SetInt(PrefKeys.WeeklyUpdate, last.Day);
            s.Prefs.SetString(PrefKeys.WeeklyUpdateDate, last.ToString("yyyy-MM-dd"));
            return s;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void The_first_check_records_the_day_and_the_counter_without_a_refresh()
    {
        using var s = new Scheduler(new DateTime(2027, 3, 10));
        s.Manager.CheckForDayUpdate();

        Assert.Equal(0, s.Refreshes);
        // The default of -1 tells a stored 0 from a missing key, which a default of 0 would hide.
        Assert.Equal(0, s.Prefs.GetInt(PrefKeys.DailyCounter, -1));
        Assert.Equal(10, s.Prefs.GetInt(PrefKeys.WeeklyUpdate));
        Assert.Equal("2027-03-10", s.Prefs.GetString(PrefKeys.WeeklyUpdateDate));
        Assert.Equal((10, 3), (s.Manager.date, s.Manager.month));
    }

    [Theory]
    [InlineData("2027-03-03", "2027-03-10", true)]  // seven days
    [InlineData("2027-03-03", "2027-03-09", false)] // six days
    [InlineData("2027-01-25", "2027-02-02", true)]  // across a month end: eight days, though the day of the month went down
    [InlineData("2027-01-25", "2027-01-31", false)]
    [InlineData("2026-12-29", "2027-01-05", true)]  // across a year end
    [InlineData("2026-12-30", "2027-01-05", false)]
    [InlineData("2027-07-31", "2027-08-06", false)] // the 31st no longer resets to 0 in a 31-day month
    [InlineData("2027-07-31", "2027-08-07", true)]
    [InlineData("2027-01-31", "2027-02-07", true)]  // nor in a shorter month
    [InlineData("2024-02-29", "2024-03-06", false)] // leap day
    [InlineData("2024-02-29", "2024-03-07", true)]
    [InlineData("2027-03-10", "2027-03-10", false)]
    [InlineData("2026-11-10", "2027-03-10", true)]  // months away, same day of the month
    public void A_refresh_is_due_once_seven_calendar_days_have_passed(string last, string today, bool refreshes)
    {
        // The gap is counted in calendar days, not by subtracting days of the month: 25 January to
        // 2 February is eight days, although 2 - 25 is negative.
        using var s = Scheduler.RefreshedOn(DateTime.Parse(last), DateTime.Parse(today));
        s.Manager.CheckForDayUpdate();

        Assert.Equal(refreshes ? 1 : 0, s.Refreshes);
        // A check that is not due must leave the old date in place. Were today recorded each time,
        // the seven days would start over at every check and never run out.
        var recorded = refreshes ? today : last;
        Assert.Equal(recorded, s.Prefs.GetString(PrefKeys.WeeklyUpdateDate));
        Assert.Equal(DateTime.Parse(recorded).Day, s.Prefs.GetInt(PrefKeys.WeeklyUpdate));
    }

    [Fact]
    public void A_refresh_on_the_31st_is_not_repeated_by_later_checks_that_day()
    {
        // The first check comes eleven days after 20 July and refreshes. The other four, at 11,
        // 13, 15 and 17 o'clock, are still on the 31st and must find that day already recorded.
        using var s = Scheduler.RefreshedOn(new DateTime(2027, 7, 20), new DateTime(2027, 7, 31, 9, 0, 0));
        for (int hour = 0; hour < 5; hour++)
        {
            s.Manager.CheckForDayUpdate();
            s.Clock.Advance(TimeSpan.FromHours(2));
        }

        Assert.Equal(1, s.Refreshes);
        Assert.Equal(31, s.Prefs.GetInt(PrefKeys.WeeklyUpdate));
    }

    /// <summary>Saves written before the full date was kept have only the day of the month (0 after the old month-end reset).</summary>
    [Theory]
    [InlineData(3, "2027-03-10", true)]
    [InlineData(4, "2027-03-10", false)]
    [InlineData(25, "2027-02-02", true)]  // taken as 25 January
    [InlineData(28, "2027-03-06", false)] // taken as 28 February
    [InlineData(28, "2027-03-07", true)]
    [InlineData(31, "2027-03-06", true)]  // February has no 31st: taken as 31 January
    [InlineData(0, "2027-03-07", true)]   // the old reset counts from the end of the previous month
    [InlineData(0, "2027-03-06", false)]
    [InlineData(99, "2027-03-07", true)]  // out of range reads like the reset
    public void A_save_with_only_the_day_of_the_month_is_read_as_the_latest_such_day(int savedDay, string today, bool refreshes)
    {
        using var s = new Scheduler(DateTime.Parse(today));
        s.Prefs.SetInt(PrefKeys.DailyCounter, 4);
        // WeeklyUpdateDate stays unset, so the check must rebuild a date from the day alone. With
        // 0 saved and today 7 March 2027, the date is taken as 28 February, seven days back, and a
        // refresh is due; on 6 March it is only six. With 31 saved and today 6 March, 31 January
        // is 34 days back.
        s.Prefs.SetInt(PrefKeys.WeeklyUpdate, savedDay);
        s.Manager.CheckForDayUpdate();

        Assert.Equal(refreshes ? 1 : 0, s.Refreshes);
    }

    [Fact]
    public void A_saved_date_that_disagrees_with_the_saved_day_gives_way_to_the_day()
    {
        using var s = new Scheduler(new DateTime(2027, 3, 10));
        s.Prefs.SetInt(PrefKeys.DailyCounter, 1);
        s.Prefs.SetInt(PrefKeys.WeeklyUpdate, 9);
        // Going by this date would make the gap 37 days and raise a refresh, so the count of zero
        // shows that the day won.
        s.Prefs.SetString(PrefKeys.WeeklyUpdateDate, "2027-02-01");
        s.Manager.CheckForDayUpdate();

        Assert.Equal(0, s.Refreshes); // the 9th, one day ago, not 1 February
    }

    [Fact]
    public void A_clock_set_back_behind_the_last_refresh_starts_the_week_again_from_today()
    {
        using var s = Scheduler.RefreshedOn(new DateTime(2027, 5, 20), new DateTime(2027, 5, 10));
        s.Manager.CheckForDayUpdate();
        Assert.Equal(0, s.Refreshes);
        // Today replaces the later date without a refresh. Had 20 May been kept, the check on 17
        // May would still lie before it and nothing would be due.
        Assert.Equal("2027-05-10", s.Prefs.GetString(PrefKeys.WeeklyUpdateDate));

        s.Clock.Now = new DateTime(2027, 5, 17);
        s.Manager.CheckForDayUpdate();
        Assert.Equal(1, s.Refreshes);
    }

    [Fact]
    public void The_counter_runs_0_to_6_and_round_again_over_refreshes_and_each_refresh_is_flushed()
    {
        var dir = Path.Combine(Path.GetTempPath(), "railmason-cp-" + Guid.NewGuid().ToString("N"));
        try
        {
            var clock = new ManualClock(new DateTime(2027, 1, 1));
            using var host = StandardSystems.Install(new GameHost(new HostOptions { LogToConsole = false, Clock = clock, DataDirectory = dir }));
            var manager = host.CreateObject("CP Plugin").AddComponent<UpdateManager>();
            manager.CheckForDayUpdate();
            var seen = new List<int>();
            for (int week = 1; week <= 8; week++)
            {
                // Exactly seven days, the smallest gap that is due, so each pass raises one
                // refresh and moves the counter on by one. The check before the loop stored 0,
                // hence the sequence starts at 1 and wraps from 6 to 0 in the seventh week.
                clock.Advance(TimeSpan.FromDays(7));
                manager.CheckForDayUpdate();
                var saved = new PreferenceStore(dir, host.Log, clock); // what is on disk now, before any end-of-frame save
                seen.Add(saved.GetInt(PrefKeys.DailyCounter, -1));
            }

            Assert.Equal([1, 2, 3, 4, 5, 6, 0, 1], seen);
        }
        finally
        {
            // The host is declared inside the try block, so it is disposed before this runs and
            // the folder is deleted last.
            Directory.Delete(dir, recursive: true);
        }
    }
}
