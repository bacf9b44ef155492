/*
 * Plays a whole level on autopilot and measures how close play comes to each prop. The test first
 * lists fixed points (work zones, named stones and start positions, marker targets), then adds
 * machine positions sampled during the run, all flattened to the ground plane and labelled. Once
 * the level has ended, each prop is held against its nearest point, whose label goes into the
 * failure message.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Hud;
using Railmason.Game.Content;
using Railmason.Game.Content.World;
using Railmason.Game.Effects;
using Railmason.Game.Level;

namespace Railmason.Game.Tests.Content;

/// <summary>
/// The drawn site furniture (cabin, tank, barriers, cones, scree) stands clear of every
/// level's play: the autopilots drive the whole level and no machine ever comes within a
/// machine's half-length of a prop, and no work ring, marker, stone or start point lies
/// within that clearance either.
/// </summary>
[Collection(GameStatics.Name)]
public class SitePropsTests
{
    /// <summary>Half a machine's length and a little more: a prop nearer than this to a path would stand in it.</summary>
    private const float Clearance = 4.5f;

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    public void No_prop_stands_in_a_path_ring_or_marker(int level)
    {
        // A folder of its own keeps one case's data out of the next. The host is declared inside
        // the try, so it is disposed before the finally block deletes the folder.
        var dir = Path.Combine(Path.GetTempPath(), "railmason-props-" + Guid.NewGuid().ToString("N"));
        try
        {
            TestGames.ResetStatics();
            GameBoot.ExitCode = 0;
            using var host = new GameHost(new HostOptions { LogToConsole = false, DataDirectory = dir });
            GameBoot.Start(host, new BootOptions { Level = level, Autoplay = true, ExitOnLevelEnd = true });
            var manager = host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!;
            var root = manager.LevelRoot!;
            var props = root.Find("SiteProps")!.GetComponent<PropFootprints>()!.footprints;
            Assert.Contains(props, p => p.Name == "Cabin");
            Assert.Contains(props, p => p.Name == "Barrier");

            var points = new List<(Vector2 At, string What)>();
            // Zones that are switched off at the start count too, as the level may be played
            // through them later.
            foreach (var zone in root.GetComponentsInChildren<WorkZone>(includeInactive: true)) points.Add((Flat(zone.Transform.Position), "ring " + zone.Owner.Name));
            foreach (var o in Descendants(root).Where(o => o.Name.EndsWith("StartPos", StringComparison.Ordinal) || o.Name.Contains("Stone", StringComparison.Ordinal)))
            {
                points.Add((Flat(o.Transform.Position), o.Name));
            }

            var markers = host.Scenes.ActiveScene.FindRoot("HUDSystem")!.GetComponent<HudMarkerManager>()!;
            foreach (var m in markers.Markers.Where(m => m.Target is not null)) points.Add((Flat(m.Target!.Transform.Position), "marker " + m.Label));
            float next = 0;
            bool ended = host.RunUntil(() =>
            {
                // A sample is due 0.25 s after the last, which at 30 frames a second and normal
                // time scale falls on every eighth frame.
                if (host.Time.Time >= next)
                {
                    next = host.Time.Time + 0.25f;
                    foreach (var machine in manager.playerVehicles)
                    {
                        if (machine is { ActiveInHierarchy: true }) points.Add((Flat(machine.Transform.Position), $"{machine.Name} at {host.Time.Time:F1} s"));
                    }
                }

                return host.QuitRequested;
            }, maxSeconds: 400f, frameSeconds: 1f / 30f);
            Assert.True(ended, $"level {level} did not end");
            // Machine samples are labelled like "name at 12.3 s"; without them the gaps below
            // would be measured against fixed points alone.
            Assert.Contains(points, p => p.What.Contains(" at ", StringComparison.Ordinal));
            foreach (var prop in props)
            {
                // A prop's radius is fixed, so the point nearest its centre is also nearest its
                // edge. With radius 1.5, a point 6.2 m away leaves 4.7 m and passes; one at 5.9 m
                // leaves 4.4 m and fails.
                var (at, what) = points.MinBy(p => Vector2.Distance(p.At, prop.Centre));
                float gap = Vector2.Distance(at, prop.Centre) - prop.Radius;
                Assert.True(gap >= Clearance, $"level {level}: {prop.Name} at {prop.Centre} is {gap:F1} m from {what} ({at})");
            }
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    private static Vector2 Flat(Vector3 p) => new(p.X, p.Z);

    private static IEnumerable<SceneObject> Descendants(SceneObject o)
    {
        // Props are left out with their whole subtree, or one with Stone in its name would be
        // measured against itself.
        foreach (var c in o.Children.Where(c => c.Name != "SiteProps"))
        {
            yield return c;
            foreach (var d in Descendants(c)) yield return d;
        }
    }
}
