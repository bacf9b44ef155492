using Raylib_cs;

namespace Railmason.Desktop.Ui;

/// <summary>
/// One font at one size with a second atlas holding its dark outline: each glyph
/// stamped four times, a little off along the diagonals, and composited. Drawing
/// the outline is then one pass through the same glyph boxes instead of four
/// passes of the plain glyphs, a quarter of the quads and of the blended pixels.
/// </summary>
internal sealed unsafe class OutlinedFont : IDisposable
{
    /// <summary>Room round each glyph in the atlases: the widest outline stamp (about 4.3 texels at the largest size) and a texel for filtering.</summary>
    internal const int Padding = 6;

    /// <summary>Opacity of each of the four stamps, as the outline was once drawn pass by pass.</summary>
    public const float StampOpacity = 0.85f;

    private OutlinedFont(Font font, Texture2D outline)
    {
        Font = font;
        Outline = font with { Texture = outline };
    }

    public Font Font { get; }

    /// <summary>The same glyphs and boxes as <see cref="Font"/>, drawing from the outline atlas.</summary>
    public Font Outline { get; }

    /// <summary>
    /// The outline's width in window pixels for text drawn <paramref name="px"/> high:
    /// a sixteenth of the height, and never under a pixel.
    /// </summary>
    public static float OutlineWidth(float px) => MathF.Max(1f, px / 16f);

    /// <summary>Rasterises the font file at <paramref name="size"/> pixels; null if the file cannot be read.</summary>
    public static OutlinedFont? Load(string path, int size, int[] codepoints)
    {
        int bytes = 0;
        byte* data = Raylib.LoadFileData(path, ref bytes);
        if (data is null) return null;
        GlyphInfo* glyphs;
        fixed (int* cp = codepoints) glyphs = Raylib.LoadFontData(data, bytes, size, cp, codepoints.Length, FontType.Default);
        Raylib.UnloadFileData(data);
        if (glyphs is null) return null;

        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, Padding, 0);
        var font = new Font
        {
            BaseSize = size,
            GlyphCount = codepoints.Length,
            GlyphPadding = Padding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = Raylib.LoadTextureFromImage(atlas),
        };
        var outline = Raylib.LoadTextureFromImage(OutlineAtlas(atlas, StampOffset(size)));
        Raylib.UnloadImage(atlas);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        Raylib.SetTextureFilter(outline, TextureFilter.Bilinear);
        return new OutlinedFont(font, outline);
    }

    /// <summary>How far each stamp sits from the glyph along both axes, in atlas texels (text drawn at its atlas size or larger).</summary>
    internal static float StampOffset(int atlasSize) => OutlineWidth(atlasSize) * MathF.Sqrt(0.5f) * atlasSize / MathF.Max(16f, atlasSize);

    /// <summary>
    /// The outline atlas of a grey-and-alpha glyph atlas: white, with an alpha of the
    /// four diagonal stamps composited one over another (see <see cref="OutlineAlpha"/>).
    /// </summary>
    private static Image OutlineAtlas(Image atlas, float offset)
    {
        var copy = Raylib.ImageCopy(atlas);
        Raylib.ImageFormat(ref copy, PixelFormat.UncompressedGrayAlpha);
        int w = copy.Width, h = copy.Height;
        var alpha = new byte[w * h];
        byte* pixels = (byte*)copy.Data;
        for (int i = 0; i < alpha.Length; i++) alpha[i] = pixels[(i * 2) + 1];
        var outline = OutlineAlpha(alpha, w, h, offset);
        for (int i = 0; i < outline.Length; i++)
        {
            pixels[i * 2] = 255;
            pixels[(i * 2) + 1] = outline[i];
        }

        return copy;
    }

    /// <summary>
    /// For each texel, the coverage of four copies of <paramref name="alpha"/> shifted by
    /// <paramref name="offset"/> along each diagonal (sampled bilinearly, nothing beyond
    /// the edges), each at <see cref="StampOpacity"/>, laid one over another.
    /// </summary>
    internal static byte[] OutlineAlpha(byte[] alpha, int width, int height, float offset)
    {
        var result = new byte[alpha.Length];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                float clear = 1f;
                for (int k = 0; k < 4; k++)
                {
                    float sx = k % 2 == 0 ? -offset : offset;
                    float sy = k < 2 ? -offset : offset;
                    clear *= 1f - (StampOpacity * Sample(alpha, width, height, x - sx, y - sy));
                }

                result[(y * width) + x] = (byte)Math.Clamp((int)MathF.Round((1f - clear) * 255f), 0, 255);
            }
        }

        return result;
    }

    private static float Sample(byte[] alpha, int width, int height, float x, float y)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float top = Lerp(At(alpha, width, height, x0, y0), At(alpha, width, height, x0 + 1, y0), fx);
        float bottom = Lerp(At(alpha, width, height, x0, y0 + 1), At(alpha, width, height, x0 + 1, y0 + 1), fx);
        return Lerp(top, bottom, fy) / 255f;
    }

    private static float At(byte[] alpha, int width, int height, int x, int y) =>
        x < 0 || y < 0 || x >= width || y >= height ? 0 : alpha[(y * width) + x];

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    public void Dispose()
    {
        Raylib.UnloadTexture(Outline.Texture);
        Raylib.UnloadFont(Font);
    }
}
