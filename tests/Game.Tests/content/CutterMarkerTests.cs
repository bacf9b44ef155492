using System.Numerics;
using M = Railmason.Game.Level.LevelManager.Vehicles;
using Railmason.Engine.Hosting;
using Railmason.Game.Content;
using Railmason.Game.Content.Levels;
using Railmason.Game.Effects;
using Railmason.Game.Level;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tests.Content;

/// <summary>Every stone to cut glows; the one marker on show goes to the stone nearest the cutter, at once to one it stands in range of.</summary>
[Collection(GameStatics.Name)]
public class CutterMarkerTests
{
    [Fact]
    public void Standing_in_range_of_a_stone_without_the_marker_brings_the_marker_over_reading_in_range()
    {
        var dir = Path.Combine(Path.GetTempPath(), "railmason-cutmarker-" + Guid.NewGuid().ToString("N"));
        try
        {
            TestGames.ResetStatics();
            using var host = new GameHost(new HostOptions { LogToConsole = false, DataDirectory = dir });
            GameBoot.Start(host, new BootOptions { Level = 1 });
            var manager = host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!;
            var cutter = manager.Machine(M.Cutter)!;
            Assert.True(host.RunUntil(() => cutter.GetComponent<DriveScript>() is { Enabled: true }, maxSeconds: 5f));
            host.RunFor(0.5f);
            var swap = manager.LevelRoot!.GetComponent<StoneMarkerSwap>()!;
            var shown = Assert.Single(swap.markers, m => m.Opacity > 0);
            // The level's first marker is on the stone whose ring is nearest, not the first in the list.
            var nearestAtStart = swap.zones.OrderBy(z => Flat(z.Value.Owner.Transform.Position - cutter.Transform.Position)).First().Key;
            Assert.Same(nearestAtStart, shown.Target);
            var other = manager.LevelObject("CutterStone2")!;
            Assert.NotSame(other, shown.Target);

            // Drive-up spot of the second stone: its ring, facing the stone.
            var ring = manager.LevelObject("CutZone2")!.Transform.Position;
            cutter.Transform.SetPositionAndRotation(ring + new Vector3(0, 0.6f, -0.9f), Quaternion.Identity);
            host.RunFor(1.5f);
            var zone = manager.LevelObject("CutZone2")!.GetComponent<WorkZone>()!;
            Assert.True(zone.InRange, $"reach {zone.Reach:F2} m");

            Assert.Same(other, Assert.Single(swap.markers, m => m.Opacity > 0).Target);
            Assert.Same(shown, swap.markers.Single(m => m.Opacity > 0));
            Assert.Equal(WorkZone.InRangeLabel, shown.Label);

            // Still on the way, well short of any ring: the marker goes to the stone ahead, the nearest, not one across the site.
            var far = manager.LevelObject("CutterStone4")!;
            var farRing = manager.LevelObject("CutZone4")!.Transform.Position;
            cutter.Transform.SetPositionAndRotation(farRing + new Vector3(0, 0.6f, -7f), Quaternion.Identity);
            host.RunFor(1.5f);
            Assert.False(manager.LevelObject("CutZone4")!.GetComponent<WorkZone>()!.InRange);
            Assert.Same(far, Assert.Single(swap.markers, m => m.Opacity > 0).Target);
            Assert.Equal("CUT", shown.Label);
            Assert.True(shown.ShowDistance);
            Assert.InRange(shown.Distance, 6f, 8f); // to the ring the cutter drives to, not the stone's centre 12 m off
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();
}
