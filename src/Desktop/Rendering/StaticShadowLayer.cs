using Raylib_cs;

namespace Railmason.Desktop.Rendering;

/// <summary>
/// The shadow map's still part, kept between redraws: the depth of the casters that
/// stood still from one redraw to the next, drawn into a texture of its own. While the
/// sun's view and those casters stay as they are, a redraw copies the layer into the map
/// and draws only the casters that moved. The map is a depth test keeping the nearest
/// depth, which does not depend on the order the casters are drawn in, so it comes out
/// the same, texel for texel, as drawing every caster. On the rubble levels four fifths
/// of the casters' triangles are heaps lying still.
/// <para>
/// A new set of still casters is not drawn into the layer by the redraw that finds it
/// (that redraw draws every caster, as without the layer): copying a texture drawn in the
/// same frame makes software GL wait for every picture queued, the ground's too. It is
/// drawn in a later frame that has no redraw (<see cref="StillShadowCasters.Pending"/>), and used from the
/// redraw after, when its picture is long finished.
/// </para>
/// </summary>
internal sealed class StaticShadowLayer : IDisposable
{
    public StaticShadowLayer(int size)
    {
        Size = size;
        Framebuffer = Rlgl.LoadFramebuffer();
        Texture = ShadowMap.DepthTexture16(size);
        Rlgl.EnableFramebuffer(Framebuffer);
        Rlgl.FramebufferAttach(Framebuffer, Texture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid = Rlgl.FramebufferComplete(Framebuffer) && GlEntryPoints.CanCopyImages;
        Rlgl.DisableFramebuffer();
    }

    public int Size { get; }

    public uint Framebuffer { get; }

    public uint Texture { get; }

    /// <summary>Whether the layer can be drawn into and copied; without it every redraw draws every caster.</summary>
    public bool Valid { get; }

    /// <summary>Which casters stood still, and which the layer holds.</summary>
    public StillShadowCasters Casters { get; } = new();

    /// <summary>Copies the layer into <paramref name="depthTexture"/>, a depth texture of the same size and format.</summary>
    public void CopyTo(uint depthTexture) => GlEntryPoints.CopyTexture2D(Texture, depthTexture, Size, Size);

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(Framebuffer);
        Rlgl.UnloadTexture(Texture);
    }
}
