using Railmason.Desktop.Ui;

namespace Railmason.Desktop.Tests;

public class OutlinedFontTests
{
    private const int Size = 11;

    /// <summary>An atlas with the given texels fully covered and the rest clear.</summary>
    private static byte[] Atlas(params (int X, int Y)[] covered)
    {
        var alpha = new byte[Size * Size];
        foreach (var (x, y) in covered) alpha[(y * Size) + x] = 255;
        return alpha;
    }

    private static byte At(byte[] alpha, int x, int y) => alpha[(y * Size) + x];

    [Fact]
    public void One_texel_stamps_four_diagonal_copies_at_the_stamps_opacity_and_leaves_its_own_place_clear()
    {
        var outline = OutlinedFont.OutlineAlpha(Atlas((5, 5)), Size, Size, offset: 1f);

        byte stamp = (byte)MathF.Round(OutlinedFont.StampOpacity * 255);
        Assert.Equal([stamp, stamp, stamp, stamp], new[] { At(outline, 4, 4), At(outline, 6, 4), At(outline, 4, 6), At(outline, 6, 6) });
        // The glyph itself covers its own texel; the outline only rings it.
        Assert.Equal([0, 0, 0, 0, 0], new[] { At(outline, 5, 5), At(outline, 5, 4), At(outline, 4, 5), At(outline, 3, 3), At(outline, 7, 7) });
    }

    [Fact]
    public void Stamps_that_land_on_one_texel_lay_over_each_other_as_separate_passes_would()
    {
        // Texel (5, 4) is the upper-right stamp of (4, 5) and the upper-left stamp of (6, 5).
        var outline = OutlinedFont.OutlineAlpha(Atlas((4, 5), (6, 5)), Size, Size, offset: 1f);

        float once = 1 - OutlinedFont.StampOpacity;
        Assert.Equal((byte)MathF.Round((1 - (once * once)) * 255), At(outline, 5, 4));
    }

    [Fact]
    public void A_stamp_between_texels_is_shared_out_as_filtering_would_share_it()
    {
        // Half a texel off along both axes: each stamp puts a quarter of the texel on each of four texels.
        var outline = OutlinedFont.OutlineAlpha(Atlas((5, 5)), Size, Size, offset: 0.5f);

        float clear = MathF.Pow(1 - (OutlinedFont.StampOpacity * 0.25f), 4);
        Assert.Equal((byte)MathF.Round((1 - clear) * 255), At(outline, 5, 5));
        Assert.Equal((byte)MathF.Round(OutlinedFont.StampOpacity * 0.25f * 255), At(outline, 4, 4));
    }

    [Fact]
    public void Every_size_keeps_its_outline_inside_the_glyph_box_as_wide_as_text_drawn_pass_by_pass()
    {
        foreach (int size in UiFonts.Sizes)
        {
            float offset = OutlinedFont.StampOffset(size);
            // Drawn at its own size, the four passes sat a sixteenth of the height off along each diagonal.
            Assert.Equal(OutlinedFont.OutlineWidth(size) * MathF.Sqrt(0.5f), offset, 3);
            // The stamp and a texel of filtering stay inside the glyph's padding, so no glyph bleeds into the next.
            Assert.True(offset + 1 <= OutlinedFont.Padding, $"size {size}: stamp {offset:F2} texels against padding {OutlinedFont.Padding}");
        }
    }
}
