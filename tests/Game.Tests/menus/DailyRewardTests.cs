/*
 * Opens the main menu at a chosen date and checks when DailyRewardNew gives its reward, which is
 * one more completed level. MenuAt stores the last date and the level count, opens the menu and
 * runs its frames; the reward is decided during that opening. Tests then read the panel, the
 * stored count and date, and the pending reminders. To try a later start they advance the game's
 * clock and open the menu again, with the preferences kept.
 */
using System.Globalization;
using Railmason.Engine.Notifications;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Core;
using Railmason.Game.Menus;
using Railmason.Game.Tests.Support;

namespace Railmason.Game.Tests.Menus;

/// <summary>
/// Kept in the shared collection so that these tests do not run beside others that use the game's
/// static state.
/// </summary>
[Collection(GameStatics.Name)]
public class DailyRewardTests
{
    private const string Panel = "DailyRewardPanel";

    /// <summary>Opens the main menu (where the daily reward stands) at <paramref name="now"/> with a stored date and count.</summary>
    private static MenuGame MenuAt(DateTime now, string? stored, int completed)
    {
        var game = new MenuGame(now: now);
        // Preferences must be written before Open, because the menu compares the stored date with
        // the clock as it starts. A null leaves the key unset, which makes this a first start.
        if (stored is not null) game.Host.Prefs.SetString(PrefKeys.LastDateTime, stored);
        game.Host.Prefs.SetInt(PrefKeys.CompletedLevels, completed);
        game.Open(MainMenuScene.BuildIndex).Frames();
        return game;
    }

    private static IReadOnlyList<ScheduledNotification> Reminders(MenuGame game) => game.Host.Require<NotificationCenter>().Pending;

    [Theory]
    [InlineData("2026-03-09T23:59:00", "2026-03-10T00:01:00", 0, true)]
    [InlineData("2026-03-10T08:00:00", "2026-03-10T23:00:00", 0, false)]
    [InlineData("2026-03-09T10:00:00", "2026-03-10T09:00:00", 4, true)]
    [InlineData("2026-03-09T10:00:00", "2026-03-10T09:00:00", 5, false)]
    [InlineData("2026-01-31T20:00:00", "2026-02-01T07:00:00", 2, true)]
    [InlineData("2026-12-31T22:00:00", "2027-01-01T00:30:00", 1, true)]
    [InlineData("2026-03-12T10:00:00", "2026-03-10T10:00:00", 1, false)]
    public void A_new_calendar_day_opens_one_more_level_while_at_most_4_are_completed(string last, string now, int completed, bool rewarded)
    {
        var at = DateTime.Parse(now, CultureInfo.InvariantCulture);
        // Stored in the game's own format, so the rows test the comparison of days and not the
        // reading of dates.
        var stored = DailyRewardNew.Format(DateTime.Parse(last, CultureInfo.InvariantCulture));
        using var game = MenuAt(at, stored, completed);

        // Calendar days decide, not hours: 23:59 to 00:01 earns a reward after two minutes, while
        // 08:00 to 23:00 on one day does not. A stored date that lies ahead of the clock earns
        // none either.
        Assert.Equal(rewarded, game.Find(Panel).ActiveSelf);
        Assert.Equal(completed + (rewarded ? 1 : 0), game.Host.Prefs.GetInt(PrefKeys.CompletedLevels));
        // Without a reward the old date must stay. At 5 completed levels the date remains that of
        // 9 March although a new day has begun.
        Assert.Equal(rewarded ? DailyRewardNew.Format(at) : stored, game.Host.Prefs.GetString(PrefKeys.LastDateTime));
        // A reminder goes with a reward; the other starts schedule none.
        Assert.Equal(rewarded ? 1 : 0, Reminders(game).Count);
    }

    [Fact]
    public void The_first_start_stores_the_date_and_schedules_the_reminder_for_tomorrow_without_a_reward()
    {
        var now = new DateTime(2026, 5, 4, 18, 30, 0);
        using var game = MenuAt(now, stored: null, completed: 0);

        Assert.False(game.Find(Panel).ActiveSelf);
        Assert.Equal(0, game.Host.Prefs.GetInt(PrefKeys.CompletedLevels));
        Assert.Equal(DailyRewardNew.Format(now), game.Host.Prefs.GetString(PrefKeys.LastDateTime));
        // A first start gives no reward but still schedules one reminder, due 24 hours after this
        // start: 5 May at 18:30.
        var reminder = Assert.Single(Reminders(game));
        Assert.Equal(("YOUR DAILY REWARD IS READY!", "Click here to claim", "Bell", false), (reminder.Title, reminder.Message, reminder.Icon, reminder.Silent));
        Assert.Equal((0f, 0f, 1f, 1f), (reminder.IconColor.R, reminder.IconColor.G, reminder.IconColor.B, reminder.IconColor.A));
        Assert.Equal(now.AddHours(24), reminder.Due);
    }

