using Railmason.Engine.Ads;
using Railmason.Engine.Core;
using Railmason.Engine.Ui;
using Railmason.Game.Ads;

namespace Railmason.Game.Level;

/// <summary>
/// Keeps the time-up panel honest about the video: the watch button shows
/// only while a rewarded video can be shown; otherwise a line says so, with a
/// retry (which asks the network for a video) while there is a network to ask.
/// Give up is always there.
/// </summary>
public sealed class TimeUpPanel : Component
{
    public const string LoadingText = "No video is ready yet. Try again in a moment.";
    public const string NoVideosText = "Videos are not available.";

    public SceneObject? watchButton;
    public SceneObject? retryButton;
    public UiText? unavailableText;

    /// <summary>Asks the network for a video again.</summary>
    public void Retry() => AdsManagerWrapper.Instance?.LoadRewarded();

    protected override void OnEnable() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        var facade = AdsManagerWrapper.Instance is { IsDestroyed: false } f ? f : null;
        bool available = facade?.IsRewardedVideoAvailable(AdPlacement.onReward) ?? false;
        bool canRetry = !available && facade?.Network is not null;
        watchButton?.SetActive(available);
        retryButton?.SetActive(canRetry);
        if (unavailableText is null) return;
        unavailableText.Owner.SetActive(!available);
        unavailableText.Text = canRetry ? LoadingText : NoVideosText;
    }
}
