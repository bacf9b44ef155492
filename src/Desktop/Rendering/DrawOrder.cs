using System.Runtime.CompilerServices;
using EngineTexture = Railmason.Engine.Rendering.Texture;

namespace Railmason.Desktop.Rendering;

/// <summary>
/// The order the world's draws go in. Opaque draws are grouped by compiled look,
/// then by texture (software GL pays for every switch of program or texture, more
/// than strict near-to-far order would save), nearest first within a group so the
/// depth test turns away hidden pixels before they are shaded. The ground's group
/// goes first: the renderer hands it to the rasteriser's threads at once and they
/// fill most of the picture while the main thread shades the machines' vertices,
/// which pays more than the ground pixels the machines then cover. Blended draws go
/// farthest first so each blends over what lies behind it.
/// </summary>
internal static class DrawOrder
{
    /// <param name="a">Look key, texture and squared distance of one draw.</param>
    /// <param name="b">The same for the other.</param>
    public static int Opaque((int Look, EngineTexture? Texture, float Distance) a, (int Look, EngineTexture? Texture, float Distance) b)
    {
        int c = a.Look.CompareTo(b.Look);
        if (c != 0) return c;
        if (!ReferenceEquals(a.Texture, b.Texture))
        {
            c = Identity(a.Texture).CompareTo(Identity(b.Texture));
            if (c != 0) return c;
        }

        return a.Distance.CompareTo(b.Distance);
    }

    /// <summary>True for the look keys of the ground (<see cref="LookVariants.Key"/>), which sort first.</summary>
    public static bool IsGround(int look) => look < LookVariants.Key(Railmason.Engine.Rendering.ShaderKind.Lit, true, true);

    public static int Blended(float distanceA, float distanceB) => distanceB.CompareTo(distanceA);

    private static int Identity(EngineTexture? t) => t is null ? 0 : RuntimeHelpers.GetHashCode(t);
}
