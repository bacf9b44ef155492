/*
 * Holds the look of a surface as a few fixed properties plus four private tables keyed by
 * case-sensitive name. Setters add or overwrite an entry, and getters return a default for a name
 * that was never set, so reading needs no setup. The main texture's offset and scale are views
 * onto the transform table under one fixed key. Cloning copies the properties and tables into a
 * new object, which MeshRenderer relies on to give a renderer its own material.
 */
using System.Numerics;

namespace Railmason.Engine.Rendering;

/// <summary>
/// How a surface looks: colour, main texture with offset and scale, and named
/// shader properties. A material can be shared by many renderers (a change is
/// seen by all) or copied into a per-renderer instance with <see cref="Clone"/>.
/// </summary>
public sealed class Material
{
    public const string MainTex = "_MainTex";

    private readonly Dictionary<string, float> _floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Vector4> _vectors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> _colors = new(StringComparer.Ordinal);
    /// <summary>
    /// Offset and scale share one entry, so a setter for either half must write the other half back
    /// too.
    /// </summary>
    private readonly Dictionary<string, (Vector2 Offset, Vector2 Scale)> _textureTransforms = new(StringComparer.Ordinal);

    public Material(string name, ShaderKind shader = ShaderKind.Lit)
    {
        Name = name;
        Shader = shader;
    }

    public string Name { get; set; }

    public ShaderKind Shader { get; set; }

    public Color Color { get; set; } = Color.White;

    public Texture? MainTexture { get; set; }

    /// <summary>How shiny the surface is, 0..1.</summary>
    public float Glossiness { get; set; } = 0.1f;

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTex);
        set => SetTextureOffset(MainTex, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTex);
        set => SetTextureScale(MainTex, value);
    }

    public void SetFloat(string name, float value) => _floats[name] = value;

    public float GetFloat(string name, float fallback = 0) => _floats.TryGetValue(name, out var v) ? v : fallback;

    public void SetVector(string name, Vector4 value) => _vectors[name] = value;

    public Vector4 GetVector(string name) => _vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public void SetColor(string name, Color value) => _colors[name] = value;

    /// <summary>
    /// Reads only the named table: an unset name gives black, and the Color property, white by
    /// default, is never consulted.
    /// </summary>
    public Color GetColor(string name) => _colors.TryGetValue(name, out var v) ? v : Color.Black;

    /// <summary>
    /// Texture offsets and scales don't count, so a name with only a transform gives false.
    /// </summary>
    public bool HasProperty(string name) => _floats.ContainsKey(name) || _vectors.ContainsKey(name) || _colors.ContainsKey(name);

    /// <summary>
    /// The scale is read back first: on an unset name, offset (0.5, 0) stores ((0.5, 0), (1, 1)).
    /// </summary>
    public void SetTextureOffset(string name, Vector2 offset) =>
        _textureTransforms[name] = (offset, GetTextureScale(name));

    public Vector2 GetTextureOffset(string name) =>
        _textureTransforms.TryGetValue(name, out var t) ? t.Offset : Vector2.Zero;

    public void SetTextureScale(string name, Vector2 scale) =>
        _textureTransforms[name] = (GetTextureOffset(name), scale);

    public Vector2 GetTextureScale(string name) =>
        _textureTransforms.TryGetValue(name, out var t) ? t.Scale : Vector2.One;

    /// <summary>A copy that can change without touching this material.</summary>
    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name + " (Instance)", Shader)
        {
            Color = Color,
            MainTexture = MainTexture,
            Glossiness = Glossiness,
        };
        // Entries are value types, so copying them fully separates the tables; the MainTexture
        // object stays shared. A new table needs its own loop here, or clones lose its values.
        foreach (var (k, v) in _floats) m._floats[k] = v;
        foreach (var (k, v) in _vectors) m._vectors[k] = v;
        foreach (var (k, v) in _colors) m._colors[k] = v;
        foreach (var (k, v) in _textureTransforms) m._textureTransforms[k] = v;
        return m;
    }

    public override string ToString() => Name;
}
