/*
 * Checks what a drive step writes: motor and brake torques, steering angles, centre of mass,
 * engine volume and the wheel models. Each test puts a placeholder machine on the ground, drives
 * it through the static DrivingControls or through injected keys and axes, advances the scene by
 * physics steps of 0.02 s, then reads DriveScript and its wheel colliders. The static controls
 * outlive a scene, so the constructor and Dispose both reset them, and the shared test collection
 * keeps its classes from running at the same time. Inputs must be set before the step that is
 * meant to see them.
 */
using System.Numerics;
using Railmason.Engine.Audio;
using Railmason.Engine.Core;
using Railmason.Engine.Input;
using Railmason.Engine.Physics;
using Railmason.Game.Dev;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tests.Vehicles;

/// <summary>The drive step's bookkeeping: torques, brakes, centre of mass, sound, wheel models, boosts.</summary>
[Collection(GameStatics.Name)]
public sealed class DriveScriptTests : IDisposable
{
    private readonly GameScene _scene = new();

    /// <summary>
    /// xUnit creates a new instance for each test, so this reset runs before each one and a pedal
    /// left down elsewhere cannot distort the expected torques.
    /// </summary>
    public DriveScriptTests()
    {
        DrivingControls.acceleration = 0;
        DrivingControls.brake = false;
    }

    public void Dispose()
    {
        DrivingControls.acceleration = 0;
        DrivingControls.brake = false;
        _scene.Dispose();
    }

    /// <summary>
    /// Sets round figures that the expected values are worked from: power 30 over a 0.02 s step
    /// gives 0.6, and the full brake torque is the mass times 0.05. With onScreen false the machine
    /// listens to keys and axes, and DrivingControls has no effect on it.
    /// </summary>
    private (SceneObject Root, DriveScript Drive) Machine(int axles = 2, bool onScreen = true)
    {
        _scene.Ground();
        var root = PlaceholderMachine.Build(_scene.Host, "Driller", new Vector3(0, 0.7f, 0), axles: axles);
        var drive = root.GetComponent<DriveScript>()!;
        drive.enginePower = 30;
        drive.brakeValue = 0.05f;
        drive.useKeyboard = !onScreen;
        return (root, drive);
    }

    private static WheelCollider Wheel(SceneObject o) => o.GetComponent<WheelCollider>()!;

    [Fact]
    public void Power_wheels_get_a_running_sum_of_power_times_the_step()
    {
        var (_, drive) = Machine();
        DrivingControls.acceleration = 1;

        _scene.Steps(1);

        Assert.Equal(30f, drive.power);
        // The sum runs over the power wheels within one step: the first gets 30 × 0.02 = 0.6, the
        // second 0.6 + 0.6 = 1.2. The order of powerWheels therefore matters.
        Assert.Equal(0.6f, Wheel(drive.powerWheels[0]).MotorTorque, 5);
        Assert.Equal(1.2f, Wheel(drive.powerWheels[1]).MotorTorque, 5);
        Assert.All(drive.frontWheels, w => Assert.Equal(0f, Wheel(w).MotorTorque));
    }

    [Fact]
    public void Accelerator_and_brake_together_brake_and_keep_the_last_motor_torques()
    {
        var (root, drive) = Machine();
        DrivingControls.acceleration = 1;
        // After three steps the wheels still hold 0.6 and 1.2, as checked below, so the sum starts
        // afresh in each step.
        _scene.Steps(3);

        // Half demand would bring the first wheel down to 0.5 × 30 × 0.02 = 0.3. Changing it
        // together with the brake shows that braking skips the torque update, since 0.6 and 1.2
        // remain.
        DrivingControls.acceleration = 0.5f;
        DrivingControls.brake = true;
        _scene.Steps(2);

        float brake = PlaceholderMachine.Mass * 0.05f;
        Assert.Equal(brake, drive.brake, 3);
        Assert.All(drive.frontWheels, w => Assert.Equal(brake * 0.5f, Wheel(w).BrakeTorque, 3));
        Assert.All(drive.powerWheels, w => Assert.Equal(brake, Wheel(w).BrakeTorque, 3));
        Assert.Equal(0.6f, Wheel(drive.powerWheels[0]).MotorTorque, 5);
        Assert.Equal(1.2f, Wheel(drive.powerWheels[1]).MotorTorque, 5);
        Assert.Equal(drive.centerOfMass_brake, root.GetComponent<Rigidbody>()!.CenterOfMass);
        Assert.True(drive.tailLights!.ActiveSelf);

        // The demand of 0.5 is still set, so stepping without the brake now writes the 0.3 that
        // braking held back.
        DrivingControls.brake = false;
        _scene.Steps(2);
        Assert.Equal(drive.centerOfMass_, root.GetComponent<Rigidbody>()!.CenterOfMass);
        Assert.False(drive.tailLights.ActiveSelf);
        Assert.Equal(0.3f, Wheel(drive.powerWheels[0]).MotorTorque, 5);
    }

