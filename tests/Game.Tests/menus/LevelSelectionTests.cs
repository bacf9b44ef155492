/*
 * Checks the level selection screen: which locks are cleared, what a press on a level does, how a
 * rewarded video opens one more level, and how the screen is left. Selection writes the
 * completed-level count to the preferences and opens the real scene, which turns that count into
 * open levels. Tests then click through MenuGame or call SelectionScript directly, and read the
 * result from the lock overlays, the preferences and the static GameConstants.levelNumber. That
 * static outlives a single game, so tests that depend on its earlier value set it first.
 */
using Railmason.Engine.Ads;
using Railmason.Engine.Input;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Core;
using Railmason.Game.Menus;
using Railmason.Game.Tests.Support;

namespace Railmason.Game.Tests.Menus;

/// <summary>
/// Tests in one xunit collection do not run in parallel with each other, which matters because the
/// chosen level and the ad facade are static.
/// </summary>
[Collection(GameStatics.Name)]
public class LevelSelectionTests
{
    private const string Canvas = "LevelSelectionCanvas";
    private const string Video = Canvas + "/WatchVideoButton";

    /// <summary>
    /// Null leaves the preference unset, as on a first start. The count has to be written before
    /// the scene opens, because the screen works out its locks from it.
    /// </summary>
    private static MenuGame Selection(int? completed)
    {
        var game = new MenuGame();
        if (completed is { } c) game.Host.Prefs.SetInt(PrefKeys.CompletedLevels, c);
        game.Open(LevelSelectionScene.BuildIndex);
        game.Frames();
        return game;
    }

    /// <summary>
    /// Levels count from 0 in code but from 1 in object names: level 2 is Level3Button.
    /// </summary>
    private static string LevelButton(int level) => $"{Canvas}/Levels/Level{level + 1}Button";

    /// <summary>Numbers of the levels whose lock overlay is hidden, in order.</summary>
    private static int[] OpenOnScreen(MenuGame game) =>
        [.. Enumerable.Range(0, 9).Where(l => !game.Find(LevelButton(l) + "/Lock").ActiveSelf)];

    /// <summary>
    /// Open levels are completed + 1, held between 1 and 9: 7 gives 8, 99 gives 9 and -5 gives 1.
    /// The video offer goes once the ninth is open.
    /// </summary>
    [Theory]
    [InlineData(null, 1, true)]
    [InlineData(0, 1, true)]
    [InlineData(1, 2, true)]
    [InlineData(3, 4, true)]
    [InlineData(7, 8, true)]
    [InlineData(8, 9, false)]
    [InlineData(99, 9, false)]
    [InlineData(-5, 1, true)]
    public void Locks_clear_for_the_open_levels_and_the_video_offer_stays_while_a_level_is_left_to_open(int? completed, int open, bool offer)
    {
        using var game = Selection(completed);

        Assert.Equal(Enumerable.Range(0, open), OpenOnScreen(game));
        Assert.Equal(offer, game.Find(Video).ActiveSelf);
        // The odd default of -100 shows that a missing count is stored as 0 by opening the screen.
        // Counts out of range, such as 99 or -5, are limited for display but stay as they were in
        // the preferences.
        Assert.Equal(completed ?? 0, game.Host.Prefs.GetInt(PrefKeys.CompletedLevels, -100));
    }

    [Theory]
    [InlineData(3, 3, 3)]
    [InlineData(3, 4, 6)]
    [InlineData(0, 0, 0)]
    [InlineData(-5, 0, 0)]
    [InlineData(-5, 1, 6)]
    [InlineData(99, 8, 8)]
    public void Pressing_a_level_selects_it_only_when_it_is_open(int completed, int pressed, int selected)
    {
        using var game = Selection(completed);
        // No row presses level 6, so finding 6 afterwards means the press was refused. With 3
        // completed, levels 0 to 3 are open and pressing 4 leaves the 6.
        GameConstants.levelNumber = 6;
        game.Get<SelectionScript>(Canvas + "/SelectionScript").hookLevelSelected(pressed);

        Assert.Equal(selected, GameConstants.levelNumber);
        Assert.Equal(pressed != selected, game.Get<SelectionScript>(Canvas + "/SelectionScript").LevelLocked);
    }

