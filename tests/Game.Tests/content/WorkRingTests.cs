/*
 * Puts a drilling or cutting machine on each work ring of a level in turn and checks that the
 * ring's WorkZone is current and in range. The test hides and disables the other vehicles, makes
 * the chosen one drivable and shows the stones, then moves that same machine from ring to ring.
 * Ring and stone are paired by the number ending their names, 1 to 3 for drilling and 1 to 4 for
 * cutting.
 */
using System.Numerics;
using Railmason.Engine.Hosting;
using Railmason.Engine.Physics;
using Railmason.Game.Content;
using Railmason.Game.Effects;
using Railmason.Game.Level;
using Railmason.Game.Vehicles;
using M = Railmason.Game.Level.LevelManager.Vehicles;

namespace Railmason.Game.Tests.Content;

/// <summary>
/// Every work ring of every level is a spot the tool really reaches from:
/// the machine stopped on the ring, facing its stone, reads IN RANGE. The
/// stones are brought into play directly (shown, the one to drill
/// highlighted), without playing the stages before.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class WorkRingTests
{
    [Theory]
    [InlineData(0, M.Driller)]
    [InlineData(4, M.Driller)]
    [InlineData(6, M.Driller)]
    [InlineData(7, M.Driller)]
    [InlineData(8, M.Driller)]
    [InlineData(1, M.Cutter)]
    [InlineData(4, M.Cutter)]
    [InlineData(6, M.Cutter)]
    [InlineData(7, M.Cutter)]
    [InlineData(8, M.Cutter)]
    public void Stopped_on_any_ring_facing_its_stone_the_machine_is_in_range(int level, M which)
    {
        TestGames.ResetStatics();
        using var host = new GameHost(new HostOptions { LogToConsole = false });
        GameBoot.Start(host, new BootOptions { Level = level });
        host.RunFor(1f);
        var manager = host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!;
        var machine = manager.Machine(which)!;
        foreach (var other in manager.playerVehicles)
        {
            if (other is null || other == machine) continue;
            other.GetComponent<DriveScript>()!.Enabled = false;
            other.Hide();
        }

        machine.Show();
        machine.GetComponent<DriveScript>()!.Enabled = true;
        machine.GetComponent<Rigidbody>()!.IsKinematic = false;
        bool drill = which == M.Driller;
        int count = drill ? 3 : 4;
        string stoneName = drill ? "DrillerStone" : "CutterStone", ringName = drill ? "DrillZone" : "CutZone";
        for (int i = 1; i <= count; i++)
        {
            // Showing the stone alone is not enough when something above it is hidden, so the walk
            // goes up through every parent to the root.
            for (var o = manager.LevelObject(stoneName + i); o is not null; o = o.Parent) o.Show();
        }

        for (int i = 1; i <= count; i++)
        {
            if (drill)
            {
                // With only stone i's collider enabled, ring i is the one expected to be current;
                // the cutter's stones need no such step.
                for (int j = 1; j <= count; j++) manager.LevelObject(stoneName + j)!.GetComponent<MeshCollider>()!.Enabled = j == i;
            }

            var ring = manager.LevelObject(ringName + i)!;
            var towards = manager.LevelObject(stoneName + i)!.Transform.Position - ring.Transform.Position;
            // Atan2 takes X first because yaw is measured from +Z: a stone straight along +X gives
            // Atan2(1, 0), a quarter turn. Height is left out, so the machine stays level.
            var facing = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(towards.X, towards.Z));
            machine.Transform.SetPositionAndRotation(ring.Transform.Position + new Vector3(0, 0.5f, 0), facing);
            // The machine starts half a metre above the ring and needs this time to drop and
            // settle before its reach is read.
            host.RunFor(1.5f);
            var zone = ring.GetComponent<WorkZone>()!;
            Assert.True(zone.IsCurrent, $"ring {i} is not in play");
            Assert.True(zone.InRange, $"level {level} ring {i}: reach {zone.Reach:F2} m, depth {zone.Depth:F2} m");
        }
    }
}
