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

    /// <summary>
    /// Stopped on the ring but with the boom's axis too near the places (the ring's front edge facing the tunnel, or
    /// its middle facing away): the ring stays amber, the line says which way and how far, Tab does not bring up the
    /// crane's controls, and PARK stays. Moved as the line says, it is parked, Tab works and PARK goes for the crane work.
    /// </summary>
    [Theory]
    [InlineData(0f, 2.4f, "<Reverse>")]
    [InlineData(180f, 0f, "<Accelerate>")]
    [InlineData(90f, 1.5f, null)]
    public void Ring_line_and_Tab_agree_on_a_crane_stopped_where_the_boom_cannot_work(float yaw, float ahead, string? key)
    {
        TestGames.ResetStatics();
        using var host = new GameHost(new HostOptions { LogToConsole = false });
        GameBoot.Start(host, new BootOptions { Level = 3 });
        var manager = host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!;
        var crane = manager.Machine(LevelManager.Vehicles.Crane)!;
        Assert.True(host.RunUntil(() => crane.GetComponent<DriveScript>() is { Enabled: true }, maxSeconds: 5f));
        var ring = manager.LevelObject("CraneWorkZone")!;
        var zone = ring.GetComponent<WorkZone>()!;
        var cue = manager.LevelRoot!.GetComponent<CraneTaskCue>()!;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var spot = ring.Transform.Position + new Vector3(0, 0, ahead);

        Stand(host, crane, spot, turn);
        Assert.False(zone.InRange);
        Assert.StartsWith("Too near the tunnel for the boom: move", cue.Hint, StringComparison.Ordinal);
        // Standing across the way it must move, neither pedal alone takes it there: no key is offered.
        foreach (var pedal in new[] { "<Reverse>", "<Accelerate>" }) Assert.Equal(pedal == key, cue.Hint.Contains(pedal, StringComparison.Ordinal));
        Tab(host);
        Assert.False(cue.cranePanel!.ActiveInHierarchy, "the crane's controls came up off the stand");
        Assert.True(cue.ParkMarker!.IsShown);

        // Away from the tunnel by what the line asks: parked.
        float metres = float.Parse(cue.Hint.Split(' ').First(w => w.Length > 0 && char.IsDigit(w[0])), System.Globalization.CultureInfo.InvariantCulture);
        Stand(host, crane, spot - new Vector3(0, 0, metres), turn);
        Assert.True(zone.InRange, $"not parked after moving {metres} m back: {cue.Hint}");
        Tab(host);
        Assert.True(cue.cranePanel.ActiveInHierarchy);
        host.RunFor(1f);
        Assert.False(cue.ParkMarker.IsShown);
    }

    private static void Tab(GameHost host)
    {
        host.Input.Inject(Engine.Input.Key.Tab, true);
        host.Step(TestGames.Frame);
        host.Input.Inject(Engine.Input.Key.Tab, false);
        host.RunFor(0.3f);
    }

    private static void Stand(GameHost host, SceneObject crane, Vector3 at, Quaternion? turn = null)
    {
        crane.Transform.SetPositionAndRotation(at + new Vector3(0, 0.5f, 0), turn ?? Quaternion.Identity);
        host.RunFor(1.5f);
    }
}
