using Raylib_cs;

namespace Railmason.Desktop.Rendering;

/// <summary>
/// Switches a depth texture to filtered depth comparison, so one shadow lookup returns
/// the lit share of the four nearest texels (the GL's own percentage-closer filter),
/// clamped to its edge: the shadow pass leaves the outermost texels at farthest depth,
/// so a lookup beyond the map reads lit without a test in the shader (software GL
/// samples an edge-clamped texture faster than one with a border colour).
/// raylib has no call for the compare mode, so the GL entry point is looked up in the
/// system's GL library; where it cannot be found nothing changes and the caller keeps
/// its own filter.
/// </summary>
internal static unsafe class GlTextureCompare
{
    private const int Texture2D = 0x0DE1;
    private const int CompareMode = 0x884C;
    private const int CompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;
    private const int MagFilter = 0x2800;
    private const int MinFilter = 0x2801;
    private const int Linear = 0x2601;
    private const int WrapS = 0x2802;
    private const int WrapT = 0x2803;
    private const int ClampToEdge = 0x812F;

    /// <summary>True when the texture now compares in the sampler.</summary>
    public static bool Enable(uint depthTexture)
    {
        var texParameter = GlEntryPoints.TexParameteri;
        if (texParameter is null) return false;
        Rlgl.TextureParameters(depthTexture, MagFilter, Linear);
        Rlgl.TextureParameters(depthTexture, MinFilter, Linear);
        Rlgl.TextureParameters(depthTexture, WrapS, ClampToEdge);
        Rlgl.TextureParameters(depthTexture, WrapT, ClampToEdge);
        Rlgl.EnableTexture(depthTexture);
        texParameter(Texture2D, CompareMode, CompareRefToTexture);
        texParameter(Texture2D, CompareFunc, LessOrEqual);
        Rlgl.DisableTexture();
        return true;
    }
}
