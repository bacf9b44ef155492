/*
 * Pins the settings behind each graphics quality and the rule that turns a particle budget into a
 * number of particles. The tests call QualityOptions directly, so they need no host or window.
 */
using Railmason.Engine.Rendering;

namespace Railmason.Engine.Tests.RenderingTests;

public sealed class QualityOptionsTests
{
    [Theory]
    [InlineData(GraphicsQuality.Low, ShadowMode.Off, 1024, AntiAliasing.None, 1f / 3f, false)]
    [InlineData(GraphicsQuality.Medium, ShadowMode.Hard, 1024, AntiAliasing.None, 1f, true)]
    [InlineData(GraphicsQuality.High, ShadowMode.Soft, 2048, AntiAliasing.EdgeBlend, 1f, true)]
    public void Each_quality_sets_the_shadows_their_map_the_smoothing_the_particle_budget_and_the_ground_grain(GraphicsQuality quality, ShadowMode shadows, int mapSize, AntiAliasing smoothing, float budget, bool grain)
    {
        var options = QualityOptions.For(quality);
        Assert.Equal((shadows, mapSize, smoothing, grain), (options.Shadows, options.ShadowMapSize, options.AntiAliasing, options.GroundGrain));
        // Compared to five decimals because a third has no exact float value.
        Assert.Equal(budget, options.ParticleBudget, 5);
    }

    [Fact]
    public void A_new_host_draws_at_the_default_quality_and_an_unknown_quality_is_refused()
    {
        Assert.Equal(QualityOptions.For(RenderSettings.DefaultQuality), new RenderSettings().Quality);
        Assert.Throws<ArgumentOutOfRangeException>(() => QualityOptions.For((GraphicsQuality)7));
    }

    [Theory]
    [InlineData(1f / 3f, 3, 1)]
    [InlineData(1f / 3f, 6, 2)] // a third exactly, not rounded up past it
    [InlineData(1f / 3f, 1, 1)] // an effect never vanishes whole
    [InlineData(0f, 4, 1)]
    [InlineData(0.5f, 5, 3)]
    [InlineData(1f, 3, 3)]
    [InlineData(2f, 3, 3)] // never more than the effect has
    [InlineData(1f, 0, 0)]
    public void An_effect_shows_its_budgets_share_of_its_particles_rounded_up_and_at_least_one(float budget, int count, int shown)
    {
        // Copies Medium and changes the budget alone, which also allows values no preset uses,
        // such as 0 and 2.
        var options = QualityOptions.Medium with { ParticleBudget = budget };
        // Half of 5 is 2.5 and shows 3. As a float, 1/3 lies slightly above a third, so rounding
        // up its exact product with 6 would give 3 where 2 is expected.
        Assert.Equal(shown, options.ParticlesOf(count));
    }
}
