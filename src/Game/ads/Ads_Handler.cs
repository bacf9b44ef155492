using Railmason.Engine.Ads;
using Railmason.Engine.Core;

namespace Railmason.Game.Ads;

/// <summary>
/// Stands on a menu or dialog: when its object shows it asks the facade for
/// its banner or interstitial; when a banner-showing object closes, the
/// gameplay banner comes back.
/// </summary>
public sealed class Ads_Handler : Component
{
    public AdPlacement placeholder;
    public AdType adType;

    protected override void OnEnable()
    {
        if (AdsManagerWrapper.Instance is not { IsDestroyed: false } facade) return;
        switch (adType)
        {
            case AdType.Banner:
                facade.ShowBanner(placeholder);
                break;
            case AdType.Interstitial:
                facade.ShowInterstitial(placeholder);
                break;
        }
    }

    protected override void OnDisable()
    {
        if (adType != AdType.Banner || AdsManagerWrapper.Instance is not { IsDestroyed: false } facade) return;
        facade.HideBanner();
        facade.ShowBanner(AdPlacement.Gameplay);
    }
}
