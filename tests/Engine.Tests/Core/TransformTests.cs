/*
 * Fixes the coordinate conventions of Transform: Euler angles in degrees read back from 0 to 360,
 * +Z forward, +X right and +Y up. World positions are composed through the parent's position and
 * rotation, and setting one on a child has to undo them. Results of rotations are compared through
 * AssertNear, as they carry rounding errors.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Tests.Support;

namespace Railmason.Engine.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(0f, 30f, 0f)]
    [InlineData(-10f, 0f, 0f)]   // reads back as 350
    [InlineData(20f, 200f, 5f)]
    [InlineData(0f, -90f, 0f)]
    public void Euler_angles_read_back_on_the_0_to_360_scale(float x, float y, float z)
    {
        using var host = TestHost.Create();
        var t = host.CreateObject("o").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = t.LocalEulerAngles;
        // Adding 360 before the remainder brings negative angles into range: -10 becomes 350,
        // while 30 stays 30.
        Assert.Equal((x + 360) % 360, back.X, 3);
        Assert.Equal((y + 360) % 360, back.Y, 3);
        Assert.Equal((z + 360) % 360, back.Z, 3);
    }

    [Fact]
    public void Positive_yaw_turns_forward_towards_plus_x_and_right_is_plus_x()
    {
        using var host = TestHost.Create();
        var t = host.CreateObject("o").Transform;
        Assert.Equal(Vector3.UnitX, t.Right);
        t.LocalEulerAngles = new Vector3(0, 90, 0);
        AssertNear(Vector3.UnitX, t.Forward);
    }

    [Fact]
    public void World_pose_composes_through_parents_and_translate_uses_own_axes()
    {
        using var host = TestHost.Create();
        var parent = host.CreateObject("p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        var child = host.CreateObject("c", parent);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        // The parent's yaw of 90 turns the child's local +Z into world +X, so 10 + 2 gives 12.
        AssertNear(new Vector3(12, 0, 0), child.Transform.Position);

        child.Transform.Translate(new Vector3(0, 0, 1));
        AssertNear(new Vector3(13, 0, 0), child.Transform.Position);
        // World space ignores the parent's turn, so the same vector now moves the child along Z.
        child.Transform.Translate(new Vector3(0, 0, 1), Space.World);
        AssertNear(new Vector3(13, 0, 1), child.Transform.Position);

        // The setter takes a world position, so the moved and turned parent must not show in the
        // result.
        child.Transform.Position = new Vector3(0, 5, 0);
        AssertNear(new Vector3(0, 5, 0), child.Transform.Position);
    }

    [Fact]
    public void Look_at_points_forward_at_the_target()
    {
        using var host = TestHost.Create();
        var t = host.CreateObject("o").Transform;
        t.Position = new Vector3(1, 2, 3);
        // The point lies ten units along -Z at the same height, so forward has no tilt and up
        // stays vertical.
        t.LookAt(new Vector3(1, 2, -7));
        AssertNear(-Vector3.UnitZ, t.Forward);
        AssertNear(Vector3.UnitY, t.Up);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
