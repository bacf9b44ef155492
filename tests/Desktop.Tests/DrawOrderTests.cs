/*
 * Pins down the order in which draws are sorted and the shader variant each one gets. The sorting
 * test feeds a mixed list to DrawOrder.Opaque and checks the result by name and by look key. The
 * remaining tests cover LookVariants, whose Needs decides on texture and shadow and whose Key
 * turns kind and flags into the number that the sort groups by.
 */
using Railmason.Desktop.Rendering;
using Railmason.Engine.Rendering;

namespace Railmason.Desktop.Tests;

public class DrawOrderTests
{
    private sealed record Draw(string Name, ShaderKind Kind, bool Textured, bool Shadowed, Texture? Texture, float Distance)
    {
        /// <summary>
        /// Derived from kind and both flags, so two draws of one kind that differ only in shadowing
        /// count as different looks.
        /// </summary>
        public int Look => LookVariants.Key(Kind, Textured, Shadowed);
    }

    [Fact]
    public void Opaque_draws_put_the_ground_first_then_group_by_program_and_texture_nearest_first()
    {
        var rock = new Texture("Rock", 2, 2);
        var concrete = new Texture("Concrete", 2, 2);
        var grain = new Texture("Grain", 2, 2);
        // The distances interleave rock and concrete (25, 30, 400, 900), so sorting by distance
        // alone would split the textures and fail below.
        var draws = new List<Draw>
        {
            new("far rock", ShaderKind.Lit, true, true, rock, 900),
            new("near machine", ShaderKind.Lit, false, true, null, 4),
            new("far ground", ShaderKind.Terrain, true, false, grain, 10000),
            new("near concrete", ShaderKind.Lit, true, true, concrete, 25),
            new("near rock", ShaderKind.Lit, true, true, rock, 30),
            new("marker", ShaderKind.Unlit, false, false, null, 1),
            new("near ground", ShaderKind.Terrain, true, true, grain, 100),
            new("far concrete", ShaderKind.Lit, true, true, concrete, 400),
            new("far machine", ShaderKind.Lit, false, true, null, 2500),
            new("rim stone", ShaderKind.Rim, true, true, rock, 50),
        };

        draws.Sort((a, b) => DrawOrder.Opaque((a.Look, a.Texture, a.Distance), (b.Look, b.Texture, b.Distance)));
        var names = draws.Select(d => d.Name).ToList();

        // The two ground draws differ in shadowing and so in look, yet both must precede
        // everything else, even the marker at distance 1.
        Assert.Equal(["near ground", "far ground"], names.Take(2));
        Assert.All(draws.Take(2), d => Assert.True(DrawOrder.IsGround(d.Look)));
        Assert.All(draws.Skip(2), d => Assert.False(DrawOrder.IsGround(d.Look)));
        // Each program's draws run together, and within one texture the nearer comes first.
        var looks = draws.Select(d => d.Look).ToList();
        // Changes between neighbours plus one is the number of runs, which equals the number of
        // distinct looks only if none is split: A A B gives 2 and 2, while A B A gives 3 runs for
        // 2 looks.
        Assert.Equal(looks.Distinct().Count(), looks.Zip(looks.Skip(1)).Count(p => p.First != p.Second) + 1);
        foreach (var (near, far) in new[] { ("near rock", "far rock"), ("near concrete", "far concrete"), ("near machine", "far machine") })
        {
            Assert.True(names.IndexOf(near) < names.IndexOf(far), $"{near} before {far}");
        }

        int nearRock = names.IndexOf("near rock"), farRock = names.IndexOf("far rock");
        Assert.Equal(1, farRock - nearRock); // the same texture is not interrupted by another
        // The rim stone is nearer (50 against 2500) and shares the rock texture, so only its
        // program can place it later.
        Assert.True(names.IndexOf("rim stone") > names.IndexOf("far machine"));
        // A positive result sorts the first argument, at 30, after the second, at 900.
        Assert.True(DrawOrder.Blended(30, 900) > 0, "blended draws go farthest first");
    }

    /// <summary>
    /// The Lit and Transparent rows follow their inputs, the Unlit and Explosion rows refuse
    /// shadows even when offered, and the Explosion and Terrain rows want a texture although the
    /// draw brings none.
    /// </summary>
    [Theory]
    [InlineData(ShaderKind.Lit, true, true, true, true)]
    [InlineData(ShaderKind.Lit, false, true, false, true)]
    [InlineData(ShaderKind.Lit, true, false, true, false)]
    [InlineData(ShaderKind.Transparent, false, true, false, true)]
    [InlineData(ShaderKind.Unlit, true, true, true, false)]
    [InlineData(ShaderKind.Unlit, false, true, false, false)]
    [InlineData(ShaderKind.Explosion, false, true, true, false)]
    [InlineData(ShaderKind.Terrain, false, true, true, true)]
    [InlineData(ShaderKind.Terrain, false, false, true, false)]
    public void A_draw_gets_the_variant_its_look_needs(ShaderKind kind, bool hasTexture, bool shadowed, bool wantTextured, bool wantShadowed)
    {
        Assert.Equal((wantTextured, wantShadowed), LookVariants.Needs(kind, hasTexture, shadowed));
    }

    [Theory]
    [InlineData(ShaderKind.Terrain, true, false)] // the ground leaves its grain out
    [InlineData(ShaderKind.Lit, true, true)] // a machine's own texture stays
    [InlineData(ShaderKind.Explosion, false, true)] // the fire's noise stays
    public void Without_the_ground_grain_only_the_ground_leaves_its_texture_out(ShaderKind kind, bool hasTexture, bool wantTextured)
    {
        // Only the texture half of the answer is compared; shadowing is held on throughout.
        Assert.Equal(wantTextured, LookVariants.Needs(kind, hasTexture, shadowed: true, groundGrain: false).Textured);
    }

    [Fact]
    public void Every_variant_has_its_own_key()
    {
        // Takes the kinds from the enum itself, so a newly added one is covered without editing
        // this test.
        var keys = Enum.GetValues<ShaderKind>()
            .SelectMany(k => new[] { (k, true, true), (k, false, true), (k, true, false), (k, false, false) })
            .Select(v => LookVariants.Key(v.k, v.Item2, v.Item3))
            .ToList();
        // Distinct drops repeats, so two variants sharing a key would make the counts differ.
        Assert.Equal(keys.Count, keys.Distinct().Count());
    }
}
