using Raylib_cs;

namespace Railmason.Desktop.Rendering;

/// <summary>
/// The sun's view of the casters: a depth-only framebuffer drawn into, and a second
/// depth texture of the same size that the world samples, brought up to date by
/// <see cref="Publish"/>. Software GL waits for every queued picture to be filled
/// each time a draw binds a texture some queued picture renders into, and it counts
/// a texture as rendered into long after the drawing finished; the world samples a
/// copy that is never a render target, so its draws never wait.
/// </summary>
internal sealed class ShadowMap : IDisposable
{
    public ShadowMap(int size)
    {
        Size = size;
        Framebuffer = Rlgl.LoadFramebuffer();
        DepthTexture = DepthTexture16(size);
        Rlgl.EnableFramebuffer(Framebuffer);
        Rlgl.FramebufferAttach(Framebuffer, DepthTexture, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        Valid = Rlgl.FramebufferComplete(Framebuffer);
        Rlgl.DisableFramebuffer();
        if (GlEntryPoints.CanCopyImages) SampledTexture = DepthTexture16(size);
    }

    /// <summary>A square depth texture, 16 bits where the GL lets us say so: 3 mm steps over the sun's 200 m of depth are plenty.</summary>
    internal static uint DepthTexture16(int size)
    {
        uint id = Rlgl.LoadTextureDepth(size, size, false);
        Rlgl.EnableTexture(id);
        GlEntryPoints.SetDepth16Storage(size, size);
        Rlgl.DisableTexture();
        return id;
    }

    public int Size { get; }

    public uint Framebuffer { get; }

    /// <summary>What the framebuffer draws into.</summary>
    public uint DepthTexture { get; }

    /// <summary>What the world samples: the copy, or without copying the drawn texture itself.</summary>
    public uint SampledTexture { get => field != 0 ? field : DepthTexture; }

    /// <summary>Whether the world samples a copy, so the map may be redrawn while the frame is still being drawn.</summary>
    public bool SamplesCopy => SampledTexture != DepthTexture;

    public bool Valid { get; }

    /// <summary>
    /// Copies what was drawn into the sampled texture. Call it when nothing queued still
    /// reads the sampled texture (before the frame's drawing begins), or it waits for that.
    /// </summary>
    public void Publish()
    {
        if (SamplesCopy) GlEntryPoints.CopyTexture2D(DepthTexture, SampledTexture, Size, Size);
    }

    public void Dispose()
    {
        Rlgl.UnloadFramebuffer(Framebuffer);
        Rlgl.UnloadTexture(DepthTexture);
        if (SamplesCopy) Rlgl.UnloadTexture(SampledTexture);
    }
}
