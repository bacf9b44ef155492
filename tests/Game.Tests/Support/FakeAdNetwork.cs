/*
 * Plays the ad network's part in tests: load and show requests are written to Calls as text, and
 * no event follows by itself. A test works in two halves, first letting the game make its request
 * and checking Calls, then using a Report method to raise the event with which a network would
 * answer. Banner requests also mark the view they are given as shown or hidden.
 */
using Railmason.Engine.Ads;
using Railmason.Engine.Core;

namespace Railmason.Game.Tests.Support;

/// <summary>An ad network that records what it is asked and raises its events only when a test says so.</summary>
internal sealed class FakeAdNetwork : IAdNetwork
{
    /// <summary>
    /// Kept in the order of the calls. The texts carry the placement, view id or host name, so a
    /// test can tell requests of one kind apart.
    /// </summary>
    public readonly List<string> Calls = [];
    /// <summary>
    /// The answer of IsRewardedVideoAvailable for every placement; set it to false to play a
    /// network with no video ready. Asking leaves no entry in Calls.
    /// </summary>
    public bool RewardedReady = true;
    private int _views;

    public bool IsInitialized { get; private set; }
    public bool Personalised { get; private set; }

    public event Action? InitializationSucceeded;
    public event Action<AdPlacement>? InterstitialLoaded;
    public event Action? InterstitialClicked;
    public event Action<AdPlacement>? InterstitialClosed;
    public event Action<AdPlacement>? InterstitialShown;
    public event Action<AdPlacement>? InterstitialFailedToShow;
    public event Action<AdPlacement>? InterstitialFailedToLoad;
    public event Action<AdPlacement>? RewardedClosed;
    public event Action<AdPlacement>? RewardedFailedToShow;
    public event Action<AdPlacement>? RewardedCompleted;
    public event Action? BannerShown;
    public event Action? BannerFailed;
    public event Action? BannerClicked;
    public event Action? IconShown;
    public event Action? IconUpdated;
    public event Action? IconFailed;

    /// <summary>
    /// Sets the state at once but raises nothing: IsInitialized is already true while
    /// InitializationSucceeded waits for ReportInitialized, so a test can look at the time in
    /// between.
    /// </summary>
    public void Initialize(bool consent)
    {
        IsInitialized = true;
        Personalised = consent;
        Calls.Add($"init {consent}");
    }

    public void RegisterTestDevice(string deviceId) => Calls.Add("test device " + deviceId);
    public void LoadInterstitial(AdPlacement placement) => Calls.Add($"load interstitial {placement}");
    public void ShowInterstitial(AdPlacement placement) => Calls.Add($"show interstitial {placement}");
    public void LoadRewardedVideo(AdPlacement placement) => Calls.Add($"load rewarded {placement}");
    public bool IsRewardedVideoAvailable(AdPlacement placement) => RewardedReady;
    public void ShowRewardedVideo(AdPlacement placement) => Calls.Add($"show rewarded {placement}");

    /// <summary>
    /// Ids count up from 1, so the first view is logged as "create view 1" and a needless second
    /// one shows up as "create view 2".
    /// </summary>
    public AdBannerView CreateBannerView()
    {
        var view = new AdBannerView(++_views);
        Calls.Add($"create view {view.Id}");
        return view;
    }

    public void ShowBanner(AdBannerView view, AdPlacement placement)
    {
        view.MarkShown(placement);
        Calls.Add($"show view {view.Id} {placement}");
    }

    /// <summary>
    /// Hiding a view that is not shown leaves no entry in Calls. The check comes before MarkHidden
    /// because it needs the state from before this call.
    /// </summary>
    public void HideBanner(AdBannerView view)
    {
        if (view.IsShown) Calls.Add($"hide view {view.Id}");
        view.MarkHidden();
    }

    public void ShowIconAd(SceneObject host, IconAnimation animation, bool infinite, AdPlacement placement) => Calls.Add($"icon {host.Name}");
    public void RemoveIconAd(SceneObject host) => Calls.Add($"remove icon {host.Name}");
    public void HideAllAds() => Calls.Add("hide all");

    /// <summary>
    /// Handlers run inside the Report call, so a test can check their effects straight after it;
    /// with no handler bound the call does nothing.
    /// </summary>
    public void ReportInitialized() => InitializationSucceeded?.Invoke();
    public void ReportInterstitialClosed() => InterstitialClosed?.Invoke(AdPlacement.Default);
    public void ReportRewardedCompleted(AdPlacement placement) => RewardedCompleted?.Invoke(placement);
    /// <summary>
    /// Takes no placement, unlike ReportRewardedCompleted: the closing is reported for onReward
    /// whichever video was shown.
    /// </summary>
    public void ReportRewardedClosed() => RewardedClosed?.Invoke(AdPlacement.onReward);
    public void ReportBannerShown() => BannerShown?.Invoke();

    /// <summary>How many handlers listen to each event (to see that nothing is bound twice).</summary>
    public (int Closed, int Completed, int BannerShown, int RewardedClosed) Listeners =>
        (InterstitialClosed?.GetInvocationList().Length ?? 0, RewardedCompleted?.GetInvocationList().Length ?? 0,
         BannerShown?.GetInvocationList().Length ?? 0, RewardedClosed?.GetInvocationList().Length ?? 0);

    // Keep the compiler from flagging events this fake never raises.
    public void Touch()
    {
        // A literal 0 converts to an enum without a cast. Calling this does raise the events, so
        // handlers bound to them would run.
        InterstitialLoaded?.Invoke(0); InterstitialClicked?.Invoke(); InterstitialShown?.Invoke(0); InterstitialFailedToShow?.Invoke(0);
        InterstitialFailedToLoad?.Invoke(0); RewardedFailedToShow?.Invoke(0); BannerFailed?.Invoke(); BannerClicked?.Invoke();
        IconShown?.Invoke(); IconUpdated?.Invoke(); IconFailed?.Invoke();
    }
}