    [Theory]
    [InlineData(0.5f, 0.4f)]
    [InlineData(0.99f, 0.4f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 1f)]
    [InlineData(0f, 0.4f)]
    public void Engine_volume_is_full_only_for_a_demand_of_magnitude_one_or_more(float acceleration, float volume)
    {
        var (_, drive) = Machine();
        // An engine power of 1 makes the resulting power equal to the demand, so the rows probe
        // the limit directly: 0.99 still gives 0.4, while 1 and -1 both give full volume because
        // the sign does not count.
        drive.enginePower = 1;
        DrivingControls.acceleration = acceleration;

        _scene.Steps(1);

        Assert.Equal(volume, drive.engineSound!.Volume);
        Assert.True(drive.engineSound.IsPlaying);
    }

    [Fact]
    public void Start_picks_the_last_engine_sound_starts_it_and_centres_the_front_wheels()
    {
        _scene.Ground();
        var root = PlaceholderMachine.Build(_scene.Host, "Cutter", new Vector3(0, 0.7f, 0));
        var drive = root.GetComponent<DriveScript>()!;
        var horn = root.AddComponent<AudioSource>();
        horn.Clip = new AudioClip("Horn", new short[44100]);
        // Added after the horn, so it is the last source on the machine. Picking the horn instead
        // would fail both the identity check and the check that the horn is silent.
        var second = root.AddComponent<AudioSource>();
        second.Clip = new AudioClip("EngineIdle", new short[44100]);
        second.Loop = true;
        // A non-zero angle beforehand is what gives the final check for 0 its meaning.
        Wheel(drive.frontWheels[0]).SteerAngle = 12;

        _scene.Host.Step(0.001f); // starts run, no physics step yet

        Assert.Same(second, drive.engineSound);
        Assert.True(second.IsPlaying);
        Assert.False(horn.IsPlaying);
        Assert.Equal(0f, Wheel(drive.frontWheels[0]).SteerAngle);
    }

    [Fact]
    public void Releasing_the_brake_clears_only_front_wheels_and_the_wheels_list()
    {
        // With three axles, two power wheels can leave the wheels list while others stay in it.
        // Braking goes through powerWheels and still reaches the two, but release goes through
        // frontWheels and wheels, so they keep their brake torque.
        var (_, drive) = Machine(axles: 3);
        var middle = drive.powerWheels.Take(2).ToArray(); // driven, but left out of the wheels list
        foreach (var m in middle) drive.wheels.Remove(m);
        DrivingControls.brake = true;
        _scene.Steps(1);

        DrivingControls.brake = false;
        _scene.Steps(1);

        float brake = PlaceholderMachine.Mass * 0.05f;
        Assert.All(drive.frontWheels, w => Assert.Equal(0f, Wheel(w).BrakeTorque));
        Assert.All(drive.wheels, w => Assert.Equal(0f, Wheel(w).BrakeTorque));
        Assert.All(middle, w => Assert.Equal(brake, Wheel(w).BrakeTorque, 3));
    }

    [Fact]
    public void With_the_keyboard_selected_the_on_screen_controls_do_nothing()
    {
        var (_, drive) = Machine(onScreen: false);
        DrivingControls.acceleration = 1;
        DrivingControls.brake = true;

        _scene.Steps(5);

        Assert.Equal(0f, drive.power);
        Assert.Equal(0f, drive.brake);
    }

    [Fact]
    public void Keyboard_axes_give_power_and_steering_and_space_brakes()
    {
        var (_, drive) = Machine(onScreen: false);
        _scene.Host.Input.Inject(Key.W, true);
        _scene.Host.Input.Inject(Key.D, true);
        _scene.Steps(50); // the axes ramp to 1 in a third of a second

        Assert.Equal(30f, drive.power, 3);
        // Full lock is 25 degrees, reached when the horizontal axis stands at 1.
        Assert.Equal(25f, drive.steer, 3);
        Assert.All(drive.frontWheels, w => Assert.Equal(25f, Wheel(w).SteerAngle, 3));

        // W and D stay held, so the brake has to come on while the pedal is down.
        _scene.Host.Input.Inject(Key.Space, true);
        _scene.Steps(1);
        Assert.Equal(PlaceholderMachine.Mass * 0.05f, drive.brake, 3);
    }

    [Fact]
    public void With_no_key_held_a_stick_sets_pedal_and_steering_as_far_as_it_is_pushed()
    {
        var (_, drive) = Machine(onScreen: false);
        // A pushed stick scales the full values: -0.5 × 30 = -15 of power and 0.4 × 25 = 10
        // degrees of steering.
        _scene.Host.Input.InjectAxis("Vertical", -0.5f);
        _scene.Host.Input.InjectAxis("Horizontal", 0.4f);
        _scene.Steps(30);

        Assert.Equal(-15f, drive.power, 3);
        Assert.Equal(10f, drive.steer, 3);

        // A key held wins over the stick, all the way.
        _scene.Host.Input.Inject(Key.A, true);
        // The stick still points 0.4 to the right, so any blend of the two would stop short of
        // -25.
        _scene.Steps(30);
        Assert.Equal(-25f, drive.steer, 3);
    }

