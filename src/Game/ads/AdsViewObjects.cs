using Railmason.Engine.Ads;

namespace Railmason.Game.Ads;

/// <summary>One placement's banner view, made the first time that placement shows a banner and reused after.</summary>
public sealed class AdsViewObjects(AdPlacement placeholder, AdBannerView? bannerObject)
{
    public AdPlacement _placeholder = placeholder;

    public AdBannerView? bannerObject = bannerObject;
}
