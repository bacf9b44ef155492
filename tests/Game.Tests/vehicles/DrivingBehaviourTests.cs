/*
 * Drives a placeholder machine with injected keys and checks its motion as a whole: standing,
 * accelerating, braking, coasting, steering, reversing and staying upright. The constructor builds
 * the machine on the ground and lets it settle for a second, so a test starts from rest. The test
 * then sets the held keys with Hold, lets the scene run and compares speed, yaw or tilt with broad
 * bounds. The slope tests build their own tilted scene instead and keep the brake down from the
 * start.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Input;
using Railmason.Engine.Physics;
using Railmason.Game.Dev;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tests.Vehicles;

/// <summary>The placeholder machine driven with the keyboard on the tyre model: it must feel like a vehicle.</summary>
public sealed class DrivingBehaviourTests : IDisposable
{
    private readonly GameScene _scene = new();
    private readonly SceneObject _machine;
    private readonly Rigidbody _body;
    private readonly DriveScript _drive;

    public DrivingBehaviourTests()
    {
        _scene.Ground();
        _machine = PlaceholderMachine.Build(_scene.Host, "Machine", new Vector3(0, 0.7f, 0));
        _body = _machine.GetComponent<Rigidbody>()!;
        _drive = _machine.GetComponent<DriveScript>()!;
        _scene.Seconds(1); // settle on the springs
    }

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// Replaces the whole set of held keys, so Hold(Key.Space) also lets go of W, and a call with
    /// no keys releases everything.
    /// </summary>
    private void Hold(params Key[] keys)
    {
        _scene.Host.Input.ReleaseAllInjected();
        foreach (var k in keys) _scene.Host.Input.Inject(k, true);
    }

    private float Speed => new Vector2(_body.Velocity.X, _body.Velocity.Z).Length();

    /// <summary>
    /// Heading in degrees from +Z towards +X: 0 is straight ahead and 90 faces +X. It jumps from
    /// 180 to -180, so a check on its sign holds only for turns under half a circle.
    /// </summary>
    private float Yaw => MathF.Atan2(_machine.Transform.Forward.X, _machine.Transform.Forward.Z) * 180f / MathF.PI;

    /// <summary>
    /// The height of the unit up vector, which is the cosine of the tilt: 1 is upright and 0.9 is
    /// about 26 degrees over.
    /// </summary>
    private float Uprightness => _machine.Transform.Up.Y;

    [Fact]
    public void Parked_the_wheels_sit_on_the_ground_and_the_machine_stays_put()
    {
        var start = _machine.Transform.Position;
        _scene.Seconds(2);

        foreach (var w in _drive.wheels.Select(o => o.GetComponent<WheelCollider>()!))
        {
            Assert.True(w.IsGrounded);
            Assert.Equal(0f, w.ContactPoint.Y, 2);
            // The ground is at height 0, so a wheel centre one radius up means the tyre neither
            // sinks in nor hovers.
            Assert.Equal(PlaceholderMachine.WheelRadius, w.WheelCenter.Y, 2);
        }

        Assert.True(Vector3.Distance(start, _machine.Transform.Position) < 0.02f);
        Assert.True(Uprightness > 0.999f);
    }

    [Fact]
    public void Full_throttle_reaches_a_plausible_speed_and_the_brake_stops_it_within_a_bounded_distance()
    {
        Hold(Key.W);
        _scene.Seconds(3);
        float afterThree = Speed;
        _scene.Seconds(7);
        float top = Speed;

        Assert.InRange(afterThree, 4f, 9f);        // about 2 m/s² at the start
        Assert.InRange(top, 8f, 14f);              // construction-machine top speed
        Assert.True(_body.Velocity.Z > 0.95f * top, "drives straight ahead");
        Assert.True(MathF.Abs(_machine.Transform.Position.X) < 1f, $"drifted to {_machine.Transform.Position.X}");

        // Taken before the brake goes on, so the distance covers the whole stop. The lower bound
        // of 3 m rejects a machine that halts as if it had hit a wall.
        var brakeFrom = _machine.Transform.Position;
        Hold(Key.Space);
        _scene.Seconds(4);

        Assert.True(Speed < 0.05f, $"still moving at {Speed}");
        float distance = Vector3.Distance(brakeFrom, _machine.Transform.Position);
        Assert.InRange(distance, 3f, 20f);
        Assert.True(Uprightness > 0.99f);
    }

    [Fact]
    public void Letting_go_of_the_throttle_rolls_to_a_stop()
    {
        Hold(Key.W);
        _scene.Seconds(4);
        Hold();
        _scene.Seconds(25);

        Assert.True(Speed < 0.3f, $"still rolling at {Speed}");
    }

    [Theory]
    [InlineData(Key.D, 1)]
    [InlineData(Key.A, -1)]
    public void Steering_turns_the_machine_towards_the_held_side(Key side, int sign)
    {
        Hold(Key.W, side);
        _scene.Seconds(4);

        Assert.True(sign * Yaw > 30f, $"yaw {Yaw}");
        Assert.True(sign * _machine.Transform.Position.X > 2f, $"position {_machine.Transform.Position}");
    }

    [Fact]
    public void Reverse_drives_backwards()
    {
        Hold(Key.S);
        _scene.Seconds(3);

        Assert.True(_body.Velocity.Z < -3f, $"velocity {_body.Velocity}");
    }

    [Fact]
    public void Full_lock_at_top_speed_stays_upright()
    {
        Hold(Key.W);
        _scene.Seconds(10);
        float lowest = 1;

        Hold(Key.W, Key.D);
        // 300 steps of 0.02 s make 6 s. The tilt is read after each step, because a machine that
        // rocks over and drops back would look upright at the end.
        for (int i = 0; i < 300; i++)
        {
            _scene.Steps(1);
            lowest = MathF.Min(lowest, Uprightness);
        }

        Assert.True(lowest > 0.9f, $"tipped to up.y = {lowest}");
        Assert.All(_drive.wheels, w => Assert.True(w.GetComponent<WheelCollider>()!.IsGrounded));
    }
}

/// <summary>Parking on a slope.</summary>
public sealed class SlopeTests
{
    [Theory]
    [InlineData(10f)]
    [InlineData(20f)]
    public void The_brake_holds_the_machine_still_on_a_slope(float degrees)
    {
        using var scene = new GameScene();
        scene.Ground(slopeDegrees: degrees);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -degrees * MathF.PI / 180f);
        // The starting point is turned along with the machine, so it begins 0.7 m out along its
        // own tilted up direction and not straight above the origin.
        var machine = PlaceholderMachine.Build(scene.Host, "Machine", Vector3.Transform(new Vector3(0, 0.7f, 0), rotation), rotation);
        scene.Host.Input.Inject(Key.Space, true);
        scene.Seconds(2);
        // Settling on the springs is left out of the measurement. After that, 0.02 m in 5 s allows
        // a mean creep of 4 mm a second.
        var settled = machine.Transform.Position;

        scene.Seconds(5);

        float crept = Vector3.Distance(settled, machine.Transform.Position);
        Assert.True(crept < 0.02f, $"crept {crept} m");
    }
}
