/*
 * Runs a follow camera in a headless-style test host and checks where it ends up and which way it
 * looks in smooth-follow, orbit and fixed modes. Each test gets a target and camera from Rig,
 * changes settings on the returned component, advances frames and then reads the camera's
 * transform or orbit angles. Settings changed between steps take effect only when the host runs
 * another frame, so nearly each assertion follows a step. Expected positions come from the
 * convention that an unrotated target faces +Z and positive yaw turns it towards +X.
 */
using System.Numerics;
using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering.Terrain;
using Railmason.Engine.Tests.Support;

namespace Railmason.Engine.Tests.Cameras;

public class FollowCameraTests
{
    /// <summary>
    /// Builds the pair at the default pose, so the target sits at the origin facing +Z unless the
    /// test moves it. Target and mode are set after the component is added but before a frame has
    /// run, which leaves the caller free to adjust distances and heights first. The host stays the
    /// caller's to dispose.
    /// </summary>
    private static (SceneObject Target, FollowCamera Camera) Rig(GameHost host, FollowMode mode)
    {
        var target = host.CreateObject("Vehicle");
        var cam = host.CreateObject("Main Camera");
        cam.AddComponent<Camera>();
        var follow = cam.AddComponent<FollowCamera>();
        follow.Target = target;
        follow.Mode = mode;
        return (target, follow);
    }

    [Fact]
    public void Smooth_follow_settles_behind_and_above_the_target_and_looks_at_it()
    {
        using var host = TestHost.Create();
        var (target, follow) = Rig(host, FollowMode.SmoothFollow);
        follow.Distance = 8;
        follow.Height = 3;
        target.Transform.Position = new Vector3(5, 0, 5);
        target.Transform.LocalEulerAngles = new Vector3(0, 90, 0); // facing +X

        // These frames let the camera take its first place behind the target. Facing +X from (5,
        // 0, 5) with distance 8 and height 3, that place is (-3, 3, 5), the point the easing check
        // below measures from.
        host.RunFrames(2);
        target.Transform.LocalEulerAngles = new Vector3(0, 180, 0); // turns to face -Z
        host.RunFrames(1);
        var justAfterTurn = follow.Transform.Position;
        // Long enough for the easing to die out. Behind a target facing -Z is towards +Z, so the
        // camera should rest at z = 5 + 8 = 13.
        host.RunFrames(300);

        var pos = follow.Transform.Position;
        Assert.True(Vector3.Distance(new Vector3(5, 3, 13), pos) < 0.05f, $"camera at {pos}");
        Assert.True(Vector3.Distance(justAfterTurn, new Vector3(-3, 3, 5)) < 1.5f, "the camera should ease round, not jump");
        // The aim point lies LookHeight above the target's origin, so the direction has to include
        // that offset or the dot product would drop.
        var toTarget = Vector3.Normalize(target.Transform.Position + new Vector3(0, follow.LookHeight, 0) - pos);
        Assert.True(Vector3.Dot(follow.Transform.Forward, toTarget) > 0.999f);
    }

    [Theory]
    [InlineData(FollowMode.SmoothFollow)]
    [InlineData(FollowMode.Orbit)]
    [InlineData(FollowMode.Fixed)]
    public void The_camera_never_sinks_below_the_ground(FollowMode mode)
    {
        using var host = TestHost.Create();
        var (target, follow) = Rig(host, mode);
        // A cone with its peak of 20 at the origin, losing half a unit of height per unit of
        // distance. Ten units behind the target the ground is near 15, far above the camera's
        // starting height of -100.
        TerrainBuilder.Create(host, "Hill", (x, z) => 20 - (0.5f * MathF.Sqrt((x * x) + (z * z))),
            new Vector2(-50, -50), new Vector2(50, 50), resolution: 16, chunks: 1);
        target.Transform.Position = new Vector3(0, 20, 0); // on the summit: anything behind it is lower
        follow.Height = -30; // asks to be deep underground
        follow.OrbitPitch = 2;
        follow.Transform.Position = new Vector3(0, -100, -10);

        // The rule is checked after each single step, because a camera that eased up through the
        // hill would pass a check made only at the end.
        for (int i = 0; i < 200; i++)
        {
            host.Step(TestHost.Frame);
            var p = follow.Transform.Position;
            // Outside the terrain there is no height; negative infinity then makes the comparison
            // pass.
            float ground = TerrainRegistry.Of(host).GroundHeight(p.X, p.Z) ?? float.NegativeInfinity;
            Assert.True(p.Y >= ground + follow.GroundClearance - 1e-3f, $"frame {i}: camera at {p.Y}, ground {ground}");
        }
    }

    [Fact]
    public void A_ground_function_overrides_the_terrains()
    {
        using var host = TestHost.Create();
        var (target, follow) = Rig(host, FollowMode.SmoothFollow);
        follow.Height = 1;
        // No terrain exists in this scene, so the lift from the wanted height of 1 to 50 plus the
        // clearance can come only from this function.
        follow.GroundHeight = (_, _) => 50;
        host.RunFrames(2);
        Assert.Equal(50 + follow.GroundClearance, follow.Transform.Position.Y, 3);
        _ = target;
    }

