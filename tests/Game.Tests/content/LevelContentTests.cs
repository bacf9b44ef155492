/*
 * Checks the cutter and rubble levels in two ways: by booting a whole level and inspecting what it
 * put in the scene, and by calling the track, rubble and stone builders directly with chosen
 * layouts. The level tests go through Boot, which returns a running host with its level manager;
 * from there they look up machines, stones and HUD markers. The layout tests go through Builder,
 * which returns a host, a model kit and an empty root to build under. Both helpers hand the host
 * over to the test, which must dispose it.
 */
using System.Numerics;
using M = Railmason.Game.Level.LevelManager.Vehicles;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Hud;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content;
using Railmason.Game.Content.Levels;
using Railmason.Game.Content.Machines;
using Railmason.Game.Effects;
using Railmason.Game.Level;
using Railmason.Game.Tasks;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tests.Content;

/// <summary>The content of the cutting and rubble levels and the builders they are made of.</summary>
[Collection(GameStatics.Name)]
public class LevelContentTests
{
    /// <summary>
    /// Resets the statics before making the host, so a level starts without state left by an
    /// earlier test. The 0.2 simulated seconds let start-up code run before anything is inspected.
    /// Levels count from zero: 0 has the driller's stones, 1 the cutter, 2 the road roller.
    /// </summary>
    private static (GameHost Host, LevelManager Manager) Boot(int level)
    {
        TestGames.ResetStatics();
        var host = new GameHost(new HostOptions { LogToConsole = false });
        GameBoot.Start(host, new BootOptions { Level = level });
        host.RunFor(0.2f);
        return (host, host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!);
    }

