namespace Railmason.Game.CrossPromo;

/// <summary>
/// Dates for the weekly refresh. The saved "weeklyUpdate" holds only a day of
/// the month, which cannot tell how long ago a refresh was once the month has
/// turned, so the full date is saved beside it. For a save from an older
/// build that has only the day, the last refresh is taken as the latest date
/// up to today that falls on that day (day 0, the old month-end reset, as the
/// last day of the previous month).
/// </summary>
public static class RefreshCalendar
{
    public const int DaysBetweenRefreshes = 7;
    public const string DateFormat = "yyyy-MM-dd";

    /// <summary>The latest date up to <paramref name="today"/> on day <paramref name="day"/> of its month.</summary>
    public static DateTime LatestOnDay(int day, DateTime today)
    {
        var month = new DateTime(today.Year, today.Month, 1);
        if (day < 1 || day > 31) return month.AddDays(-1);
        if (day <= today.Day) return new DateTime(today.Year, today.Month, day);
        for (int back = 1; back <= 12; back++)
        {
            var earlier = month.AddMonths(-back);
            if (day <= DateTime.DaysInMonth(earlier.Year, earlier.Month)) return new DateTime(earlier.Year, earlier.Month, day);
        }

        return month.AddDays(-1);
    }

    /// <summary>The saved full date, when it parses and agrees with the saved day.</summary>
    public static DateTime? Parse(string text, int savedDay)
    {
        if (!DateTime.TryParseExact(text, DateFormat, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out var date)) return null;
        return date.Day == savedDay ? date : null;
    }

    public static string Format(DateTime date) => date.ToString(DateFormat, System.Globalization.CultureInfo.InvariantCulture);
}
