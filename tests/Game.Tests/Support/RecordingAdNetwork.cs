/*
 * Implements IAdNetwork with no ads behind it: consents, test devices, interstitial requests and
 * video requests are appended to public lists, in call order, for a test to assert on. Showing a
 * video raises nothing by itself; its outcome comes when the test calls FinishVideo or
 * AbandonVideo, which raise the rewarded events to the subscribers. Load requests, icon ads and
 * HideAllAds leave no record, and banner state is kept on the view rather than here.
 */
using Railmason.Engine.Ads;
using Railmason.Engine.Core;

namespace Railmason.Game.Tests.Support;

/// <summary>An ad network that records what the game asks of it; the test decides when a video completes.</summary>
internal sealed class RecordingAdNetwork : IAdNetwork
{
    public List<bool> Initialized { get; } = [];
    public List<string> TestDevices { get; } = [];
    public List<AdPlacement> Interstitials { get; } = [];
    public List<AdPlacement> Videos { get; } = [];
    public bool VideoReady { get; set; } = true;

    public bool IsInitialized => Initialized.Count > 0;
    /// <summary>
    /// Follows the last consent given: after Initialize(true) and then Initialize(false) this is
    /// false. The count is checked first because [^1] throws on an empty list.
    /// </summary>
    public bool Personalised => Initialized.Count > 0 && Initialized[^1];

    public void Initialize(bool consent) => Initialized.Add(consent);
    public void RegisterTestDevice(string deviceId) => TestDevices.Add(deviceId);
    public void LoadInterstitial(AdPlacement placement) { }
    public void ShowInterstitial(AdPlacement placement) => Interstitials.Add(placement);
    public void LoadRewardedVideo(AdPlacement placement) { }
    /// <summary>
    /// One switch answers for every placement. ShowRewardedVideo does not consult it, so a request
    /// made while it is false is still recorded.
    /// </summary>
    public bool IsRewardedVideoAvailable(AdPlacement placement) => VideoReady;
    public void ShowRewardedVideo(AdPlacement placement) => Videos.Add(placement);
    public AdBannerView CreateBannerView() => new(1);
    public void ShowBanner(AdBannerView view, AdPlacement placement) => view.MarkShown(placement);
    public void HideBanner(AdBannerView view) => view.MarkHidden();
    public void ShowIconAd(SceneObject host, IconAnimation animation, bool infinite, AdPlacement placement) { }
    public void RemoveIconAd(SceneObject host) { }
    public void HideAllAds() { }

    /// <summary>The shown video was watched to the end.</summary>
    public void FinishVideo()
    {
        // Completion is raised before closing, so subscribers have handled the reward by the time
        // they hear that the video closed.
        RewardedCompleted?.Invoke(AdPlacement.onReward);
        RewardedClosed?.Invoke(AdPlacement.onReward);
    }

    /// <summary>The player closed the video before its end.</summary>
    public void AbandonVideo() => RewardedClosed?.Invoke(AdPlacement.onReward);

#pragma warning disable CS0067 // events the menus never make this fake raise
    public event Action? InitializationSucceeded;
    public event Action<AdPlacement>? InterstitialLoaded;
    public event Action? InterstitialClicked;
    public event Action<AdPlacement>? InterstitialClosed;
    public event Action<AdPlacement>? InterstitialShown;
    public event Action<AdPlacement>? InterstitialFailedToShow;
    public event Action<AdPlacement>? InterstitialFailedToLoad;
    public event Action<AdPlacement>? RewardedFailedToShow;
    public event Action? BannerShown;
    public event Action? BannerFailed;
    public event Action? BannerClicked;
    public event Action? IconShown;
    public event Action? IconUpdated;
    public event Action? IconFailed;
#pragma warning restore CS0067
    public event Action<AdPlacement>? RewardedClosed;
    public event Action<AdPlacement>? RewardedCompleted;
}
