namespace Railmason.Game.Ads;

/// <summary>Which of the simulator's rectangle banners shows.</summary>
public enum RectBanner
{
    Left = 0,
    Right = 1,
}
