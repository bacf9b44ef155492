using System.Buffers.Binary;
using Raylib_cs;
using EngineTexture = Railmason.Engine.Rendering.Texture;

namespace Railmason.Desktop.Platform;

/// <summary>
/// Writes the game's icon for the packages: a PNG (Linux desktops, macOS) or a
/// Windows .ico holding that same PNG (one 256 × 256 entry, as Windows reads
/// since Vista).
/// </summary>
internal static unsafe class IconFiles
{
    private const int HeaderBytes = 6;
    private const int EntryBytes = 16;

    /// <summary>Writes <paramref name="path"/> by its extension (.png or .ico); null on success, else why not.</summary>
    public static string? Write(string path)
    {
        bool ico = path.EndsWith(".ico", StringComparison.OrdinalIgnoreCase);
        if (!ico && !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return "--write-icon must name a .png or .ico file";
        var png = EncodePng(GameIcon.Paint());
        if (png is null) return "the icon could not be encoded";
        try
        {
            File.WriteAllBytes(path, ico ? WrapInIco(png, GameIcon.Size) : png);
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
