/*
 * Checks the geometry of placed sounds: how loudness falls with distance, and how direction
 * becomes left and right gains and dullness. Attenuation is tested by itself; Of is then tested at
 * 5 m, inside the near distance of 6 m, so that only direction shows.
 */
using System.Numerics;
using Railmason.Engine.Audio;

namespace Railmason.Engine.Tests.Audio;

public class SpatialPlacementTests
{
    /// <summary>
    /// Stands at the origin with its right along +X, facing +Z.
    /// </summary>
    private static readonly ListenerPose Ears = new(Vector3.Zero, Vector3.UnitX, Vector3.UnitZ);

    [Theory]
    [InlineData(3f, 1f)] // inside the near distance: full
    [InlineData(6f, 1f)]
    [InlineData(12f, 0.5f)] // each doubling beyond halves it
    [InlineData(24f, 0.25f)]
    [InlineData(200f, 0.03f)] // into the last fifth: fading to nothing
    [InlineData(250f, 0f)]
    [InlineData(1000f, 0f)]
    public void Loudness_halves_with_each_doubling_of_the_distance_and_fades_out_at_the_far_end(float distance, float expected)
    {
        // Beyond the near distance the gain is 6 / distance, so 24 m gives 0.25. The last fifth
        // starts at 0.8 * 250 = 200 m, where 6 / 200 is 0.03.
        Assert.Equal(expected, SpatialPlacement.Attenuation(distance, 6f, 250f), 2);
    }

    [Fact]
    public void A_sound_ahead_is_centred_at_full_level_one_to_the_side_leans_that_way_one_behind_is_dulled_and_softer()
    {
        var ahead = SpatialPlacement.Of(new Vector3(0, 0, 5), 6, 250, Ears);
        var right = SpatialPlacement.Of(new Vector3(5, 0, 0), 6, 250, Ears);
        var behind = SpatialPlacement.Of(new Vector3(0, 0, -5), 6, 250, Ears);

        Assert.Equal(1f, ahead.Left, 3);
        Assert.Equal(1f, ahead.Right, 3);
        Assert.Equal(0f, ahead.Dullness, 3);
        Assert.True(right.Right > 1.2f && right.Left < 0.5f && right.Left > 0, $"{right}");
        // Equal power across the pan.
        Assert.Equal(2f, (right.Left * right.Left) + (right.Right * right.Right), 2);
        Assert.Equal(1f, behind.Dullness, 3);
        Assert.Equal(SpatialPlacement.BehindGain, behind.Left, 3);
    }

    [Fact]
    public void Without_a_listener_a_placed_sound_plays_centred_as_it_is()
    {
        Assert.Equal(SpatialPlacement.Centre, SpatialPlacement.Of(new Vector3(100, 0, 0), 6, 250, null));
    }
}
