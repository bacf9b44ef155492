namespace Railmason.Engine.Rendering;

/// <summary>The looks the renderer knows how to draw.</summary>
public enum ShaderKind
{
    /// <summary>Sun, ambient, fog and shadows.</summary>
    Lit,
    /// <summary>Lit plus a rim glow from "_RimColor" (the next thing to work on).</summary>
    Rim,
    /// <summary>Unlit, no fog (markers, sky bits).</summary>
    Unlit,
    /// <summary>Alpha-blended lit surface.</summary>
    Transparent,
    /// <summary>Additive fire driven by "_ChannelFactor", "_Range" and "_ClipRange".</summary>
    Explosion,
    /// <summary>
    /// Ground: lit like <see cref="Lit"/>, its vertex colours carry the surface
    /// (grass, dirt, gravel, snow) and the texture is a grain seen at two scales,
    /// the fine one fading out with distance.
    /// </summary>
    Terrain,
}
