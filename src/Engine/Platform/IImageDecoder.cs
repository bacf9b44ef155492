using Railmason.Engine.Rendering;

namespace Railmason.Engine.Platform;

/// <summary>Turns PNG or JPEG file bytes into a texture the renderers can upload.</summary>
public interface IImageDecoder
{
    /// <summary>
    /// The decoded picture, or null with <paramref name="problem"/> set when
    /// the bytes are not a picture this decoder reads or the picture is too
    /// large. Never throws for bad bytes.
    /// </summary>
    Texture? Decode(string name, byte[] bytes, out string problem);
}
