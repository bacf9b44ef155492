/*
 * Uploads a texture on its first Get, then sends its pixels again only when its version number
 * differs; the handles stay owned here until Dispose.
 */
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
            // The upload replaces only the base level, so the smaller levels are rebuilt from it.
            Raylib.GenTextureMipmaps(ref entry.Gpu);
            // The entry is a copy; without storing it back, every later Get would upload again.
            _cache[texture] = (entry.Gpu, texture.Version);
            return entry.Gpu;
        }

        var gpu = Shell.TextureUpload.Create(texture);

        Raylib.GenTextureMipmaps(ref gpu);
        // Trilinear filtering needs mipmaps to exist already.
        Raylib.SetTextureFilter(gpu, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        _cache[texture] = (gpu, texture.Version);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _cache.Values) Raylib.UnloadTexture(gpu);
        // Keeps a second Dispose from unloading the same handles.
        _cache.Clear();
    }
}
