/*
 * Drives the driller on its drilling site with held keys and checks its pace, rolling distance,
 * first movement and turning circle. Each test gets its own DrillingSite, sets keys through Hold
 * and advances the host by seconds. Speed leaves out vertical motion, so bobbing on the springs
 * does not count. RollOut lets go of the keys and measures the stop, and it fails the test itself
 * if the machine does not come to rest.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Input;
using Railmason.Engine.Physics;

namespace Railmason.Game.Tests.Vehicles;

/// <summary>The driller on the real drilling site, driven with the keyboard: it must handle like a heavy machine a player can place.</summary>
[Collection(GameStatics.Name)]
public sealed class MachineFeelTests : IDisposable
{
    private readonly Content.DrillingSite _site = new(); // handed over and settled on the springs

    public void Dispose() => _site.Dispose();

    private float Speed
    {
        get
        {
            var v = _site.Driller.GetComponent<Rigidbody>()!.Velocity;
            return new Vector2(v.X, v.Z).Length();
        }
    }

    private void Hold(params Key[] keys) => _site.Hold(keys);

    /// <summary>Lets go of everything and returns how far the machine rolls before it stands.</summary>
    private float RollOut()
    {
        Hold();
        var from = _site.Driller.Transform.Position;
        // Looks every 0.1 s for at most 10 s. The assertion after the loop tells a real stop from
        // running out of tries.
        for (int i = 0; i < 100 && Speed > 0.05f; i++) _site.Host.RunFor(0.1f);
        Assert.True(Speed <= 0.05f, $"still rolling at {Speed} m/s");
        return Vector3.Distance(from, _site.Driller.Transform.Position);
    }

    [Fact]
    public void Throttle_brings_it_up_to_pace_in_two_seconds_and_letting_go_stops_it_within_a_couple_of_metres()
    {
        Hold(Key.W);
        _site.Host.RunFor(2);
        Assert.InRange(Speed, 3f, 5f);

        // The lower bound of 0.3 m rejects a machine that stops dead when the key is let go.
        Assert.InRange(RollOut(), 0.3f, 2.5f);
    }

    [Fact]
    public void Top_speed_stays_that_of_a_site_machine_and_it_still_stops_short()
    {
        Hold(Key.W);
        _site.Host.RunFor(6);
        Assert.InRange(Speed, 4f, 7f);

        float rolled = RollOut();
        Assert.True(rolled < 5f, $"rolled {rolled} m");
    }

    [Theory]
    [InlineData(Key.S, Key.None, 2f, 2.5f)]
    [InlineData(Key.W, Key.D, 1.5f, 1.4f)]
    [InlineData(Key.S, Key.A, 2f, 2f)]
    public void From_rest_a_couple_of_seconds_of_throttle_move_it_a_few_metres_whichever_way_it_steers(Key pedal, Key steer, float seconds, float atLeast)
    {
        var from = _site.Driller.Transform.Position;
        Hold(pedal, steer);
        _site.Host.RunFor(seconds);
        // The straight-line distance falls short of the path driven in a curve, so the steered
        // rows ask for less than the straight one: 1.4 and 2 m against 2.5.
        float moved = Vector3.Distance(from, _site.Driller.Transform.Position);
        Assert.True(moved > atLeast, $"moved {moved:F2} m in {seconds} s");
    }

    [Theory]
    [InlineData(Key.D)]
    [InlineData(Key.A)]
    public void Full_lock_turns_a_circle_tighter_than_the_spacing_of_the_stones(Key side)
    {
        Hold(Key.W, side);
        _site.Host.RunFor(3);
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue, lowest = 1;
        // The 3 s before this keep the run-up from widening the box. The 120 samples then cover 12
        // s, and once a full turn is done the box round them is about as wide as the circle.
        for (int i = 0; i < 120; i++)
        {
            _site.Host.RunFor(0.1f);
            var p = _site.Driller.Transform.Position;
            (minX, maxX, minZ, maxZ) = (MathF.Min(minX, p.X), MathF.Max(maxX, p.X), MathF.Min(minZ, p.Z), MathF.Max(maxZ, p.Z));
            lowest = MathF.Min(lowest, _site.Driller.Transform.Up.Y);
        }

        // Both extents have to pass 4 m, because a straight run along one axis would leave the
        // other near 0.
        Assert.True(maxX - minX > 4f && maxZ - minZ > 4f, "it drove a circle, not a line");
        Assert.True(maxX - minX < 12f && maxZ - minZ < 12f, $"circle {maxX - minX:F1} × {maxZ - minZ:F1} m");
        Assert.True(lowest > 0.9f, $"tipped to up.y = {lowest}");
    }
}
