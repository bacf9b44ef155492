/*
 * Hands out sprites from one dictionary that fills on demand: Get looks a name up and, on a miss,
 * has Paint draw it into a new texture and keeps the result. Register and Add write to the same
 * dictionary, so a picture stored under a built-in name is what later lookups return in place of
 * the painted one. Require is Get with an exception instead of null. Badge, Pedal and Star hold
 * artwork that Paint's cases build on, placed in fractions of the icon through the painter's P and
 * L.
 */
using System.Numerics;
using Railmason.Engine.Rendering;

namespace Railmason.Engine.Ui;

/// <summary>
/// The game's pictures by name (a host service). The built-in icons are
/// painted in code the first time they are asked for; content may add more.
/// Built in: "Drive", "Reverse", "SteeringWheel", "Accelerator", "Brake",
/// "Pause", "Bell", "Star", "Disc", "Ring", "Knob".
/// </summary>
public sealed class SpriteLibrary
{
    private const int IconSize = 128;

    private static readonly Color Ink = Color.White;
    /// <summary>
    /// Black at 35% opacity, filled first and slightly lower than the shape that follows, so that
    /// only a soft edge shows beneath it.
    /// </summary>
    private static readonly Color Shade = new(0, 0, 0, 0.35f);

    /// <summary>
    /// Ordinal comparison makes names case-sensitive, in step with the switch in Paint: "drive"
    /// does not find "Drive".
    /// </summary>
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    /// <summary>
    /// Must be kept in step with the cases in Paint, since Get consults the switch and not this
    /// list.
    /// </summary>
    public static IReadOnlyList<string> BuiltInNames { get; } =
        ["Drive", "Reverse", "SteeringWheel", "Accelerator", "Brake", "Pause", "Bell", "Star", "Disc", "Ring", "Knob"];

    /// <summary>The host's library, set up on first use.</summary>
    public static SpriteLibrary Of(Hosting.GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var library = host.GetService<SpriteLibrary>();
        if (library is null)
        {
            library = new SpriteLibrary();
            host.SetService(library);
        }

        return library;
    }

    /// <summary>Adds or replaces a picture under its own name.</summary>
    public void Register(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        _sprites[sprite.Name] = sprite;
    }

