namespace Railmason.Engine.Rendering;

/// <summary>How the sun's shadows are drawn.</summary>
public enum ShadowMode
{
    /// <summary>No shadow map at all: nothing is drawn from the sun, nothing looks it up.</summary>
    Off,

    /// <summary>One filtered lookup: the edge is soft over one texel of the map.</summary>
    Hard,

    /// <summary>Several lookups around the point, so the edge fades over a few texels and shows no steps.</summary>
    Soft,
}
