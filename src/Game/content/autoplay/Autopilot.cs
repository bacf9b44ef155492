using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Input;
using Railmason.Engine.Physics;
using Railmason.Game.Core;
using Railmason.Game.Level;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Content.Autoplay;

/// <summary>
/// Plays the drilling level with nothing but a player's inputs: driving keys,
/// the switch, drill and dynamite buttons' keys, and the joystick axes. It
/// reads the scene to decide what to press, and never moves an object or
/// calls game code itself.
/// </summary>
public sealed class Autopilot : Component
{
    private const float ArriveDistance = 1.2f;
    private const float ApproachDistance = 8f;

    private readonly KeyTaps _keys = new();
    private Stage _stage = Stage.FindLevel;
    private int _stone = 1;
    private float _stageTime;
    private float _blockedTime;
    private bool _approached;
    private float _unstickTime;
    private int _unstickSteer;
    private LevelManager? _manager;

    /// <summary>What the autopilot is doing now (tests and the log read it).</summary>
    public string State => $"{_stage} stone {_stone}";

    private enum Stage
    {
        FindLevel,
        DriveToStone,
        SwitchToTools,
        Drill,
        KeepDrilling,
        SwitchToDriving,
        BackOff,
        WaitForDynamite,
        Blast,
        Done,
    }

    protected override void Update()
    {
        // The drilling level only; the other machines have their own autopilots.
        if (GameConstants.levelNumber != 0) return;
        var input = Host.Input;
        _keys.Begin(input);
        _stageTime += Host.Time.UnscaledDeltaTime;
        if (_manager is null || _manager.IsDestroyed)
        {
            _manager = FindManager();
            if (_manager is null) return;
            Go(Stage.DriveToStone);
            _stone = 1;
        }

        var driller = _manager.Machine(LevelManager.Vehicles.Driller);
        var drive = driller?.GetComponent<DriveScript>();
        var stone = _manager.LevelObject($"DrillerStone{_stone}");
        switch (_stage)
        {
            case Stage.DriveToStone when driller is not null && drive is { Enabled: true } && stone is not null:
                if (DriveTowards(input, driller, stone)) Go(Stage.SwitchToTools);
                break;
            case Stage.SwitchToTools:
                Hold(input, Key.Space, true);
                if (_stageTime > 0.4f)
                {
                    Hold(input, Key.Space, false);
                    _keys.Tap(Key.Tab);
                    Go(Stage.Drill);
                }

                break;
            case Stage.Drill when stone is not null:
                // Press the drill key only once its button is on screen, as a player would.
                Hold(input, Key.F, DrillButtonShown());
                // Turn the base with the joystick until the drill swings onto the stone.
                float error = driller is null ? 0 : DrillAimError(driller, stone);
                input.InjectAxis(OperatingControls.MainPadHorizontal, Math.Clamp(error / 6f, -1f, 1f));
                if (_stageTime > 8f && !IsBeingDrilled(stone))
                {
                    // Out of reach from here: drive again and come in straighter.
                    Hold(input, Key.F, false);
                    input.InjectAxis(OperatingControls.MainPadHorizontal, null);
                    _keys.Tap(Key.Tab);
                    Go(Stage.BackOff);
                    break;
                }

                if (IsBeingDrilled(stone)) Go(Stage.KeepDrilling);
                break;
            case Stage.KeepDrilling:
                // Keep the drill running a little while, as a player watching the stone shake would.
                if (_stageTime > 2.5f)
                {
                    Hold(input, Key.F, false);
                    input.InjectAxis(OperatingControls.MainPadHorizontal, null);
                    Go(Stage.SwitchToDriving);
                }

                break;
            case Stage.SwitchToDriving:
                if (_stageTime > 0.3f)
                {
                    _keys.Tap(Key.Tab);
                    _stone++;
                    Go(_stone > 3 ? Stage.WaitForDynamite : Stage.BackOff);
                }

                break;
            case Stage.BackOff:
                Hold(input, Key.S, _stageTime < 1.6f);
                if (_stageTime > 2.2f) Go(Stage.DriveToStone);
                break;
            case Stage.WaitForDynamite:
                ReleaseDriving(input);
                if (_manager.dynamiteBTN is { ActiveInHierarchy: true } && _stageTime > 0.5f) Go(Stage.Blast);
                break;
            case Stage.Blast:
                _keys.Tap(Key.Enter);
                Go(Stage.Done);
                break;
            default:
                ReleaseDriving(input);
                break;
        }

        _keys.End(input);
    }

    protected override void OnDisable() => Host.Input.ReleaseAllInjected();

    private LevelManager? FindManager() =>
        Host.Scenes.ActiveScene.FindRoot("LevelManager")?.GetComponent<LevelManager>();