    /// <summary>The picture with this exact name, or null when there is none.</summary>
    public Sprite? Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_sprites.TryGetValue(name, out var sprite)) return sprite;
        // A null from Paint is not stored, so an unknown name is tried again on the next call and
        // can still be registered later.
        if (Paint(name) is not { } texture) return null;
        sprite = new Sprite(name, texture);
        _sprites[name] = sprite;
        return sprite;
    }

    public Sprite Require(string name) => Get(name) ?? throw new KeyNotFoundException($"No picture named '{name}'.");

    public Sprite Add(string name, Texture texture)
    {
        var sprite = new Sprite(name, texture);
        _sprites[name] = sprite;
        return sprite;
    }

    /// <summary>
    /// Draws a built-in icon from back to front, as each Fill covers the ones before it; reordering
    /// the calls within a case changes the picture. Returns null for a name without a case.
    /// </summary>
    private static Texture? Paint(string name)
    {
        var p = new IconPainter(name, IconSize);
        switch (name)
        {
            case "Drive":
                Badge(p, new Color(0.16f, 0.7f, 0.3f));
                // The stem of a letter D; the next stroke starts at its top, runs round the bowl
                // and ends at its foot.
                p.Stroke(Ink, p.L(0.055f), p.P(0.38f, 0.28f), p.P(0.38f, 0.72f));
                p.Stroke(Ink, p.L(0.055f), p.P(0.38f, 0.28f), p.P(0.52f, 0.28f), p.P(0.62f, 0.34f), p.P(0.67f, 0.44f),
                    p.P(0.67f, 0.56f), p.P(0.62f, 0.66f), p.P(0.52f, 0.72f), p.P(0.38f, 0.72f));
                break;
            case "Reverse":
                Badge(p, new Color(0.86f, 0.27f, 0.18f));
                // One stroke makes the stem and bowl of a letter R, from the foot upwards; the
                // second adds the leg.
                p.Stroke(Ink, p.L(0.055f), p.P(0.38f, 0.72f), p.P(0.38f, 0.28f), p.P(0.56f, 0.28f), p.P(0.64f, 0.34f),
                    p.P(0.64f, 0.45f), p.P(0.56f, 0.51f), p.P(0.38f, 0.51f));
                p.Stroke(Ink, p.L(0.055f), p.P(0.5f, 0.51f), p.P(0.66f, 0.72f));
                break;
            case "SteeringWheel":
                p.Fill(IconPainter.Ring(p.P(0.5f, 0.52f), p.L(0.42f), p.L(0.07f)), Shade);
                p.Fill(IconPainter.Ring(p.P(0.5f, 0.5f), p.L(0.42f), p.L(0.065f)), new Color(0.16f, 0.17f, 0.2f));
                p.Fill(IconPainter.Ring(p.P(0.5f, 0.5f), p.L(0.42f), p.L(0.025f)), new Color(0.35f, 0.37f, 0.42f));
                // One spoke spans the whole wheel and the next runs from the centre down; the hub
                // disc comes after both to cover their meeting point.
                p.Stroke(new Color(0.2f, 0.21f, 0.25f), p.L(0.05f), p.P(0.1f, 0.5f), p.P(0.9f, 0.5f));
                p.Stroke(new Color(0.2f, 0.21f, 0.25f), p.L(0.05f), p.P(0.5f, 0.5f), p.P(0.5f, 0.9f));
                p.Fill(IconPainter.Disc(p.P(0.5f, 0.5f), p.L(0.12f)), new Color(0.95f, 0.7f, 0.12f));
                // The corner here is 2 pixels, not a fraction; it must stay below the smaller half
                // side, 0.03 × 128 = 3.84 pixels.
                p.Fill(IconPainter.Box(p.P(0.5f, 0.1f), new Vector2(p.L(0.03f), p.L(0.06f)), 2), new Color(0.95f, 0.7f, 0.12f));
                break;
            case "Accelerator":
                Pedal(p, new Color(0.16f, 0.7f, 0.3f));
                break;
            case "Brake":
                Pedal(p, new Color(0.86f, 0.22f, 0.16f));
                break;
            case "Pause":
                Badge(p, new Color(0.15f, 0.45f, 0.85f));
                p.Fill(IconPainter.Box(p.P(0.41f, 0.5f), new Vector2(p.L(0.055f), p.L(0.19f)), p.L(0.03f)), Ink);
                p.Fill(IconPainter.Box(p.P(0.59f, 0.5f), new Vector2(p.L(0.055f), p.L(0.19f)), p.L(0.03f)), Ink);
                break;
            case "Bell":
                Badge(p, new Color(0.1f, 0.3f, 0.95f));
                p.Fill(IconPainter.Polygon(p.P(0.32f, 0.66f), p.P(0.36f, 0.4f), p.P(0.44f, 0.3f), p.P(0.56f, 0.3f),
                    p.P(0.64f, 0.4f), p.P(0.68f, 0.66f), p.P(0.72f, 0.7f), p.P(0.28f, 0.7f)), Ink);
                // This disc and the next overlap the bell's outline in the same opaque ink, so
                // they merge with it into one silhouette.
                p.Fill(IconPainter.Disc(p.P(0.5f, 0.75f), p.L(0.06f)), Ink);
                p.Fill(IconPainter.Disc(p.P(0.5f, 0.27f), p.L(0.04f)), Ink);
                break;
            case "Star":
                // The same star 0.02 lower, about 2.6 pixels at this icon size, serves as the
                // shadow.
                p.Fill(Star(p, 0.02f), Shade);
                p.Fill(Star(p, 0f), new Color(1f, 0.78f, 0.1f));
                break;
            case "Disc":
                p.Fill(IconPainter.Disc(p.P(0.5f, 0.5f), p.L(0.48f)), Color.White);
                break;
            case "Ring":
                p.Fill(IconPainter.Disc(p.P(0.5f, 0.5f), p.L(0.47f)), new Color(0.05f, 0.07f, 0.1f, 0.45f));
                p.Fill(IconPainter.Ring(p.P(0.5f, 0.5f), p.L(0.45f), p.L(0.025f)), new Color(1, 1, 1, 0.8f));
                break;
            case "Knob":
                p.Fill(IconPainter.Disc(p.P(0.5f, 0.53f), p.L(0.46f)), Shade);
                p.Fill(IconPainter.Disc(p.P(0.5f, 0.5f), p.L(0.45f)), new Color(0.92f, 0.93f, 0.95f));
                p.Fill(IconPainter.Disc(p.P(0.5f, 0.5f), p.L(0.3f)), new Color(0.98f, 0.7f, 0.1f));
                break;
            default:
                return null;
        }

        return p.Texture;
    }

    private static void Badge(IconPainter p, Color color)
    {
        // The shadow reaches down to 0.53 + 0.46 = 0.99 of the icon, so a larger radius or offset
        // would be cut off at the texture's edge.
        p.Fill(IconPainter.Disc(p.P(0.5f, 0.53f), p.L(0.46f)), Shade);
        p.Fill(IconPainter.Disc(p.P(0.5f, 0.5f), p.L(0.45f)), color);
        // The rim spans radii 0.41 to 0.45, ending exactly on the edge of the coloured disc.
        p.Fill(IconPainter.Ring(p.P(0.5f, 0.5f), p.L(0.43f), p.L(0.02f)), new Color(1, 1, 1, 0.55f));
    }

    /// <summary>A steel pedal plate with rubber ribs and a coloured foot band.</summary>
    private static void Pedal(IconPainter p, Color band)
    {
        p.Fill(IconPainter.Box(p.P(0.5f, 0.53f), new Vector2(p.L(0.36f), p.L(0.46f)), p.L(0.1f)), Shade);
        p.Fill(IconPainter.Box(p.P(0.5f, 0.5f), new Vector2(p.L(0.35f), p.L(0.45f)), p.L(0.1f)), new Color(0.62f, 0.65f, 0.7f));
        p.Fill(IconPainter.Box(p.P(0.5f, 0.5f), new Vector2(p.L(0.3f), p.L(0.4f)), p.L(0.07f)), new Color(0.2f, 0.22f, 0.26f));
        // Gives seven ribs, from 0.2 to about 0.71. The next would fall at 0.795, inside the foot
        // band, which starts at 0.82 - 0.06 = 0.76.
        for (float y = 0.2f; y <= 0.72f; y += 0.085f)
        {
            p.Stroke(new Color(0.36f, 0.38f, 0.43f), p.L(0.022f), p.P(0.3f, y), p.P(0.7f, y));
        }

        p.Fill(IconPainter.Box(p.P(0.5f, 0.82f), new Vector2(p.L(0.3f), p.L(0.06f)), p.L(0.04f)), band);
    }

    /// <summary>
    /// Builds the outline of a five-pointed star; drop moves it down by a fraction of the icon
    /// size.
    /// </summary>
    private static Func<Vector2, float> Star(IconPainter p, float drop)
    {
        var points = new Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at the top, because y runs down the picture, and advances 36 degrees a point.
            // Even points are tips and odd ones notches: i = 0 lands at (0.5, 0.07) when drop is
            // 0.
            float angle = (-MathF.PI / 2) + (i * MathF.PI / 5);
            float r = i % 2 == 0 ? 0.46f : 0.2f;
            // A star reaches less far below its centre than above it, so the centre sits at 0.53:
            // the tips then span about 0.07 to 0.90 in height.
            points[i] = p.P(0.5f + (r * MathF.Cos(angle)), 0.53f + drop + (r * MathF.Sin(angle)));
        }

        return IconPainter.Polygon(points);
    }
}
