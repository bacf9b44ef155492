using System.Numerics;
using Railmason.Engine.Mathx;
using Railmason.Engine.Core;
using Railmason.Engine.Input;
using Railmason.Engine.Rendering;
using Railmason.Game.Content.Autoplay;
using Railmason.Game.Effects;
using Railmason.Game.Level;
using Railmason.Game.Tasks;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Content.Machines;

/// <summary>
/// Plays the cutter whenever a level hands it over, with a player's inputs
/// only: drives up to the next whole stone, switches to the tools (Tab),
/// holds the blade button (G), turns the saw onto the stone and lowers it with
/// the main joystick until the stone starts to shake, raises the arm again,
/// switches back and drives to the next. It reads the scene to decide and
/// never moves an object or calls game code.
/// </summary>
public sealed class CutterAutopilot : Component
{
    /// <summary>The blade hangs about this far ahead of the machine's origin with the arm raised, metres.</summary>
    private const float BladeReach = 4.9f;

    private const float ApproachBack = 11f;

    private readonly AutoDriver _driver = new(turnRadius: 5f);
    private readonly KeyTaps _keys = new();
    private Stage _stage = Stage.Idle;
    private float _stageTime;
    private float _standOff = BladeReach;
    private SceneObject? _stone;
    private bool _retryCloser;
    private float _tapWait;

    /// <summary>What the autopilot is doing now (tests and the log read it).</summary>
    public string State => $"{_stage} {_stone?.Name ?? "-"}";

    private enum Stage
    {
        Idle,
        Approach,
        Creep,
        Settle,
        ToTools,
        Cut,
        Raise,
        ToDriving,
        BackOff,
        Done,
    }

    protected override void Update()
    {
        var input = Host.Input;
        var manager = Host.Scenes.ActiveScene.FindRoot("LevelManager")?.GetComponent<LevelManager>();
        var cutter = manager?.Machine(LevelManager.Vehicles.Cutter);
        var operating = manager?.refGameControls?.operatingControls;
        bool handedOver = cutter is { ActiveInHierarchy: true } && cutter.GetComponent<DriveScript>() is { Enabled: true };
        if (manager is null || cutter is null || operating is null || !handedOver)
        {
            if (_stage != Stage.Idle) ReleaseAll(input);
            _stage = Stage.Idle;
            return;
        }

        _keys.Begin(input);
        float dt = Host.Time.DeltaTime;
        _stageTime += dt;
        if (_stage == Stage.Idle) Go(Stage.Approach);
        if (_stage is Stage.Approach && (_stone is null || !IsWhole(_stone))) _stone = NextStone(manager);
        if (_stone is null && _stage is Stage.Approach) Go(Stage.Done);

        var controls = operating.GetComponent<OperatingControls>();
        switch (_stage)
        {
            case Stage.Approach:
                var waypoint = _stone!.Transform.Position - (Vector3.UnitZ * ApproachBack);
                if (_driver.Drive(input, dt, cutter, waypoint, 6f, 2f) < 2.5f || _stageTime > 25f) Go(Stage.Creep);
                break;
            case Stage.Creep:
                float toStone = GroundPlane.Flat(_stone!.Transform.Position - cutter.Transform.Position).Length();
                _driver.Drive(input, dt, cutter, _stone.Transform.Position, 2f, 0.8f);
                if (toStone <= _standOff || _stageTime > 20f) Go(Stage.Settle);
                break;
            case Stage.Settle:
                if (AutoDriver.Stop(input, cutter) || _stageTime > 1.5f) Go(Stage.ToTools);
                break;
            case Stage.ToTools:
                input.Inject(Key.Space, false);
                if (SubPanelShown(operating, "CutterControls")) Go(Stage.Cut);
                else TapEverySecond(Key.Tab, dt);
                break;
            case Stage.Cut:
                Cut(input, cutter, controls);
                break;
            case Stage.Raise:
                input.Inject(Key.G, false);
                float pitch = ArmPitch(controls);
                float yaw = BaseYaw(controls);
                input.InjectAxis(OperatingControls.MainPadVertical, pitch > 0.4f ? 1f : 0f);
                input.InjectAxis(OperatingControls.MainPadHorizontal, Math.Clamp(-yaw / 6f, -1f, 1f));
                if ((pitch <= 0.4f && MathF.Abs(yaw) < 1f) || _stageTime > 8f) Go(Stage.ToDriving);
                break;
            case Stage.ToDriving:
                ReleaseSticks(input);
                if (SubPanelShown(operating, "CutterControls")) TapEverySecond(Key.Tab, dt);
                else if (_retryCloser) Retry();
                else Go(Stage.BackOff);
                break;
            case Stage.BackOff:
                AutoDriver.Press(input, 0, forward: false, reverse: _stageTime < 2.2f, brake: _stageTime >= 2.2f);
                if (_stageTime > 2.8f) Go(Stage.Approach);
                break;
            case Stage.Done:
                AutoDriver.Stop(input, cutter);
                break;
        }

        _keys.End(input);
    }

