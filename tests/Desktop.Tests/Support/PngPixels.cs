using Raylib_cs;

namespace Railmason.Desktop.Tests.Support;

/// <summary>Reads a PNG into RGBA pixels (Raylib's loader works without a window).</summary>
internal static class PngPixels
{
    public static (int Width, int Height, byte[] Rgba) Load(string path)
    {
        var image = Raylib.LoadImage(path);
        try
        {
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var bytes = new byte[image.Width * image.Height * 4];
            unsafe
            {
                new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            }

            return (image.Width, image.Height, bytes);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>How many distinct colours appear, counting coarse 4-bit-per-channel buckets.</summary>
    public static int DistinctColours(byte[] rgba)
    {
        var seen = new HashSet<int>();
        for (int i = 0; i < rgba.Length; i += 4)
        {
            seen.Add(((rgba[i] >> 4) << 8) | ((rgba[i + 1] >> 4) << 4) | (rgba[i + 2] >> 4));
        }

        return seen.Count;
    }
}
