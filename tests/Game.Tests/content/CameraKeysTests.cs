/*
 * Plays real levels with the camera keys and measures what the active camera then shows. A test
 * builds its level through Site, taps or holds keys on it, lets the host run for the camera to
 * settle, and compares the view before and after. Three things are covered: whether the tools view
 * turns with the tool, how far the zoom reaches, and whether the overview frames the work points
 * and gives the former camera back.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Input;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Level;

namespace Railmason.Game.Tests.Content;

/// <summary>The camera keys on the real levels: the tools view while the tool swings, the zoom, the overview.</summary>
[Collection(GameStatics.Name)]
public sealed class CameraKeysTests : IDisposable
{
    /// <summary>
    /// Kept in a field so that Dispose can release the level even when a test fails halfway. Call
    /// Site once per test: a second call would overwrite the reference and leave the first level
    /// undisposed.
    /// </summary>
    private DrillingSite? _site;

    public void Dispose() => _site?.Dispose();

    private DrillingSite Site(int level)
    {
        _site = new DrillingSite(level: level);
        return _site;
    }

    private static Transform InView(GameHost host) => Engine.Hud.HudMarkerManager.ActiveCamera(host)!.Transform;

    [Theory]
    [InlineData(0, false)] // the driller's arm, swung with J
    [InlineData(0, true)]
    [InlineData(3, false)] // the crane's own work camera, slewed with J
    [InlineData(3, true)]
    public void The_tools_view_holds_its_heading_while_the_tool_swings_and_T_makes_it_turn_with_the_tool(int level, bool followTool)
    {
        var site = Site(level);
        var host = site.Host;
        if (level == 3)
        {
            // The crane's controls come up only once it stands parked on its ring.
            var ring = site.Manager.LevelObject("CraneWorkZone")!.Transform.Position;
            site.Manager.Machine(LevelManager.Vehicles.Crane)!.Transform.SetPositionAndRotation(ring + new Vector3(0, 0.5f, 0), Quaternion.Identity);
            // Gives the crane time to settle from half a unit above the ring and the level time to
            // notice that it is parked.
            host.RunFor(1.5f);
        }

        // The mode is chosen before the tools come up, so the view starts out in it.
        if (followTool) site.Tap(Game.Core.ActionTable.ActionKey(Game.Core.GameAction.FollowTool));
        site.Tap(Key.Tab);
        host.RunFor(1.5f);
        Assert.True(site.Manager.refGameControls!.operatingControls!.ActiveSelf, "the tools did not come up");
        // Height is dropped so that tilting the camera does not count as turning; the test
        // measures heading alone.
        var before = InView(host).Forward with { Y = 0 };

        site.Hold(Key.J);
        host.RunFor(3f);
        // Hold without a key lets go of J. The wait after it lets the tool and the camera come to
        // rest before the second reading.
        site.Hold();
        host.RunFor(1.5f);
        var after = InView(host).Forward with { Y = 0 };

        // The angle between the two headings in degrees. Rounding can push the dot product of unit
        // vectors slightly past 1, where Acos gives NaN, hence the clamp. A dot product of 0.99
        // comes to about 8.1°, just over the least turn asked for when the view follows the tool.
        float turned = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(before), Vector3.Normalize(after)), -1, 1)) * 180f / MathF.PI;
        // The crane's view frames hook and target together, so it turns by less than the boom does.
        if (followTool) Assert.True(turned > 8f, $"turned only {turned}° with the tool");
        else Assert.True(turned < 0.5f, $"turned {turned}° while the heading was held");
    }

    [Fact]
    public void The_wheel_and_the_zoom_keys_zoom_the_tools_view_within_its_range()
    {
        var site = Site(0);
        var host = site.Host;
        var camera = site.Manager.vehicleCamera!;
        site.Tap(Key.Tab);
        float start = camera.OrbitDistance;

        host.Input.MouseWheel = 1; // one notch towards the screen
        host.Step(TestGames.Frame);
        // Zooming works by a factor, not a fixed distance: one notch divides by ZoomStep and one
        // tap of ZoomOut multiplies by it, which lands on the start again.
        Assert.Equal(start / camera.ZoomStep, camera.OrbitDistance, 3);
        site.Tap(Game.Core.ActionTable.ActionKey(Game.Core.GameAction.ZoomOut));
        Assert.Equal(start, camera.OrbitDistance, 3);

        // Ten seconds is meant to be far longer than the zoom needs, so the distance must stop at
        // the limit, first the far one and then the near one.
        site.Hold(Game.Core.ActionTable.ActionKey(Game.Core.GameAction.ZoomOut));
        host.RunFor(10);
        Assert.Equal(camera.MaxOrbitDistance, camera.OrbitDistance, 3);
        site.Hold(Game.Core.ActionTable.ActionKey(Game.Core.GameAction.ZoomIn));
        host.RunFor(10);
        Assert.Equal(camera.MinOrbitDistance, camera.OrbitDistance, 3);
    }

    [Theory]
    [InlineData(0)] // three stones to drill
    [InlineData(2)] // the rubble field
    [InlineData(3)] // the crane's stand, pick-up and places
    public void B_shows_the_whole_work_site_and_the_machine_and_closes_again(int level)
    {
        var site = Site(level);
        var host = site.Host;
        // The component sits somewhere below one of the scene's roots, so the roots are searched
        // in turn and the first hit is used.
        var keys = host.Scenes.ActiveScene.Roots.Select(r => r.GetComponentInChildren<CameraKeys>()).First(k => k is not null)!;
        var points = WorkSitePoints.Collect(host);
        // The followed machine must be in the picture too, so its position is checked along with
        // the work points.
        points.Add(keys.follow!.Target!.Transform.Position);
        // Keeps the loop below from passing on an almost empty list.
        Assert.True(points.Count >= 3, $"only {points.Count} work points");
        var driving = InView(host);

        site.Tap(Game.Core.ActionTable.ActionKey(Game.Core.GameAction.Overview));
        var view = Engine.Hud.HudMarkerManager.ActiveCamera(host)!;
        Assert.Same(keys.overview!.Owner, view.Owner);
        // Projects each point through the overview camera at the host's screen size; a single
        // point off screen fails the level.
        foreach (var p in points)
        {
            var shown = Engine.Hud.HudProjection.Place(p, view.Transform.Position, view.Transform.Rotation, view.FieldOfView, host.Screen.Width, host.Screen.Height, 0f);
            Assert.True(shown.OnScreen, $"{p} is out of the overview");
        }

        // The machine's heading reads from up there: an arrow over it points the way it faces.
        var heading = keys.Owner.GetComponent<OverviewHeading>()!;
        var machine = keys.follow!.Target!.Transform;
        Assert.True(heading.arrow!.ActiveSelf);
        // Above 0.99 means within about 8° of the machine's heading. The machine's forward is
        // flattened first, so standing on a slope does not matter.
        Assert.True(Vector3.Dot(heading.arrow.Transform.Forward, Vector3.Normalize(machine.Forward with { Y = 0 })) > 0.99f);
        Assert.InRange(heading.arrow.Transform.Position.Y - machine.Position.Y, 4f, 6f);

        site.Tap(Game.Core.ActionTable.ActionKey(Game.Core.GameAction.Overview));
        // The same transform as before the overview, not merely a similar view, so closing hands
        // back the camera that was active.
        Assert.Same(driving, InView(host));
        Assert.False(heading.arrow.ActiveSelf);
    }

    [Fact]
    public void The_overview_closes_when_the_player_switches_to_the_tools()
    {
        var site = Site(0);
        site.Tap(Game.Core.ActionTable.ActionKey(Game.Core.GameAction.Overview));
        var overview = site.Host.Scenes.ActiveScene.Roots.Select(r => r.GetComponentInChildren<CameraKeys>()).First(k => k is not null)!.overview!;
        Assert.True(overview.IsOpen);
        // Tab is the switch to the tools; no second Overview tap is made, so the switch itself has
        // to close the overview.
        site.Tap(Key.Tab);
        Assert.False(overview.IsOpen);
    }
}