    [Fact]
    public void Orbit_turns_slowly_on_its_own_and_follows_a_mouse_drag()
    {
        using var host = TestHost.Create();
        var (_, follow) = Rig(host, FollowMode.Orbit);
        follow.AutoOrbitSpeed = 6;
        follow.OrbitDistance = 10;
        // Sixty frames make one second here, so 6 degrees per second adds 6 degrees to the
        // starting yaw of 180.
        host.RunFrames(60);
        Assert.Equal(180 + 6, follow.OrbitYaw, 1); // starts behind the target, which faces +Z
        // The orbit radius is measured from the look point above the target, not from its origin.
        Assert.Equal(10, Vector3.Distance(follow.Transform.Position, new Vector3(0, follow.LookHeight, 0)), 3);

        // The press gets a frame of its own, so the yaw read after it is a clean baseline and the
        // next frame shows the drag alone.
        host.Input.SetMouseButton(0, true);
        host.Step(TestHost.Frame);
        float before = follow.OrbitYaw;
        host.Input.MousePosition += new Vector2(100, 0);
        host.Step(TestHost.Frame);
        Assert.Equal(before + (100 * follow.DragSensitivity), follow.OrbitYaw, 3); // no auto-orbit while held
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, -1)]
    public void Inverting_the_orbit_turns_a_vertical_drag_the_other_way_and_leaves_the_sideways_drag(bool invert, int sign)
    {
        using var host = TestHost.Create();
        var (_, follow) = Rig(host, FollowMode.Orbit);
        follow.AutoOrbitSpeed = 0;
        follow.InvertPitch = invert;
        host.RunFrames(2);
        // Set only after orbit mode has run, because entering orbit resets the pitch to
        // OrbitStartPitch and would overwrite it.
        follow.OrbitPitch = 40;
        host.Input.SetMouseButton(0, true);
        host.Step(TestHost.Frame);
        float yaw = follow.OrbitYaw;
        // The same 20 units on both axes show that only the pitch changes sign: 40 plus or minus
        // 20 times the sensitivity, while yaw grows in both cases.
        host.Input.MousePosition += new Vector2(20, 20);
        host.Step(TestHost.Frame);

        Assert.Equal(40 + (sign * 20 * follow.DragSensitivity), follow.OrbitPitch, 3);
        Assert.Equal(yaw + (20 * follow.DragSensitivity), follow.OrbitYaw, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    [InlineData(-135f)]
    public void Every_switch_to_orbit_starts_behind_and_above_the_target_however_it_was_left(float heading)
    {
        using var host = TestHost.Create();
        var (target, follow) = Rig(host, FollowMode.SmoothFollow);
        follow.AutoOrbitSpeed = 0;
        target.Transform.LocalEulerAngles = new Vector3(0, heading, 0);
        // The second round is the one that matters: it enters orbit again after the yaw was left
        // 77 degrees off, so a remembered angle would fail.
        for (int round = 0; round < 2; round++)
        {
            follow.Mode = FollowMode.Orbit;
            host.RunFrames(2);
            var offset = follow.Transform.Position - target.Transform.Position;
            // Dropping Y leaves the compass direction alone. A dot product below -0.999 puts the
            // camera within about 2.6 degrees of straight behind.
            Assert.True(Vector3.Dot(Vector3.Normalize(offset with { Y = 0 }), target.Transform.Forward) < -0.999f, $"offset {offset}");
            Assert.Equal(follow.OrbitStartPitch, follow.OrbitPitch, 3);

            follow.OrbitYaw += 77; // the player dragged it round, then went back to driving
            follow.Mode = FollowMode.SmoothFollow;
            // Lets smooth follow really run, so that the next round is a fresh switch into orbit.
            host.RunFrames(2);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_camera_is_kept_in_front_of_a_solid_wall_between_it_and_the_target_but_not_of_a_loose_body(bool loose)
    {
        using var scene = new Physics.PhysicsScene();
        var host = scene.Host;
        var (target, follow) = Rig(host, FollowMode.SmoothFollow);
        // Without an obstacle the camera would rest at z = -10. The wall is one unit thick around
        // z = -5, so it cuts the line from the look point to that place.
        follow.Distance = 10;
        follow.Height = 0;
        follow.LookHeight = 1;
        var wall = scene.Box("Wall", new Vector3(0, 1, -5), new Vector3(20, 10, 1), body: loose);
        if (loose) wall.GetComponent<Engine.Physics.Rigidbody>()!.UseGravity = false; // a lump of snow tumbling past, say
        // Kinematic, so gravity does not pull the target away while frames run.
        target.AddComponent<Engine.Physics.Rigidbody>().IsKinematic = true;
        target.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(2, 2, 4); // its own body never counts
        host.RunFrames(3);

        var z = follow.Transform.Position.Z;
        // A loose body leaves the full distance of 10; a solid wall pulls the camera to
        // ObstacleMargin on the target's side of the near face.
        if (loose) Assert.Equal(-10f, z, 1);
        else Assert.InRange(z, -4.5f + follow.ObstacleMargin - 0.05f, -4.5f + follow.ObstacleMargin + 0.05f); // the wall's near face is at z = -4.5
    }

    [Fact]
    public void Fixed_stays_where_it_is_and_keeps_looking_at_the_target()
    {
        using var host = TestHost.Create();
        var (target, follow) = Rig(host, FollowMode.Fixed);
        follow.LookHeight = 0;
        follow.Transform.Position = new Vector3(0, 5, -10);
        target.Transform.Position = new Vector3(10, 0, 0);
        host.RunFrames(3);
        // Compared without a tolerance, since fixed mode must not move the camera at all.
        Assert.Equal(new Vector3(0, 5, -10), follow.Transform.Position);
        // With LookHeight at 0 the aim is the target's origin: (10, 0, 0) minus (0, 5, -10) gives
        // (10, -5, 10).
        var toTarget = Vector3.Normalize(new Vector3(10, -5, 10));
        Assert.True(Vector3.Dot(follow.Transform.Forward, toTarget) > 0.9999f);
    }
}
