using Railmason.Engine.Core;
using Railmason.Game.Core;

namespace Railmason.Game.Ads;

/// <summary>
/// The development ad simulator (setting "ads": "simulator"): fake panels made
/// of ordinary scene objects, driven by the facade instead of a network. It
/// shows nothing until the facade's <c>initialize</c> has run. Its rewarded
/// video pays only when the panel's "watched to the end" button is pressed;
/// skipping it pays nothing. The panels' buttons call the methods below.
/// </summary>
public sealed class DummyAds : Component
{
    public SceneObject? InterStitialAds;
    public SceneObject?[] _smartBanner = [];
    public SceneObject?[] _RectBanner = [];
    public SceneObject? RewardedVideo;

    /// <summary>The single simulator, or null in a run without it.</summary>
    public static DummyAds? Instance;

    public SmartBanner smartBannerType;
    public RectBanner rectbannerType;
    public bool initCalled;

    private Action? _pendingReward;

    protected override void Awake() => SceneSingleton.Claim(ref Instance, this);

    protected override void OnDestroy()
    {
        SceneSingleton.Release(ref Instance, this);
    }

    public void ShowInterstitial()
    {
        if (!initCalled) return;
        InterStitialAds?.Show();
        Host.Time.TimeScale = 0;
    }

    public void ShowTopBanner()
    {
        if (initCalled) At(_smartBanner, (int)smartBannerType)?.Show();
    }

    public void ShowRectBanner()
    {
        if (initCalled) At(_RectBanner, (int)rectbannerType)?.Show();
    }

    public void HideBanner()
    {
        foreach (var banner in _smartBanner) banner?.Hide();
        foreach (var banner in _RectBanner) banner?.Hide();
    }

    /// <summary>Opens the fake video and stops the game; the callback waits for <see cref="CompleteRewardedVideo"/>.</summary>
    public void ShowRewardedVideo(Action callback)
    {
        if (!initCalled) return;
        _pendingReward = callback;
        RewardedVideo?.Show();
        Host.Time.TimeScale = 0;
    }

    /// <summary>The fake video was watched to the end: close it, restart the clock, pay the requester.</summary>
    public void CompleteRewardedVideo()
    {
        var reward = _pendingReward;
        _pendingReward = null;
        RewardedVideo?.Hide();
        ResetTime();
        reward?.Invoke();
    }

    /// <summary>The fake video was closed early: no reward.</summary>
    public void SkipRewardedVideo()
    {
        _pendingReward = null;
        RewardedVideo?.Hide();
        ResetTime();
    }

    public void CloseInterstitial()
    {
        InterStitialAds?.Hide();
        ResetTime();
    }

    public void ResetTime() => Host.Time.TimeScale = GameSpeed.Running;

    private static SceneObject? At(SceneObject?[] list, int index) => index >= 0 && index < list.Length ? list[index] : null;

    /// <summary>Forgets the single instance (tests run many games in one process).</summary>
    public static void ResetForTests() => Instance = null;
}
