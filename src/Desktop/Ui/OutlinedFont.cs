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
        // Each stamp is the atlas moved by a fixed amount: one whole-texel shift and one
        // fixed blend of four neighbours for every texel. The atlas is copied into a frame
        // of clear texels first, so the loops need no edge tests; rows go in parallel,
        // as the fonts load at start-up.
        int pad = (int)MathF.Ceiling(MathF.Abs(offset)) + 1;
        int stride = width + (2 * pad);
        var padded = new float[stride * (height + (2 * pad))];
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++) padded[((y + pad) * stride) + x + pad] = alpha[(y * width) + x];
        }

        var stamps = new (int Shift, float Fx, float Fy)[4];
        for (int k = 0; k < 4; k++)
        {
            // The stamp moved by (sx, sy) shows at (x, y) what lies at (x - sx, y - sy).
            float fromX = k % 2 == 0 ? offset : -offset;
            float fromY = k < 2 ? offset : -offset;
            int ix = (int)MathF.Floor(fromX), iy = (int)MathF.Floor(fromY);
            stamps[k] = ((iy * stride) + ix, fromX - ix, fromY - iy);
        }

        var result = new byte[alpha.Length];
        Parallel.For(0, height, y =>
        {
            for (int x = 0; x < width; x++)
            {
                int at = ((y + pad) * stride) + x + pad;
                float clear = 1f;
                foreach (var (shift, fx, fy) in stamps)
                {
                    int i = at + shift;
                    float top = Lerp(padded[i], padded[i + 1], fx);
                    float bottom = Lerp(padded[i + stride], padded[i + stride + 1], fx);
                    clear *= 1f - (StampOpacity * (Lerp(top, bottom, fy) / 255f));
                }

                result[(y * width) + x] = (byte)Math.Clamp((int)MathF.Round((1f - clear) * 255f), 0, 255);
            }
        });

        return result;
    }

    private static float Lerp(float a, float b, float t) => a + ((b - a) * t);

    public void Dispose()
    {
        Raylib.UnloadTexture(Outline.Texture);
        Raylib.UnloadFont(Font);
    }
}