    private void Go(Stage next)
    {
        _stage = next;
        _stageTime = 0;
        _blockedTime = 0;
        _approached = false;
        _unstickTime = 0;
        Host.Log.Info($"autopilot: {next} (stone {_stone}) at frame {Host.Time.FrameCount}");
    }

    /// <summary>
    /// Steers the drill onto the stone: first to a point in front of it (the
    /// stones stand at the foot of the face, so "in front" is towards -Z),
    /// then straight in until the drill presses against it. True once it
    /// does. A machine that stops while it should be moving backs out and tries again.
    /// </summary>
    private bool DriveTowards(InputState input, SceneObject driller, SceneObject stone)
    {
        float dt = Host.Time.UnscaledDeltaTime;
        var body = driller.GetComponent<Rigidbody>();
        float speed = body is null ? 0 : Vector3.Dot(body.Velocity, driller.Transform.Forward);
        var position = driller.Transform.Position;
        var approach = stone.Transform.Position + new Vector3(0, 0, -ApproachDistance);
        if (!_approached && (Flat(approach - position).Length() < 4f || _stageTime > 20f)) _approached = true;
        bool collidable = stone.GetComponent<MeshCollider>() is { Enabled: true };
        var aim = _approached ? stone.Transform.Position : approach;

        if (_unstickTime > 0)
        {
            // Back out with the wheel turned the other way, then carry on.
            _unstickTime -= dt;
            Press(input, steer: -_unstickSteer, forward: false, reverse: true, brake: false);
            return false;
        }

        float angle = SignedAngle(Flat(driller.Transform.Forward), Flat(aim - position));
        float aimDistance = Flat(aim - position).Length();
        // Too sharp a turn for the steering circle: back up turning the other way (a three-point turn).
        bool backwards = MathF.Abs(angle) > 110f || (aimDistance < 9f && MathF.Abs(angle) > 50f);
        int steer = MathF.Abs(angle) < 3f ? 0 : MathF.Sign(angle) * (backwards ? -1 : 1);
        float toGo = _approached ? Flat(stone.Transform.Position - DrillPoint(driller)).Length() : Flat(approach - position).Length();
        float wanted = _approached ? (collidable ? Math.Clamp(toGo * 0.5f, 0.8f, 3f) : 0f) : Math.Clamp(toGo * 0.5f, 1.5f, 6f);
        if (backwards)
        {
            Press(input, steer, forward: false, reverse: true, brake: false);
        }
        else
        {
            Press(input, steer, forward: speed < wanted - 0.2f, reverse: false, brake: speed > wanted + 1.2f || (wanted == 0 && speed > 0.3f));
        }

        bool pushing = wanted > 0 && MathF.Abs(speed) < 0.15f;
        _blockedTime = pushing ? _blockedTime + dt : 0;
        if (_approached && collidable && (toGo < ArriveDistance || _blockedTime > 0.5f)) return true;
        if (_blockedTime > 1.5f)
        {
            _unstickTime = 1.6f;
            _unstickSteer = steer == 0 ? 1 : steer;
            _blockedTime = 0;
        }

        return false;
    }

    private void Press(InputState input, int steer, bool forward, bool reverse, bool brake)
    {
        Hold(input, Key.D, steer > 0);
        Hold(input, Key.A, steer < 0);
        Hold(input, Key.W, forward);
        Hold(input, Key.S, reverse);
        Hold(input, Key.Space, brake);
    }

    private static Vector3 DrillPoint(SceneObject driller) =>
        driller.FindPath("Chassis/Base/Arm/ArmRest/DrillCylinder")?.Transform.Position ?? driller.Transform.Position;

    private bool DrillButtonShown() =>
        _manager?.refGameControls?.operatingControls?.Find("DrillerControls")?.Find("DrillButton") is { ActiveInHierarchy: true };

    /// <summary>Degrees the drill's base must turn (positive: to the right) to point the drill at the stone.</summary>
    private static float DrillAimError(SceneObject driller, SceneObject stone)
    {
        var turn = driller.FindPath("Chassis/Base");
        if (turn is null) return 0;
        var pivot = turn.Transform.Position;
        return SignedAngle(Flat(DrillPoint(driller) - pivot), Flat(stone.Transform.Position - pivot));
    }

    private static bool IsBeingDrilled(SceneObject stone) => stone.ChildCount > 0 && stone.GetChild(0).ActiveSelf;

    private void Hold(InputState input, Key key, bool down) => _keys.Hold(input, key, down);

    private void ReleaseDriving(InputState input)
    {
        foreach (var key in new[] { Key.W, Key.S, Key.A, Key.D, Key.Space, Key.F }) Hold(input, key, false);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/> about +Y; positive turns right.</summary>
    private static float SignedAngle(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-6f || to.LengthSquared() < 1e-6f) return 0;
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float cos = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        float cross = (from.Z * to.X) - (from.X * to.Z);
        return MathF.Acos(cos) * 180f / MathF.PI * (cross < 0 ? -1 : 1);
    }
}
