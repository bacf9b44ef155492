using Raylib_cs;
using Railmason.Engine.Rendering;

namespace Railmason.Desktop.Ui;

/// <summary>GPU copies of the engine's textures for UI drawing, uploaded again when a texture changes.</summary>
internal sealed class UiTextures : IDisposable
{
    private readonly Dictionary<Texture, (Texture2D Gpu, int Version)> _cache = new(ReferenceEqualityComparer.Instance);

    public unsafe Texture2D Get(Texture texture)
    {
        if (_cache.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Gpu;
            fixed (byte* data = texture.Pixels) Raylib.UpdateTexture(entry.Gpu, data);
            Raylib.GenTextureMipmaps(ref entry.Gpu);
            _cache[texture] = (entry.Gpu, texture.Version);
            return entry.Gpu;
        }

        Texture2D gpu;
        fixed (byte* data = texture.Pixels)
        {
            var image = new Image
            {
                Data = data,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            gpu = Raylib.LoadTextureFromImage(image);
        }

        Raylib.GenTextureMipmaps(ref gpu);
        Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        _cache[texture] = (gpu, texture.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _cache.Values) Raylib.UnloadTexture(gpu);
        _cache.Clear();
    }
}
