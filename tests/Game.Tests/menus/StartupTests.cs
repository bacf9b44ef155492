/*
 * Checks the two ways from the start-up scene to the main menu: a first launch waits for an answer
 * on the consent panel, and a later one goes on by itself with the stored consent. Each test opens
 * the scene through a MenuGame, lets frames run, and reads the preferences and the recorded ads
 * and link calls. Preferences and settings a test depends on are set before Open, so the scene
 * finds them when it starts.
 */
using Railmason.Engine.Analytics;
using Railmason.Engine.Ui;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Core;
using Railmason.Game.Menus;
using Railmason.Game.Tests.Support;

namespace Railmason.Game.Tests.Menus;

[Collection(GameStatics.Name)]
public class StartupTests
{
    private const string Panel = "TermsPanel";

    [Theory]
    [InlineData("TermsPanel/Card/AcceptButton", true)]
    [InlineData("TermsPanel/Card/DeclineButton", false)]
    public void First_launch_asks_once_then_stores_the_answer_starts_the_ads_with_it_and_opens_the_menu_3_s_later(string button, bool consent)
    {
        using var game = new MenuGame().Open(StartupScene.BuildIndex);
        game.Frames();
        Assert.True(game.Find(Panel).ActiveSelf);

        game.RunFor(10); // nothing moves on until the player answers
        Assert.Equal(StartupScene.BuildIndex, game.Scene);
        Assert.Empty(game.Ads.Initialized);

        game.Click(button);
        Assert.False(game.Find(Panel).ActiveSelf);
        // The default of -1 tells a key that was never written from the 0 that a refusal stores.
        Assert.Equal((consent ? 1 : 0, 1), (game.Host.Prefs.GetInt(PrefKeys.UserConsent, -1), game.Host.Prefs.GetInt(PrefKeys.TermsShown, -1)));
        Assert.Equal([consent], game.Ads.Initialized);

        // Brackets the 3 s delay: still here at 2.8 s, in the menu at 3.1 s.
        game.RunFor(2.8f);
        Assert.Equal(StartupScene.BuildIndex, game.Scene);
        game.RunFor(0.3f);
        Assert.Equal(MainMenuScene.BuildIndex, game.Scene);
    }

    /// <summary>
    /// The row with 7 shows that a stored value need not be exactly 1 to count as consent.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(7, true)]
    public void A_later_launch_skips_the_panel_and_opens_the_menu_after_5_s_with_the_stored_consent(int stored, bool consent)
    {
        using var game = new MenuGame();
        game.Host.Prefs.SetInt(PrefKeys.TermsShown, 1);
        game.Host.Prefs.SetInt(PrefKeys.UserConsent, stored);
        game.Open(StartupScene.BuildIndex);
        game.Frames();

        Assert.False(game.Find(Panel).ActiveSelf);
        Assert.Equal([consent], game.Ads.Initialized);
        Assert.Equal(consent, game.Get<SplashManage>("StartupCanvas/SplashManage").UserConsent);
        game.RunFor(4.8f);
        Assert.Equal(StartupScene.BuildIndex, game.Scene);
        // A bar that fills evenly over 5 s would stand at 4.8 / 5 = 0.96 here.
        Assert.InRange(game.Get<UiSlider>("StartupCanvas/Background/LoadingBar").Value, 0.9f, 1f);
        game.RunFor(0.3f);
        Assert.Equal(MainMenuScene.BuildIndex, game.Scene);
    }

    [Fact]
    public void The_test_device_from_the_settings_is_registered_with_the_network()
    {
        using var game = new MenuGame();
        GameSettings.Of(game.Host).AdTestDeviceId = "0123456789abcdef0123456789abcdef";
        game.Open(StartupScene.BuildIndex).Frames();

        Assert.Equal(["0123456789abcdef0123456789abcdef"], game.Ads.TestDevices);
    }

    [Fact]
    public void The_privacy_link_of_the_consent_panel_opens_the_privacy_policy()
    {
        using var game = new MenuGame().Open(StartupScene.BuildIndex);
        game.Frames();
        var text = game.Get<UiRichText>("TermsPanel/Card/PrivacyText");

        // Calls the handler directly with the middle of the link, so the text's own search for the
        // link is tested but not the routing of pointer events.
        text.OnPointerClick(new PointerEventData { Position = MenuGame.LinkCentre(text, StartupScene.PrivacyLink) });

        Assert.Equal([GameSettings.Of(game.Host).PrivacyPolicyUrl], game.Links.Opened);
    }

    [Fact]
    public void Outside_the_start_up_scene_it_only_hides_its_background_and_an_answer_changes_consent_without_leaving()
    {
        using var game = new MenuGame();
        // Registers the same scene builder under index 50, so the same objects run while the
        // active scene is not the start-up one.
        game.Host.Scenes.Table.Add(50, "Elsewhere", StartupScene.Build);
        game.Open(50).Frames();
        Assert.False(game.Find("StartupCanvas/Background").ActiveSelf);
        Assert.Empty(game.Ads.Initialized);

        game.Find(Panel).Show();
        game.Click("TermsPanel/Card/DeclineButton");
        // Six seconds outlast both the 3 s and the 5 s delay, so a scene change still pending
        // would have happened by now.
        game.RunFor(6);

        Assert.Equal(50, game.Scene);
        Assert.Equal([false], game.Ads.Initialized);
        Assert.Equal(0, game.Host.Prefs.GetInt(PrefKeys.UserConsent, -1));
        Assert.Empty(AnalyticsService.Of(game.Host).Recent);
    }
}
