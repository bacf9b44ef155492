using Raylib_cs;
using EngineTexture = Railmason.Engine.Rendering.Texture;

namespace Railmason.Desktop.Shell;

/// <summary>Copies an engine texture's RGBA pixels into a new GPU texture (filtering is the caller's choice).</summary>
internal static unsafe class TextureUpload
{
    public static Texture2D Create(EngineTexture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new Image
            {
                Data = pixels,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            return Raylib.LoadTextureFromImage(image);
        }
    }
}
