/*
 * Tests the crane's slew, boom and telescope joints together with the manager that turns stick
 * axes into joint movement and sound. The joints sit on the crane, while the manager sits on a
 * separate control panel, so hiding the panel takes away the controls but leaves the joints in
 * place. Most tests inject an axis value, step the host and compare Yaw, Lift and Travel before
 * and after. Since a stick value may need a frame to reach its joint, tests that compare positions
 * exactly run one settling frame before they take their reference.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tests.Vehicles;

/// <summary>The crane's three joints and the controls that drive them from the joysticks.</summary>
[Collection(GameStatics.Name)]
public sealed class CraneJointTests : IDisposable
{
    private readonly GameHost _host = TestGames.NewHost();
    private readonly SceneObject _panel;
    private readonly SceneObject _super;
    private readonly SceneObject _boom;
    private readonly SceneObject _tele;
    private readonly SceneObject _telescopeSound;
    private readonly SceneObject _slewSound;
    private readonly CraneBaseRotation _slew;
    private readonly CraneArmRotation _luff;
    private readonly CraneArmInOut _inOut;
    private readonly MobileCraneControlsManager _manager;

    public CraneJointTests()
    {
        var crane = _host.CreateObject("Crane");
        // A bare hierarchy stands in the crane's place: the boom hangs under the superstructure
        // and the telescope under the boom. The starting values of 180 degrees, 20 degrees and 1
        // lie inside the limits set below, so each joint can move both ways.
        _super = _host.CreateObject("Superstructure", crane);
        _super.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        _boom = _host.CreateObject("Boom", _super);
        _boom.Transform.LocalEulerAngles = new Vector3(0, 0, 20);
        _tele = _host.CreateObject("Telescope", _boom);
        _tele.Transform.LocalPosition = new Vector3(1, 0, 0);
        _slew = crane.AddComponent<CraneBaseRotation>();
        _slew.objectToBeRotated = _super;
        _slew.min = 30;
        _slew.max = 330;
        _slew.speedIndexFector = 6; // 18 degrees a second
        _luff = crane.AddComponent<CraneArmRotation>();
        _luff.objectToBeRotated = _boom;
        _luff.min = 3;
        _luff.max = 72;
        _luff.speedIndex = 9;
        _inOut = crane.AddComponent<CraneArmInOut>();
        _inOut.objectToBeTraslated = _tele;
        _inOut.min = 0.6f;
        _inOut.max = 7.2f;
        _telescopeSound = _host.CreateObject("TelescopeSound", crane, active: false);
        _slewSound = _host.CreateObject("SlewSound", crane, active: false);
        _panel = _host.CreateObject("CraneControls");
        // The manager holds references to all three joints and to two sounds: A1 for the
        // telescope, and A2 shared by slew and boom.
        _manager = _panel.AddComponent<MobileCraneControlsManager>();
        _manager.baseRotation = _slew;
        _manager.craneArmRotation = _luff;
        _manager.craneInOut = _inOut;
        _manager.A1 = _telescopeSound;
        _manager.A2 = _slewSound;
        _host.Step(TestGames.Frame);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The three readings are local to each parent, so slewing does not alter the boom's lift, nor
    /// lifting the telescope's travel.
    /// </summary>
    private float Yaw => _super.Transform.LocalEulerAngles.Y;

    private float Lift => _boom.Transform.LocalEulerAngles.Z;

    private float Travel => _tele.Transform.LocalPosition.X;

    private void Axis(string name, float? value) => _host.Input.InjectAxis(name, value);

    private void RunFor(float seconds, float frame)
    {
        // Steps whole frames until the time is used up, so the last one may overrun: 0.5 s in
        // frames of 1/3 s makes two steps.
        for (float t = 0; t < seconds; t += frame) _host.Step(frame);
    }

    /// <summary>
    /// The long frames matter most for the limits. At 9 degrees a second the boom moves 3 degrees
    /// per 1/3 s frame: from 20 it reaches 71 after 17 moves, and the next would give 74 unless it
    /// is held at 72.
    /// </summary>
    public static TheoryData<string, float, float, float> Limits => new()
    {
        // joint, stick value, frame length, the limit it must stop at exactly
        { "slew", 1f, 1f / 240, 330 },
        { "slew", -1f, 1f / 240, 30 },
        { "slew", 1f, 1f / 3, 330 },
        { "slew", -1f, 1f / 3, 30 },
        { "boom", 1f, 1f / 60, 72 },
        { "boom", -1f, 1f / 60, 3 },
        { "boom", 1f, 1f / 3, 72 },
        { "boom", -1f, 1f / 3, 3 },
        { "telescope", 1f, 1f / 60, 7.2f },
        { "telescope", -1f, 1f / 60, 0.6f },
        { "telescope", 1f, 1f / 3, 7.2f },
        { "telescope", -1f, 1f / 3, 0.6f },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void Each_joint_stops_exactly_at_its_limit_from_either_side_at_any_frame_length(string joint, float stick, float frame, float limit)
    {
        // Pairs the stick axis with a reader for the same joint; the reader is a function so that
        // each call gives the current position.
        var (axis, read) = joint switch
        {
            "slew" => (OperatingControls.MainPadHorizontal, (Func<float>)(() => Yaw)),
            "boom" => (OperatingControls.MainPadVertical, () => Lift),
            _ => (OperatingControls.SecondPadVertical, () => Travel),
        };
        float start = read();
        Axis(axis, stick);
        float furthest = start;
        // 40 s is ample for the longest way, 150 degrees of slew at 18 degrees a second, or about
        // 8.3 s. The rest of the time keeps pushing against the limit.
        for (float t = 0; t < 40; t += frame)
        {
            _host.Step(frame);
            // Follows the extreme in the stick's direction, which would reveal an overshoot that a
            // later frame corrected.
            furthest = stick > 0 ? MathF.Max(furthest, read()) : MathF.Min(furthest, read());
        }

        Assert.Equal(limit, read(), 3);
        Assert.Equal(limit, furthest, 3); // never beyond it, not even for one frame

        // And it leaves the limit again the other way.
        Axis(axis, -stick);
        // Even if the first of two 1/3 s frames is spent on passing the stick value on, the second
        // moves the telescope about 0.67, well over the 0.2 asked for.
        RunFor(0.5f, frame);
        Assert.True(MathF.Abs(read() - limit) > 0.2f, $"{joint} stayed at {read()}");
    }

    [Theory]
    [InlineData(OperatingControls.MainPadHorizontal, 0.31f, "slew", 1)]
    [InlineData(OperatingControls.MainPadHorizontal, -0.31f, "slew", -1)]
    [InlineData(OperatingControls.MainPadVertical, 1f, "boom", 1)]
    [InlineData(OperatingControls.MainPadVertical, -0.5f, "boom", -1)]
    [InlineData(OperatingControls.SecondPadVertical, 0.4f, "telescope", 1)]
    [InlineData(OperatingControls.SecondPadVertical, -1f, "telescope", -1)]
    public void Each_stick_axis_moves_its_own_joint_at_full_speed_and_plays_that_joints_sound(string axis, float value, string moved, int sign)
    {
        // Gives the telescope room for a full metre either way; from its usual start at 1 an
        // inward move would be cut off at 0.6.
        _tele.Transform.LocalPosition = new Vector3(3, 0, 0);
        Axis(axis, value);
        _host.Step(TestGames.Frame); // joints and controls update in either order: give the stick one frame to reach the joint
        var before = (Yaw, Lift, Travel);
        RunFor(0.5f, TestGames.Frame);

        // Full speed outside the dead zone, whatever the deflection: 18 deg/s, 9 deg/s, 2 m/s for half a second.
        Assert.Equal(moved == "slew" ? 9f * sign : 0f, Yaw - before.Yaw, 1);
        Assert.Equal(moved == "boom" ? 4.5f * sign : 0f, Lift - before.Lift, 1);
        Assert.Equal(moved == "telescope" ? 1f * sign : 0f, Travel - before.Travel, 1);
        // The telescope has its own sound, while slew and boom share the other.
        Assert.Equal(moved == "telescope", _telescopeSound.ActiveSelf);
        Assert.Equal(moved != "telescope", _slewSound.ActiveSelf);
    }

    /// <summary>
    /// 0.3 itself still counts as inside the zone, while the test above uses 0.31 as the smallest
    /// value that moves a joint.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.3f)]
    [InlineData(-0.3f)]
    public void Inside_the_dead_zone_nothing_moves_and_nothing_sounds(float value)
    {
        var before = (Yaw, Lift, Travel);
        // All three axes are set at once, so a single run covers every joint; the positions must
        // then be exactly unchanged.
        foreach (var axis in new[] { OperatingControls.MainPadHorizontal, OperatingControls.MainPadVertical, OperatingControls.SecondPadVertical })
        {
            Axis(axis, value);
        }

        RunFor(1f, TestGames.Frame);
        Assert.Equal(before, (Yaw, Lift, Travel));
        Assert.False(_telescopeSound.ActiveSelf);
        Assert.False(_slewSound.ActiveSelf);
    }

    [Fact]
    public void Releasing_the_slew_keeps_the_rotation_sound_while_the_boom_still_moves()
    {
        Axis(OperatingControls.MainPadHorizontal, -1);
        Axis(OperatingControls.MainPadVertical, 1);
        RunFor(0.2f, TestGames.Frame);
        Axis(OperatingControls.MainPadHorizontal, 0);
        // One frame lets the released stick reach the slew before the yaw is taken as reference.
        _host.Step(TestGames.Frame);
        float yaw = Yaw;
        RunFor(0.2f, TestGames.Frame);
        Assert.Equal(yaw, Yaw, 3);
        // Slew and boom share this sound, so it may stop only when both are at rest.
        Assert.True(_slewSound.ActiveSelf);
        Axis(OperatingControls.MainPadVertical, 0);
        _host.Step(TestGames.Frame);
        Assert.False(_slewSound.ActiveSelf);
        Assert.False(_telescopeSound.ActiveSelf);
    }

    [Fact]
    public void Putting_the_controls_away_stops_every_joint_and_its_sound()
    {
        Axis(OperatingControls.MainPadVertical, 1);
        Axis(OperatingControls.SecondPadVertical, 1);
        RunFor(0.2f, TestGames.Frame);
        Assert.True(_telescopeSound.ActiveSelf);

        _panel.Hide(); // the player switches back to driving with the sticks still held
        // The axes stay injected. After this frame the joints must be at rest, so a movement flag
        // left set from the last stick reading would show up as drift in the second that follows.
        _host.Step(TestGames.Frame);
        var held = (Lift, Travel);
        RunFor(1f, TestGames.Frame);
        Assert.Equal(held, (Lift, Travel));
        Assert.False(_telescopeSound.ActiveSelf);
        Assert.False(_slewSound.ActiveSelf);
    }

    [Fact]
    public void A_turned_telescope_section_runs_along_its_own_axis_and_stops_by_its_parents()
    {
        _panel.Hide(); // the joints alone, set by hand
        _tele.Transform.LocalEulerAngles = new Vector3(0, 0, 60); // its own x points half along the boom, mostly up
        // Sets the joint's own fields in place of the manager: inOut true runs the section
        // outwards and enable starts it.
        _inOut.inOut = true;
        _inOut.enable = true;
        // At 2 m/s along an axis turned by 60 degrees, x gains only 1 m/s, so the 6.2 from 1 to
        // 7.2 take about 6.2 s of the 10.
        RunFor(10f, TestGames.Frame);

        var p = _tele.Transform.LocalPosition;
        // The limit is measured along the parent's x. While x covers 6.2, y rises by 6.2 times tan
        // 60°, about 10.74, which shows that the section moved along its own axis.
        Assert.Equal(7.2f, p.X, 3);
        Assert.Equal((7.2f - 1f) * MathF.Tan(60 * MathF.PI / 180), p.Y, 2);
    }
}
