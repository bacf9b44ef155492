/*
 * Paints the level pictures and the padlock in code and keeps them in the SpriteLibrary under
 * fixed names, so a later request finds the finished sprite. Get checks the level and calls Paint,
 * which colours the scene pixel by pixel and then adds stones, block and rubble on top with Blot
 * and Block. Which of these appear is decided by the level's entry in Works. Positions are
 * fractions of the picture, u from left to right and v from top to bottom.
 */
using System.Numerics;
using Railmason.Engine.Rendering;
using Railmason.Engine.Ui;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// Small painted pictures of each level's site for the level buttons: sky and
/// ground of the level's terrain (snow from level 7 on), the rock face with
/// the tunnel mouth, and what the level's work is about (stones to drill, a
/// huge stone to cut, rubble, tunnel patches and track). Also the padlock of
/// the lock overlays.
/// </summary>
public static class LevelSitePictures
{
    public const int Width = 160;
    public const int Height = 96;
    public const string LockName = "Padlock";

    /// <summary>
    /// Each value is its own bit, so a level can join several kinds of work with | and Paint can
    /// test each one by itself.
    /// </summary>
    [Flags]
    private enum Work
    {
        None = 0,
        Drill = 1,
        Cut = 2,
        Rubble = 4,
        Patches = 8,
        Track = 16,
    }

    /// <summary>What each level asks of the player, by level number.</summary>
    private static readonly Work[] Works =
    [
        Work.Drill,
        Work.Cut,
        Work.Rubble,
        Work.Patches | Work.Track,
        Work.Drill | Work.Cut,
        Work.Rubble | Work.Patches | Work.Track,
        Work.Drill | Work.Cut | Work.Rubble | Work.Patches | Work.Track,
        Work.Drill | Work.Cut | Work.Rubble | Work.Patches | Work.Track,
        Work.Drill | Work.Cut | Work.Rubble | Work.Patches | Work.Track,
    ];

    /// <summary>
    /// Serves both as the library key and as the texture's name, with the level counted from 0.
    /// </summary>
    public static string NameOf(int level) => $"LevelSite{level}";

