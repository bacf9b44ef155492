/*
 * Checks where HUD markers land on the screen, first through the pure function HudProjection.Place
 * and then through HudMarkerManager inside a running host. The projection tests keep the camera at
 * the origin with no rotation, looking along +Z, so expected pixels can be worked out by hand. The
 * manager tests change cameras, targets and managers and then step the host, because placements
 * and destruction show up after a step. The manager must also choose the same camera as the
 * renderer, or markers would be placed for a view that is not drawn.
 */
using System.Numerics;
using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Hud;
using Railmason.Engine.Tests.Support;

namespace Railmason.Engine.Tests.Hud;

public class HudMarkerTests
{
    /// <summary>
    /// With this size the screen's centre is (640, 360), and the 50 pixel margin keeps pinned
    /// markers between 50 and 1230 across and between 50 and 670 up.
    /// </summary>
    private const int W = 1280, H = 720;
    private const float Margin = 50;

    [Fact]
    public void Target_straight_ahead_lands_in_the_middle_and_one_to_the_right_lands_right_of_it()
    {
        var ahead = HudProjection.Place(new Vector3(0, 0, 10), Vector3.Zero, Quaternion.Identity, 60, W, H, Margin);
        Assert.True(ahead.OnScreen);
        Assert.Equal(new Vector2(640, 360), ahead.Position);

        // At 10 m with a 60° vertical view, the screen's half-height spans tan(30°)·10 m.
        float halfHeight = MathF.Tan(MathF.PI / 6) * 10;
        var up = HudProjection.Place(new Vector3(0, halfHeight / 2, 10), Vector3.Zero, Quaternion.Identity, 60, W, H, Margin);
        // Screen Y grows upwards. The target is at half of the visible half-height, so it lands
        // half of 360 pixels above the centre, at 540.
        Assert.Equal(360 + 180, up.Position.Y, 2);
        var right = HudProjection.Place(new Vector3(2, 0, 10), Vector3.Zero, Quaternion.Identity, 60, W, H, Margin);
        Assert.True(right.Position.X > 640);
    }

    [Theory]
    // Behind and to the right: pinned to the right edge, arrow pointing right.
    [InlineData(5f, 0f, -10f, 1280 - Margin, 360f, 0f)]
    // Behind and to the left.
    [InlineData(-5f, 0f, -10f, Margin, 360f, 180f)]
    // Straight behind at the same height: the bottom edge, arrow pointing down.
    [InlineData(0f, 0f, -10f, 640f, Margin, -90f)]
    // Behind and above (a spot on the ground behind a camera that looks down): still the bottom edge, never the top.
    [InlineData(0f, 4f, -10f, 640f, Margin, -90f)]
    public void Target_behind_the_camera_sits_on_the_screen_edge_on_its_side(float x, float y, float z, float ex, float ey, float arrowDegrees)
    {
        var p = HudProjection.Place(new Vector3(x, y, z), Vector3.Zero, Quaternion.Identity, 60, W, H, Margin);

        Assert.False(p.OnScreen);
        Assert.True(p.Behind);
        Assert.Equal(ex, p.Position.X, 2);
        Assert.Equal(ey, p.Position.Y, 2);
        // ArrowAngle is in radians and counted from pointing right: 0 is right, 180 degrees is
        // left and -90 is down, the same sense in which screen Y grows upwards.
        Assert.Equal(arrowDegrees, p.ArrowAngle * 180 / MathF.PI, 2);
    }

    [Fact]
    public void Target_in_front_but_far_off_to_the_side_is_clamped_to_that_edge()
    {
        // At 10 m the half-width in view is about 5.77 · 1280 / 720 = 10.3 m, so 100 m to the side
        // is far outside although the target is in front. Its 5 m of height keeps the marker in
        // the upper half.
        var p = HudProjection.Place(new Vector3(100, 5, 10), Vector3.Zero, Quaternion.Identity, 60, W, H, Margin);
        Assert.False(p.OnScreen);
        Assert.False(p.Behind);
        Assert.Equal(W - Margin, p.Position.X, 2);
        Assert.InRange(p.Position.Y, 360, H - Margin);
    }

