/*
 * Plays the drilling site through DrillingSite, tapping Tab to switch between driving and the
 * tools, and checks the drill sight and the follow camera. Each test gets its own site and lets
 * some game time pass after a tap before it measures. The class belongs to the GameStatics
 * collection, so it does not run at the same time as other tests in it.
 */
using System.Numerics;
using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Input;
using Railmason.Game.Level;

namespace Railmason.Game.Tests.Content;

/// <summary>The follow camera on the real drilling site: where it goes when the player switches to the tools.</summary>
[Collection(GameStatics.Name)]
public sealed class ToolsCameraTests : IDisposable
{
    private readonly DrillingSite _site = new();

    public void Dispose() => _site.Dispose();

    private SceneObject Driller => _site.Driller;

    private FollowCamera Camera => _site.Manager.vehicleCamera!;

    private void Tap(Key key) => _site.Tap(key);

    [Fact]
    public void The_drill_sight_shows_only_on_the_tools_and_lands_on_the_ground_under_the_bit()
    {
        var sight = Driller.GetComponent<Railmason.Game.Effects.ToolSight>()!;
        Assert.False(sight.spot!.ActiveSelf);

        Tap(Key.Tab);
        _site.Host.RunFor(0.2f);
        Assert.True(sight.spot.ActiveSelf);
        var bit = sight.tip!.Transform.Position;
        var spot = sight.spot.Transform.Position;
        // Only X and Z are compared, since the spot lies on the ground while the bit is above it;
        // the height is checked on its own below.
        Assert.True(new Vector2(bit.X - spot.X, bit.Z - spot.Z).Length() < 0.05f, $"bit {bit} spot {spot}");
        Assert.InRange(spot.Y, -0.3f, 0.3f);
        Assert.False(sight.OnTarget);

        Tap(Key.Tab);
        _site.Host.RunFor(0.2f);
        Assert.False(sight.spot.ActiveSelf);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switching_to_the_tools_puts_the_camera_behind_and_above_the_machine_and_keeps_it_there(bool onFirstRing)
    {
        if (onFirstRing)
        {
            var ring = _site.Manager.LevelObject("DrillZone1")!.Transform.Position;
            // Drops the machine from slightly above the ring and gives it a second to settle, so
            // that the camera is measured from a resting machine.
            Driller.Transform.Position = ring + new Vector3(0, 0.6f, 0);
            _site.Host.RunFor(1);
        }

        Tap(Key.Tab);
        _site.Host.RunFor(0.5f);
        var first = Camera.Transform.Position;
        var offset = first - Driller.Transform.Position;

        // The dot product measures the offset along the machine's heading, so below -4 means more
        // than 4 behind it whichever way it faces. The height and total distance are checked
        // separately.
        Assert.True(Vector3.Dot(offset, Driller.Transform.Forward) < -4f, $"camera offset {offset}");
        Assert.True(offset.Y > 4f, $"camera offset {offset}");
        Assert.InRange(offset.Length(), Camera.OrbitDistance - 3f, Camera.OrbitDistance + 3f);

        // No input is given for three seconds, so any real movement of the camera would be its
        // own.
        _site.Host.RunFor(3);
        Assert.True(Vector3.Distance(first, Camera.Transform.Position) < 0.05f, "the camera orbited on its own");
    }
}
