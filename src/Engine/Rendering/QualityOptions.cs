namespace Railmason.Engine.Rendering;

/// <summary>
/// What the renderer and the effects do at one graphics quality: the sun's
/// shadows (off, hard or soft, and the map's size), the smoothing of edges, and
/// the share of each effect's particles that are shown, and whether the ground shows its grain. The renderer reads it
/// from <see cref="RenderSettings.Quality"/> every frame, so a change shows at once.
/// Measured under software GL (processor time a frame, all threads, levels 1, 3 and 9 against
/// MEDIUM's 30–34 ms): a 2048 map instead of 1024 costs about 4 ms more, the soft lookups about
/// 10 ms more, the edge pass about 25 ms more; so MEDIUM, the default, draws as before and
/// the heaviest level stays within five times the empty window, and HIGH takes all three.
/// </summary>
/// <param name="Shadows">How shadows are drawn.</param>
/// <param name="ShadowMapSize">Texels along each side of the shadow map (over the same square of ground, so more is sharper).</param>
/// <param name="AntiAliasing">How edges are smoothed.</param>
/// <param name="ParticleBudget">Share of each effect's particles that are shown, 0..1 (at least one of an effect's particles always shows).</param>
/// <param name="GroundGrain">The ground samples its fine grain texture (off: its vertex colours alone, one texture lookup a pixel less over most of the picture).</param>
public sealed record QualityOptions(ShadowMode Shadows, int ShadowMapSize, AntiAliasing AntiAliasing, float ParticleBudget, bool GroundGrain = true)
{
    public static readonly QualityOptions Low = new(ShadowMode.Off, 1024, AntiAliasing.None, 1f / 3f, GroundGrain: false);

    public static readonly QualityOptions Medium = new(ShadowMode.Hard, 1024, AntiAliasing.None, 1f);

    public static readonly QualityOptions High = new(ShadowMode.Soft, 2048, AntiAliasing.EdgeBlend, 1f);

    public static QualityOptions For(GraphicsQuality quality) => quality switch
    {
        GraphicsQuality.Low => Low,
        GraphicsQuality.Medium => Medium,
        GraphicsQuality.High => High,
        _ => throw new ArgumentOutOfRangeException(nameof(quality), quality, "no such graphics quality"),
    };

    /// <summary>How many of an effect's <paramref name="count"/> particles to show: the budget's share, rounded up, at least one.</summary>
    public int ParticlesOf(int count) => count <= 0 ? 0 : Math.Clamp((int)MathF.Ceiling((count * ParticleBudget) - 1e-4f), 1, count);
}
