using System.Numerics;
using Raylib_cs;
using Railmason.Engine.Ui;
using Color = Railmason.Engine.Rendering.Color;
using EngineTexture = Railmason.Engine.Rendering.Texture;

namespace Railmason.Desktop.Platform;

/// <summary>
/// The game's icon, painted by the UI's icon painter (no picture file): a
/// stone tunnel portal in a hillside with the track running into it. The
/// window shows it, and the packages carry it as a PNG and a Windows icon.
/// </summary>
internal static unsafe class GameIcon
{
    public const int Size = 256;

    private static readonly Color Sky = new(0.55f, 0.74f, 0.92f);
    private static readonly Color Hill = new(0.42f, 0.47f, 0.33f);
    private static readonly Color Dirt = new(0.45f, 0.35f, 0.25f);
    private static readonly Color Stone = new(0.78f, 0.76f, 0.72f);
    private static readonly Color Mouth = new(0.07f, 0.07f, 0.09f);
    private static readonly Color Sleeper = new(0.28f, 0.19f, 0.12f);
    private static readonly Color Rail = new(0.86f, 0.87f, 0.9f);
    private static readonly Color Lamp = new(1f, 0.76f, 0.1f);

    public static EngineTexture Paint(int size = Size)
    {
        var p = new IconPainter("GameIcon", size);
        var tile = IconPainter.Box(p.P(0.5f, 0.5f), new Vector2(p.L(0.47f)), p.L(0.16f));
        p.Fill(tile, Sky);
        p.Fill(Within(tile, IconPainter.Polygon(p.P(0f, 0.8f), p.P(0.22f, 0.42f), p.P(0.4f, 0.24f), p.P(0.6f, 0.2f),
            p.P(0.8f, 0.34f), p.P(1f, 0.5f), p.P(1f, 0.8f))), Hill);
        p.Fill(Within(tile, IconPainter.Box(p.P(0.5f, 0.9f), new Vector2(p.L(0.5f), p.L(0.12f)), 0)), Dirt);
        p.Fill(Arch(p, 0.5f, 0.56f, 0.25f, 0.86f), Stone);
        p.Fill(Arch(p, 0.5f, 0.6f, 0.16f, 0.86f), Mouth);
        for (int i = 0; i < 3; i++)
        {
            float y = 0.86f + (i * 0.045f);
            float half = 0.09f + (i * 0.045f);
            p.Fill(Within(tile, IconPainter.Box(p.P(0.5f, y), new Vector2(p.L(half), p.L(0.012f + (i * 0.004f))), 1)), Sleeper);
        }

        p.Fill(Within(tile, IconPainter.Polygon(p.P(0.445f, 0.8f), p.P(0.465f, 0.8f), p.P(0.34f, 1f), p.P(0.29f, 1f))), Rail);
        p.Fill(Within(tile, IconPainter.Polygon(p.P(0.535f, 0.8f), p.P(0.555f, 0.8f), p.P(0.71f, 1f), p.P(0.66f, 1f))), Rail);
        p.Fill(IconPainter.Disc(p.P(0.5f, 0.37f), p.L(0.045f)), Lamp);
        return p.Texture;
    }

    /// <summary>Shows the icon in the window's title bar and task bar (where the window system has one).</summary>
    public static void SetOnWindow()
    {
        var icon = Paint(64);
        fixed (byte* pixels = icon.Pixels)
        {
            Raylib.SetWindowIcon(new Image
            {
                Data = pixels,
                Width = icon.Width,
                Height = icon.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            });
        }
    }

    /// <summary>A round-topped opening: a half disc of <paramref name="radius"/> on a box down to <paramref name="bottom"/>.</summary>
    private static Func<Vector2, float> Arch(IconPainter p, float x, float y, float radius, float bottom)
    {
        var top = IconPainter.Disc(p.P(x, y), p.L(radius));
        var walls = IconPainter.Box(p.P(x, (y + bottom) * 0.5f), new Vector2(p.L(radius), p.L((bottom - y) * 0.5f)), 0);
        return q => MathF.Min(top(q), walls(q));
    }

    private static Func<Vector2, float> Within(Func<Vector2, float> outer, Func<Vector2, float> shape) => q => MathF.Max(outer(q), shape(q));
}
