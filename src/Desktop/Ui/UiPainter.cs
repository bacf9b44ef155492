using System.Numerics;
using Raylib_cs;
using Railmason.Engine.Ui;
using EngineColor = Railmason.Engine.Rendering.Color;

namespace Railmason.Desktop.Ui;

/// <summary>Raylib 2D drawing helpers in window pixels (y down): rounded boxes, outlined text, triangles.</summary>
internal sealed class UiPainter(UiFonts fonts, UiTextures textures)
{
    public UiFonts Fonts { get; } = fonts;

    public UiTextures Textures { get; } = textures;

    public static Color Ray(EngineColor c, float alpha = 1f) => new(
        (byte)Math.Clamp((int)(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)(c.A * alpha * 255f), 0, 255));

    public static void Box(Rectangle r, float radius, Color color)
    {
        if (color.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        if (radius <= 0.5f)
        {
            Raylib.DrawRectangleRec(r, color);
            return;
        }

        float roundness = Math.Clamp(2 * radius / MathF.Min(r.Width, r.Height), 0, 1);
        Raylib.DrawRectangleRounded(r, roundness, 12, color);
    }

    public static void BoxOutline(Rectangle r, float radius, float thickness, Color color)
    {
        if (color.A == 0 || thickness <= 0) return;
        float roundness = Math.Clamp(2 * radius / MathF.Min(r.Width, r.Height), 0, 1);
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, 12, thickness, color);
    }

    /// <summary>A soft shadow made of a few growing translucent boxes.</summary>
    public static void Shadow(Rectangle r, float radius, float size, float alpha)
    {
        for (int i = 3; i >= 1; i--)
        {
            float g = size * i / 3f;
            var s = new Rectangle(r.X - (g * 0.5f), r.Y + (size * 0.6f) - (g * 0.5f), r.Width + g, r.Height + g);
            Box(s, radius + (g * 0.5f), new Color((byte)0, (byte)0, (byte)0, (byte)(alpha * 255 / 4)));
        }
    }

    /// <summary>A filled triangle in any winding (Raylib wants one order).</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        float cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }

    public float TextWidth(string text, float px, bool bold) => Fonts.MeasureWidth(text, px, bold);

    /// <summary>Draws one line of text with its top-left at <paramref name="at"/>, with an outline and/or shadow for legibility.</summary>
    public void Text(string text, Vector2 at, float px, Color color, bool bold, bool outline, bool shadow)
    {
        if (text.Length == 0 || color.A == 0) return;
        var outlined = Fonts.PickOutlined(px, bold);
        var font = outlined?.Font ?? Raylib.GetFontDefault();
        float spacing = UiFonts.Spacing(px);
        if (shadow)
        {
            float d = MathF.Max(1.5f, px / 14f);
            Raylib.DrawTextEx(font, text, at + new Vector2(d * 0.6f, d), px, spacing, new Color((byte)0, (byte)0, (byte)0, (byte)(color.A * 0.55f)));
        }

        if (outline)
        {
            if (outlined is not null)
            {
                // The four diagonal stamps are already laid over one another in the outline atlas.
                Raylib.DrawTextEx(outlined.Outline, text, at, px, spacing, new Color((byte)10, (byte)14, (byte)22, color.A));
            }
            else
            {
                float w = OutlinedFont.OutlineWidth(px);
                var dark = new Color((byte)10, (byte)14, (byte)22, (byte)(color.A * OutlinedFont.StampOpacity));
                for (int i = 1; i < 8; i += 2)
                {
                    float angle = i * MathF.PI / 4;
                    Raylib.DrawTextEx(font, text, at + new Vector2(MathF.Cos(angle) * w, MathF.Sin(angle) * w), px, spacing, dark);
                }
            }
        }

        Raylib.DrawTextEx(font, text, at, px, spacing, color);
    }

    /// <summary>Draws a texture over a (possibly rotated) rectangle given by its window-space top-left, size and angle.</summary>
    public void Picture(Engine.Rendering.Texture texture, Vector2 topLeft, Vector2 size, float angleDegrees, Color tint, bool preserveAspect)
    {
        var gpu = Textures.Get(texture);
        var src = new Rectangle(0, 0, texture.Width, texture.Height);
        var dest = new Rectangle(topLeft.X, topLeft.Y, size.X, size.Y);
        var origin = Vector2.Zero;
        if (preserveAspect && texture.Height > 0 && size.Y > 0)
        {
            float aspect = texture.Width / (float)texture.Height;
            var fit = size.X / size.Y > aspect ? new Vector2(size.Y * aspect, size.Y) : new Vector2(size.X, size.X / aspect);
            origin = -(size - fit) * 0.5f; // shift inside the box; rotation stays about the box corner
            dest = new Rectangle(topLeft.X, topLeft.Y, fit.X, fit.Y);
        }

        Raylib.DrawTexturePro(gpu, src, dest, origin, angleDegrees, tint);
    }

    /// <summary>The element's rectangle in window pixels: top-left corner, size and clockwise angle in degrees.</summary>
    public static (Vector2 TopLeft, Vector2 Size, float Angle) WindowBox(UiRect rect, int screenHeight)
    {
        var c = rect.ScreenCorners();
        var tl = new Vector2(c[1].X, screenHeight - c[1].Y);
        var tr = new Vector2(c[2].X, screenHeight - c[2].Y);
        var bl = new Vector2(c[0].X, screenHeight - c[0].Y);
        var top = tr - tl;
        float angle = MathF.Atan2(top.Y, top.X) * 180f / MathF.PI;
        return (tl, new Vector2(top.Length(), (bl - tl).Length()), angle);
    }
}
