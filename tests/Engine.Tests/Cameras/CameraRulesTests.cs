/*
 * Drives the follow and overview cameras in a test host and checks where they end up. Rig builds a
 * machine, an arm and a focus tip with a FollowCamera; a test then changes a setting, zooms or
 * drags, runs frames and reads the camera's pose. The orbit's centre is worked out from that pose,
 * as position plus forward times the orbit distance. The overview tests run no frames, so Open and
 * Zoom must place the camera at once.
 */
using System.Numerics;
using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Tests.Support;

namespace Railmason.Engine.Tests.Cameras;

/// <summary>What the player can do with the orbit and the overview: the heading held while the tool swings, zoom and pitch within their limits, the whole site in the picture.</summary>
public class CameraRulesTests
{
    /// <summary>A machine facing +Z with a turning arm whose tip is the camera's focus, 6 m out.</summary>
    private static (SceneObject Machine, SceneObject Arm, FollowCamera Camera) Rig(GameHost host)
    {
        var machine = host.CreateObject("Machine");
        var arm = host.CreateObject("Arm", machine);
        var tip = host.CreateObject("Tip", arm);
        // The tip hangs from the arm, so turning the arm swings the focus round the machine.
        tip.Transform.LocalPosition = new Vector3(0, 1, 6);
        tip.AddComponent<CameraFocus>();
        var cam = host.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
        var follow = cam.AddComponent<FollowCamera>();
        follow.Target = machine;
        // A speed of zero keeps the orbit from turning by itself, which would upset the checks on
        // position and yaw.
        follow.AutoOrbitSpeed = 0;
        follow.Mode = FollowMode.Orbit;
        return (machine, arm, follow);
    }

