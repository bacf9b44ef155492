using Railmason.Engine.Hosting;
using Railmason.Engine.Input;
using Railmason.Engine.Ui;
using Railmason.Game.Ads;
using Railmason.Game.Ads.Offline;
using Railmason.Game.Content;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Core;
using Railmason.Game.Tests.Menus;

namespace Railmason.Game.Tests.Ads;

/// <summary>
/// The real menus behind the offline ads, played with the physical keyboard:
/// a key pressed while a full-screen ad shows belongs to the ad, never to the
/// level-selection screen beneath it.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class FullScreenAdKeysTests : IDisposable
{
    private readonly GameHost _host;
    private readonly OfflineAdNetwork _network;

    public FullScreenAdKeysTests()
    {
        _host = TestGames.NewHost();
        _host.Screen.Width = 1280;
        _host.Screen.Height = 720;
        _network = OfflineAdNetwork.Install(_host);
        SceneCatalog.Register(_host.Scenes.Table);
        var facade = AdsSetup.CreateFacade(_host, simulator: false);
        facade.initialize(false);
        _host.Scenes.LoadImmediately(MainMenuScene.BuildIndex);
        _host.RunFrames(60); // the interstitial loads meanwhile
    }

    public void Dispose()
    {
        _host.Dispose();
        AdsManagerWrapper.ResetForTests();
    }

    private int Scene => _host.Scenes.ActiveScene.BuildIndex;

    private void Click(string root, string path)
    {
        var owner = _host.Scenes.ActiveScene.FindRoot(root) ?? _host.Scenes.PersistentScene.FindRoot(root);
        MenuGame.ClickOn(_host, owner!.FindPath(path)!.GetComponent<UiRect>()!);
    }

    /// <summary>A press and release of a real key (not an injected one), two frames each.</summary>
    private void Press(Key key)
    {
        _host.Input.SetKey(key, true);
        _host.RunFrames(2);
        _host.Input.SetKey(key, false);
        _host.RunFrames(2);
    }

    private void PlayUnderTheInterstitial()
    {
        Click("MainMenuCanvas", "PlayButton");
        Assert.Equal(LevelSelectionScene.BuildIndex, Scene);
        Assert.True(_network.InterstitialShowing, "no interstitial on the way to level selection");
    }

    [Fact]
    public void Escape_under_the_interstitial_does_not_take_level_selection_back_and_closes_the_ad_once_it_may()
    {
        PlayUnderTheInterstitial();

        Press(Key.Escape); // during the countdown: nothing, not even later
        Assert.True(_network.InterstitialShowing);
        _host.RunFrames((int)(OfflineAdNetwork.CloseDelaySeconds * 60));
        Assert.True(_network.InterstitialShowing, "the ad closed before anyone closed it");

        Press(Key.Escape); // the close button shows now: the back key is its answer
        Assert.False(_network.InterstitialShowing);
        Assert.Equal(GameSpeed.Running, _host.Time.TimeScale);
        _host.RunFor(2);
        Assert.Equal(LevelSelectionScene.BuildIndex, Scene);

        // The keyboard is the screen's own again.
        Press(Key.Escape);
        _host.RunFor(1);
        Assert.Equal(MainMenuScene.BuildIndex, Scene);
    }

    [Fact]
    public void A_key_held_through_the_ad_does_not_press_into_the_screen_once_the_ad_has_closed()
    {
        PlayUnderTheInterstitial();
        _host.Input.SetKey(Key.Escape, true);
        _host.RunFrames((int)(OfflineAdNetwork.CloseDelaySeconds * 60) + 5);
        Click("OfflineAds", "Interstitial/CloseButton");
        Assert.False(_network.InterstitialShowing);

        _host.RunFor(1); // still held: it was pressed for the ad
        _host.Input.SetKey(Key.Escape, false);
        _host.RunFor(1);
        Assert.Equal(LevelSelectionScene.BuildIndex, Scene);
    }

    [Fact]
    public void Escape_during_the_level_video_keeps_the_screen_and_the_reward_opens_the_level_on_it()
    {
        PlayUnderTheInterstitial();
        _host.RunFrames((int)(OfflineAdNetwork.CloseDelaySeconds * 60) + 5);
        Click("OfflineAds", "Interstitial/CloseButton");
        _host.RunFor(1.5f); // the rewarded video loads meanwhile

        Click("LevelSelectionCanvas", "WatchVideoButton");
        Assert.True(_network.VideoShowing);
        Press(Key.Escape);
        Press(Key.Enter);
        Assert.True(_network.VideoShowing, "a key stopped the video");
        _host.RunFor(OfflineAdNetwork.VideoSeconds + 1);

        Assert.False(_network.VideoShowing);
        Assert.Equal(LevelSelectionScene.BuildIndex, Scene);
        Assert.Equal(1, _host.Prefs.GetInt(PrefKeys.CompletedLevels));
        Assert.False(_host.Scenes.ActiveScene.FindRoot("LevelSelectionCanvas")!.FindPath("Levels/Level2Button/Lock")!.ActiveSelf);
    }
}
