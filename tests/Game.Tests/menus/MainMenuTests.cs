/*
 * Checks what the main menu does on opening and what its buttons and the Escape key lead to. Menu
 * opens the real scene with the daily reward already taken; the tests then click or tap through
 * MenuGame. Results are read from the active scene, the recorded analytics events, the recording
 * ad network and the recording link opener.
 */
using Railmason.Engine.Ads;
using Railmason.Engine.Analytics;
using Railmason.Engine.Input;
using Railmason.Engine.Tweens;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Core;
using Railmason.Game.Menus;
using Railmason.Game.Tests.Support;

namespace Railmason.Game.Tests.Menus;

[Collection(GameStatics.Name)]
public class MainMenuTests
{
    private const string Exit = "ExitDialog";

    private static MenuGame Menu(bool onDisk = false)
    {
        var game = new MenuGame(onDisk);
        game.Host.Prefs.SetString(PrefKeys.LastDateTime, DailyRewardNew.Format(game.Clock.Now)); // no daily reward in the way
        game.Open(MainMenuScene.BuildIndex);
        game.Frames();
        return game;
    }

    /// <summary>
    /// Keeps the names of "design" events in the order they were sent, so comparing whole lists
    /// also catches repeated or missing reports.
    /// </summary>
    private static List<string> Events(MenuGame game) =>
        AnalyticsService.Of(game.Host).Recent.Where(e => e.Type == "design").Select(e => e.Name).ToList();

    [Fact]
    public void Opening_restores_the_game_speed_swings_the_icon_ad_and_reports_the_screen()
    {
        using var game = new MenuGame();
        // Set before the scene opens, as when a player leaves a paused game for the menu.
        game.Host.Time.TimeScale = GameSpeed.Stopped;
        game.Open(MainMenuScene.BuildIndex).Frames();

        Assert.Equal(GameSpeed.Running, game.Host.Time.TimeScale);
        Assert.Equal(["UI_Navigation:Main_Menu:Screen_Opened"], Events(game));
        var tween = Assert.Single(game.Host.Require<TweenSystem>().Running);
        Assert.Equal("IconAd", tween.Target.Name);
        game.RunFor(1f);
        // The icon reaches 30 degrees after one second and is back at 0 after two.
        Assert.Equal(30f, game.Find("MainMenuCanvas/IconAd").Transform.EulerAngles.Z, 1);
        game.RunFor(1f);
        Assert.Equal(0f, game.Find("MainMenuCanvas/IconAd").Transform.EulerAngles.Z, 1);
    }

    [Fact]
    public void Escape_opens_the_exit_dialog_once_no_closes_it_and_escape_opens_it_again()
    {
        using var game = Menu();
        game.Tap(Key.Escape);
        // The second Escape must do nothing while the dialog is open; the event list below holds a
        // single opening before the No.
        game.Tap(Key.Escape);
        Assert.True(game.Find(Exit).ActiveSelf);

        game.Click("ExitDialog/Card/NOButton");
        Assert.False(game.Find(Exit).ActiveSelf);
        game.Tap(Key.Escape);

        Assert.True(game.Find(Exit).ActiveSelf);
        Assert.False(game.Host.QuitRequested);
        Assert.Equal(
            ["UI_Navigation:Main_Menu:Screen_Opened", "UI_Navigation:Main_Menu:Exit_Screen_Opened",
             "UI_Navigation:Main_Menu:Exit_No_Btn_Pressed", "UI_Navigation:Main_Menu:Exit_Screen_Opened"],
            Events(game));
    }

    [Fact]
    public void Yes_in_the_exit_dialog_writes_the_preferences_to_disk_and_quits()
    {
        // The preferences need a real folder here, as the test reads the file itself.
        using var game = Menu(onDisk: true);
        game.Click("MainMenuCanvas/QuitButton");
        game.Host.Prefs.SetInt(PrefKeys.CompletedLevels, 4); // changed in the frame of the answer
        // Pressed directly, because a mouse click steps several frames first and the change above
        // would no longer be unsaved in the same frame.
        game.Get<Engine.Ui.UiButton>("ExitDialog/Card/YESButton").Click();

        Assert.True(game.Host.QuitRequested);
        Assert.False(game.Host.Prefs.IsDirty);
        Assert.Contains("\"CompletedLevels\": 4", File.ReadAllText(Path.Combine(game.DataDir!, "prefs.json")));
        Assert.Equal("UI_Navigation:Main_Menu:Exit_Yes_Btn_Pressed", Events(game)[^1]);
    }

    [Fact]
    public void Play_opens_level_selection_and_asks_the_network_for_the_placement_0_interstitial()
    {
        using var game = Menu();
        game.Click("MainMenuCanvas/PlayButton");

        Assert.Equal(LevelSelectionScene.BuildIndex, game.Scene);
        // The request is recorded by the network behind the real ad facade, so this covers the
        // whole way from button to network.
        Assert.Equal([(AdPlacement)0], game.Ads.Interstitials);
    }

    [Theory]
    [InlineData("MainMenuCanvas/MoreGamesButton", "https://shop.example.net/store/apps/developer?id=Railmason")]
    [InlineData("MainMenuCanvas/RateUsButton", "https://shop.example.net/store/apps/details?id=org.example.tunnel")]
    [InlineData("MainMenuCanvas/PrivacyPolicyButton", "https://railmason.example.org/privacy")]
    public void The_link_buttons_open_their_pages(string button, string expected)
    {
        using var game = Menu();
        // The settings are changed after the menu has opened, so the store links must be put
        // together at the click, not when the scene is built.
        var settings = GameSettings.Of(game.Host);
        settings.StoreBaseUrl = "https://shop.example.net";
        settings.ApplicationId = "org.example.tunnel";
        game.Click(button);

        Assert.Equal([expected], game.Links.Opened);
        Assert.Equal(MainMenuScene.BuildIndex, game.Scene);
    }
}
