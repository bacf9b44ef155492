using Railmason.Engine.Rendering;

namespace Railmason.Desktop.Rendering;

/// <summary>
/// The compiled world looks: each look with and without its texture and with and
/// without the sun's shadow, compiled the first time a draw asks for it. A draw
/// without a texture, or wholly outside the shadow map's square, or one that does
/// not receive shadows, takes the variant that leaves that work out.
/// </summary>
internal sealed class LookVariants : IDisposable
{
    private static readonly int KindCount = Enum.GetValues<ShaderKind>().Length;
    private readonly LookShader?[] _compiled = new LookShader?[(KindCount + 1) * 4];
    private readonly bool _shadowCompare;
    private readonly bool _softShadows;

    /// <param name="shadowCompare">The shadow map compares in the sampler.</param>
    /// <param name="softShadows">Shadowed looks take several lookups for a wider edge (only with <paramref name="shadowCompare"/>).</param>
    public LookVariants(bool shadowCompare, bool softShadows = false)
    {
        _shadowCompare = shadowCompare;
        _softShadows = shadowCompare && softShadows;
    }

    /// <summary>Looks compiled so far (each variant counts once).</summary>
    public IEnumerable<LookShader> Compiled => _compiled.OfType<LookShader>();

    /// <summary>
    /// The variant a draw needs: the fire's noise and the ground's grain are always
    /// sampled (the grain unless <paramref name="groundGrain"/> is off), and only the lit looks take shadows.
    /// </summary>
    public static (bool Textured, bool Shadowed) Needs(ShaderKind kind, bool hasTexture, bool shadowed, bool groundGrain = true) => kind switch
    {
        ShaderKind.Explosion => (true, false),
        ShaderKind.Unlit => (hasTexture, false),
        ShaderKind.Terrain => (groundGrain, shadowed),
        _ => (hasTexture, shadowed),
    };

    /// <summary>
    /// A number that groups draws of one compiled program together, in the order the
    /// groups are drawn: the ground's first (see <see cref="DrawOrder"/>), then the looks in turn.
    /// </summary>
    public static int Key(ShaderKind kind, bool textured, bool shadowed) => (Rank(kind) * 4) + (textured ? 0 : 1) + (shadowed ? 0 : 2);

    private static int Rank(ShaderKind kind) => kind == ShaderKind.Terrain ? 0 : (int)kind + 1;

    public LookShader Get(ShaderKind kind, bool textured, bool shadowed)
    {
        int key = Key(kind, textured, shadowed);
        return _compiled[key] ??= new LookShader(
            Define(kind),
            textured ? "" : "NO_TEXTURE",
            shadowed ? (_shadowCompare ? "SHADOW_COMPARE" : "") : "NO_SHADOW",
            shadowed && _softShadows ? "SHADOW_SOFT" : "");
    }

    private static string Define(ShaderKind kind) => kind switch
    {
        ShaderKind.Lit => "",
        ShaderKind.Rim => "LOOK_RIM",
        ShaderKind.Unlit => "LOOK_UNLIT",
        ShaderKind.Transparent => "LOOK_TRANSPARENT",
        ShaderKind.Explosion => "LOOK_EXPLOSION",
        ShaderKind.Terrain => "LOOK_TERRAIN",
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "no shader for this look"),
    };

    public void Dispose()
    {
        foreach (var look in Compiled) look.Dispose();
        Array.Clear(_compiled);
    }
}
