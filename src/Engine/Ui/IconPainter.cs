/*
 * Turns shapes, given as signed distances in pixels, into the pixels of one square texture. The
 * static shape methods only build a function; nothing is drawn until Fill samples it at each
 * pixel, and Stroke is a run of Fill calls over capsules. The shapes work in pixel units, so
 * callers convert fractions with P and L first. Each Fill blends over the earlier ones, so call
 * order is stacking order.
 */
using System.Numerics;
using Railmason.Engine.Rendering;

namespace Railmason.Engine.Ui;

/// <summary>
/// Paints simple anti-aliased icons into textures from distance functions
/// (discs, rings, capsules, polygons), so the UI needs no picture files.
/// </summary>
public sealed class IconPainter
{
    private readonly Texture _texture;

    public IconPainter(string name, int size)
    {
        _texture = new Texture(name, size, size) { Repeat = false };
        Size = size;
    }

    public int Size { get; }

    public Texture Texture => _texture;

    /// <summary>Fills where <paramref name="distance"/> (pixels, negative inside) is inside, blending over what is there.</summary>
    public IconPainter Fill(Func<Vector2, float> distance, Color color)
    {
        for (int y = 0; y < Size; y++)
        {
            for (int x = 0; x < Size; x++)
            {
                float d = distance(new Vector2(x + 0.5f, y + 0.5f));
                // Spreads the edge over one pixel: d = -0.5 gives full cover, 0 gives half and 0.5
                // gives none.
                float coverage = Math.Clamp(0.5f - d, 0f, 1f);
                if (coverage <= 0) continue;
                var under = _texture.GetPixel(x, y);
                float a = color.A * coverage;
                // Colours are kept unpremultiplied, so the weighted sums below are divided by
                // outA. White at half cover over black of alpha 0.35 gives outA 0.5 + 0.35 × 0.5 =
                // 0.675 and red 0.5 / 0.675, about 0.74.
                float outA = a + (under.A * (1 - a));
                var blended = outA <= 0
                    ? Color.Clear
                    : new Color(
                        ((color.R * a) + (under.R * under.A * (1 - a))) / outA,
                        ((color.G * a) + (under.G * under.A * (1 - a))) / outA,
                        ((color.B * a) + (under.B * under.A * (1 - a))) / outA,
                        outA);
                _texture.SetPixel(x, y, blended);
            }
        }

        _texture.MarkChanged();
        return this;
    }

    /// <summary>Coordinates in these helpers are fractions of the icon size (0..1, y down the picture).</summary>
    public Vector2 P(float x, float y) => new(x * Size, y * Size);

    public float L(float fraction) => fraction * Size;

    public static Func<Vector2, float> Disc(Vector2 centre, float radius) => p => Vector2.Distance(p, centre) - radius;

    public static Func<Vector2, float> Ring(Vector2 centre, float radius, float halfWidth) =>
        p => MathF.Abs(Vector2.Distance(p, centre) - radius) - halfWidth;

    public static Func<Vector2, float> Capsule(Vector2 a, Vector2 b, float radius) => p =>
    {
        var ab = b - a;
        // Coinciding ends would divide by zero; t = 0 makes the shape a disc instead.
        float t = ab.LengthSquared() == 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector2.Distance(p, a + (ab * t)) - radius;
    };

    public static Func<Vector2, float> Box(Vector2 centre, Vector2 halfSize, float corner) => p =>
    {
        // The corner is taken off the half size here and added back as distance below, so rounding
        // does not enlarge the box. Half size (10, 6), corner 2 and a point 10 right of centre
        // give q = (2, -4) and distance 2 + 0 - 2 = 0.
        var q = Vector2.Abs(p - centre) - halfSize + new Vector2(corner);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - corner;
    };

    /// <summary>A filled polygon (any winding).</summary>
    public static Func<Vector2, float> Polygon(params Vector2[] points) => p =>
    {
        float best = float.MaxValue;
        bool inside = false;
        for (int i = 0, j = points.Length - 1; i < points.Length; j = i++)
        {
            var a = points[j];
            var b = points[i];
            var ab = b - a;
            float t = Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
            best = MathF.Min(best, Vector2.Distance(p, a + (ab * t)));
            // Each edge crossed by a ray towards +X flips the flag, so winding does not matter.
            // The Y test drops level edges before the division by b.Y - a.Y.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + ((p.Y - a.Y) / (b.Y - a.Y) * ab.X)) inside = !inside;
        }

        return inside ? -best : best;
    };

    /// <summary>Strokes a polyline of points with round ends.</summary>
    public IconPainter Stroke(Color color, float radius, params Vector2[] points)
    {
        for (int i = 1; i < points.Length; i++) Fill(Capsule(points[i - 1], points[i], radius), color);
        return this;
    }
}
