/*
 * Checks the ads facade against a fake network that writes down the calls it receives and lets a
 * test raise the network's events by hand. The constructor registers the fake, loads a small menu
 * scene, creates the facade and steps one frame, so a test begins with a facade on a running host
 * that has not been initialized yet. Tests then call the facade, or show and hide objects carrying
 * an Ads_Handler, and compare the recorded calls in exact order, the log counts and the callbacks
 * that ran.
 */
using Railmason.Engine.Ads;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Game.Ads;
using Railmason.Game.Content;

namespace Railmason.Game.Tests.Ads;

/// <summary>
/// xUnit does not run tests of one collection in parallel. That matters here because the facade is
/// reached through statics such as AdsManagerWrapper.Instance, which two hosts running at once
/// would share.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class AdsFacadeTests : IDisposable
{
    private readonly GameHost _host;
    private readonly FakeAdNetwork _network = new();
    private readonly AdsManagerWrapper _facade;

    public AdsFacadeTests()
    {
        _host = TestGames.NewHost();
        // Registered before the facade is created, so the fake is already there when the facade
        // looks for a network. The test with ads off leaves this step out and gets a facade that
        // does nothing.
        _host.SetService<IAdNetwork>(_network);
        _host.Scenes.Table.Add(1, "Menu", _ => { });
        _host.Scenes.LoadImmediately(1);
        _facade = AdsSetup.CreateFacade(_host, simulator: false);
        _host.Step(TestGames.Frame);
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Banners_for_A_B_A_make_two_views_and_hide_the_shown_one_before_each_show()
    {
        _facade.ShowBanner(AdPlacement.MainMenu);
        _facade.ShowBanner(AdPlacement.Gameplay);
        _facade.ShowBanner(AdPlacement.MainMenu);

        // The third request reuses view 1: after view 2 is hidden there is no third create, only
        // another show. A hide stands before each show but the first, which has nothing to hide.
        Assert.Equal(
            ["create view 1", "show view 1 MainMenu", "hide view 1", "create view 2", "show view 2 Gameplay", "hide view 2", "show view 1 MainMenu"],
            _network.Calls);
        Assert.Equal([AdPlacement.MainMenu, AdPlacement.Gameplay], _facade.bannerObjects.Select(b => b._placeholder));
    }

    [Fact]
    public void Closing_a_banner_dialog_leaves_exactly_the_gameplay_banner()
    {
        // Created inactive so that the handler's placement and type are set before the dialog
        // first becomes active, which is when the handler asks for its ad.
        var dialog = _host.CreateObject("FailDialog", active: false);
        var handler = dialog.AddComponent<Ads_Handler>();
        handler.placeholder = (AdPlacement)2;
        handler.adType = AdType.Banner;
        for (int round = 0; round < 2; round++)
        {
            dialog.Show();
            // Single throws unless exactly one view is shown, so this also fails if the gameplay
            // banner stays up behind the dialog's.
            Assert.Equal((AdPlacement)2, Shown().Single().ShownFor);
            dialog.Hide();
            Assert.Equal(AdPlacement.Gameplay, Shown().Single().ShownFor);
        }

        // Two rounds of opening and closing still leave two entries, one for placement 2 and one
        // for Gameplay, because the second round reuses the views of the first.
        Assert.Equal(2, _facade.bannerObjects.Count);
    }

    [Fact]
    public void An_interstitial_handler_asks_for_its_placement_when_shown_and_nothing_when_hidden()
    {
        var menu = _host.CreateObject("Menu", active: false);
        menu.AddComponent<Ads_Handler>().adType = AdType.Interstitial;
        menu.GetComponent<Ads_Handler>()!.placeholder = AdPlacement.MainMenu;
        menu.Show();
        menu.Hide();
        Assert.Equal(["show interstitial MainMenu"], _network.Calls);
    }

    [Theory]
    [InlineData(AdPlacement.Default)]
    [InlineData(AdPlacement.MainMenu)]
    [InlineData((AdPlacement)0)]
    public void Every_rewarded_request_asks_for_onReward_whatever_its_placement(AdPlacement placement)
    {
        // The requested placement does not reach the network: Default, MainMenu and 0 all end in
        // the same recorded call.
        _facade.ShowRewardedVideo(placement, () => { });
        Assert.Equal(["show rewarded onReward"], _network.Calls);
    }

    [Fact]
    public void Only_the_latest_rewarded_requester_is_paid_and_only_once_per_completion()
    {
        int first = 0, second = 0;
        _facade.ShowRewardedVideo(AdPlacement.onReward, () => first++);
        _facade.ShowRewardedVideo(AdPlacement.onReward, () => second++);
        // The completion is reported for Default although both requests were for onReward, and the
        // callback still runs, so payment does not depend on the reported placement. The second
        // request has replaced the first one's callback, which gives (0, 1).
        _network.ReportRewardedCompleted(AdPlacement.Default);

        Assert.Equal((0, 1), (first, second));
        Assert.Equal(1, _network.Listeners.Completed);
    }

    [Fact]
    public void Closing_or_failing_a_rewarded_video_pays_nothing_and_loads_another()
    {
        int paid = 0;
        _facade.initialize(true);
        _network.ReportInitialized();
        _facade.ShowRewardedVideo(AdPlacement.onReward, () => paid++);
        // Initializing and showing have recorded calls of their own. Clearing them leaves just
        // what the close event causes, a single new load.
        _network.Calls.Clear();
        _network.ReportRewardedClosed();
        Assert.Equal(0, paid);
        Assert.Equal(["load rewarded Default"], _network.Calls);
        Assert.Equal(1, _host.Log.CountOf("DTS: Rewarded Closed"));
    }

    [Fact]
    public void Without_a_ready_video_nothing_shows_and_no_callback_is_kept()
    {
        _network.RewardedReady = false;
        _facade.ShowRewardedVideo(AdPlacement.onReward, () => { });
        Assert.Empty(_network.Calls);
        // No handle is stored when the request is refused; otherwise a completion arriving later
        // could pay for a video that was not shown.
        Assert.Null(_facade.RewardHandle);
        Assert.False(_facade.IsRewardedVideoAvailable(AdPlacement.onReward));
    }

    [Fact]
    public void Handlers_stay_bound_once_however_often_initialize_runs()
    {
        // Initializes with true, false, true. Each report of initialization loads one
        // interstitial, so three rounds give 3 loads; if each initialize bound its handler again,
        // the reports would give 1 + 2 + 3 = 6.
        for (int i = 0; i < 3; i++)
        {
            _facade.initialize(i % 2 == 0);
            _network.ReportInitialized();
        }

        Assert.Equal(3, _network.Calls.Count(c => c == "load interstitial Default"));
        _network.Calls.Clear();
        _network.ReportInterstitialClosed();
        _network.ReportBannerShown();

        Assert.Equal(1, _host.Log.CountOf("DTS: IntersetiitalClosed"));
        Assert.Equal(["load interstitial Default"], _network.Calls);
        Assert.Equal(1, _host.Log.CountOf("DTS: BannerShown"));
        Assert.Equal((1, 0, 1, 1), _network.Listeners);
    }

    [Fact]
    public void A_second_facade_destroys_itself_and_the_first_survives_scene_loads()
    {
        var second = _host.CreateObject("AdsManager2").AddComponent<AdsManagerWrapper>();
        _host.Scenes.Table.Add(2, "Other", _ => { });
        _host.Scenes.Load(2);
        // Load is a request rather than an immediate switch, so two frames pass before the outcome
        // is checked. By then the second facade's removal has also gone through.
        _host.Step(TestGames.Frame);
        _host.Step(TestGames.Frame);

        Assert.True(second.Owner.IsDestroyed);
        Assert.Same(_facade, AdsManagerWrapper.Instance);
        Assert.False(_facade.Owner.IsDestroyed);
        Assert.True(AdsManagerWrapper.HasSdkInstance);
    }

    [Fact]
    public void With_ads_off_every_operation_does_nothing_and_no_video_is_available()
    {
        // This host is given no IAdNetwork service and the simulator stays off, which together
        // make up the state with ads off.
        var host = TestGames.NewHost();
        using (host)
        {
            host.Scenes.Table.Add(1, "Menu", _ => { });
            host.Scenes.LoadImmediately(1);
            // Forgets the facade made by the constructor. Without this the new one would count as
            // a second facade and destroy itself, as the test above shows.
            AdsManagerWrapper.ResetForTests();
            var facade = AdsSetup.CreateFacade(host, simulator: false);
            int paid = 0;
            facade.initialize(true);
            facade.ShowBanner(AdPlacement.Gameplay);
            facade.ShowInterstitial(AdPlacement.Default);
            facade.ShowRewardedVideo(AdPlacement.onReward, () => paid++);
            // Half a second of frames gives a delayed callback or banner the chance to turn up
            // before the checks.
            host.RunFrames(30);

            Assert.False(facade.IsRewardedVideoAvailable(AdPlacement.onReward));
            Assert.False(AdsManagerWrapper.HasSdkInstance);
            Assert.Empty(facade.bannerObjects);
            Assert.Equal(0, paid);
        }
    }

    /// <summary>
    /// Evaluated afresh on each call, so it follows the current state of the views. It expects each
    /// entry to have its view already.
    /// </summary>
    private IEnumerable<AdBannerView> Shown() => _facade.bannerObjects.Select(b => b.bannerObject!).Where(v => v.IsShown);
}
