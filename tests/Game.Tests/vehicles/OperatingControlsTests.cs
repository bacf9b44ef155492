/*
 * Checks how OperatingControls turns the stick axes into rotations of the driller's base and arm
 * and of the cutter's saw, and how its buttons switch a tool's animation and sound. The
 * constructor builds a panel with sub-panels, and a machine follows the stick only while its own
 * sub-panel is shown. Each frame is exactly one physics step, so tests can count in steps of a
 * third of a degree. An injected axis keeps its value until it is replaced.
 */
using System.Numerics;
using Railmason.Engine.Animation;
using Railmason.Engine.Audio;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tests.Vehicles;

[Collection(GameStatics.Name)]
public sealed class OperatingControlsTests : IDisposable
{
    private const float PhysicsFrame = 0.02f; // one physics step per frame

    private readonly GameHost _host = TestGames.NewHost();
    private readonly OperatingControls _controls;
    private readonly SceneObject _panel;
    private readonly SceneObject _base;
    private readonly SceneObject _arm;

    public OperatingControlsTests()
    {
        _panel = _host.CreateObject("OperatingControls");
        // The order of the children matters: index 1 is the driller's sub-panel and index 2 the
        // cutter's, and the tests hide them by that index.
        for (int i = 0; i < 6; i++) _host.CreateObject($"Sub{i}", _panel);
        var driller = _host.CreateObject("Driller");
        _base = _host.CreateObject("Base", driller);
        _arm = _host.CreateObject("Arm", _base);
        _controls = _panel.AddComponent<OperatingControls>();
        _controls.drillerBase = _base;
        _controls.drillerArm = _arm;
        _host.Step(PhysicsFrame);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Pitch in degrees from -180 to 180, so 359.667 reads as -0.333. It is taken from the
    /// quaternion about X, which keeps it continuous beyond 90 degrees, as the long lowering test
    /// needs.
    /// </summary>
    private float ArmPitch => Engine.Mathx.EulerAngles.Wrap180(OperatingControls.PitchAboutX(_arm.Transform.LocalRotation));

    [Fact]
    public void A_centred_joystick_keeps_the_pose_but_levels_the_base()
    {
        // Only the turn about Y is the base's pose; the 10 and 5 degrees about X and Z must be
        // gone after one step, even with the stick centred.
        _base.Transform.LocalEulerAngles = new Vector3(10, 45, 5);
        _host.Step(PhysicsFrame);
        var e = _base.Transform.LocalEulerAngles;
        Assert.Equal(0, Engine.Mathx.EulerAngles.Wrap180(e.X), 3);
        Assert.Equal(45, e.Y, 3);
        Assert.Equal(0, Engine.Mathx.EulerAngles.Wrap180(e.Z), 3);
        Assert.Equal(0, ArmPitch, 4);
    }

    [Fact]
    public void The_horizontal_axis_turns_the_base_a_third_of_a_degree_per_step_without_limit()
    {
        _host.Input.InjectAxis(OperatingControls.MainPadHorizontal, 1);
        for (int i = 0; i < 1200; i++) _host.Step(PhysicsFrame);
        // One decimal leaves room for the rounding that 1200 small turns add up.
        Assert.Equal(40, _base.Transform.LocalEulerAngles.Y, 1); // 400 degrees round
    }

    [Fact]
    public void Pushing_up_at_rest_alternates_between_a_third_of_a_degree_and_rest()
    {
        _host.Input.InjectAxis(OperatingControls.MainPadVertical, 1);
        var seen = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            _host.Step(PhysicsFrame);
            seen.Add(MathF.Round(ArmPitch, 3));
        }

        // A step that finds the arm at rest raises it by a third of a degree, and a step that
        // finds it above rest puts it back to 0, so a held stick swings between the two.
        Assert.Equal([0.333f, 0f, 0.333f, 0f], seen);
    }

    [Fact]
    public void Pulling_down_lowers_the_arm_past_ninety_degrees_until_it_passes_minus_180_and_snaps_to_rest()
    {
        _host.Input.InjectAxis(OperatingControls.MainPadVertical, -1);
        float previous = 0;
        int steps = 0;
        // The cap keeps an arm that never wraps from looping for ever; steps then ends at 601 and
        // fails the range check below.
        while (steps++ < 600)
        {
            _host.Step(PhysicsFrame);
            float pitch = ArmPitch;
            if (pitch > 0) break; // passed -180: reads as a positive pitch
            // Each step must lower the arm by one third of a degree, also beyond -90, where a
            // pitch read from Euler angles could fold back.
            Assert.InRange(pitch, previous - (1f / 3f) - 0.01f, previous - (1f / 3f) + 0.01f);
            previous = pitch;
        }

        // 180 degrees at a third per step take 540 steps. Rounding decides whether the pitch at
        // that point reads as -180 or 180, so the sign may change a step later.
        Assert.InRange(steps, 540, 542);
        // The last negative pitch seen: 539 steps already give -179.667.
        Assert.True(previous < -179.5f, $"lowest {previous}");
        // Past -180 the pitch reads as positive, which counts as above rest, so the next step sets
        // the arm to 0 although the stick is still down.
        _host.Step(PhysicsFrame);
        Assert.Equal(Quaternion.Identity, _arm.Transform.LocalRotation);
    }

