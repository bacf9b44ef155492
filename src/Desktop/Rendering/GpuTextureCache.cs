using Raylib_cs;
using EngineTexture = Railmason.Engine.Rendering.Texture;

namespace Railmason.Desktop.Rendering;

/// <summary>Uploads engine textures on first use and again when their version changes.</summary>
internal sealed unsafe class GpuTextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, (Texture2D Gpu, int Version)> _entries = new(ReferenceEqualityComparer.Instance);

    public GpuTextureCache()
    {
        var white = new EngineTexture("White", 1, 1);
        white.SetPixel(0, 0, Railmason.Engine.Rendering.Color.White);
        White = Create(white);
    }

    /// <summary>Stands in for materials without a texture.</summary>
    public Texture2D White { get; }

    public Texture2D Get(EngineTexture? texture)
    {
        if (texture is null) return White;
        if (_entries.TryGetValue(texture, out var e))
        {
            if (e.Version == texture.Version) return e.Gpu;
            if (e.Gpu.Width == texture.Width && e.Gpu.Height == texture.Height && e.Gpu.Mipmaps <= 1)
            {
                fixed (byte* p = texture.Pixels) Raylib.UpdateTexture(e.Gpu, p);
                _entries[texture] = (e.Gpu, texture.Version);
                return e.Gpu;
            }

            Raylib.UnloadTexture(e.Gpu);
        }

        var gpu = Create(texture);
        _entries[texture] = (gpu, texture.Version);
        return gpu;
    }

    private static Texture2D Create(EngineTexture texture)
    {
        var gpu = Shell.TextureUpload.Create(texture);

        // Plain bilinear, no mipmaps: software GL samples mipmapped textures at about half
        // the speed, and the ground textures are painted soft enough not to shimmer.
        Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(gpu, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in _entries.Values) Raylib.UnloadTexture(gpu);
        _entries.Clear();
        Raylib.UnloadTexture(White);
    }
}
