/*
 * Paints the shared textures at their default sizes and keeps one set per host. Callers go through
 * Of, which looks for the set among the host's services and, on a miss, builds and registers one.
 * The private constructor runs the painters, so every property is filled before anyone sees the
 * library.
 */
using Railmason.Engine.Hosting;

namespace Railmason.Engine.Rendering.Textures;

/// <summary>The host's generated textures, painted once when first asked for.</summary>
public sealed class TextureLibrary
{
    /// <summary>
    /// Painting is eager: a 256 by 256 texture alone calls its shade function 65,536 times, so the
    /// first Of call for a host bears the whole cost.
    /// </summary>
    private TextureLibrary()
    {
        Dirt = ProceduralTextures.Dirt();
        Grass = ProceduralTextures.Grass();
        Offroad = ProceduralTextures.Offroad();
        GroundDetail = ProceduralTextures.GroundDetail();
        Rock = ProceduralTextures.Rock();
        Snow = ProceduralTextures.Snow();
        TrackTread = ProceduralTextures.TrackTread();
        Stripes = ProceduralTextures.Stripes();
        RailTrack = ProceduralTextures.RailTrack();
        PaintedMetal = ProceduralTextures.PaintedMetal();
        Concrete = ProceduralTextures.Concrete();
        Fire = ProceduralTextures.Fire();
        Puff = ProceduralTextures.Puff();
    }

    public Texture Dirt { get; }
    public Texture Grass { get; }
    public Texture Offroad { get; }
    public Texture GroundDetail { get; }
    public Texture Rock { get; }
    public Texture Snow { get; }
    public Texture TrackTread { get; }
    public Texture Stripes { get; }
    public Texture RailTrack { get; }
    public Texture PaintedMetal { get; }
    public Texture Concrete { get; }
    public Texture Fire { get; }

    /// <summary>Soft round cloud (smoke, dust) with its opacity in alpha.</summary>
    public Texture Puff { get; }

    public static TextureLibrary Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var lib = host.GetService<TextureLibrary>();
        if (lib is null)
        {
            lib = new TextureLibrary();
            // Without this registration the next call would repaint everything and hand out
            // different Texture objects.
            host.SetService(lib);
        }

        return lib;
    }
}