    [Fact]
    public void A_set_lowest_pitch_stops_the_arm_there_and_pushing_up_brings_it_back_to_rest()
    {
        // Without this value the arm goes on down to -180, as the test above shows. Reaching -26
        // takes 78 steps, so 200 steps also prove that it stays there.
        _controls.drillerArmLowest = -26;
        _host.Input.InjectAxis(OperatingControls.MainPadVertical, -1);
        for (int i = 0; i < 200; i++) _host.Step(PhysicsFrame);
        Assert.Equal(-26, ArmPitch, 3);

        _host.Input.InjectAxis(OperatingControls.MainPadVertical, 1);
        // The way back from -26 also takes 78 steps; the remaining ones swing between 0 and a
        // third of a degree, hence the upper bound of 0.34.
        for (int i = 0; i < 80; i++) _host.Step(PhysicsFrame);
        Assert.InRange(ArmPitch, 0, 0.34f);
    }

    [Fact]
    public void Nothing_moves_while_the_driller_sub_panel_is_hidden()
    {
        _panel.GetChild(1).Hide();
        _host.Input.InjectAxis(OperatingControls.MainPadHorizontal, 1);
        _host.Input.InjectAxis(OperatingControls.MainPadVertical, -1);
        for (int i = 0; i < 10; i++) _host.Step(PhysicsFrame);
        Assert.Equal(Quaternion.Identity, _base.Transform.LocalRotation);
        Assert.Equal(Quaternion.Identity, _arm.Transform.LocalRotation);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Tool_buttons_switch_the_animation_and_its_sound(bool drill)
    {
        var tool = _host.CreateObject("Tool");
        var animation = tool.AddComponent<ProceduralAnimation>();
        // Switched off first, so that only the button press can have enabled it. No frame runs
        // between press and check, so the ten-sample clip cannot run out.
        animation.Enabled = false;
        var sound = tool.AddComponent<AudioSource>();
        sound.Clip = new AudioClip("tool", new short[10]);
        if (drill) (_controls.drillerCylinder, _controls.drillerSound) = (animation, sound);
        else (_controls.cutterBlade, _controls.cutterSound) = (animation, sound);

        if (drill) _controls.OnCylinderPress(); else _controls.OnBladePress();
        Assert.True(animation.Enabled);
        Assert.True(sound.IsPlaying);
        if (drill) _controls.OnCylinderRelease(); else _controls.OnBladeRelease();
        Assert.False(animation.Enabled);
        Assert.False(sound.IsPlaying);
    }

    /// <summary>
    /// Adds a cutter beside the driller and hides the driller's sub-panel, so that the shared stick
    /// axes move the saw alone.
    /// </summary>
    private (SceneObject Base, SceneObject Arm) Cutter()
    {
        var cutter = _host.CreateObject("Cutter");
        var turn = _host.CreateObject("CutterBase", cutter);
        var arm = _host.CreateObject("CutterArm", turn);
        _controls.cutterBase = turn;
        _controls.cutterArm = arm;
        _panel.GetChild(1).Hide();
        return (turn, arm);
    }

    /// <summary>
    /// At full stick 60 steps give 60 / 3 = 20 degrees, while the runs of 300 and 600 steps last
    /// long enough to meet the limits. The pitch sign is opposite to the driller's: stick down
    /// makes the saw's pitch positive, but the driller arm's negative.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 60, 20f, 0f)]
    [InlineData(-1f, 0f, 300, -OperatingControls.CutterYawLimit, 0f)] // stops at its limit
    [InlineData(0f, -1f, 60, 0f, 20f)] // down on the stick lowers the saw
    [InlineData(0.5f, -1f, 600, 70f, OperatingControls.CutterArmDrop)]
    [InlineData(0f, 1f, 60, 0f, 0f)] // never above its raised rest
    public void The_cutter_sub_panel_turns_and_lowers_the_saw_a_third_of_a_degree_per_step_within_limits(
        float horizontal, float vertical, int steps, float yaw, float pitch)
    {
        var (turn, arm) = Cutter();
        _host.Input.InjectAxis(OperatingControls.MainPadHorizontal, horizontal);
        _host.Input.InjectAxis(OperatingControls.MainPadVertical, vertical);
        for (int i = 0; i < steps; i++) _host.Step(PhysicsFrame);
        Assert.Equal(yaw, Engine.Mathx.EulerAngles.Wrap180(turn.Transform.LocalEulerAngles.Y), 2);
        Assert.Equal(pitch, Engine.Mathx.EulerAngles.Wrap180(OperatingControls.PitchAboutX(arm.Transform.LocalRotation)), 2);
        Assert.Equal(Quaternion.Identity, _arm.Transform.LocalRotation); // the driller's arm is not touched
    }

    [Fact]
    public void The_saw_stays_put_while_the_cutter_sub_panel_is_hidden()
    {
        var (turn, arm) = Cutter();
        // Cutter() has already hidden the driller's sub-panel, so with this one hidden too neither
        // machine follows the stick.
        _panel.GetChild(2).Hide();
        _host.Input.InjectAxis(OperatingControls.MainPadHorizontal, 1);
        _host.Input.InjectAxis(OperatingControls.MainPadVertical, 1);
        for (int i = 0; i < 10; i++) _host.Step(PhysicsFrame);
        Assert.Equal(Quaternion.Identity, turn.Transform.LocalRotation);
        Assert.Equal(Quaternion.Identity, arm.Transform.LocalRotation);
    }
}
