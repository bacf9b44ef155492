using System.Buffers.Binary;
using Raylib_cs;
using EngineTexture = Railmason.Engine.Rendering.Texture;

namespace Railmason.Desktop.Platform;

/// <summary>
/// Writes the game's icon for the packages: a PNG (Linux desktops), a Windows
/// .ico holding that same PNG (one 256 × 256 entry, as Windows reads since
/// Vista) or a macOS .icns with it as its 256 × 256 picture.
/// </summary>
internal static unsafe class IconFiles
{
    private const int HeaderBytes = 6;
    private const int EntryBytes = 16;
    private const int IcnsHeadBytes = 8;

    /// <summary>Writes <paramref name="path"/> by its extension (.png or .ico); null on success, else why not.</summary>
    public static string? Write(string path)
    {
        var kind = Path.GetExtension(path).ToLowerInvariant();
        if (kind is not (".png" or ".ico" or ".icns")) return "--write-icon must name a .png, .ico or .icns file";
        var png = EncodePng(GameIcon.Paint());
        if (png is null) return "the icon could not be encoded";
        try
        {
            File.WriteAllBytes(path, kind switch
            {
                ".ico" => WrapInIco(png, GameIcon.Size),
                ".icns" => WrapInIcns(png),
                _ => png,
            });
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }

    /// <summary>An .ico file of one entry whose picture is <paramref name="png"/> (<paramref name="size"/> up to 256 pixels square).</summary>
    public static byte[] WrapInIco(byte[] png, int size)
    {
        ArgumentNullException.ThrowIfNull(png);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, 256);
        var file = new byte[HeaderBytes + EntryBytes + png.Length];
        var span = file.AsSpan();
        BinaryPrimitives.WriteUInt16LittleEndian(span[2..], 1); // type: icon
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], 1); // one picture
        span[6] = (byte)(size & 0xFF); // 0 stands for 256
        span[7] = (byte)(size & 0xFF);
        BinaryPrimitives.WriteUInt16LittleEndian(span[10..], 1); // colour planes
        BinaryPrimitives.WriteUInt16LittleEndian(span[12..], 32); // bits per pixel
        BinaryPrimitives.WriteUInt32LittleEndian(span[14..], (uint)png.Length);
        BinaryPrimitives.WriteUInt32LittleEndian(span[18..], HeaderBytes + EntryBytes);
        png.CopyTo(span[(HeaderBytes + EntryBytes)..]);
        return file;
    }

    /// <summary>An .icns file whose one entry ("ic08", 256 × 256) is <paramref name="png"/>.</summary>
    public static byte[] WrapInIcns(byte[] png)
    {
        ArgumentNullException.ThrowIfNull(png);
        var file = new byte[IcnsHeadBytes + IcnsHeadBytes + png.Length];
        var span = file.AsSpan();
        "icns"u8.CopyTo(span);
        BinaryPrimitives.WriteUInt32BigEndian(span[4..], (uint)file.Length);
        "ic08"u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteUInt32BigEndian(span[12..], (uint)(IcnsHeadBytes + png.Length));
        png.CopyTo(span[16..]);
        return file;
    }

    private static byte[]? EncodePng(EngineTexture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        fixed (byte* type = ".png\0"u8)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            int length = 0;
            byte* data = Raylib.ExportImageToMemory(image, (sbyte*)type, &length);
            if (data is null || length <= 0) return null;
            try
            {
                return new ReadOnlySpan<byte>(data, length).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
    }
}
