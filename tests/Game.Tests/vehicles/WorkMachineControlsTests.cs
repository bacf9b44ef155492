/*
 * Checks that injected stick axes turn the parts of the excavator and dumper at a fixed rate, up
 * to their limits, and only while the right sub-panel is shown. The constructor makes six hidden
 * sub-panels and plain objects for the parts, hands the parts to the controls and steps once. A
 * test then shows a sub-panel, sets an axis that stays set, and steps the host, reading the result
 * from the parts' local rotations.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tests.Vehicles;

[Collection(GameStatics.Name)]
public sealed class WorkMachineControlsTests : IDisposable
{
    private const float PhysicsFrame = 0.02f;

    private readonly GameHost _host = TestGames.NewHost();
    private readonly SceneObject _panel;
    private readonly OperatingControls _controls;
    private readonly Dictionary<string, SceneObject> _parts = [];

    public WorkMachineControlsTests()
    {
        _panel = _host.CreateObject("OperatingControls");
        // The panel constants are used as child indices, so these must be the panel's first
        // children and in this order. They start hidden so that no machine responds until a test
        // shows one.
        for (int i = 0; i < 6; i++) _host.CreateObject($"Sub{i}", _panel, active: false);
        foreach (var name in new[] { "house", "boom", "stick", "bucket", "body", "door" }) _parts[name] = _host.CreateObject(name);
        _controls = _panel.AddComponent<OperatingControls>();
        _controls.escavatorBase = _parts["house"];
        _controls.escavatorArm = _parts["boom"];
        _controls.escavatorStick = _parts["stick"];
        _controls.escavatorBucket = _parts["bucket"];
        _controls.dumperPlatform = _parts["body"];
        _controls.dumperDoor = _parts["door"];
        _host.Step(PhysicsFrame);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Pitch comes from the quaternion because the stick reaches 150 degrees, and a pitch taken
    /// back from Euler angles usually folds at 90. The signed form lets limits such as -90 and -50
    /// be compared directly.
    /// </summary>
    private float Pitch(string part) => OperatingControls.Signed(OperatingControls.PitchAboutX(_parts[part].Transform.LocalRotation));

    [Theory]
    [InlineData(OperatingControls.DumperPanel, "body", OperatingControls.MainPadVertical, 1f, -90f)]
    [InlineData(OperatingControls.DumperPanel, "body", OperatingControls.MainPadVertical, -1f, 0f)]
    [InlineData(OperatingControls.DumperPanel, "door", OperatingControls.SecondPadVertical, 1f, 100f)]
    [InlineData(OperatingControls.DumperPanel, "door", OperatingControls.SecondPadVertical, -1f, 0f)]
    [InlineData(OperatingControls.ExcavatorPanel, "boom", OperatingControls.MainPadVertical, -1f, 60f)]
    [InlineData(OperatingControls.ExcavatorPanel, "boom", OperatingControls.MainPadVertical, 1f, 0f)]
    [InlineData(OperatingControls.ExcavatorPanel, "stick", OperatingControls.SecondPadHorizontal, -1f, 150f)]
    [InlineData(OperatingControls.ExcavatorPanel, "stick", OperatingControls.SecondPadHorizontal, 1f, 20f)]
    [InlineData(OperatingControls.ExcavatorPanel, "bucket", OperatingControls.SecondPadVertical, 1f, 130f)]
    [InlineData(OperatingControls.ExcavatorPanel, "bucket", OperatingControls.SecondPadVertical, -1f, -50f)]
    public void A_held_stick_moves_a_part_a_third_of_a_degree_a_step_and_stops_at_its_limit(int panel, string part, string axis, float value, float limit)
    {
        // The start must lie inside the part's range, away from both limits, or the first step
        // could be cut short. The body tips between 0 and -90, hence its negative start.
        _parts[part].Transform.LocalEulerAngles = new Vector3(part == "body" ? -30f : 30f, 0, 0);
        _panel.GetChild(panel).Show();
        float start = Pitch(part);
        _host.Input.InjectAxis(axis, value);
        _host.Step(PhysicsFrame);
        Assert.Equal(1f / 3f, MathF.Abs(Pitch(part) - start), 3);

        // 1200 steps of a third of a degree allow 400 degrees of travel. The longest way here, the
        // stick from 30 to 150, needs only 360 steps, so the rest press against the limit.
        for (int i = 0; i < 1200; i++) _host.Step(PhysicsFrame);
        Assert.Equal(limit, Pitch(part), 2);
    }

    [Fact]
    public void The_house_turns_without_limit_and_stays_level()
    {
        _panel.GetChild(OperatingControls.ExcavatorPanel).Show();
        _host.Input.InjectAxis(OperatingControls.MainPadHorizontal, -1);
        for (int i = 0; i < 1200; i++) _host.Step(PhysicsFrame);
        var e = _parts["house"].Transform.LocalEulerAngles;
        // -400 degrees plus two full turns is 320.
        Assert.Equal(320f, e.Y, 1); // 400 degrees round to the left
        // Wrapped because a tiny negative tilt would otherwise read as nearly 360.
        Assert.Equal(0f, Engine.Mathx.EulerAngles.Wrap180(e.X), 3);
    }

    [Theory]
    [InlineData(OperatingControls.DumperPanel, "boom")]
    [InlineData(OperatingControls.ExcavatorPanel, "body")]
    [InlineData(OperatingControls.DrillerPanel, "bucket")]
    public void Each_machine_moves_only_while_its_own_sub_panel_is_shown(int shown, string stillPart)
    {
        _panel.GetChild(shown).Show();
        foreach (var axis in new[] { OperatingControls.MainPadVertical, OperatingControls.SecondPadVertical, OperatingControls.SecondPadHorizontal })
        {
            _host.Input.InjectAxis(axis, 1);
        }

        // Thirty steps would turn a driven part by about 10 degrees: the body, for one, would tip
        // to -10 if the excavator's panel moved it.
        for (int i = 0; i < 30; i++) _host.Step(PhysicsFrame);
        Assert.Equal(Quaternion.Identity, _parts[stillPart].Transform.LocalRotation);
    }
}
