/*
 * Runs the ads facade in simulator mode, where DummyAds stands in for a network by switching
 * panels on and off. The constructor creates the facade without initializing it, so a test decides
 * for itself whether initialize comes first. Outcomes are read from the panels' ActiveSelf, the
 * host's time scale and a count of payments.
 */
using Railmason.Engine.Ads;
using Railmason.Engine.Hosting;
using Railmason.Game.Ads;
using Railmason.Game.Content;
using Railmason.Game.Core;

namespace Railmason.Game.Tests.Ads;

[Collection(GameStatics.Name)]
public sealed class DummyAdsTests : IDisposable
{
    private readonly GameHost _host = TestGames.NewHost();
    private readonly AdsManagerWrapper _facade;

    public DummyAdsTests()
    {
        _host.Scenes.Table.Add(1, "Menu", _ => { });
        _host.Scenes.LoadImmediately(1);
        _facade = AdsSetup.CreateFacade(_host, simulator: true);
        _host.Step(TestGames.Frame);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Looked up on each use because the instance is static and is set while the facade is created
    /// with simulator: true; before that it must not be read.
    /// </summary>
    private static DummyAds Sim => DummyAds.Instance!;

    [Fact]
    public void Before_initialize_the_simulator_shows_nothing_and_pays_nothing()
    {
        int paid = 0;
        _facade.ShowRewardedVideo(AdPlacement.onReward, () => paid++);
        _facade.ShowInterstitial(AdPlacement.Default);
        _facade.ShowBanner(AdPlacement.Gameplay);

        Assert.False(Sim.RewardedVideo!.ActiveSelf);
        Assert.False(Sim.InterStitialAds!.ActiveSelf);
        Assert.All(Sim._smartBanner, b => Assert.False(b!.ActiveSelf));
        Assert.Equal(GameSpeed.Running, _host.Time.TimeScale);
        Assert.Equal(0, paid);
    }

    [Fact]
    public void The_fake_video_stops_the_clock_and_pays_only_when_watched_to_the_end()
    {
        _facade.initialize(true);
        int paid = 0;
        _facade.ShowRewardedVideo(AdPlacement.onReward, () => paid++);
        Assert.True(Sim.RewardedVideo!.ActiveSelf);
        Assert.Equal(0f, _host.Time.TimeScale);
        Assert.Equal(0, paid); // opening the video is not watching it

        Sim.CompleteRewardedVideo();
        Assert.Equal(1, paid);
        Assert.Equal(GameSpeed.Running, _host.Time.TimeScale);

        _facade.ShowRewardedVideo(AdPlacement.onReward, () => paid++);
        // Skipping drops the waiting callback, so the completion that follows has nobody to pay
        // and the count stays at the 1 earned by the first video.
        Sim.SkipRewardedVideo();
        Sim.CompleteRewardedVideo(); // a stray press after the skip pays nothing either
        Assert.Equal(1, paid);
    }

    [Theory]
    [InlineData(AdPlacement.Gameplay, "FakeTopBanner")]
    [InlineData(AdPlacement.MainMenu, "FakeTopBanner")]
    [InlineData(AdPlacement.Default, "FakeLeftBanner")]
    public void Banners_show_as_strips_for_gameplay_and_menu_and_rectangles_otherwise(AdPlacement placement, string shown)
    {
        _facade.initialize(false);
        // A Default banner goes up first, so the next request has to take it down: the list below
        // may name one panel only. In the Default case the same rectangle simply stays.
        _facade.ShowBanner(AdPlacement.Default);
        _facade.ShowBanner(placement);
        var visible = Sim._smartBanner.Concat(Sim._RectBanner).Where(b => b!.ActiveSelf).Select(b => b!.Name);
        Assert.Equal([shown], visible);
    }
}