    [Fact]
    public void Clicking_an_open_level_shows_the_loading_screen_and_gameplay_loads_with_that_level()
    {
        using var game = Selection(2);
        game.Click(LevelButton(2));

        Assert.Equal(2, GameConstants.levelNumber);
        Assert.True(game.Host.RunUntil(() => game.Scene == 3, 1f), "gameplay did not load");
        Assert.NotNull(game.Host.Scenes.ActiveScene.FindRoot(MenuGame.GameplayStub));
    }

    [Fact]
    public void Clicking_a_locked_level_changes_nothing_on_the_screen()
    {
        using var game = Selection(0);
        game.Click(LevelButton(4));
        game.RunFor(1);

        Assert.Equal(LevelSelectionScene.BuildIndex, game.Scene);
        Assert.False(game.Find("LoadingScreen").ActiveSelf);
        // An accepted press would have stored 4 here.
        Assert.Equal(3, GameConstants.levelNumber);
    }

    [Fact]
    public void The_video_opens_the_next_level_only_when_it_is_watched_to_the_end()
    {
        using var game = Selection(2);
        game.Click(Video);
        Assert.Equal([AdPlacement.onReward], game.Ads.Videos);
        // Breaking off the video must leave the count at 2 and the offer in place, as the second
        // click relies on it.
        game.Ads.AbandonVideo();
        Assert.Equal(2, game.Host.Prefs.GetInt(PrefKeys.CompletedLevels));

        game.Click(Video);
        game.Ads.FinishVideo();

        Assert.Equal(3, game.Host.Prefs.GetInt(PrefKeys.CompletedLevels));
        Assert.Equal([0, 1, 2, 3], OpenOnScreen(game));
        // The offer goes after a reward although five levels are still locked; a screen freshly
        // opened with 3 completed does show it.
        Assert.False(game.Find(Video).ActiveSelf);
        // Cleared so that the 3 below can come from nothing but the press, which proves the new
        // level is selectable without reopening the screen.
        GameConstants.levelNumber = 0;
        game.Get<SelectionScript>(Canvas + "/SelectionScript").hookLevelSelected(3);
        Assert.Equal(3, GameConstants.levelNumber);
    }

    [Fact]
    public void Without_a_ready_video_the_notice_shows_for_a_second_and_nothing_is_opened()
    {
        using var game = Selection(1);
        game.Ads.VideoReady = false;
        game.Click(Video);

        Assert.True(game.Find(Canvas + "/NotAvailablePanel").ActiveSelf);
        Assert.Empty(game.Ads.Videos);
        // Just over the second for which the notice stays up.
        game.RunFor(1.1f);
        Assert.False(game.Find(Canvas + "/NotAvailablePanel").ActiveSelf);
        Assert.True(game.Find(Video).ActiveSelf);
        Assert.Equal(1, game.Host.Prefs.GetInt(PrefKeys.CompletedLevels));
    }

    [Fact]
    public void A_video_finished_after_leaving_the_screen_still_opens_the_level()
    {
        using var game = Selection(1);
        game.Click(Video);
        // The selection screen is gone while its video is still pending, so the reward has to
        // reach the preferences without needing the screen's objects.
        game.Open(MainMenuScene.BuildIndex).Frames();
        game.Ads.FinishVideo();

        Assert.Equal(2, game.Host.Prefs.GetInt(PrefKeys.CompletedLevels));
    }

