using Railmason.Engine.Ads;
using Railmason.Engine.Core;

namespace Railmason.Game.Ads;

/// <summary>
/// The game's one door to advertising. Every caller goes through
/// <see cref="Instance"/>; the facade talks to the host's <see cref="IAdNetwork"/>
/// (absent when ads are off, and then every operation quietly does nothing and
/// no rewarded video is available) and, in a simulator run, also drives
/// <see cref="DummyAds"/>.
///
/// Public use (stable for the menus and the level):
///   initialize(consent)                      once the consent answer is known; safe to repeat
///   ShowInterstitial(placement)              the network decides whether one shows
///   IsRewardedVideoAvailable(placement)      whether a video can be shown now
///   ShowRewardedVideo(placement, callback)   callback runs only when the video is watched to the end
///   ShowBanner(placement) / HideBanner()     at most one banner shows at a time
///   hideAllAds(), ShowIconAd(...), LoadInterstitial(), LoadRewarded(), HasSdkInstance
/// The object is kept across scenes; a second facade destroys its own object
/// when it wakes. <see cref="AdsSetup"/> creates it.
///
/// Each network event is handled once, however often <see cref="initialize"/>
/// runs (every handler is taken off before it is put on), and writes a "DTS: " log line.
/// </summary>
public sealed class AdsManagerWrapper : Component
{
    /// <summary>The single facade, or null before it is created.</summary>
    public static AdsManagerWrapper? Instance;

    /// <summary>The latest rewarded-video requester's callback, kept until the next request replaces it.</summary>
    public Action? RewardHandle;

    /// <summary>One entry per placement that has shown a banner, in order of first use; never shrinks.</summary>
    public List<AdsViewObjects> bannerObjects = [];

    private IAdNetwork? _bound;

    /// <summary>Whether the host has an ad network (false when ads are off).</summary>
    public static bool HasSdkInstance => Instance is { IsDestroyed: false } facade && facade.Network is not null;

    /// <summary>The host's ad network, or null when ads are off.</summary>
    public IAdNetwork? Network => Host.GetService<IAdNetwork>();

    /// <summary>A simulator run: the development ad simulator stands in for a network.</summary>
    private static DummyAds? Simulator => DummyAds.Instance is { IsDestroyed: false } sim ? sim : null;

    protected override void Awake() => SceneSingleton.Claim(ref Instance, this);

    protected override void OnDestroy()
    {
        Unbind();
        SceneSingleton.Release(ref Instance, this);
    }

    /// <summary>Starts the network with the player's consent; once it reports success the handlers are bound and the first ads load.</summary>
    public void initialize(bool consent)
    {
        if (Simulator is { } sim) sim.initCalled = true;
        if (Network is not { } network) return;
        _bound = network;
        network.InitializationSucceeded -= bindlogs;
        network.InitializationSucceeded += bindlogs;
        network.Initialize(consent);
    }

    public void bindlogs()
    {
        BindAdDebug_Interstitial();
        BindAdDebug_Rewarded();
        BindAdDebug_Banner();
        BindAdDebug_Icon();
        LoadInterstitial();
        LoadRewarded();
    }

    public void LoadInterstitial() => Network?.LoadInterstitial(AdPlacement.Default);

    public void LoadRewarded() => Network?.LoadRewardedVideo(AdPlacement.Default);

    /// <summary>Asks for an interstitial whether or not one is loaded; the network decides what shows.</summary>
    public void ShowInterstitial(AdPlacement placement)
    {
        Simulator?.ShowInterstitial();
        Network?.ShowInterstitial(placement);
    }

    public bool IsRewardedVideoAvailable(AdPlacement placement)
    {
        if (Simulator is { } sim) return sim.initCalled;
        return Network?.IsRewardedVideoAvailable(placement) ?? false;
    }

    /// <summary>
    /// Shows a rewarded video (always for onReward) and calls <paramref name="callback"/>
    /// when it has been watched to the end. Without an available video nothing
    /// shows and the callback never comes; ask <see cref="IsRewardedVideoAvailable"/> first to tell the player.
    /// </summary>
    public void ShowRewardedVideo(AdPlacement placement, Action callback)
    {
        if (Simulator is { } sim)
        {
            sim.ShowRewardedVideo(callback);
            return;
        }

        if (Network is not { } network || !network.IsRewardedVideoAvailable(AdPlacement.onReward))
        {
            Host.Log.Info("DTS: Rewarded Not Available");
            return;
        }

        RewardHandle = callback;
        network.RewardedCompleted -= RewardedCompleted;
        network.RewardedCompleted += RewardedCompleted;
        network.ShowRewardedVideo(AdPlacement.onReward);
    }

    /// <summary>Hides every banner, then shows this placement's own banner view (made on its first use).</summary>
    public void ShowBanner(AdPlacement placement)
    {
        HideBanner();
        if (Simulator is { } sim)
        {
            if (placement is AdPlacement.Gameplay or AdPlacement.MainMenu) sim.ShowTopBanner();
            else sim.ShowRectBanner();
        }

        if (Network is not { } network) return;
        foreach (var entry in bannerObjects)
        {
            if (entry._placeholder != placement) continue;
            if (entry.bannerObject is { } view) network.ShowBanner(view, placement);
            return;
        }

        var created = network.CreateBannerView();
        bannerObjects.Add(new AdsViewObjects(placement, created));
        network.ShowBanner(created, placement);
    }

