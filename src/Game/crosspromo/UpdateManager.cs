using Railmason.Engine.Core;
using Railmason.Game.Core;

namespace Railmason.Game.CrossPromo;

/// <summary>
/// Decides from the calendar when the promotion pictures are due again and
/// then raises <see cref="redownload"/>. A refresh is due once at least
/// <see cref="RefreshCalendar.DaysBetweenRefreshes"/> calendar days have
/// passed since the last one, across month and year ends; a clock set back
/// behind the last refresh starts the week again from today instead of
/// blocking refreshes until the clock catches up. "weeklyUpdate" keeps the
/// day of the month as before, and "weeklyUpdateDate" the full date.
/// </summary>
public sealed class UpdateManager : Component
{
    /// <summary>Raised when a refresh is due; the kit's downloader listens with its refresh.</summary>
    public event Action? redownload;

    /// <summary>Today's day of the month.</summary>
    public int date;

    /// <summary>Today's month, 1 to 12.</summary>
    public int month;

    /// <summary>The date of the last refresh as worked out by <see cref="CheckMonthChange"/>.</summary>
    private DateTime lastRefresh;

    private DateTime today;

    public void CheckForDayUpdate()
    {
        today = Host.Clock.Now.Date;
        date = today.Day;
        month = today.Month;
        if (Host.Prefs.HasKey(PrefKeys.DailyCounter))
        {
            CheckMonthChange();
            CheckForUpdate();
            return;
        }

        // First check after installation: remember the day, no refresh.
        Host.Prefs.SetInt(PrefKeys.DailyCounter, 0);
        Remember(today);
    }

    /// <summary>Works out the full date of the last refresh, from the saved date or, for older saves, from the saved day.</summary>
    public void CheckMonthChange()
    {
        int savedDay = Host.Prefs.GetInt(PrefKeys.WeeklyUpdate);
        lastRefresh = RefreshCalendar.Parse(Host.Prefs.GetString(PrefKeys.WeeklyUpdateDate), savedDay)
            ?? RefreshCalendar.LatestOnDay(savedDay, today);
    }

    public void CheckForUpdate()
    {
        int days = (today - lastRefresh).Days;
        if (days < 0)
        {
            Host.Log.Info($"******* CPK: the last refresh ({RefreshCalendar.Format(lastRefresh)}) is after today; counting the week from today");
            Remember(today);
            return;
        }

        if (days < RefreshCalendar.DaysBetweenRefreshes) return;
        Remember(today);
        RedownloadFile();
    }

    public void RedownloadFile()
    {
        redownload?.Invoke();
        UpdateDailyCounter();
    }

    public void UpdateDailyCounter()
    {
        int next = (Host.Prefs.GetInt(PrefKeys.DailyCounter) + 1) % 7;
        Host.Prefs.SetInt(PrefKeys.DailyCounter, next < 0 ? next + 7 : next);
        Host.Prefs.Flush();
    }

    private void Remember(DateTime day)
    {
        lastRefresh = day;
        Host.Prefs.SetInt(PrefKeys.WeeklyUpdate, day.Day);
        Host.Prefs.SetString(PrefKeys.WeeklyUpdateDate, RefreshCalendar.Format(day));
    }
}
