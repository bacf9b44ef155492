using Raylib_cs;
using Railmason.Engine.Ui;

namespace Railmason.Desktop.Ui;

/// <summary>
/// The UI's fonts (DejaVu Sans regular and bold, shipped under assets/fonts)
/// rasterised at a few sizes; text is drawn from the nearest size at or above
/// the wanted one. Also measures text for the engine's layout.
/// </summary>
internal sealed class UiFonts : ITextMeasurer, IDisposable
{
    internal static readonly int[] Sizes = [18, 32, 56, 96];

    private readonly OutlinedFont?[] _regular = new OutlinedFont?[Sizes.Length];
    private readonly OutlinedFont?[] _bold = new OutlinedFont?[Sizes.Length];
    private bool _loaded;

    public static string FontFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>Loads the fonts; false (and Raylib's built-in font) when the files are missing.</summary>
    public bool Load()
    {
        var regular = Path.Combine(FontFolder, "DejaVuSans.ttf");
        var bold = Path.Combine(FontFolder, "DejaVuSans-Bold.ttf");
        if (!File.Exists(regular) || !File.Exists(bold)) return false;
        var codepoints = Codepoints();
        for (int i = 0; i < Sizes.Length; i++)
        {
            _regular[i] = OutlinedFont.Load(regular, Sizes[i], codepoints);
            _bold[i] = OutlinedFont.Load(bold, Sizes[i], codepoints);
            if (_regular[i] is null || _bold[i] is null)
            {
                Unload();
                return false;
            }
        }

        _loaded = true;
        _widths.Clear(); // measured with the built-in font until now
        return true;
    }

    private static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange([0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x2190, 0x2191, 0x2192, 0x2193, 0x25B2, 0x25BC, 0x2605]);
        return [.. list];
    }

    public Font Pick(float pixelSize, bool bold) => PickOutlined(pixelSize, bold)?.Font ?? Raylib.GetFontDefault();

    /// <summary>The font and its outline atlas for text this size; null with only the built-in font.</summary>
    public OutlinedFont? PickOutlined(float pixelSize, bool bold)
    {
        if (!_loaded) return null;
        var set = bold ? _bold : _regular;
        for (int i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] >= pixelSize * 0.95f) return set[i];
        }

        return set[^1];
    }

    public static float Spacing(float pixelSize) => pixelSize * 0.01f;

    /// <summary>Widths measured so far: layout measures the same lines and words every frame.</summary>
    private readonly Dictionary<(string Text, float Size, bool Bold), float> _widths = [];

    /// <summary>Past this many the remembered widths are dropped (a clock or a speed makes new strings all the time).</summary>
    private const int MaxRememberedWidths = 4096;

    public float MeasureWidth(string text, float fontSize, bool bold)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length == 0) return 0;
        var key = (text, fontSize, bold);
        if (_widths.TryGetValue(key, out float width)) return width;
        // Raylib looks every character up among the font's glyphs one by one.
        width = Raylib.MeasureTextEx(Pick(fontSize, bold), text, fontSize, Spacing(fontSize)).X;
        if (_widths.Count >= MaxRememberedWidths) _widths.Clear();
        _widths[key] = width;
        return width;
    }

    public void Dispose()
    {
        Unload();
        _widths.Clear();
    }

    private void Unload()
    {
        foreach (var f in _regular.Concat(_bold)) f?.Dispose();
        Array.Clear(_regular);
        Array.Clear(_bold);
        _loaded = false;
    }
}
