namespace Railmason.Game.Ads;

/// <summary>What an <see cref="Ads_Handler"/> asks for when its object shows.</summary>
public enum AdType
{
    Banner = 0,
    Interstitial = 1,
}
