using System.Globalization;
using Railmason.Engine.Audio;
using Railmason.Engine.Core;
using Railmason.Engine.Notifications;
using Railmason.Engine.Rendering;
using Railmason.Game.Core;

namespace Railmason.Game.Menus;

/// <summary>
/// Opens one more level on the first start of its scene on each new calendar
/// day, while at most 4 levels are completed, and schedules a reminder for
/// the next day. The date is stored as culture-invariant ISO 8601 text; a
/// date written in the device culture's general form by an older version is
/// still read. A stored value that cannot be read at all is replaced by now
/// without a reward, so the reward neither comes twice nor stops for good.
/// </summary>
public sealed class DailyRewardNew : Component
{
    /// <summary>No reward once more levels than this are completed.</summary>
    public const int MaxCompletedForReward = 4;

    public const string ReminderTitle = "YOUR DAILY REWARD IS READY!";
    public const string ReminderMessage = "Click here to claim";
    public const string ReminderIcon = "Bell";
    public static readonly TimeSpan ReminderDelay = TimeSpan.FromHours(24);
    public static readonly Color ReminderColor = new(0, 0, 1, 1);

    public SceneObject? dailyRewardPanel;
    private DateTime DateTimeLast;
    private DateTime DateTimeNow;
    private const string LastDateTimeStr = PrefKeys.LastDateTime;
    public AudioSource? buttonClickSource;

    /// <summary>The stored date as it was read when the component started (default before that or when absent).</summary>
    public DateTime LastRewardDate => DateTimeLast;

    protected override void Start()
    {
        DateTimeNow = Host.Clock.Now;
        var prefs = Host.Prefs;
        if (!prefs.HasKey(LastDateTimeStr))
        {
            ScheduleReminder();
            StoreNow();
            return;
        }

        if (!TryParseStored(prefs.GetString(LastDateTimeStr), out DateTimeLast))
        {
            Host.Log.Warn($"stored reward date unreadable ('{prefs.GetString(LastDateTimeStr)}'); starting the count from today");
            StoreNow();
            return;
        }

        if (DateTimeNow.Date <= DateTimeLast.Date) return;
        if (prefs.GetInt(PrefKeys.CompletedLevels, 0) > MaxCompletedForReward) return;
        dailyRewardPanel?.Show();
        DailyReward();
        StoreNow();
        Host.Log.Info("<color=green>GiveReward</color>");
    }

    public void DailyReward()
    {
        ScheduleReminder();
        Host.Prefs.SetInt(PrefKeys.CompletedLevels, Host.Prefs.GetInt(PrefKeys.CompletedLevels, 0) + 1);
    }

    public void ClaimReward(AudioClip tempClip)
    {
        ArgumentNullException.ThrowIfNull(tempClip);
        buttonClickSource?.PlayOneShot(tempClip);
    }

    /// <summary>Text for the stored date: ISO 8601, the same in every culture.</summary>
    public static string Format(DateTime time) => time.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>
    /// Reads a stored date: ISO 8601 first, then the general form of the
    /// current culture (values written before the format was fixed), then the
    /// invariant culture's.
    /// </summary>
    public static bool TryParseStored(string text, out DateTime time)
    {
        const DateTimeStyles local = DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.AssumeLocal;
        if (DateTime.TryParseExact(text, "o", CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out time)) return true;
        return DateTime.TryParse(text, CultureInfo.CurrentCulture, local, out time)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, local, out time);
    }

    private void StoreNow() => Host.Prefs.SetString(LastDateTimeStr, Format(DateTimeNow));

    private void ScheduleReminder()
    {
        if (Host.GetService<NotificationCenter>() is not { } notifications) return;
        notifications.Schedule(ReminderTitle, ReminderMessage, ReminderColor, ReminderIcon, silent: false, ReminderDelay);
    }
}
