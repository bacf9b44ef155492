using Railmason.Engine.Core;

namespace Railmason.Engine.Ads;

/// <summary>
/// An ad network as the game sees it (a host service, <c>Host.GetService&lt;IAdNetwork&gt;()</c>;
/// absent when the player turned ads off). The game asks; the network answers
/// only through its events, which it raises on the main thread at a fixed
/// point of a frame (a host system's hook), never inside the call that asked.
/// Every event is a plain multicast event: adding a handler twice means it runs
/// twice, so subscribers that must run once take themselves off first.
///
/// Guarantee: a network may show whatever it likes, but it never stores or
/// sends anything about the player; the consent flag only says which kind of
/// ads the player agreed to.
/// </summary>
public interface IAdNetwork
{
    /// <summary>True once <see cref="Initialize"/> has succeeded.</summary>
    bool IsInitialized { get; }

    /// <summary>The consent answer given to the last <see cref="Initialize"/>: personalised ads allowed.</summary>
    bool Personalised { get; }

    /// <summary>Starts the network; <see cref="InitializationSucceeded"/> follows.</summary>
    void Initialize(bool consent);

    /// <summary>Marks a device whose ads are test ads (an identifier from the settings).</summary>
    void RegisterTestDevice(string deviceId);

    void LoadInterstitial(AdPlacement placement);

    /// <summary>Shows an interstitial whether or not one is loaded; the network decides (shown or failed to show).</summary>
    void ShowInterstitial(AdPlacement placement);

    void LoadRewardedVideo(AdPlacement placement);

    bool IsRewardedVideoAvailable(AdPlacement placement);

    /// <summary>Shows a rewarded video; <see cref="RewardedCompleted"/> only if it is watched to the end, then <see cref="RewardedClosed"/>.</summary>
    void ShowRewardedVideo(AdPlacement placement);

    AdBannerView CreateBannerView();

    /// <summary>Shows a banner view for a placement; at most one banner shows at a time.</summary>
    void ShowBanner(AdBannerView view, AdPlacement placement);

    void HideBanner(AdBannerView view);

    /// <summary>Shows an icon ad on a host object (a UI element) until <see cref="RemoveIconAd"/>.</summary>
    void ShowIconAd(SceneObject host, IconAnimation animation, bool infinite, AdPlacement placement);

    void RemoveIconAd(SceneObject host);

    /// <summary>Hides every ad the network shows (banners, icons, an open interstitial or video).</summary>
    void HideAllAds();

    event Action? InitializationSucceeded;

    event Action<AdPlacement>? InterstitialLoaded;

    event Action? InterstitialClicked;

    event Action<AdPlacement>? InterstitialClosed;

    event Action<AdPlacement>? InterstitialShown;

    event Action<AdPlacement>? InterstitialFailedToShow;

    event Action<AdPlacement>? InterstitialFailedToLoad;

    event Action<AdPlacement>? RewardedClosed;

    event Action<AdPlacement>? RewardedFailedToShow;

    event Action<AdPlacement>? RewardedCompleted;

    event Action? BannerShown;

    event Action? BannerFailed;

    event Action? BannerClicked;

    event Action? IconShown;

    event Action? IconUpdated;

    event Action? IconFailed;
}
