using Railmason.Engine.Ads;
using Railmason.Engine.Core;
using Railmason.Engine.Ui;

namespace Railmason.Game.Ads;

/// <summary>
/// Shows an icon ad on its own object while that object is active. Its own
/// picture is a stand-in for simulator runs and is removed otherwise.
/// </summary>
public sealed class IconAdsWrapper : Component
{
    public AdPlacement placeholderName = AdPlacement.Default;
    public IconAnimation animationType;
    public bool isAnimationInfinite;
    public UiImage? TestImg;

    protected override void OnEnable()
    {
        TestImg = GetComponent<UiImage>();
        if (DummyAds.Instance is not { IsDestroyed: false } && TestImg is not null)
        {
            TestImg.DestroyComponent();
            TestImg.Enabled = false; // gone from the screen now, removed at the end of the frame
        }

        if (Host.GetService<IAdNetwork>() is { } network) network.ShowIconAd(Owner, animationType, isAnimationInfinite, placeholderName);
    }

    protected override void OnDisable()
    {
        if (Host.GetService<IAdNetwork>() is { } network) network.RemoveIconAd(Owner);
    }
}
