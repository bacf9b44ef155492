/*
 * Runs a moving, turning object for one game second, then disables the motion and checks that its
 * position holds.
 */
using System.Numerics;
using Railmason.Engine.Animation;
using Railmason.Engine.Tests.Support;

namespace Railmason.Engine.Tests.Animation;

public class ConstantMotionTests
{
    [Fact]
    public void Moves_and_turns_by_fixed_amounts_per_game_second_and_stops_when_disabled()
    {
        using var host = TestHost.Create();
        var camera = host.CreateObject("CutsceneCamera2");
        var motion = camera.AddComponent<ConstantMotion>();
        motion.Velocity = new Vector3(0, 0, 2);
        motion.AngularVelocity = new Vector3(0, 10, 0);
        host.RunFrames(60);
        Assert.InRange(camera.Transform.EulerAngles.Y, 9.6f, 10.4f);
        // Sixty frames at 2 units per second cover about 2 units; measuring length leaves the
        // direction open, since the object turns as it moves.
        Assert.InRange(camera.Transform.Position.Length(), 1.9f, 2.1f);
        motion.Enabled = false;
        var pose = camera.Transform.Position;
        host.RunFrames(30);
        Assert.Equal(pose, camera.Transform.Position);
    }
}
