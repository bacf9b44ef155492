/*
 * Plays the offline ad network through the facade on a real host, with time moved on by counted
 * frames at 60 per second. The constructor installs the network, then creates and initializes the
 * facade, then runs frames until the first ads have loaded; a show request made earlier could find
 * nothing ready. Tests look at the network's flags, at its panels in the persistent scene and at
 * the lines the facade logs when an event reaches it.
 */
using Railmason.Engine.Ads;
using Railmason.Engine.Hosting;
using Railmason.Game.Ads;
using Railmason.Game.Ads.Offline;
using Railmason.Game.Content;
using Railmason.Game.Core;

namespace Railmason.Game.Tests.Ads;

[Collection(GameStatics.Name)]
public sealed class OfflineAdNetworkTests : IDisposable
{
    private readonly GameHost _host;
    private readonly OfflineAdNetwork _network;
    private readonly AdsManagerWrapper _facade;

    public OfflineAdNetworkTests()
    {
        _host = TestGames.NewHost();
        _network = OfflineAdNetwork.Install(_host);
        _host.Scenes.Table.Add(1, "Menu", _ => { });
        _host.Scenes.LoadImmediately(1);
        _facade = AdsSetup.CreateFacade(_host, simulator: false);
        _facade.initialize(false);
        // 90 frames are 1.5 seconds.
        _host.RunFrames(90); // loads take a moment
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void An_interstitial_stops_the_game_offers_close_after_3_s_and_resumes_on_close()
    {
        _facade.ShowInterstitial(AdPlacement.Default);
        _host.Step(TestGames.Frame);
        Assert.True(_network.InterstitialShowing);
        Assert.Equal(GameSpeed.Stopped, _host.Time.TimeScale);

        // An early close is ignored, not remembered: the ad is still up a second later, and it
        // also stays up until the button is clicked below.
        _network.CloseInterstitial(); // the button is not there yet
        _host.RunFrames(60);
        Assert.True(_network.InterstitialShowing);
        Assert.False(Panel("Interstitial/CloseButton").ActiveSelf);

        // With the frames already run this makes about 211, or 3.5 seconds, which is past the 3
        // second delay.
        _host.RunFrames(150);
        Assert.True(Panel("Interstitial/CloseButton").ActiveSelf);
        Assert.Equal("Ad - not personalised", Panel("Interstitial/Consent").GetComponent<Engine.Ui.UiText>()!.Text);
        Panel("Interstitial/CloseButton").GetComponent<Engine.Ui.UiButton>()!.Click();
        _host.Step(TestGames.Frame);

        Assert.False(_network.InterstitialShowing);
        Assert.Equal(GameSpeed.Running, _host.Time.TimeScale);
        Assert.Equal(1, _host.Log.CountOf("DTS: IntersetiitalClosed"));
    }

    [Fact]
    public void A_rewarded_video_pays_only_at_its_end_and_a_skipped_one_pays_nothing()
    {
        int paid = 0;
        _facade.ShowRewardedVideo(AdPlacement.onReward, () => paid++);
        // 300 frames are 5 seconds of video; the range below allows 0.1 second, or 6 frames,
        // either way.
        _host.RunFrames(300);
        Assert.True(_network.VideoShowing);
        Assert.InRange(_network.VideoPlayed, 4.9f, 5.1f);
        Panel("RewardedVideo/SkipButton").GetComponent<Engine.Ui.UiButton>()!.Click();
        _host.RunFrames(2);
        Assert.Equal(0, paid);
        Assert.False(_network.VideoShowing);

        // The facade loads another after the close; it can be watched to the end.
        _host.RunFrames(90);
        Assert.True(_facade.IsRewardedVideoAvailable(AdPlacement.onReward));
        _facade.ShowRewardedVideo(AdPlacement.onReward, () => paid++);
        // Stops ten frames short of the end, where nothing may be paid yet. The next 20 frames
        // cross the end by about ten.
        _host.RunFrames((int)(OfflineAdNetwork.VideoSeconds * 60) - 10);
        Assert.Equal(0, paid);
        _host.RunFrames(20);
        Assert.Equal(1, paid);
        // One close comes from the skipped video and one from the video watched to its end, so a
        // completed video reports a close as well as a reward.
        Assert.Equal(2, _host.Log.CountOf("DTS: Rewarded Closed"));
    }

    [Fact]
    public void Only_one_banner_shows_top_strip_for_gameplay_side_rectangle_for_others()
    {
        _facade.ShowBanner(AdPlacement.Gameplay);
        _host.Step(TestGames.Frame);
        Assert.True(Panel("TopBanner").ActiveSelf);
        Assert.False(Panel("SideBanner").ActiveSelf);

        _facade.ShowBanner((AdPlacement)2);
        _host.Step(TestGames.Frame);
        Assert.False(Panel("TopBanner").ActiveSelf);
        Assert.True(Panel("SideBanner").ActiveSelf);
        Assert.Single(_facade.bannerObjects, b => b.bannerObject!.IsShown);

        // Takes effect within the call, with no frame in between, and logs no further BannerShown:
        // the 2 below are the two shows above.
        _facade.HideBanner();
        Assert.False(Panel("SideBanner").ActiveSelf);
        Assert.Equal(2, _host.Log.CountOf("DTS: BannerShown"));
    }

    [Fact]
    public void Ad_panels_stay_across_scene_loads_and_events_wait_for_the_next_frame()
    {
        _facade.ShowBanner(AdPlacement.MainMenu);
        // The network holds its events back until the next frame, so a caller is not re-entered
        // from inside its own request. The count becomes 1 once frames have run.
        Assert.Equal(0, _host.Log.CountOf("DTS: BannerShown")); // not inside the call
        _host.Scenes.Table.Add(2, "Other", _ => { });
        _host.Scenes.Load(2);
        _host.RunFrames(2);
        Assert.True(Panel("TopBanner").ActiveInHierarchy);
        Assert.Equal(1, _host.Log.CountOf("DTS: BannerShown"));
    }

    [Fact]
    public void An_icon_ad_sits_on_its_host_while_the_host_is_active()
    {
        var holder = Engine.Ui.UiFactory.Canvas(_host, "Menu").Owner;
        var icon = Engine.Ui.UiFactory.Rect(holder, "IconHost", Engine.Ui.UiFactory.At.Centre, default, new(100, 100)).Owner;
        // Hidden while the wrapper is added, so that the animation type is set before the host
        // first becomes active and asks for its icon.
        icon.Hide();
        icon.AddComponent<IconAdsWrapper>().animationType = IconAnimation.Shake;
        icon.Show();
        _host.Step(TestGames.Frame);
        Assert.NotNull(icon.Find(OfflineAdNetwork.IconObjectName));
        Assert.Equal(1, _host.Log.CountOf("DTS: Icon Shown"));

        icon.Hide();
        // The icon object is looked for again after a frame, once the hide has been followed
        // through.
        _host.Step(TestGames.Frame);
        Assert.Null(icon.Find(OfflineAdNetwork.IconObjectName));
    }

    /// <summary>
    /// The panels hang under one root in the persistent scene, which is why a scene load leaves
    /// them standing. A wrong path throws with the path as its message, rather than failing later
    /// on a null.
    /// </summary>
    private Engine.Core.SceneObject Panel(string path) =>
        _host.Scenes.PersistentScene.FindRoot("OfflineAds")!.FindPath(path) ?? throw new InvalidOperationException(path);
}
