using Railmason.Engine.Ads;
using Railmason.Engine.Hosting;
using Railmason.Game.Ads;

namespace Railmason.Game.Menus;

/// <summary>
/// The menus' ad calls: the facade for consent and rewarded videos, the
/// network itself for the test device and the main menu's interstitial
/// (which deliberately bypasses the facade). Without ads nothing happens.
/// </summary>
internal static class MenuAds
{
    public static AdsManagerWrapper? Facade => AdsManagerWrapper.Instance is { IsDestroyed: false } facade ? facade : null;

    public static void Initialize(GameHost host, bool consent)
    {
        if (Facade is { } facade) facade.initialize(consent);
        else host.Log.Info("no ad facade: consent not passed on");
    }

    public static void RegisterTestDevice(GameHost host, string deviceId)
    {
        if (deviceId.Length > 0) host.GetService<IAdNetwork>()?.RegisterTestDevice(deviceId);
    }

    public static void ShowInterstitial(GameHost host, int placement) => host.GetService<IAdNetwork>()?.ShowInterstitial((AdPlacement)placement);

    public static bool IsRewardedVideoAvailable => Facade?.IsRewardedVideoAvailable(AdPlacement.onReward) ?? false;

    public static void ShowRewardedVideo(Action onCompleted) => Facade?.ShowRewardedVideo(AdPlacement.onReward, onCompleted);
}
