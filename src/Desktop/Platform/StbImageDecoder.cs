using Railmason.Engine.Platform;
using Railmason.Engine.Rendering;
using StbImageSharp;

namespace Railmason.Desktop.Platform;

/// <summary>
/// Decodes PNG and JPEG bytes with StbImageSharp into RGBA textures. The
/// picture's size is read from its header first, so a small file that claims
/// a huge picture is turned down before any pixels are allocated.
/// </summary>
public sealed class StbImageDecoder : IImageDecoder
{
    /// <summary>Widest and tallest picture decoded.</summary>
    public const int MaxSide = 2048;

    public Texture? Decode(string name, byte[] bytes, out string problem)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try
        {
            var info = ImageInfo.FromStream(new MemoryStream(bytes, writable: false));
            if (info is null)
            {
                problem = "not a PNG or JPEG picture";
                return null;
            }

            var (width, height) = (info.Value.Width, info.Value.Height);
            if (width < 1 || height < 1 || width > MaxSide || height > MaxSide)
            {
                problem = $"picture size {width} x {height} is outside 1..{MaxSide}";
                return null;
            }

            var image = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (image.Width != width || image.Height != height || image.Data.Length != width * height * 4)
            {
                problem = "the picture decoded to a different size than its header says";
                return null;
            }

            var texture = new Texture(name, width, height) { Repeat = false };
            image.Data.CopyTo(texture.Pixels, 0);
            problem = "";
            return texture;
        }
        catch (Exception e) when (e is InvalidOperationException or InvalidDataException or IndexOutOfRangeException or ArgumentException or NotSupportedException or OverflowException or EndOfStreamException)
        {
            problem = $"the picture does not decode ({e.Message})";
            return null;
        }
    }
}
