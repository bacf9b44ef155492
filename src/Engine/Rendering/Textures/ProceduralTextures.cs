namespace Railmason.Engine.Rendering.Textures;

/// <summary>
/// The game's textures, painted in code at start-up from tileable noise:
/// ground surfaces, rock, track treads, parking stripes, a rail track and
/// the fire ramp of explosions. Every one tiles seamlessly.
/// </summary>
public static class ProceduralTextures
{
    public static Texture Dirt(int size = 256) => Paint("Dirt", size, 11, (n, x, y) =>
    {
        float f = n.Fractal(x, y, 4, 6);
        float grain = n.Sample(x, y, 128);
        float pebble = n.Sample(x, y, 48) > 0.86f ? 0.25f : 0f;
        var baseColor = Color.Lerp(new Color(0.36f, 0.26f, 0.17f), new Color(0.58f, 0.45f, 0.31f), f);
        return Color.Lerp(baseColor, new Color(0.7f, 0.66f, 0.6f), pebble) * (0.85f + (grain * 0.3f));
    });

    public static Texture Grass(int size = 256) => Paint("Grass", size, 23, (n, x, y) =>
    {
        float f = n.Fractal(x, y, 4, 5);
        float blade = n.Sample(x, y, 96);
        var c = Color.Lerp(new Color(0.22f, 0.36f, 0.12f), new Color(0.42f, 0.55f, 0.2f), f);
        return c * (0.8f + (blade * 0.4f));
    });

    /// <summary>Grass worn through to dirt in places, for offroad ground (the terrain adds broad tints on top).</summary>
    public static Texture Offroad(int size = 256) => Paint("Offroad", size, 5, (n, x, y) =>
    {
        // Worn streaks rather than blobs: the dirt mask is stretched and warped.
        float warp = n.Fractal(x, y, 2, 2);
        float mix = n.Fractal(x + (warp * 0.35f), (y * 0.5f) + (warp * 0.2f), 4, 4);
        float f = n.Fractal(x, y, 8, 3);
        float blade = n.Sample(x, y, 128);
        var grass = Color.Lerp(new Color(0.27f, 0.4f, 0.14f), new Color(0.44f, 0.55f, 0.22f), f);
        var dirt = Color.Lerp(new Color(0.44f, 0.34f, 0.22f), new Color(0.58f, 0.47f, 0.33f), f);
        float t = Math.Clamp((mix - 0.56f) * 4f, 0, 1);
        return Color.Lerp(grass, dirt, t) * (0.82f + (blade * 0.36f));
    });

    /// <summary>
    /// Near-neutral ground grain (soil crumbs, blades, a few pebbles) around 0.9 brightness:
    /// the terrain takes its colours from its vertices and only its texture from here,
    /// so the tile carries no patches that could repeat as a pattern.
    /// </summary>
    public static Texture GroundDetail(int size = 256) => Paint("GroundDetail", size, 29, (n, x, y) =>
    {
        float clump = n.Fractal(x, y, 8, 3);
        float blade = n.Sample(x, y, 128);
        float crumb = n.Sample(x + 0.31f, y + 0.17f, 64);
        float v = 0.8f + (clump * 0.12f) + (blade * 0.14f);
        if (crumb > 0.84f) v += 0.1f;
        if (crumb < 0.12f) v -= 0.08f;
        return new Color(v, v * 1.01f, v * 0.97f);
    });

    public static Texture Rock(int size = 256) => Paint("Rock", size, 37, (n, x, y) =>
    {
        // Layered grey stone: broad light and dark masses, thin sedimentary bands,
        // dark pitted spots and a fine grain.
        float mass = n.Fractal(x, y, 3, 5, 0.55f);
        float warp = n.Fractal(x, y, 2, 3) * 5f;
        float band = (MathF.Sin((y * MathF.Tau * 5) + warp) * 0.5f) + 0.5f;
        float pits = n.Sample(x, y, 40);
        float grain = n.Sample(x, y, 128);
        var c = Color.Lerp(new Color(0.36f, 0.34f, 0.32f), new Color(0.68f, 0.65f, 0.6f), mass);
        c = Color.Lerp(c, new Color(0.55f, 0.5f, 0.44f), band * band * 0.35f);
        if (pits > 0.82f) c *= 0.72f;
        return c * (0.88f + (grain * 0.24f));
    });

    public static Texture Snow(int size = 256) => Paint("Snow", size, 41, (n, x, y) =>
    {
        float f = n.Fractal(x, y, 4, 5);
        float sparkle = n.Sample(x, y, 128) > 0.93f ? 0.06f : 0;
        return Color.Lerp(new Color(0.7f, 0.75f, 0.83f), new Color(0.86f, 0.88f, 0.92f), f) + new Color(sparkle, sparkle, sparkle, 0);
    });

