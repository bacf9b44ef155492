using Railmason.Engine.Hosting;

namespace Railmason.Game.Menus;

/// <summary>
/// The menus' few ad calls in one place: consent for the ad layer, the test
/// device, the main menu's interstitial and level selection's rewarded video.
/// </summary>
internal static class MenuAds
{
    public static void Initialize(GameHost host, bool consent) =>
        host.Log.Info($"ads: initialise (consent {consent})");

    public static void RegisterTestDevice(GameHost host, string deviceId)
    {
        if (deviceId.Length > 0) host.Log.Info("ads: test device registered");
    }

    public static void ShowInterstitial(GameHost host, int placement) =>
        host.Log.Info($"ads: interstitial for placement {placement}");

    public static void ShowRewardedVideo(GameHost host, Action onCompleted) =>
        host.Log.Info("ads: rewarded video requested");
}
