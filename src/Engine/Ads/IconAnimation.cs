namespace Railmason.Engine.Ads;

/// <summary>How an icon ad moves on its host object.</summary>
public enum IconAnimation
{
    None = 0,
    Shake = 1,
    Pulse = 2,
}