    [Fact]
    public void Manager_places_markers_through_the_latest_camera_and_skips_hidden_ones()
    {
        using var ui = new UiFixture();
        var host = ui.Host;
        var old = host.CreateObject("OldCamera");
        old.AddComponent<Camera>();
        var cam = host.CreateObject("Camera");
        cam.Transform.Position = new Vector3(0, 1.5f, 0);
        cam.AddComponent<Camera>();
        // The older camera has the stone behind it, so a marker placed through it would be off
        // screen; an on-screen result proves that the newer camera was used.
        old.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); // looks the other way
        var target = host.CreateObject("Stone");
        target.Transform.Position = new Vector3(0, 0, 30);
        var manager = host.CreateObject("Hud").AddComponent<HudMarkerManager>();
        var shown = new HudMarker { Target = target, Opacity = 1, ShowDistance = true };
        // Same target as the shown marker, so its zero opacity alone decides that it stays hidden.
        var retired = new HudMarker { Target = target, Opacity = 0 };
        manager.Markers.AddRange([shown, retired]);

        host.Step(TestHost.Frame);

        Assert.True(shown.IsShown);
        Assert.True(shown.Placement.OnScreen);
        Assert.Equal(640, shown.ScreenPosition.X, 2);
        // The camera is 1.5 m up, so the true distance is √(30² + 1.5²) ≈ 30.04, which equals 30
        // at one decimal.
        Assert.Equal(30, shown.Distance, 1);
        Assert.False(retired.IsShown);

        // Hiding the target is enough to take the marker away on the next step, even though its
        // opacity is still 1.
        target.Hide();
        host.Step(TestHost.Frame);
        Assert.False(shown.IsShown);
    }

    [Fact]
    public void Markers_follow_the_camera_the_renderer_draws_through_as_cameras_come_and_go()
    {
        using var host = TestHost.Create();
        // Compares by reference, so two cameras with equal settings still count as different, and
        // no camera on both sides counts as agreement. The step name goes into the failure message
        // to tell which change broke the match.
        void SameAsRenderer(string step)
        {
            var drawn = Railmason.Engine.Rendering.RenderList.ActiveCamera(host);
            Assert.True(ReferenceEquals(drawn, HudMarkerManager.ActiveCamera(host)), $"after {step}: renderer {drawn?.Name ?? "none"}, markers {HudMarkerManager.ActiveCamera(host)?.Name ?? "none"}");
        }

        SameAsRenderer("no camera");
        var rig = host.CreateObject("Rig");
        var main = host.CreateObject("Main", rig).AddComponent<Camera>();
        var cutscene = host.CreateObject("Cutscene", active: false).AddComponent<Camera>();
        var kept = host.CreateObject("Kept", active: false);
        kept.KeepAcrossScenes();
        var overlay = kept.AddComponent<Camera>();
        SameAsRenderer("the first camera");
        Assert.Same(main, HudMarkerManager.ActiveCamera(host));

        cutscene.Owner.Show();
        SameAsRenderer("a cut-scene camera shown");
        // From here until the rig is shown again no camera is usable: main is off through its
        // parent, the cut-scene camera through its own switch, and the kept one is still hidden.
        rig.Hide();
        cutscene.Enabled = false;
        SameAsRenderer("its parent hidden and the cut-scene camera switched off");
        rig.Show();
        kept.Show();
        SameAsRenderer("a camera kept across scenes shown");
        Assert.Same(overlay, HudMarkerManager.ActiveCamera(host));

        kept.Destroy();
        // The step lets the destruction take effect before the cameras are compared again; main is
        // then the one left in use, as the cut-scene camera is still switched off.
        host.Step(TestHost.Frame);
        SameAsRenderer("that one destroyed");
        Assert.Same(main, HudMarkerManager.ActiveCamera(host));
        cutscene.Enabled = true;
        SameAsRenderer("the cut-scene camera switched on again");
        Assert.Same(cutscene, HudMarkerManager.ActiveCamera(host));
    }

    [Fact]
    public void A_second_manager_destroys_its_own_object()
    {
        using var ui = new UiFixture();
        var first = ui.Host.CreateObject("Hud").AddComponent<HudMarkerManager>();
        var second = ui.Host.CreateObject("Hud2").AddComponent<HudMarkerManager>();
        using var other = new UiFixture();
        var elsewhere = other.Host.CreateObject("Hud").AddComponent<HudMarkerManager>();
        // Both hosts are stepped: the first so that its surplus manager can remove itself, the
        // second to show that its lone manager survives the same step.
        ui.Host.Step(TestHost.Frame);
        other.Host.Step(TestHost.Frame);

        Assert.Same(first, HudMarkerManager.For(ui.Host));
        Assert.True(second.Owner.IsDestroyed);
        Assert.False(elsewhere.Owner.IsDestroyed); // another host's manager is its own single instance
        first.Owner.Destroy();
        ui.Host.Step(TestHost.Frame);
        // With the first manager gone the lookup gives null; it must not hold on to the destroyed
        // one or fall back to the second.
        Assert.Null(HudMarkerManager.For(ui.Host));
    }
}
