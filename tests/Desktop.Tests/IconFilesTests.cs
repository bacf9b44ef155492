/*
 * Checks the icon containers byte by byte and the painted picture by its pixels. WrapInIco and
 * WrapInIcns get a short fake PNG, since they only have to carry it unchanged behind correct
 * headers. IconFiles.Write is then run for each file kind, and the real PNG is searched for inside
 * the result.
 */
using System.Buffers.Binary;
using Railmason.Desktop.Platform;

namespace Railmason.Desktop.Tests;

/// <summary>The icon files the packages carry: a wrong header field and Windows or macOS silently show no icon.</summary>
public class IconFilesTests
{
    /// <summary>
    /// The eight bytes that open every PNG. They start the fake pictures and locate the real one
    /// inside a written file.
    /// </summary>
    private static readonly byte[] PngSignature = [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    [Theory]
    [InlineData(256, 0)] // the format's one byte stands 0 for 256
    [InlineData(48, 48)]
    public void An_ico_holds_the_png_as_its_one_picture(int size, byte sizeByte)
    {
        byte[] png = [.. PngSignature, 1, 2, 3];
        var ico = IconFiles.WrapInIco(png, size);
        var s = ico.AsSpan();
        // The ICO header holds three little-endian 16-bit fields: reserved 0, type 1 for an icon,
        // and a count of one picture.
        Assert.Equal((0, 1, 1), (BinaryPrimitives.ReadUInt16LittleEndian(s), BinaryPrimitives.ReadUInt16LittleEndian(s[2..]), BinaryPrimitives.ReadUInt16LittleEndian(s[4..])));
        Assert.Equal((sizeByte, sizeByte), (ico[6], ico[7]));
        // The picture's entry starts at byte 6, which puts bits per pixel at 12, the data length
        // at 14 and the data offset at 18.
        Assert.Equal(32, BinaryPrimitives.ReadUInt16LittleEndian(s[12..]));
        Assert.Equal((uint)png.Length, BinaryPrimitives.ReadUInt32LittleEndian(s[14..]));
        int offset = (int)BinaryPrimitives.ReadUInt32LittleEndian(s[18..]);
        // Slicing to the end also proves that nothing follows the picture.
        Assert.Equal(png, ico[offset..]);
    }

    [Fact]
    public void An_icns_holds_the_png_as_its_256_pixel_entry_and_says_its_own_length()
    {
        byte[] png = [.. PngSignature, 9, 9];
        var icns = IconFiles.WrapInIcns(png);
        var s = icns.AsSpan();
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        // ICNS lengths are big-endian and include their own headers. With this 10-byte picture the
        // file says 8 + 8 + 10 = 26 and the entry says 18.
        Assert.Equal((uint)icns.Length, BinaryPrimitives.ReadUInt32BigEndian(s[4..]));
        Assert.Equal("ic08"u8.ToArray(), icns[8..12]);
        Assert.Equal((uint)(8 + png.Length), BinaryPrimitives.ReadUInt32BigEndian(s[12..]));
        Assert.Equal(png, icns[16..]);
    }

    [Theory]
    [InlineData("railmason.png")]
    [InlineData("railmason.ico")]
    [InlineData("railmason.icns")]
    public void The_painted_icon_is_written_as_a_real_png_inside_each_kind(string name)
    {
        using var temp = new TempFolder();
        // Write returns null on success and the reason as text when it refuses.
        Assert.Null(IconFiles.Write(temp[name]));
        var file = File.ReadAllBytes(temp[name]);
        // The headers before the picture differ by kind, so it is searched for. Width then lies 16
        // bytes on, past the 8-byte signature and the chunk's 4-byte length and 4-byte type, and
        // height 4 bytes later.
        int at = file.AsSpan().IndexOf(PngSignature);
        Assert.True(at >= 0, "no PNG inside");
        // 256 x 256 in the PNG's header chunk.
        Assert.Equal((256u, 256u), (BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 16)), BinaryPrimitives.ReadUInt32BigEndian(file.AsSpan(at + 20))));
    }

    [Fact]
    public void The_icon_is_a_picture_on_a_rounded_tile()
    {
        var icon = GameIcon.Paint(64);
        Assert.Equal(0f, icon.GetPixel(0, 0).A); // the tile's rounded corner
        Assert.Equal(1f, icon.GetPixel(32, 32).A, 3);
        // Counts the distinct colours in the middle column, where a tile with nothing painted on
        // it would show few.
        var colours = Enumerable.Range(0, 64).Select(y => icon.GetPixel(32, y)).Distinct().Count();
        Assert.True(colours > 4, $"only {colours} colours down the middle");
    }

    [Fact]
    public void Another_kind_of_file_is_refused_with_a_reason()
    {
        using var temp = new TempFolder();
        Assert.Contains(".png, .ico or .icns", IconFiles.Write(temp["railmason.bmp"]));
        Assert.False(File.Exists(temp["railmason.bmp"]));
    }
}