    [Fact]
    public void Level_1_hands_over_the_cutter_before_four_whole_highlighted_stones_one_marked_the_nearest()
    {
        var (host, manager) = Boot(1);
        using var _ = host;
        var cutter = manager.Machine(M.Cutter)!;
        Assert.True(cutter.GetComponent<DriveScript>()!.Enabled);
        Assert.Same(manager, cutter.GetComponent<Cutter>()!.refLevelManager);
        Assert.Equal("CUT THE HUGE STONES TO MAKE YOUR WAY THROUGH TUNNEL AREA.", manager.objectiveText!.Text);

        var markers = HudMarkerManager.For(host)!.Markers;
        Assert.Equal(Cutter.StoneCount, markers.Count);
        // One marker a stone; the one on show went to the stone with the nearest ring (the third, ahead of the cutter).
        Assert.Equal(Cutter.StoneNames.Take(Cutter.StoneCount).Order(), markers.Select(m => m.Target!.Name).Order());
        // Assert.Single both demands that exactly one marker is visible and returns it, so a
        // second visible marker fails here too.
        Assert.Equal("CutterStone3", Assert.Single(markers, m => m.Opacity > 0).Target!.Name);
        for (int i = 0; i < Cutter.StoneCount; i++)
        {
            var stone = manager.LevelObject(Cutter.StoneNames[i])!;
            Assert.True(stone.GetComponent<MeshCollider>() is { Enabled: true });
            Assert.True(stone.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.Equal(ShaderKind.Rim, stone.GetComponent<MeshRenderer>()!.SharedMaterial!.Shader);
            Assert.True(stone.GetComponent<ShaderAnimate>()!.Enabled);
            Assert.False(stone.GetComponent<ObjectShaking>()!.Enabled);
            // Guards the next check: with a single child, SkipLast would leave an empty list and
            // Assert.All would pass without testing anything.
            Assert.True(stone.ChildCount > 1);
            Assert.All(stone.Children.SkipLast(1), piece => Assert.False(piece.ActiveSelf));
            // The last child is the whole stone and the children before it are its broken pieces,
            // so an uncut stone shows just the last one.
            Assert.True(stone.GetChild(stone.ChildCount - 1).ActiveSelf);
        }
    }

    [Fact]
    public void After_a_stone_breaks_the_shown_marker_is_on_a_stone_still_to_cut_and_the_chunks_crumble_out_of_the_way()
    {
        var (host, manager) = Boot(1);
        using var _ = host;
        var cutter = manager.Machine(M.Cutter)!.GetComponent<Cutter>()!;
        var stone = manager.LevelObject("CutterStone2")!;
        cutter.cutterBlade!.Enabled = true;
        // Hands the contact straight to the cutter instead of driving the blade into the stone.
        // The blade is enabled around this one call, and the run that follows outlasts the break
        // time by 0.2 seconds.
        Support.ContactCalls.CollisionStay(cutter, stone.GetComponent<MeshCollider>()!);
        cutter.cutterBlade.Enabled = false;
        host.RunFor(Cutter.BreakSeconds + 0.2f);

        var shown = Assert.Single(HudMarkerManager.For(host)!.Markers, m => m.Opacity > 0);
        Assert.NotSame(stone, shown.Target);
        Assert.True(CutterStoneSet.Whole(shown.Target!));
        var chunks = stone.Children.SkipLast(1).ToList();
        Assert.All(chunks, c => Assert.True(c.ActiveSelf));
        // Soon after the break at least one chunk must still be solid. Four seconds later all
        // their colliders must be off, which shows that they were switched off over time and did
        // not merely start that way.
        Assert.Contains(chunks, c => c.GetComponent<BoxCollider>() is { Enabled: true });

        host.RunFor(4);
        Assert.All(chunks, c => Assert.False(c.GetComponent<BoxCollider>()!.Enabled));
    }

    [Fact]
    public void Level_2_shows_a_rubble_area_with_exactly_the_pieces_the_roller_counts()
    {
        var (host, manager) = Boot(2);
        using var _ = host;
        var roller = manager.Machine(M.RoadRoller)!;
        Assert.True(roller.GetComponent<DriveScript>()!.Enabled);
        Assert.Same(manager, roller.GetComponent<RoadRoller>()!.refLevelManager);
        var area = manager.LevelObject(RubbleField.AreaName)!;
        Assert.True(area.ActiveInHierarchy);
        var pieces = area.Children.Where(c => c.Tag == RoadRoller.RubbleTag).ToList();
        Assert.Equal(RoadRoller.RubblePieces, pieces.Count);
        Assert.All(pieces, p => Assert.True(p.GetComponent<BoxCollider>() is { IsTrigger: true }));
        // The level's own marker on the field, then the guide to the nearest heap after it; while the guide points, the field's own marker stays out of the way.
        var markers = HudMarkerManager.For(host)!.Markers;
        Assert.Equal(2, markers.Count);
        Assert.Same(area, markers[0].Target);
        Assert.Equal(0f, markers[0].Opacity);
        Assert.Contains(markers[1].Target, pieces);
        Assert.Equal(1f, markers[1].Opacity);
    }

    /// <summary>
    /// Compares just the first entry of the marker list, so a marker that another level registered
    /// ahead of the played level's own would be caught.
    /// </summary>
    [Theory]
    [InlineData(0, "DrillerStone1")]
    [InlineData(1, "CutterStone3")] // the cutter's marker went over to the stone with the nearest ring
    [InlineData(2, RubbleField.AreaName)]
    public void Only_the_played_level_puts_its_markers_in_the_list(int level, string firstTarget)
    {
        var (host, _) = Boot(level);
        using var __ = host;
        Assert.Equal(firstTarget, HudMarkerManager.For(host)!.Markers[0].Target!.Name);
    }

    [Theory]
    [InlineData(1, M.Cutter)]
    [InlineData(2, M.RoadRoller)]
    public void The_machine_settles_upright_on_its_site_and_drives_off(int level, M which)
    {
        var (host, manager) = Boot(level);
        using var _ = host;
        var machine = manager.Machine(which)!;
        // The machine settles before its start position is read, so the drop onto the ground does
        // not count as driving.
        host.RunFor(2);
        var start = machine.Transform.Position;
        // Up.Y is the cosine of the tilt: 0.98 allows about 11 degrees at rest, and the 0.97 used
        // after the drive about 14.
        Assert.True(machine.Transform.Up.Y > 0.98f, $"tilted: {machine.Transform.Up}");
        host.Input.Inject(Engine.Input.Key.W, true);
        host.RunFor(4);
        host.Input.Inject(Engine.Input.Key.W, false);
        var moved = machine.Transform.Position - start;
        // The dot product counts progress along +Z alone, so sliding sideways does not help. More
        // than 5 m in 4 seconds means an average above 1.25 m/s.
        Assert.True(Vector3.Dot(moved, Vector3.UnitZ) > 5f, $"moved {moved}"); // the roller works at a walking pace
        Assert.True(machine.Transform.Up.Y > 0.97f, $"tilted: {machine.Transform.Up}");
        Assert.InRange(machine.Transform.Position.Y, -0.3f, 0.5f);
    }

    private static (GameHost Host, ModelKit Kit, SceneObject Root) Builder()
    {
        var host = TestGames.NewHost();
        return (host, ModelKit.Of(host), host.CreateObject("Root"));
    }

    [Theory]
    [InlineData(0f, 70f, 63)]
    [InlineData(90f, 40f, 20)]
    public void A_track_lays_its_pieces_along_its_line_after_the_rollers_start_pose(float heading, float length, int count)
    {
        var (host, kit, root) = Builder();
        using var _ = host;
        var layout = new TrackLayout(new Vector3(5, 0, -3), heading, length, count);
        // The pose is made before the track so that it becomes the root's first child, which is
        // asserted below.
        var pose = TrackBed.StartPose(kit, root, layout);
        var area = TrackBed.Build(kit, root, layout);

        Assert.Same(pose, root.GetChild(0));
        Assert.True(Vector3.Dot(pose.Transform.Forward, layout.Direction) > 0.999f);
        Assert.False(area.ActiveSelf);
        var pieces = area.Children.Where(c => c.Tag == RoadRoller.TrackTag).ToList();
        Assert.Equal(count, pieces.Count);
        // Starting at -1 puts the first lower bound at -0.9, so a piece exactly at the start of
        // the line passes. After that each piece must lie at least 0.1 m beyond the one before,
        // which also fixes the child order.
        float previous = -1;
        foreach (var piece in pieces)
        {
            var offset = piece.Transform.Position - layout.Start;
            float along = Vector3.Dot(offset, layout.Direction);
            Assert.InRange(along, previous + 0.1f, length);
            // Taking away the part along the line leaves the offset across it, height included, so
            // a piece that floats or sinks fails as well.
            Assert.True((offset - (layout.Direction * along)).Length() < 0.01f); // on the line
            Assert.True(piece.GetComponent<BoxCollider>() is { IsTrigger: true });
            previous = along;
        }

        Assert.True(Vector3.Dot(layout.Start - pose.Transform.Position, layout.Direction) > 0); // short of the first piece
    }

    /// <summary>
    /// The area per heap shows how tight each row is: 26 x 22 / 51 is about 11.2 square metres, 10
    /// x 8 / 12 about 6.7 and 24 x 14 / 51 about 6.6.
    /// </summary>
    [Theory]
    [InlineData(51, 26f, 22f)]
    [InlineData(12, 10f, 8f)]
    [InlineData(51, 24f, 14f)] // the densest field a level lays out
    public void A_rubble_field_scatters_its_pieces_inside_its_area_apart_from_each_other(int count, float width, float depth)
    {
        var (host, kit, root) = Builder();
        using var _ = host;
        var centre = new Vector3(-4, 0, 10);
        var layout = new RubbleLayout(centre, new Vector2(width, depth), count, Seed: 9);
        var area = RubbleField.Build(kit, root, layout);
        var spots = area.Children.Where(c => c.Tag == RoadRoller.RubbleTag).Select(c => c.Transform.Position).ToList();
        Assert.Equal(count, spots.Count);
        Assert.All(spots, p =>
        {
            Assert.InRange(p.X, centre.X - (width / 2), centre.X + (width / 2));
            Assert.InRange(p.Z, centre.Z - (depth / 2), centre.Z + (depth / 2));
        });
        // Skip(i + 1) takes each pair once and keeps a heap from being compared with itself, which
        // would give a distance of 0.
        float closest = spots.SelectMany((a, i) => spots.Skip(i + 1).Select(b => Vector3.Distance(a, b))).Min();
        Assert.True(closest > 1.5f, $"heaps {closest} m apart: they pile into each other");

        // They lie in lanes a roller's pass wide, so a straight pass along one rolls over all of its heaps.
        int lanes = RubbleField.LaneCount(layout);
        Assert.InRange(lanes, 2, (int)(width / 2.4f));
        float laneWidth = width / lanes;
        // Divides the distance from the field's left edge by the lane width and rounds down. With
        // a width of 10, a centre at -4 and 4 lanes, the edge is -9 and a lane is 2.5 wide; a heap
        // at x = -5 gives 1.6, so lane 1, whose middle is at -5.25.
        var laneOf = spots.Select(p => (int)MathF.Floor((p.X - (centre.X - (width / 2))) / laneWidth)).ToList();
        Assert.All(spots.Zip(laneOf), s =>
        {
            float laneX = centre.X - (width / 2) + ((s.Second + 0.5f) * laneWidth);
            Assert.True(MathF.Abs(s.First.X - laneX) <= RubbleField.LaneDrift + 0.01f, $"heap at x {s.First.X} is {s.First.X - laneX:F2} m off its lane");
        });
        Assert.True(laneOf.Distinct().Count() == lanes, "every lane holds heaps");

        // A roller (2.2 m wide) passing down the middle between a lane and its neighbour counts both lanes' heaps, with room to spare.
        const float rollerHalfWidth = 1.1f, spare = 0.25f;
        Assert.All(spots.Zip(laneOf), s =>
        {
            float laneX = centre.X - (width / 2) + ((s.Second + 0.5f) * laneWidth);
            // The pass runs along the border of two lanes, half a lane from each middle. Adding
            // the absolute drift treats every heap as if it had strayed away from the roller,
            // which is the worst case.
            float fromMiddle = MathF.Abs(s.First.X - laneX) + (laneWidth / 2);
            Assert.True(fromMiddle + spare <= (RubbleField.SensorWidth / 2) + rollerHalfWidth, $"a heap {fromMiddle:F2} m off the middle of its pass is missed");
        });
    }

    [Fact]
    public void A_stone_set_needs_exactly_four_stones()
    {
        var (host, kit, root) = Builder();
        using var _ = host;
        var markers = host.CreateObject("Hud").AddComponent<HudMarkerManager>();
        // Passes three stones, so the count is what the builder has to reject. The marker list
        // must still be empty afterwards: a refused set leaves no markers behind.
        var error = Assert.Throws<ArgumentException>(() =>
            CutterStoneSet.Build(kit, root, [Vector3.Zero, Vector3.One, Vector3.UnitX], new Material("rim", ShaderKind.Rim), markers,
                Game.Content.Machines.MachinePrefabs.Build(host, kit), (_, _) => 0));
        Assert.Contains("4", error.Message, StringComparison.Ordinal);
        Assert.Empty(markers.Markers);
    }
}