    [Fact]
    public void A_second_start_on_the_reward_day_grants_nothing_more()
    {
        // The stored date is the day before, so this first opening already grants the reward,
        // takes the count from 1 to 2 and stores 10 March.
        using var game = MenuAt(new DateTime(2026, 3, 10, 9, 0, 0), DailyRewardNew.Format(new DateTime(2026, 3, 9, 9, 0, 0)), 1);
        Assert.Equal(2, game.Host.Prefs.GetInt(PrefKeys.CompletedLevels));

        // Ten hours later it is 19:00 on the same day, so the second opening must find today's
        // date stored and grant nothing.
        game.Clock.Advance(TimeSpan.FromHours(10));
        game.Open(MainMenuScene.BuildIndex).Frames();

        Assert.Equal(2, game.Host.Prefs.GetInt(PrefKeys.CompletedLevels));
        Assert.False(game.Find(Panel).ActiveSelf);
    }

    [Theory]
    [InlineData("en-US", "3/9/2026 11:15:00 PM")]
    [InlineData("de-DE", "09.03.2026 23:15:00")]
    [InlineData("fr-FR", "09/03/2026 23:15:00")]
    public void A_date_stored_in_the_device_culture_by_an_older_version_is_still_read(string culture, string stored)
    {
        // The culture belongs to the running thread and would leak into later tests, so it is put
        // back in the finally block even when an assertion fails.
        var before = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            using var game = MenuAt(new DateTime(2026, 3, 10, 7, 0, 0), stored, 0);

            // The three rows spell the same moment. Read month first, 09/03/2026 would be 3
            // September, a date ahead of the clock, and the reward would be lost.
            Assert.Equal(new DateTime(2026, 3, 9, 23, 15, 0), game.Get<DailyRewardNew>("MainMenuCanvas/DailyReward").LastRewardDate);
            Assert.Equal(1, game.Host.Prefs.GetInt(PrefKeys.CompletedLevels));
            // The grant also replaces the old spelling with the fixed format, so the next start no
            // longer depends on the device's culture.
            Assert.Equal(DailyRewardNew.Format(game.Clock.Now), game.Host.Prefs.GetString(PrefKeys.LastDateTime));
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void An_iso_date_reads_the_same_after_the_device_language_changed()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("en-US");
            var stored = DailyRewardNew.Format(new DateTime(2026, 3, 10, 8, 0, 0));
            // This culture uses a different calendar by default, so a date written under en-US
            // would be misread if the current culture were used for reading it.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("ar-SA");
            using var game = MenuAt(new DateTime(2026, 3, 10, 20, 0, 0), stored, 0);

            // Twelve hours have passed within one day, so a reward here would mean that the stored
            // date was read wrongly.
            Assert.Equal(0, game.Host.Prefs.GetInt(PrefKeys.CompletedLevels));
            Assert.Equal(new DateTime(2026, 3, 10, 8, 0, 0), game.Get<DailyRewardNew>("MainMenuCanvas/DailyReward").LastRewardDate);
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Theory]
    [InlineData("not a date")]
    [InlineData("")]
    [InlineData("2026-13-45T99:00:00")]
    public void An_unreadable_stored_date_grants_nothing_today_and_the_count_starts_again_from_today(string stored)
    {
        using var game = MenuAt(new DateTime(2026, 3, 10, 12, 0, 0), stored, 0);
        Assert.Equal(0, game.Host.Prefs.GetInt(PrefKeys.CompletedLevels));
        Assert.False(game.Find(Panel).ActiveSelf);
        // Today's date replaces the unreadable text. Without that the date would stay unreadable
        // and no later day could earn a reward.
        Assert.Equal(DailyRewardNew.Format(game.Clock.Now), game.Host.Prefs.GetString(PrefKeys.LastDateTime));

        // One day after the replaced date the ordinary rule applies again and the count goes from
        // 0 to 1.
        game.Clock.Advance(TimeSpan.FromDays(1));
        game.Open(MainMenuScene.BuildIndex).Frames();
        Assert.Equal(1, game.Host.Prefs.GetInt(PrefKeys.CompletedLevels));
    }

    [Fact]
    public void Claim_closes_the_panel_and_plays_the_given_clip_through_the_click_source()
    {
        // The last reward lies nine days back, so the panel opens with the menu and its button can
        // be clicked.
        using var game = MenuAt(new DateTime(2026, 3, 10, 12, 0, 0), DailyRewardNew.Format(new DateTime(2026, 3, 1)), 0);
        game.Click("DailyRewardPanel/Card/CLAIMButton");
        Assert.False(game.Find(Panel).ActiveSelf);

        var daily = game.Get<DailyRewardNew>("MainMenuCanvas/DailyReward");
        var clip = game.Host.Require<Engine.Audio.AudioLibrary>().Require(Engine.Audio.AudioLibrary.Click);
        // Called directly with a known clip, so that the newest one-shot, the last in the list,
        // can be compared with it by reference.
        daily.ClaimReward(clip);
        var voice = game.Host.Require<Engine.Audio.AudioSystem>().OneShots[^1];
        Assert.Same(clip, voice.Clip);
        Assert.Same(daily.buttonClickSource, voice.Source);
    }
}