    /// <summary>The picture of a level (0 to 8), painted once per library.</summary>
    public static Sprite Get(SpriteLibrary library, int level)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArgumentOutOfRangeException.ThrowIfNegative(level);
        // The limit is the length of Works because Paint indexes that table with the level; a
        // further level needs an entry there first.
        ArgumentOutOfRangeException.ThrowIfGreaterThanOrEqual(level, Works.Length);
        return library.Get(NameOf(level)) ?? library.Add(NameOf(level), Paint(level));
    }

    public static Sprite Padlock(SpriteLibrary library)
    {
        ArgumentNullException.ThrowIfNull(library);
        if (library.Get(LockName) is { } known) return known;
        // Shapes are laid over each other in order: the bow, the body, then the round and the slot
        // of the keyhole, which would vanish if the body were filled after them.
        var p = new IconPainter(LockName, 96);
        p.Stroke(new Color(0.85f, 0.87f, 0.9f), p.L(0.07f), p.P(0.32f, 0.5f), p.P(0.32f, 0.32f), p.P(0.4f, 0.2f), p.P(0.6f, 0.2f), p.P(0.68f, 0.32f), p.P(0.68f, 0.5f));
        p.Fill(IconPainter.Box(p.P(0.5f, 0.66f), new Vector2(p.L(0.3f), p.L(0.22f)), p.L(0.06f)), new Color(1f, 0.74f, 0.12f));
        p.Fill(IconPainter.Disc(p.P(0.5f, 0.63f), p.L(0.06f)), new Color(0.25f, 0.18f, 0.05f));
        p.Fill(IconPainter.Box(p.P(0.5f, 0.73f), new Vector2(p.L(0.025f), p.L(0.07f)), 1), new Color(0.25f, 0.18f, 0.05f));
        return library.Add(LockName, p.Texture);
    }

    private static Texture Paint(int level)
    {
        // Levels count from 0 here, so 6 is the plate that reads LEVEL 7.
        bool snow = level >= 6;
        var work = Works[level];
        var texture = new Texture(NameOf(level), Width, Height) { Repeat = false };
        var skyTop = snow ? new Color(0.55f, 0.62f, 0.72f) : new Color(0.3f, 0.55f, 0.88f);
        var skyLow = snow ? new Color(0.85f, 0.88f, 0.92f) : new Color(0.75f, 0.86f, 0.95f);
        var ground = snow ? new Color(0.92f, 0.94f, 0.97f) : new Color(0.55f, 0.45f, 0.3f);
        var rock = snow ? new Color(0.5f, 0.52f, 0.56f) : new Color(0.47f, 0.42f, 0.38f);
        const float horizon = 0.62f;
        // With stones still to drill the tunnel is not open yet, so its mouth is painted as darker
        // rock instead of black.
        bool closedMouth = work.HasFlag(Work.Drill);

        for (int y = 0; y < Height; y++)
        {
            // Half a pixel is added to sample at the pixel's middle, which keeps v and u strictly
            // between 0 and 1.
            float v = (y + 0.5f) / Height;
            for (int x = 0; x < Width; x++)
            {
                float u = (x + 0.5f) / Width;
                // The colour starts as sky or ground, and each test below may replace it, so their
                // order is the order of the layers: rock, mouth, patches, track.
                var c = v < horizon ? Color.Lerp(skyTop, skyLow, v / horizon) : Color.Lerp(ground, Shade(ground, 0.8f), (v - horizon) / (1 - horizon));
                // The rock face: a ridge across the back with the tunnel mouth in the middle.
                float ridge = 0.22f + (0.06f * MathF.Sin(u * 9f)) + (0.04f * MathF.Sin((u * 23f) + 1f));
                // The two sines move the ridge by at most 0.1 around 0.22, so it stays between
                // 0.12 and 0.32, above the horizon at 0.62, and the divisor stays positive.
                if (v > ridge && v < horizon + 0.04f) c = Color.Lerp(Shade(rock, 1.15f), Shade(rock, 0.85f), (v - ridge) / (horizon - ridge + 0.04f));
                // 1.67 is about 160 / 96; without it the mouth would come out as a wide ellipse.
                // Its middle lies on the foot of the rock at v = 0.66, so only the upper half
                // shows, as an arch.
                float mouth = Vector2.Distance(new Vector2(u * 1.67f, v), new Vector2(0.5f * 1.67f, horizon + 0.04f));
                if (mouth < 0.2f && v < horizon + 0.04f) c = closedMouth ? Shade(rock, 0.7f) : new Color(0.06f, 0.05f, 0.05f);
                // A ring from 0.19 to 0.24 around the mouth's middle, which overlaps the mouth's
                // edge at 0.2 and so leaves no rock between.
                if (work.HasFlag(Work.Patches) && MathF.Abs(mouth - 0.215f) < 0.025f && v < horizon + 0.04f) c = new Color(0.95f, 0.72f, 0.15f);
                // Two rails mirrored about u = 0.5 that spread towards the viewer: each is 0.04
                // from the middle at v = 0.66 and 0.125 at the lower edge.
                if (work.HasFlag(Work.Track) && v > horizon + 0.04f && MathF.Abs(MathF.Abs(u - 0.5f) - (0.03f + ((v - horizon) * 0.25f))) < 0.008f) c = new Color(0.3f, 0.3f, 0.32f);
                texture.SetPixel(x, y, c);
            }
        }

        if (work.HasFlag(Work.Drill))
        {
            foreach (var (u, v) in new[] { (0.38f, 0.5f), (0.5f, 0.4f), (0.62f, 0.52f) }) Blot(texture, u, v, 0.045f, new Color(1f, 0.55f, 0.1f));
        }

        if (work.HasFlag(Work.Cut)) Block(texture, 0.2f, 0.62f, 0.1f, 0.16f, Shade(rock, 1.25f));
        if (work.HasFlag(Work.Rubble))
        {
            foreach (var (u, v) in new[] { (0.7f, 0.8f), (0.76f, 0.86f), (0.82f, 0.78f), (0.66f, 0.9f), (0.88f, 0.9f) }) Blot(texture, u, v, 0.03f, Shade(rock, 0.95f));
        }

        // Called once, after the last pixel is set, so that the whole picture counts as changed.
        texture.MarkChanged();
        return texture;
    }

    /// <summary>A colour made lighter or darker, staying opaque.</summary>
    private static Color Shade(Color c, float k) => new(MathF.Min(1, c.R * k), MathF.Min(1, c.G * k), MathF.Min(1, c.B * k));

    private static void Blot(Texture t, float u, float v, float radius, Color color)
    {
        for (int y = 0; y < Height; y++)
        {
            for (int x = 0; x < Width; x++)
            {
                // Scales the sideways distance by 160 / 96 so that the blot is round in pixels;
                // both distances are then in picture heights.
                float du = ((x + 0.5f) / Width - u) * (Width / (float)Height);
                float dv = (y + 0.5f) / Height - v;
                // The factor 3 makes the drawn radius about 1.73 times the one passed in: 0.045
                // becomes 0.078 of the height, some 7.5 pixels.
                if ((du * du) + (dv * dv) < radius * radius * 3f) t.SetPixel(x, y, color);
            }
        }
    }

    private static void Block(Texture t, float u, float v, float halfU, float halfV, Color color)
    {
        for (int y = (int)((v - halfV) * Height); y < (int)((v + halfV) * Height); y++)
        {
            for (int x = (int)((u - halfU) * Width); x < (int)((u + halfU) * Width); x++)
            {
                // Skips pixels outside the picture, so a block may overlap its border; the upper
                // half is lighter and the lower half darker, which gives it some depth.
                if (x >= 0 && y >= 0 && x < Width && y < Height) t.SetPixel(x, y, Shade(color, (y < v * Height ? 1.1f : 0.9f)));
            }
        }
    }
}