    [Theory]
    [InlineData(Key.Escape)]
    [InlineData(Key.None)]
    public void Back_or_escape_returns_to_the_main_menu_after_half_a_second(Key key)
    {
        using var game = Selection(0);
        // Key.None stands for the on-screen button, so both ways out share one test.
        if (key == Key.None) game.Click(Canvas + "/BackButton");
        else game.Tap(key);
        game.RunFor(0.3f);
        Assert.Equal(LevelSelectionScene.BuildIndex, game.Scene);

        Assert.True(game.Host.RunUntil(() => game.Scene == MainMenuScene.BuildIndex, 1f));
    }

    /// <summary>
    /// The reward raises the count by one, so completed + 2 levels end up open. With 8 overlays and
    /// 0 completed, two are cleared and six stay; with 0 or 3 overlays and 5 completed, seven
    /// levels are open and the missing overlays must be skipped.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(3, 5)]
    [InlineData(8, 0)]
    public void Fewer_lock_overlays_than_levels_clear_what_there_is_without_failing(int overlays, int completed)
    {
        using var game = new MenuGame();
        game.Host.Prefs.SetInt(PrefKeys.CompletedLevels, completed);
        var obj = game.Host.CreateObject("Screen");
        var locks = Enumerable.Range(0, overlays).Select(i => game.Host.CreateObject($"Lock{i}")).ToArray();
        var screen = obj.AddComponent<SelectionScript>();
        // The overlays must be set before the first frame, when the component starts and reads
        // them.
        screen.lockImages = locks;
        game.Frames();
        screen.RewardAfterVideo();

        Assert.All(locks.Take(completed + 2), l => Assert.False(l.ActiveSelf));
        Assert.All(locks.Skip(completed + 2), l => Assert.True(l.ActiveSelf));
    }

    [Theory]
    [InlineData(1.0f)]
    [InlineData(1.3f)]
    [InlineData(1.5f)]
    public void At_every_text_size_the_level_number_fits_its_plate_under_the_picture(float scale)
    {
        using var game = Selection(null);
        game.Host.Require<Engine.Ui.UiSystem>().TextScale = scale;
        // The new text scale takes effect in the layout of a following frame; the corners read
        // below would otherwise be stale.
        game.Frames(2);
        for (int level = 0; level < 9; level++)
        {
            var plate = game.Get<Engine.Ui.UiRect>(LevelButton(level)).ScreenCorners();
            var picture = game.Get<Engine.Ui.UiRect>(LevelButton(level) + "/Site").ScreenCorners();
            var numberRect = game.Get<Engine.Ui.UiRect>(LevelButton(level) + "/Number");
            var number = numberRect.ScreenCorners();
            var text = game.Get<Engine.Ui.UiText>(LevelButton(level) + "/Number");
            // Font sizes are in units of a 720-high screen, so the height factor is 1 here and a
            // 20-unit font at scale 1.5 needs 30 pixels.
            float px = game.Host.Require<Engine.Ui.UiSystem>().TextScale * text.FontSize * (game.Host.Screen.Height / 720f);
            Assert.True(number[1].Y - number[0].Y >= px - 0.5f, $"level {level + 1}: {px:F0} px of text in a {number[1].Y - number[0].Y:F0} px band");
            // Y grows upwards, with corner 0 at the bottom and corner 1 at the top. The number
            // must lie between the plate's lower edge and the picture's lower edge, with half a
            // pixel allowed for rounding.
            Assert.True(number[0].Y >= plate[0].Y - 0.5f && number[1].Y <= picture[0].Y + 0.5f, $"level {level + 1}: the number leaves its band");
        }

        // Levels 0, 3 and 6 begin the three rows; the top of a lower row must stay below the
        // bottom of the one above.
        var rows = Enumerable.Range(0, 3).Select(r => game.Get<Engine.Ui.UiRect>(LevelButton(r * 3)).ScreenCorners()).ToList();
        Assert.True(rows[1][1].Y < rows[0][0].Y && rows[2][1].Y < rows[1][0].Y, "plates of two rows overlap");
    }
}
