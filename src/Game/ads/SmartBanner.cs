namespace Railmason.Game.Ads;

/// <summary>Which of the simulator's strip banners shows.</summary>
public enum SmartBanner
{
    top = 0,
    Bottom = 1,
}