    /// <summary>Crawler track treads: dark steel shoes, one cross bar every eighth of U (the belt runs along U).</summary>
    public static Texture TrackTread(int size = 128) => Paint("TrackTread", size, 53, (n, x, y) =>
    {
        float bar = (x * 8) % 1f;
        float edge = y < 0.06f || y > 0.94f ? 0.7f : 1f;
        float v = bar < 0.55f ? 0.2f : 0.1f;
        v *= edge * (0.85f + (n.Sample(x, y, 64) * 0.3f));
        return new Color(v, v, v * 1.05f);
    });

    /// <summary>Diagonal yellow and black warning stripes (parking spots, barriers).</summary>
    public static Texture Stripes(int size = 128) => Paint("Stripes", size, 61, (n, x, y) =>
    {
        bool yellow = ((x + y) * 4 % 1f) < 0.5f;
        float wear = 0.85f + (n.Fractal(x, y, 8, 3) * 0.15f);
        return (yellow ? new Color(0.95f, 0.75f, 0.08f) : new Color(0.08f, 0.08f, 0.08f)) * wear;
    });

    /// <summary>A rail track running along V: ballast, wooden sleepers and two steel rails.</summary>
    public static Texture RailTrack(int size = 256) => Paint("RailTrack", size, 71, (n, x, y) =>
    {
        float g = n.Sample(x, y, 64);
        var ballast = Color.Lerp(new Color(0.35f, 0.33f, 0.31f), new Color(0.55f, 0.52f, 0.49f), g);
        float sleeperPhase = (y * 4) % 1f;
        bool sleeper = sleeperPhase < 0.35f && x > 0.08f && x < 0.92f;
        var c = sleeper ? new Color(0.33f, 0.22f, 0.14f) * (0.8f + (n.Sample(x, y, 32) * 0.3f)) : ballast;
        bool rail = (x > 0.22f && x < 0.28f) || (x > 0.72f && x < 0.78f);
        if (rail) c = (x % 0.5f) < 0.25f ? new Color(0.75f, 0.75f, 0.78f) : new Color(0.45f, 0.43f, 0.42f);
        return c;
    });

    /// <summary>Painted metal with light wear, for machine bodies (multiplied by the paint colour).</summary>
    public static Texture PaintedMetal(int size = 128) => Paint("PaintedMetal", size, 83, (n, x, y) =>
    {
        float f = n.Fractal(x, y, 8, 4);
        float v = 0.9f + (f * 0.1f);
        if (n.Sample(x, y, 64) > 0.9f) v *= 0.8f;
        return new Color(v, v, v);
    });

    /// <summary>Grey concrete with blotches (tunnel patches, portals).</summary>
    public static Texture Concrete(int size = 128) => Paint("Concrete", size, 97, (n, x, y) =>
    {
        float f = n.Fractal(x, y, 4, 5);
        float v = 0.55f + (f * 0.25f) + (n.Sample(x, y, 128) * 0.08f);
        return new Color(v, v * 0.99f, v * 0.96f);
    });

    /// <summary>Turbulent fire: brightness in RGB, the same value in alpha (the explosion look thresholds it).</summary>
    public static Texture Fire(int size = 128) => Paint("Fire", size, 101, (n, x, y) =>
    {
        float f = n.Fractal(x, y, 3, 5, 0.6f);
        return new Color(f, f, f, f);
    });

    /// <summary>Soft cloud noise in grey (the sky thresholds it into clouds).</summary>
    public static Texture Clouds(int size = 256) => Paint("Clouds", size, 113, (n, x, y) =>
    {
        float f = n.Fractal(x, y, 4, 5, 0.55f);
        return new Color(f, f, f);
    });

    /// <summary>A soft round cloud for smoke and dust: white, opaque in the middle and fading to nothing at the rim, with a little lumpiness.</summary>
    public static Texture Puff(int size = 64) => Paint("Puff", size, 57, (n, x, y) =>
    {
        float dx = x - 0.5f, dy = y - 0.5f;
        float r = MathF.Sqrt((dx * dx) + (dy * dy)) * 2f;
        float lumps = 0.75f + (0.25f * n.Fractal(x, y, 4, 3, 0.55f));
        float edge = Math.Clamp(1f - r, 0f, 1f);
        float a = edge * edge * (3f - (2f * edge)) * lumps;
        return new Color(0.9f + (0.1f * lumps), 0.9f + (0.1f * lumps), 0.9f + (0.1f * lumps), a);
    });

    /// <summary>Painted when first drawn: a run with no window never pays for it.</summary>
    private static Texture Paint(string name, int size, int seed, Func<TileableNoise, float, float, Color> shade) =>
        Texture.Painted(name, size, size, tex =>
        {
            var noise = new TileableNoise(seed);
            for (int y = 0; y < size; y++)
            {
                for (int x = 0; x < size; x++)
                {
                    tex.SetPixel(x, y, shade(noise, (x + 0.5f) / size, (y + 0.5f) / size));
                }
            }
        });
}
