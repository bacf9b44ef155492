/*
 * Checks the on-screen pedals and gear by calling the DrivingControls handlers directly and
 * reading its static fields and the pedals' rotation. The constructor wires two pedals and a gear
 * image into the component before the first frame and selects Drive; the name of the gear's sprite
 * decides the direction. Handlers change the shared values at once, while the pedal tilt needs
 * frames to run. Dispose resets the statics, which would otherwise reach the next test.
 */
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Ui;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tests.Vehicles;

[Collection(GameStatics.Name)]
public sealed class DrivingControlsTests : IDisposable
{
    private readonly GameHost _host = TestGames.NewHost();
    private readonly DrivingControls _controls;
    private readonly SceneObject _race;
    private readonly SceneObject _brake;

    public DrivingControlsTests()
    {
        var panel = _host.CreateObject("DrivingPanel");
        _race = _host.CreateObject("RacePedal", panel);
        _brake = _host.CreateObject("BrakePedal", panel);
        _controls = panel.AddComponent<DrivingControls>();
        _controls.gear = _host.CreateObject("Gear", panel).AddComponent<UiImage>();
        _controls.raceButton = _race;
        _controls.brakeButton = _brake;
        Gear("Drive");
        _host.Step(TestGames.Frame);
    }

    public void Dispose()
    {
        _host.Dispose();
        TestGames.ResetStatics();
    }

    /// <summary>
    /// A name the library lacks still gets a sprite of that name, so a test can show a gear picture
    /// the controls do not know.
    /// </summary>
    private void Gear(string picture) => _controls.gear!.Sprite = _host.Require<SpriteLibrary>().Get(picture) ?? new Sprite(picture);

    [Theory]
    [InlineData("Drive", 0.8f)]
    [InlineData("Reverse", -0.8f)]
    public void The_accelerator_follows_the_gear_on_press_and_takes_the_release_value_as_it_is(string gear, float expected)
    {
        Gear(gear);
        _controls.OnRacePress(0.8f);
        Assert.Equal(expected, DrivingControls.acceleration);
        // Only a press applies the gear's sign; in Reverse the release value stays +0.25.
        _controls.OnRaceRelease(0.25f);
        Assert.Equal(0.25f, DrivingControls.acceleration);
    }

    [Fact]
    public void The_gear_toggles_and_a_change_while_held_waits_for_the_next_press()
    {
        _controls.OnRacePress(1);
        _controls.OnGear();
        Assert.Equal("Reverse", _controls.gear!.Sprite!.Name);
        Assert.Equal(1, DrivingControls.acceleration);
        _controls.OnRacePress(1);
        Assert.Equal(-1, DrivingControls.acceleration);
        _controls.OnGear();
        Assert.Equal("Drive", _controls.gear.Sprite!.Name);
    }

    [Fact]
    public void An_unknown_gear_picture_changes_nothing_but_still_holds_the_pedal()
    {
        // 0.4 is neither zero nor a full press, so a handler that wrote to the field would show.
        DrivingControls.acceleration = 0.4f;
        Gear("Neutral");
        _controls.OnGear();
        Assert.Equal("Neutral", _controls.gear!.Sprite!.Name);
        _controls.OnRacePress(1);
        Assert.Equal(0.4f, DrivingControls.acceleration);
        _host.RunFrames(3);
        Assert.True(_race.Transform.LocalEulerAngles.X > 4);
    }

    [Fact]
    public void The_brake_pedal_sets_the_shared_flag()
    {
        _controls.OnBrake(true);
        Assert.True(DrivingControls.brake);
        _controls.OnBrake(false);
        Assert.False(DrivingControls.brake);
    }

    /// <summary>
    /// A held pedal turns frame by frame until it has passed 40 degrees, so it ends slightly
    /// beyond. The upper bounds leave 1.6 degrees of overshoot for the accelerator and 2.4 for the
    /// brake.
    /// </summary>
    [Theory]
    [InlineData(true, 40f, 41.6f)]
    [InlineData(false, 40f, 42.4f)]
    public void A_held_pedal_tilts_to_just_past_forty_degrees_and_snaps_back_on_release(bool accelerator, float min, float max)
    {
        var pedal = accelerator ? _race : _brake;
        if (accelerator) _controls.OnRacePress(1);
        else _controls.OnBrake(true);
        _host.RunFrames(120);
        float tilt = pedal.Transform.LocalEulerAngles.X;
        Assert.True(tilt > min, $"tilt {tilt}");
        Assert.True(tilt <= max + 0.01f, $"tilt {tilt}");
        // Ten more frames with the pedal still held show that the tilt has stopped growing.
        _host.RunFrames(10);
        Assert.Equal(tilt, pedal.Transform.LocalEulerAngles.X, 3);

        if (accelerator) _controls.OnRaceRelease(0);
        else _controls.OnBrake(false);
        // One frame is enough after release, because the pedal jumps back and does not turn back
        // gradually.
        _host.Step(TestGames.Frame);
        Assert.Equal(System.Numerics.Quaternion.Identity, pedal.Transform.LocalRotation);
    }
}