    [Fact]
    public void The_rear_axle_steers_against_the_front_by_its_share_and_straightens_with_it()
    {
        var (_, drive) = Machine(onScreen: false);
        drive.rearSteer = 0.6f;
        _scene.Host.Input.Inject(Key.D, true);
        _scene.Steps(30);

        // The rear wheels are found by exclusion. The check that there are some is needed because
        // Assert.All passes on an empty list.
        var rear = drive.wheels.Where(w => !drive.frontWheels.Contains(w)).ToList();
        Assert.NotEmpty(rear);
        Assert.All(drive.frontWheels, w => Assert.Equal(25f, Wheel(w).SteerAngle, 3));
        // The share is applied with the opposite sign: -0.6 × 25 = -15 degrees.
        Assert.All(rear, w => Assert.Equal(-15f, Wheel(w).SteerAngle, 3));

        _scene.Host.Input.Inject(Key.D, false);
        _scene.Steps(60);
        Assert.All(drive.wheels, w => Assert.Equal(0f, Wheel(w).SteerAngle, 3));
    }

    [Fact]
    public void Wheel_models_steer_with_the_front_wheels_and_spin_with_wheel_speed()
    {
        var (_, drive) = Machine(onScreen: false);
        // The builder's own engine power replaces the 30 of the other tests, because the wheels
        // must be turning fast enough here for one step to show.
        drive.enginePower = PlaceholderMachine.EnginePower;
        _scene.Host.Input.Inject(Key.W, true);
        _scene.Host.Input.Inject(Key.A, true);
        _scene.Seconds(1);

        var pivot = drive.visibleFrontWheels[0].Transform;
        var expectedSteer = Quaternion.CreateFromAxisAngle(Vector3.UnitY, drive.steer * MathF.PI / 180f);
        // A quaternion and its negative are the same rotation, hence the absolute value. A limit
        // of 0.9999 allows about 1.6 degrees of difference.
        Assert.True(MathF.Abs(Quaternion.Dot(pivot.LocalRotation, expectedSteer)) > 0.9999f);
        Assert.True(drive.busSpeed > 10, $"busSpeed {drive.busSpeed}");

        var tyre = drive.visibleWheels[2].Transform;
        var before = tyre.LocalRotation;
        _scene.Steps(1);
        // The angle between two rotations is twice the arccosine of their dot product, and the
        // clamp keeps a rounded value above 1 from giving NaN. The expected turn takes busSpeed as
        // revolutions per minute, × 6 for degrees per second, × 0.02 s: 100 gives 12 degrees. This
        // reading works only for turns under 180 degrees a step.
        float turned = 2 * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(before, tyre.LocalRotation)), 0, 1)) * 180f / MathF.PI;
        Assert.Equal(drive.busSpeed * 6 * 0.02f, turned, 1);
    }

    [Fact]
    public void Overlapping_overhead_volumes_add_up_and_leaving_restores_power()
    {
        var (root, drive) = Machine();
        // The boxes span x = -3 to 3 and -2 to 4, so a machine at the origin stands in both at
        // once.
        foreach (var (name, x) in new[] { ("Bridge1", 0f), ("Bridge2", 1f) })
        {
            var volume = _scene.Host.CreateObject(name);
            volume.Tag = "overHead";
            volume.Transform.Position = new Vector3(x, 1, 0);
            var box = volume.AddComponent<BoxCollider>();
            box.Size = new Vector3(6, 4, 8);
            box.IsTrigger = true;
        }

        var underpass = _scene.Host.CreateObject("Underpass");
        underpass.Tag = "UnderPass";
        var under = underpass.AddComponent<BoxCollider>();
        under.Size = new Vector3(6, 4, 8);
        under.IsTrigger = true;

        _scene.Steps(5);
        Assert.Equal(40f, drive.enginePower);

        // Moving the machine far away ends the overlaps without driving it out. The power has to
        // return to exactly 30, and the underpass has to log its exit once.
        root.Transform.Position = new Vector3(100, 0.7f, 100);
        _scene.Steps(5);
        Assert.Equal(30f, drive.enginePower);
        Assert.Equal(1, _scene.Host.Log.CountOf("UnderPass exit...."));
    }

    [Fact]
    public void Pause_and_level_complete_freeze_the_body_and_resume_releases_it()
    {
        var (root, drive) = Machine();
        var body = root.GetComponent<Rigidbody>()!;

        drive.pauseTruck();
        Assert.True(body.IsKinematic);
        // Resume has to free the body first, or the last check would pass on the pause alone.
        drive.resumeTruck();
        Assert.False(body.IsKinematic);
        drive.levelComplete(root);
        Assert.True(body.IsKinematic);
    }
}
