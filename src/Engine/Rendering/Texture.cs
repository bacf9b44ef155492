namespace Railmason.Engine.Rendering;

/// <summary>
/// An RGBA8 picture kept in memory; the renderer uploads it and re-uploads
/// after <see cref="MarkChanged"/>. Textures are generated in code or decoded
/// from files the game owns. A generated one may be painted only when its
/// pixels are first read (<see cref="Painted"/>): with no window nobody reads
/// them, and a level starts without painting its ground and materials.
/// </summary>
public sealed class Texture(string name, int width, int height)
{
    private byte[]? _pixels;
    private Action<Texture>? _paint;

    public string Name { get; } = name;

    public int Width { get; } = width;

    public int Height { get; } = height;

    /// <summary>Row-major RGBA bytes, top row first.</summary>
    public byte[] Pixels
    {
        get
        {
            if (_pixels is { } ready) return ready;
            var pixels = new byte[Width * Height * 4];
            if (Interlocked.CompareExchange(ref _pixels, pixels, null) is { } other) return other;
            // Painting writes through this property, which from here on returns the array.
            Interlocked.Exchange(ref _paint, null)?.Invoke(this);
            return pixels;
        }
    }

    public bool Repeat { get; set; } = true;

    public int Version { get; private set; }

    /// <summary>A texture painted by <paramref name="paint"/> when its pixels are first read; it counts as changed once already.</summary>
    public static Texture Painted(string name, int width, int height, Action<Texture> paint)
    {
        ArgumentNullException.ThrowIfNull(paint);
        var texture = new Texture(name, width, height) { _paint = paint };
        texture.MarkChanged();
        return texture;
    }

    public void MarkChanged() => Version++;

    public void SetPixel(int x, int y, Color c)
    {
        int i = ((y * Width) + x) * 4;
        Pixels[i] = ToByte(c.R);
        Pixels[i + 1] = ToByte(c.G);
        Pixels[i + 2] = ToByte(c.B);
        Pixels[i + 3] = ToByte(c.A);
    }

    public Color GetPixel(int x, int y)
    {
        int i = ((y * Width) + x) * 4;
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