    /// <summary>
    /// Press, move and release each get a step of their own, so the button is already held when the
    /// mouse moves. The distance is in mouse units, so callers divide the degrees they want by
    /// DragSensitivity.
    /// </summary>
    private static void Drag(GameHost host, Vector2 by)
    {
        host.Input.SetMouseButton(0, true);
        host.Step(TestHost.Frame);
        host.Input.MousePosition += by;
        host.Step(TestHost.Frame);
        host.Input.SetMouseButton(0, false);
        host.Step(TestHost.Frame);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_tools_view_holds_its_heading_while_the_tool_swings_unless_it_follows_the_tool(bool followTool)
    {
        using var host = TestHost.Create();
        var (machine, arm, follow) = Rig(host);
        follow.FollowTool = followTool;
        host.RunFrames(2);
        var pos = follow.Transform.Position;
        var fwd = follow.Transform.Forward;
        float yaw = follow.OrbitYaw;

        for (int i = 1; i <= 60; i++)
        {
            arm.Transform.LocalEulerAngles = new Vector3(0, i, 0); // a second's swing to 60° right
            host.Step(TestHost.Frame);
        }

        if (followTool)
        {
            Assert.Equal(yaw + 60, follow.OrbitYaw, 2);
            // Heights are dropped so that only headings are compared; a dot product near -1 puts
            // the camera opposite to where the arm points.
            var back = Vector3.Normalize((follow.Transform.Position - machine.Transform.Position) with { Y = 0 });
            var armHeading = Vector3.Normalize(arm.Transform.Forward with { Y = 0 });
            Assert.True(Vector3.Dot(back, armHeading) < -0.99f, $"the camera should stand behind the arm, at {follow.Transform.Position}");
        }
        else
        {
            Assert.True(Vector3.Distance(pos, follow.Transform.Position) < 1e-3f, $"moved from {pos} to {follow.Transform.Position}");
            // A dot product of 0.99999 allows a turn of about a quarter of a degree.
            Assert.True(Vector3.Dot(fwd, follow.Transform.Forward) > 0.99999f, "turned while the tool swung");
        }
    }

    [Fact]
    public void A_held_view_still_goes_along_with_the_machine_when_it_drives_and_keeps_its_centre_ahead_of_it()
    {
        using var host = TestHost.Create();
        var (machine, _, follow) = Rig(host);
        host.RunFrames(2);
        var offset = follow.Transform.Position - machine.Transform.Position;
        machine.Transform.Position += new Vector3(7, 0, 3);
        // One frame has to be enough: the held view moves rigidly with the machine, with no
        // smoothing to wait for.
        host.RunFrames(1);
        Assert.True(Vector3.Distance(offset, follow.Transform.Position - machine.Transform.Position) < 1e-3f);

        machine.Transform.LocalEulerAngles = new Vector3(0, 90, 0); // turned to face +X while orbited
        host.RunFrames(1);
        var centre = follow.Transform.Position + (follow.Transform.Forward * follow.OrbitDistance);
        // 0.8 * 6 m = 4.8 m, along +X now that the machine has turned. The height comes from
        // LookHeight, not from the tip's 1 m.
        var ahead = machine.Transform.Position + new Vector3(4.8f, follow.LookHeight, 0); // 0.8 of the way to the tip, 6 m out
        Assert.True(Vector3.Distance(ahead, centre) < 1e-2f, $"centred on {centre}, not ahead of the machine at {ahead}");
    }

    [Theory]
    [InlineData(1f, 12f / 1.15f)]
    [InlineData(-2f, 12f * 1.15f * 1.15f)]
    [InlineData(40f, 5f)] // as close as it goes
    [InlineData(-40f, 60f)] // as far as it goes
    public void Zoom_steps_change_the_orbit_distance_within_its_range(float steps, float expected)
    {
        using var host = TestHost.Create();
        var (_, _, follow) = Rig(host);
        follow.OrbitDistance = 12;
        host.RunFrames(2);
        // Positive steps come closer, by a factor of 1.15 each: one step in gives 12 / 1.15 =
        // 10.43 m, two steps out give 12 * 1.3225 = 15.87 m. Forty steps either way run into the
        // limits of 5 and 60 m.
        follow.Zoom(steps);
        host.RunFrames(1);

        Assert.Equal(expected, follow.OrbitDistance, 3);
        var centre = follow.Transform.Position + (follow.Transform.Forward * follow.OrbitDistance);
        // The centre is (0, 0, 4.8) raised by LookHeight, whatever the zoom: zooming must change
        // the distance and leave the centre alone.
        var look = Vector3.Lerp(Vector3.Zero, new Vector3(0, 0, 6), 0.8f) + new Vector3(0, follow.LookHeight, 0);
        Assert.True(Vector3.Distance(centre, look) < 1e-2f, $"looks at {centre}, not at the orbit's centre {look} from {follow.OrbitDistance} m");
    }

    [Theory]
    [InlineData(-2f, 0.5f)]
    [InlineData(3f, 2.5f)]
    [InlineData(20f, 2.5f)]
    public void Zoom_while_driving_scales_the_follow_distance_and_height_within_half_to_two_and_a_half(float stepsOut, float expected)
    {
        using var host = TestHost.Create();
        var (machine, _, follow) = Rig(host);
        follow.Mode = FollowMode.SmoothFollow;
        follow.Distance = 10;
        follow.Height = 4;
        follow.ZoomStep = 2f;
        // Zoom counts steps inward, hence the minus sign. With a step of 2, three steps out would
        // give 8 and are held at 2.5; two steps in would give 0.25 and are held at 0.5.
        follow.Zoom(-stepsOut);
        // The follow is smoothed, so it needs many frames to come to rest. At zoom 0.5 it ends 5 m
        // behind and 2 m up.
        host.RunFrames(400);

        Assert.Equal(expected, follow.FollowZoom, 3);
        var offset = follow.Transform.Position - machine.Transform.Position;
        Assert.Equal(-10 * expected, offset.Z, 1);
        Assert.Equal(4 * expected, offset.Y, 1);
    }

    [Theory]
    [InlineData(3f)]
    [InlineData(15f)]
    [InlineData(45f)]
    [InlineData(70f)]
    [InlineData(85f)]
    public void The_orbit_looks_from_any_pitch_within_its_limits(float pitch)
    {
        using var host = TestHost.Create();
        var (_, _, follow) = Rig(host);
        follow.OrbitStartPitch = 28;
        host.RunFrames(2);
        // Pitch starts at 28, so reaching 45 takes 17 degrees' worth of drag; a positive Y raises
        // the pitch and a negative one lowers it.
        Drag(host, new Vector2(0, (pitch - 28) / follow.DragSensitivity));

        Assert.Equal(pitch, follow.OrbitPitch, 2);
        // Measures the pitch from the view as well as from the stored number: looking down by p
        // degrees gives Forward.Y = -sin p.
        float seen = MathF.Asin(-follow.Transform.Forward.Y) * 180f / MathF.PI;
        Assert.Equal(pitch, seen, 1);
    }

    [Theory]
    [InlineData(-300f, 3f)]
    [InlineData(300f, 85f)]
    public void A_drag_past_a_pitch_limit_stops_at_the_limit(float dragDegrees, float limit)
    {
        using var host = TestHost.Create();
        var (_, _, follow) = Rig(host);
        host.RunFrames(2);
        // 300 degrees is far more than the 82 between the limits, so the drag meets one of them
        // from any starting pitch in the range.
        Drag(host, new Vector2(0, dragDegrees / follow.DragSensitivity));
        Assert.Equal(limit, follow.OrbitPitch, 3);
    }

    [Fact]
    public void A_machine_with_a_framing_of_its_own_is_followed_at_that_distance_and_height()
    {
        using var host = TestHost.Create();
        var (machine, _, follow) = Rig(host);
        follow.Mode = FollowMode.SmoothFollow;
        // The framing sits on the machine, not on the camera, and takes the place of the camera's
        // own distance and height.
        var framing = machine.AddComponent<FollowFraming>();
        framing.Distance = 8;
        framing.Height = 3;
        framing.LookAhead = 5;
        host.RunFrames(300);

        var offset = follow.Transform.Position - machine.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(0, 3, -8), offset) < 0.05f, $"camera offset {offset}");
        var look = new Vector3(0, follow.LookHeight, 5);
        Assert.True(Vector3.Dot(follow.Transform.Forward, Vector3.Normalize(look - follow.Transform.Position)) > 0.9999f, "looks ahead of the machine");
    }

    /// <summary>
    /// Each row is window width, window height and heading in degrees.
    /// </summary>
    public static TheoryData<int, int, float> Sites => new()
    {
        { 1280, 720, 0f },
        { 1280, 720, 135f },
        { 800, 1000, 40f }, // a tall window: the width decides
        { 2560, 720, -90f }, // a very wide one: the height does
    };

    [Theory]
    [MemberData(nameof(Sites))]
    public void The_overview_has_every_point_of_the_site_in_the_picture(int width, int height, float heading)
    {
        using var host = TestHost.Create();
        host.Screen.Width = width;
        host.Screen.Height = height;
        var cam = host.CreateObject("Overview", active: false);
        var lens = cam.AddComponent<Camera>();
        lens.FieldOfView = 55;
        var overview = cam.AddComponent<OverviewCamera>();
        // The fixed seed makes the run repeatable. The points fill x from -20 to 50, y from 0 to 4
        // and z from -50 to -20, so the site's middle is well away from the origin.
        var random = new Random(7);
        var points = Enumerable.Range(0, 40).Select(_ => new Vector3(random.NextSingle() * 70 - 20, random.NextSingle() * 4, random.NextSingle() * 30 - 50)).ToList();

        overview.Open(points, heading);

        Assert.True(overview.IsOpen);
        // The tangent of half the field of view is half the picture's height at depth 1, and the
        // window's shape gives the width. At 1280 by 720 these are 0.52 and 0.93.
        float tanHigh = MathF.Tan(lens.FieldOfView * 0.5f * MathF.PI / 180f), tanWide = tanHigh * width / height;
        var t = cam.Transform;
        foreach (var p in points)
        {
            var d = p - t.Position;
            // z is the depth along the view; dividing the sideways and upward offsets by it gives
            // the point's place in the picture, to compare with the tangents.
            float z = Vector3.Dot(d, t.Forward);
            Assert.True(z > 0, $"{p} is behind the overview");
            Assert.InRange(MathF.Abs(Vector3.Dot(d, t.Right)) / z, 0, tanWide);
            Assert.InRange(MathF.Abs(Vector3.Dot(d, t.Up)) / z, 0, tanHigh);
        }

        // Heading 0 looks along +Z and 90 along +X, so the row with -90 must face -X.
        var ahead = new Vector3(MathF.Sin(heading * MathF.PI / 180f), 0, MathF.Cos(heading * MathF.PI / 180f));
        Assert.True(Vector3.Dot(Vector3.Normalize(t.Forward with { Y = 0 }), ahead) > 0.999f, "the overview keeps the machine's sense of ahead");
        overview.Close();
        Assert.False(overview.IsOpen);
    }

    [Theory]
    [InlineData(-1f, 1.15f)]
    [InlineData(2f, 1f / (1.15f * 1.15f))]
    [InlineData(-40f, 4f)]
    [InlineData(40f, 0.25f)]
    public void The_overview_zooms_along_its_line_of_sight_within_a_quarter_and_four_times_its_fit(float steps, float factor)
    {
        using var host = TestHost.Create();
        var cam = host.CreateObject("Overview", active: false);
        cam.AddComponent<Camera>();
        var overview = cam.AddComponent<OverviewCamera>();
        overview.Open([new Vector3(-30, 0, 0), new Vector3(30, 0, 10)], 0);
        // The middle of the two points: x from -30 to 30 gives 0, z from 0 to 10 gives 5. The
        // distance to it after Open is the fit that the zoom factors are measured against.
        var centre = new Vector3(0, 0, 5);
        float fit = Vector3.Distance(cam.Transform.Position, centre);
        var look = cam.Transform.Forward;

        overview.Zoom(steps);

        // One step out gives 1.15 times the fit and two steps in give 0.756; forty either way stop
        // at 4 and 0.25.
        Assert.Equal(fit * factor, Vector3.Distance(cam.Transform.Position, centre), 2);
        Assert.True(Vector3.Dot(look, Vector3.Normalize(centre - cam.Transform.Position)) > 0.99999f, "still looks at the site's centre");
    }
}