    public void HideBanner()
    {
        Simulator?.HideBanner();
        if (Network is not { } network) return;
        foreach (var entry in bannerObjects)
        {
            if (entry.bannerObject is { } view) network.HideBanner(view);
        }
    }

    public void hideAllAds() => Network?.HideAllAds();

    public void ShowIconAd(SceneObject host, IconAnimation animation, bool infinite, AdPlacement placement) =>
        Network?.ShowIconAd(host, animation, infinite, placement);

    public void BindAdDebug_Interstitial()
    {
        Host.Log.Info("Debugger_Interstitial Bound");
        if (Bind() is not { } n) return;
        n.InterstitialLoaded -= IntersetitalLoaded;
        n.InterstitialLoaded += IntersetitalLoaded;
        n.InterstitialClicked -= IntersetiitalClicked;
        n.InterstitialClicked += IntersetiitalClicked;
        n.InterstitialClosed -= IntersetiitalClosed;
        n.InterstitialClosed += IntersetiitalClosed;
        n.InterstitialShown -= IntersetiitalShown;
        n.InterstitialShown += IntersetiitalShown;
        n.InterstitialFailedToShow -= IntersetiitalFailedToShown;
        n.InterstitialFailedToShow += IntersetiitalFailedToShown;
        n.InterstitialFailedToLoad -= IntersetiitalFailedToLoad;
        n.InterstitialFailedToLoad += IntersetiitalFailedToLoad;
    }

    public void BindAdDebug_Rewarded()
    {
        if (Bind() is not { } n) return;
        n.RewardedClosed -= RewardedClosed;
        n.RewardedClosed += RewardedClosed;
        n.RewardedFailedToShow -= RewardedFailtoShown;
        n.RewardedFailedToShow += RewardedFailtoShown;
    }

    public void BindAdDebug_Banner()
    {
        Host.Log.Info("Debugger_Banner Bound");
        if (Bind() is not { } n) return;
        n.BannerClicked -= BannerClicked;
        n.BannerClicked += BannerClicked;
        n.BannerFailed -= BannerFailed;
        n.BannerFailed += BannerFailed;
        n.BannerShown -= BannerShow;
        n.BannerShown += BannerShow;
    }

    public void BindAdDebug_Icon()
    {
        Host.Log.Info("Debugger_Icon Bound");
        if (Bind() is not { } n) return;
        n.IconShown -= IconShown;
        n.IconShown += IconShown;
        n.IconUpdated -= IconUpdated;
        n.IconUpdated += IconUpdated;
        n.IconFailed -= IconFailed;
        n.IconFailed += IconFailed;
    }

    private void IntersetitalLoaded(AdPlacement placement) => Host.Log.Info("DTS: InterStitialLoaded");

    private void IntersetiitalClicked() => Host.Log.Info("DTS: IntersetiitalClicked");

    private void IntersetiitalClosed(AdPlacement placement)
    {
        Host.Log.Info("DTS: IntersetiitalClosed");
        LoadInterstitial();
    }

    private void IntersetiitalShown(AdPlacement placement) => Host.Log.Info("DTS: IntersetiitalShown");

    private void IntersetiitalFailedToShown(AdPlacement placement)
    {
        Host.Log.Info("DTS: IntersetiitalFailedToShown");
        LoadInterstitial();
    }

    private void IntersetiitalFailedToLoad(AdPlacement placement) => Host.Log.Info("DTS: InterStitialFailToLoaded");

    private void RewardedClosed(AdPlacement placement)
    {
        Host.Log.Info("DTS: Rewarded Closed");
        LoadRewarded();
    }

    private void RewardedFailtoShown(AdPlacement placement)
    {
        Host.Log.Info("DTS: Rewarded Fail to Shown");
        LoadRewarded();
    }

    /// <summary>Any completed video pays the latest requester, whatever its placement.</summary>
    private void RewardedCompleted(AdPlacement placement) => RewardHandle?.Invoke();

    private void BannerShow() => Host.Log.Info("DTS: BannerShown");

    private void BannerFailed() => Host.Log.Info("DTS: BannerFailed");

    private void BannerClicked() => Host.Log.Info("DTS: BannerClicked");

    private void IconShown() => Host.Log.Info("DTS: Icon Shown");

    private void IconUpdated() => Host.Log.Info("DTS: Icon Updated");

    private void IconFailed() => Host.Log.Info("DTS: Icon Failed");

    private IAdNetwork? Bind() => _bound = Network;

    private void Unbind()
    {
        if (_bound is not { } n) return;
        n.InitializationSucceeded -= bindlogs;
        n.InterstitialLoaded -= IntersetitalLoaded;
        n.InterstitialClicked -= IntersetiitalClicked;
        n.InterstitialClosed -= IntersetiitalClosed;
        n.InterstitialShown -= IntersetiitalShown;
        n.InterstitialFailedToShow -= IntersetiitalFailedToShown;
        n.InterstitialFailedToLoad -= IntersetiitalFailedToLoad;
        n.RewardedClosed -= RewardedClosed;
        n.RewardedFailedToShow -= RewardedFailtoShown;
        n.RewardedCompleted -= RewardedCompleted;
        n.BannerClicked -= BannerClicked;
        n.BannerFailed -= BannerFailed;
        n.BannerShown -= BannerShow;
        n.IconShown -= IconShown;
        n.IconUpdated -= IconUpdated;
        n.IconFailed -= IconFailed;
        _bound = null;
    }

    /// <summary>Forgets the single instance (tests run many games in one process).</summary>
    public static void ResetForTests() => Instance = null;
}
