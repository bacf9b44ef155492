namespace Railmason.Engine.Rendering.Textures;

/// <summary>
/// Value noise on a lattice that wraps, so textures made from it tile without seams.
/// Deterministic for a given seed.
/// </summary>
public sealed class TileableNoise(int seed)
{
    private readonly int _seed = seed;

    /// <summary>Noise in 0..1 at (x, y) in 0..1 texture space, <paramref name="cells"/> lattice cells per side.</summary>
    public float Sample(float x, float y, int cells)
    {
        float fx = x * cells, fy = y * cells;
        int x0 = (int)MathF.Floor(fx), y0 = (int)MathF.Floor(fy);
        float tx = Smooth(fx - x0), ty = Smooth(fy - y0);
        float a = Hash(x0, y0, cells), b = Hash(x0 + 1, y0, cells);
        float c = Hash(x0, y0 + 1, cells), d = Hash(x0 + 1, y0 + 1, cells);
        return Lerp(Lerp(a, b, tx), Lerp(c, d, tx), ty);
    }

    /// <summary>Fractal sum of octaves, normalised to 0..1.</summary>
    public float Fractal(float x, float y, int baseCells, int octaves, float persistence = 0.5f)
    {
        float sum = 0, norm = 0, amp = 1;
        int cells = baseCells;
        for (int i = 0; i < octaves; i++)
        {
            sum += Sample(x, y, cells) * amp;
            norm += amp;
            amp *= persistence;
            cells *= 2;
        }

        return sum / norm;
    }

    /// <summary>A pseudo-random value in 0..1 for a lattice point (wrapped to the tile).</summary>
    public float Hash(int x, int y, int period)
    {
        x = ((x % period) + period) % period;
        y = ((y % period) + period) % period;
        uint h = (uint)((x * 374761393) + (y * 668265263) + (_seed * 1442695041));
        h = (h ^ (h >> 13)) * 1274126177u;
        h ^= h >> 16;
        return (h & 0xFFFFFF) / (float)0xFFFFFF;
    }

    private static float Smooth(float t) => t * t * (3 - (2 * t));

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);
}
