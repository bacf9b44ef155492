/*
 * Feeds the decoder PNG bytes built in memory and checks both outcomes: a texture with an empty
 * problem text, or no texture and a problem that says something.
 */
using Railmason.Desktop.Platform;
using static Railmason.Game.Tests.Support.TestArchives;

namespace Railmason.Desktop.Tests;

public class StbImageDecoderTests
{
    [Fact]
    public void A_png_decodes_to_a_texture_of_its_size_and_colour()
    {
        var texture = new StbImageDecoder().Decode("p.png", Png(5, 3, 250, 10, 20), out var problem);

        Assert.NotNull(texture);
        Assert.Equal("", problem);
        Assert.Equal((5, 3), (texture.Width, texture.Height));
        // Pixels holds four bytes per pixel, so index 0 is the first pixel's red and index 3 its
        // alpha, opaque here.
        Assert.Equal((byte)250, texture.Pixels[0]);
        Assert.Equal((byte)255, texture.Pixels[3]);
    }

    /// <summary>
    /// Sixty bytes still cover the PNG signature and header (33 bytes), so that case breaks off
    /// later, in the data that follows.
    /// </summary>
    public static TheoryData<string, byte[]> NotPictures() => new()
    {
        { "text", "hello"u8.ToArray() },
        { "empty", [] },
        { "cut-off png", Png(40, 40, 1, 2, 3)[..60] },
        { "claims 100000 x 100000", PngHeader(100_000, 100_000) },
        { "claims 5000 x 1", Png(5000, 1, 1, 2, 3) },
    };

    [Theory]
    [MemberData(nameof(NotPictures))]
    public void Bytes_that_are_not_a_picture_of_a_sane_size_give_no_texture_and_say_why(string why, byte[] bytes)
    {
        var texture = new StbImageDecoder().Decode("x.png", bytes, out var problem);

        Assert.True(texture is null, why);
        Assert.NotEqual("", problem);
    }
}
