using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Hud;
using Railmason.Engine.Physics;
using Railmason.Game.Content;
using Railmason.Game.Content.Machines;
using Railmason.Game.Effects;
using Railmason.Game.Level;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tests.Content;

/// <summary>The crane parks on its ring: stopped inside it, not anywhere its boom's band allows, and the ring's marker leads until then.</summary>
[Collection(GameStatics.Name)]
public sealed class CraneStandTests
{
    [Fact]
    public void Only_a_crane_stopped_on_the_ring_is_on_the_stand_and_until_then_the_ring_is_the_one_marker_shown()
    {
        TestGames.ResetStatics();
        using var host = new GameHost(new HostOptions { LogToConsole = false });
        GameBoot.Start(host, new BootOptions { Level = 3 });
        var manager = host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!;
        var crane = manager.Machine(LevelManager.Vehicles.Crane)!;
        Assert.True(host.RunUntil(() => crane.GetComponent<DriveScript>() is { Enabled: true }, maxSeconds: 5f));
        host.RunFor(0.5f);
        var ring = manager.LevelObject("CraneWorkZone")!;
        var zone = ring.GetComponent<WorkZone>()!;
        var cue = manager.LevelRoot!.GetComponent<CraneTaskCue>()!;
        var pickUp = HudMarkerManager.For(host)!.Markers.First(m => m.Target == manager.LevelObject("PickThisTunnel"));
        var body = crane.GetComponent<Rigidbody>()!;
        var at = ring.Transform.Position;

        // 5 m beside the ring, facing the tunnel: still inside the boom's band, but not parked.
        Stand(host, crane, at + new Vector3(5f, 0, 0));
        Assert.True(zone.Reach >= zone.reachMin && zone.Reach <= zone.reachMax, $"reach {zone.Reach:F2} m left the band");
        Assert.False(zone.InRange);
        Assert.StartsWith("Park the crane on the ring", cue.Hint, StringComparison.Ordinal);
        Assert.True(cue.ParkMarker!.IsShown);
        Assert.True(pickUp.Held);
        Assert.False(pickUp.IsShown);

        // Rolling across the ring without stopping is not parking.
        Stand(host, crane, at + new Vector3(0, 0, -4f));
        bool crossed = false;
        for (float t = 0; t < 3f; t += TestGames.Frame)
        {
            body.Velocity = crane.Transform.Forward * 3f;
            host.Step(TestGames.Frame);
            Assert.False(zone.InRange, $"counted on the stand while moving at {body.Velocity.Length():F1} m/s");
            if (Vector3.Distance(crane.Transform.Position with { Y = 0 }, at with { Y = 0 }) < 1f)
            {
                crossed = true;
                Assert.StartsWith("On the ring: stop", cue.Hint, StringComparison.Ordinal);
            }
        }

        Assert.True(crossed);

        // Stopped on it: on the stand, and the patch's marker takes over.
        Stand(host, crane, at);
        Assert.True(zone.InRange);
        Assert.StartsWith("On the stand", cue.Hint, StringComparison.Ordinal);
        Assert.False(cue.ParkMarker.IsShown);
        Assert.False(pickUp.Held);
        Assert.True(pickUp.IsShown);
    }

    private static void Stand(GameHost host, SceneObject crane, Vector3 at)
    {
        crane.Transform.SetPositionAndRotation(at + new Vector3(0, 0.5f, 0), Quaternion.Identity);
        host.RunFor(1.5f);
    }
}