    /// <summary>Blade running, saw turned onto the stone, then lowered until the stone shakes.</summary>
    private void Cut(InputState input, SceneObject cutter, OperatingControls? controls)
    {
        if (_stone is null) return;
        bool bladeShown = SubPanelShown(controls?.Owner, "CutterControls");
        input.Inject(Key.G, bladeShown);
        float error = AimError(controls, _stone);
        input.InjectAxis(OperatingControls.MainPadHorizontal, Math.Clamp(error / 5f, -1f, 1f));
        float pitch = ArmPitch(controls);
        input.InjectAxis(OperatingControls.MainPadVertical, MathF.Abs(error) < 4f ? -1f : 0f);
        if (!IsWhole(_stone))
        {
            // Keep the blade in a moment longer, as a player watching it bite would.
            if (_stageTime > 0.6f) Go(Stage.Raise);
            else _stageTime = MathF.Min(_stageTime, 0.6f);
            return;
        }

        _stageTime = 0; // the wait above counts from the first shake
        if (pitch >= OperatingControls.CutterArmDrop - 0.5f)
        {
            // Fully lowered and still not on the stone: it is farther than it looked. Raise, come closer, try again.
            Host.Log.Info($"autopilot: cutter missed {_stone.Name}, coming closer");
            _retryCloser = true;
            Go(Stage.Raise);
        }
    }

    private void Retry()
    {
        _retryCloser = false;
        _standOff -= 0.8f;
        Go(Stage.Creep);
    }

    private void TapEverySecond(Key key, float dt)
    {
        _tapWait -= dt;
        if (_tapWait > 0) return;
        _keys.Tap(key);
        _tapWait = 1f;
    }

    private void Go(Stage next)
    {
        if (next == Stage.Approach) _standOff = BladeReach;
        _tapWait = 0;
        _stage = next;
        _stageTime = 0;
        _driver.Reset();
        Host.Log.Info($"autopilot: cutter {next} ({_stone?.Name ?? "-"}) at frame {Host.Time.FrameCount}");
    }

    private static SceneObject? NextStone(LevelManager manager)
    {
        foreach (var name in Cutter.StoneNames)
        {
            if (manager.LevelObject(name) is { ActiveInHierarchy: true } stone && IsWhole(stone)) return stone;
        }

        return null;
    }

    /// <summary>Not yet cut: the stone neither shakes nor has given way to its pieces.</summary>
    private static bool IsWhole(SceneObject stone) =>
        stone.GetComponent<ObjectShaking>() is not { Enabled: true } && stone.GetComponent<MeshRenderer>() is { Enabled: true };

    private static bool SubPanelShown(SceneObject? operating, string name) =>
        operating is { ActiveInHierarchy: true } && operating.Find(name) is { ActiveSelf: true };

    /// <summary>Degrees the cutter's base must turn (positive: right) to put the saw over the stone.</summary>
    private static float AimError(OperatingControls? controls, SceneObject stone)
    {
        if (controls?.cutterBase is not { } turn || controls.cutterArm is not { } arm) return 0;
        var pivot = turn.Transform.Position;
        var reach = arm.Transform.Position + (arm.Transform.Forward * 4f);
        return GroundPlane.SignedAngle(GroundPlane.Flat(reach - pivot), GroundPlane.Flat(stone.Transform.Position - pivot));
    }

    private static float ArmPitch(OperatingControls? controls)
    {
        if (controls?.cutterArm is not { } arm) return 0;
        float pitch = OperatingControls.PitchAboutX(arm.Transform.LocalRotation);
        return pitch > 180 ? pitch - 360 : pitch;
    }

    private static float BaseYaw(OperatingControls? controls)
    {
        if (controls?.cutterBase is not { } turn) return 0;
        float yaw = turn.Transform.LocalEulerAngles.Y;
        return yaw > 180 ? yaw - 360 : yaw;
    }

    private static void ReleaseSticks(InputState input)
    {
        input.InjectAxis(OperatingControls.MainPadHorizontal, null);
        input.InjectAxis(OperatingControls.MainPadVertical, null);
    }

    private static void ReleaseAll(InputState input)
    {
        AutoDriver.Release(input);
        input.Inject(Key.G, false);
        ReleaseSticks(input);
    }

    protected override void OnDisable()
    {
        if (_stage != Stage.Idle) ReleaseAll(Host.Input);
    }
}
