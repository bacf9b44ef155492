using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Input;
using Railmason.Engine.Mathx;
using Railmason.Engine.Physics;
using Railmason.Game.Content.Autoplay;
using Railmason.Game.Core;
using Railmason.Game.Effects;
using Railmason.Game.Level;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Content.Machines;

/// <summary>
/// Plays the drilling the way the README tells a player to: drive up to the
/// glowing stone until its work ring reads IN RANGE, stop, switch to the tools
/// (Tab), lower the arm (K) and swing it (J/L) onto the stone, hold F until
/// the stone is done, raise the arm (I), switch back and go on to the next;
/// then press BLAST! (Enter). A stop out of reach or a drill that comes down
/// beside the stone is answered by backing off and coming in again, never by
/// moving anything. It reads the scene to decide what to press and calls no
/// game code. All timing is game time and the arm keys are let go within a few
/// physics steps' travel of their goal, so the frame length changes nothing.
/// </summary>
public sealed class Autopilot : Component
{
    /// <summary>The driller's turning circle at full lock, metres (about 11 m across at walking pace).</summary>
    private const float TurnRadius = 5.5f;

    /// <summary>How far short of its stand the machine lines up with the stone, so it arrives facing it, metres.</summary>
    private const float LineUpBehind = 5.5f;

    /// <summary>Most the line in may turn away from straight out from the rock face, degrees.</summary>
    private const float ApproachCone = 40f;

    /// <summary>Within this distance of a stone the machine does not turn round on the spot, metres.</summary>
    private const float TurningRoom = 8f;

    /// <summary>How far the machine drives straight on to get clear before turning round, metres.</summary>
    private const float ClearingRun = 6f;

    /// <summary>The turning base stands this far ahead of the machine's centre, metres.</summary>
    private const float BaseAhead = 0.9f;

    /// <summary>Reach (turning base to stone) to stop at, metres: the middle of the band, then a little closer or farther on a retry.</summary>
    private static readonly float[] StandOffs = [4.9f, 4.5f, 5.4f];

    /// <summary>Aim error below which the swing keys are let go, degrees: about four physics steps of swing.</summary>
    private const float AimTolerance = 1.4f;

    /// <summary>How long the lowered drill may hang over the stone without touching it before the try counts as missed.</summary>
    private const float MissSeconds = 1.2f;

    private readonly AutoDriver _driver = new(TurnRadius);
    private readonly KeyTaps _keys = new();
    private Stage _stage = Stage.FindLevel;
    private int _stone = 1;
    private int _tries;
    private float _stageTime;
    private float _tapWait;
    private float _missTime;
    private List<Vector3> _route = [];
    private int _leg;
    private Vector3 _backOffFrom;
    private LevelManager? _manager;

    /// <summary>What the autopilot is doing now (tests and the log read it).</summary>
    public string State => $"{_stage} stone {_stone}";

    private enum Stage
    {
        FindLevel,
        Route,
        Creep,
        Settle,
        EaseBack,
        ToTools,
        Aim,
        HoldDrill,
        Raise,
        ToDriving,
        BackOff,
        WaitForDynamite,
        Blast,
        Done,
    }

    private float StandOff => StandOffs[_tries % StandOffs.Length];

    protected override void Update()
    {
        // Levels that start with drilling only; the other machines have their own autopilots.
        if (GameConstants.levelNumber is not (0 or 4 or 6 or 7 or 8)) return;
        var input = Host.Input;
        _keys.Begin(input);
        // After the blast the level hands the other machines over: leave their keys alone.
        if (_stage == Stage.Done) return;
        float dt = Host.Time.DeltaTime;
        _stageTime += dt;
        if (_manager is null || _manager.IsDestroyed)
        {
            _manager = FindManager();
            if (_manager is null) return;
            _stone = 1;
            _tries = 0;
            Go(Stage.Route);
        }

        var driller = _manager.Machine(LevelManager.Vehicles.Driller);
        var controls = _manager.refGameControls?.operatingControls?.GetComponent<OperatingControls>();
        var stone = _manager.LevelObject($"DrillerStone{_stone}");
        var zone = _manager.LevelObject($"DrillZone{_stone}")?.GetComponent<WorkZone>();
        bool driving = driller is { ActiveInHierarchy: true } && driller.GetComponent<DriveScript>() is { Enabled: true };
        bool needsMachine = _stage is Stage.Route or Stage.Creep or Stage.Settle or Stage.EaseBack or Stage.ToTools or Stage.Aim;
        if (needsMachine && (!driving || stone is null || zone is null || controls is null))
        {
            // Nothing to drive yet (or the level took the machine away): wait with the keys up.
            ReleaseAll(input);
            _keys.End(input);
            return;
        }

        switch (_stage)
        {
            case Stage.Route:
                FollowRoute(input, dt, driller!, stone!);
                break;
            case Stage.Creep:
                // Roll straight at the stone, slowing to a crawl as the reach closes, and stop once it is in the ring's band.
                float reach = Reach(controls!, stone!);
                _driver.Drive(input, dt, driller!, stone!.Transform.Position, Math.Clamp(0.9f + ((reach - StandOff) * 0.6f), 0.9f, 5f), 0.8f);
                if (reach <= StandOff || reach < zone!.reachMin + 0.3f) Go(Stage.Settle);
                else if (_stageTime > 25f) MissedApproach("never got in reach");
                break;
            case Stage.Settle:
                if (!AutoDriver.Stop(input, driller!) && _stageTime < 2.5f) break;
                reach = Reach(controls!, stone!);
                if (reach < zone!.reachMin + 0.2f) Go(Stage.EaseBack);
                else if (reach > zone.reachMax - 0.2f) Go(Stage.Creep);
                else Go(Stage.ToTools);
                break;
            case Stage.EaseBack:
                // Stopped too close for the arm: back up a little, as the hint line says.
                AutoDriver.Press(input, 0, forward: false, reverse: true, brake: false);
                if (Reach(controls!, stone!) >= StandOff - 0.2f || _stageTime > 3f) Go(Stage.Settle);
                break;
            case Stage.ToTools:
                AutoDriver.Release(input);
                if (DrillerPanelShown(controls!)) Go(Stage.Aim);
                else TapEverySecond(Key.Tab, dt);
                break;
            case Stage.Aim:
                Aim(input, dt, controls!, stone!);
                break;
            case Stage.HoldDrill:
                HoldDrill(input, stone);
                break;
            case Stage.Raise:
                Raise(input, controls, driller);
                break;
            case Stage.ToDriving:
                ReleaseTools(input);
                if (driller is not { ActiveInHierarchy: true } || _manager.switchControlsBTN is not { ActiveInHierarchy: true })
                {
                    Go(_stone > 3 ? Stage.WaitForDynamite : Stage.Route);
                }
                else if (controls is not null && DrillerPanelShown(controls))
                {
                    TapEverySecond(Key.Tab, dt);
                }
                else
                {
                    _backOffFrom = driller.Transform.Position;
                    Go(_stone > 3 ? Stage.WaitForDynamite : Stage.BackOff);
                }

                break;
            case Stage.BackOff when driller is not null:
                // Straight back a couple of metres to get clear of the stone before turning away.
                bool clear = Vector3.Distance(_backOffFrom, driller.Transform.Position) > 2.5f || _stageTime > 3f;
                if (!clear) AutoDriver.Press(input, 0, forward: false, reverse: true, brake: false);
                else if (AutoDriver.Stop(input, driller) || _stageTime > 4.5f) Go(Stage.Route);
                break;
            case Stage.WaitForDynamite:
                ReleaseAll(input);
                if (_manager.dynamiteBTN is { ActiveInHierarchy: true } && _stageTime > 0.5f) Go(Stage.Blast);
                break;
            case Stage.Blast:
                _keys.Tap(Key.Enter);
                Go(Stage.Done);
                break;
            default:
                ReleaseAll(input);
                break;
        }

        _keys.End(input);
    }

    protected override void OnDisable() => Host.Input.ReleaseAllInjected();

    /// <summary>
    /// Round whatever is in the way to a point in line with the stone, then on to the crawl in. The line
    /// comes from where the machine is, turned at most <see cref="ApproachCone"/> off straight out from the
    /// face, so the machine arrives facing the stone with the face well behind it.
    /// </summary>
    private void FollowRoute(InputState input, float dt, SceneObject driller, SceneObject stone)
    {
        if (_route.Count == 0)
        {
            var toMachine = GroundPlane.Flat(driller.Transform.Position - stone.Transform.Position);
            var line = ApproachLine(toMachine);
            float stand = StandOff + BaseAhead;
            // In line already: far enough out to turn onto the stone, or close and facing it (then the stop backs it up a little).
            bool facing = MathF.Abs(GroundPlane.SignedAngle(GroundPlane.Flat(driller.Transform.Forward), -toMachine)) < 30f;
            bool inLine = (toMachine.Length() > stand + 3f || facing) && MathF.Abs(GroundPlane.SignedAngle(line, toMachine)) < 15f;
            var lineUp = GroundPlane.Flat(stone.Transform.Position) + (line * (stand + LineUpBehind));
            var obstacles = Obstacles(driller, stone);
            _route = inLine ? [] : DrillerRoute.Plan(driller.Transform.Position, lineUp, obstacles);
            _leg = 0;
            if (_route.Count > 0 && !ClearToTurn(driller, _route[0], obstacles))
            {
                // Turning round this close to a stone would swing the machine into it: get clear first.
                var position = driller.Transform.Position;
                var nearest = obstacles.MinBy(o => GroundPlane.Flat(o - position).Length());
                if (Vector3.Dot(driller.Transform.Forward, position - nearest) <= 0)
                {
                    BackOff("too near the stone to turn round", missed: false);
                    return;
                }

                var ahead = GroundPlane.Flat(position + (driller.Transform.Forward * ClearingRun));
                _route = [ahead, .. DrillerRoute.Plan(ahead, lineUp, obstacles)];
            }

            Host.Log.Info($"autopilot: route to stone {_stone}: {(inLine ? "straight in" : string.Join(" -> ", _route.Select(p => $"({p.X:F0}, {p.Z:F0})")))}");
            if (inLine)
            {
                Go(Stage.Creep);
                return;
            }
        }

        float toGo = _driver.Drive(input, dt, driller, _route[_leg], 5f, 2.5f);
        if (toGo < 3f)
        {
            _leg++;
            _driver.Reset();
            if (_leg >= _route.Count) Go(Stage.Creep);
        }
        else if (_stageTime > 45f)
        {
            MissedApproach("route took too long");
        }
    }

    /// <summary>False when the first point lies well round behind the machine while something stands within its turning room.</summary>
    private static bool ClearToTurn(SceneObject driller, Vector3 first, List<Vector3> obstacles)
    {
        var position = driller.Transform.Position;
        float angle = GroundPlane.SignedAngle(GroundPlane.Flat(driller.Transform.Forward), GroundPlane.Flat(first - position));
        return MathF.Abs(angle) < 100f || obstacles.All(o => GroundPlane.Flat(o - position).Length() > TurningRoom);
    }

    /// <summary>The flat direction from the stone out to where the machine should come in from.</summary>
    private static Vector3 ApproachLine(Vector3 toMachine)
    {
        var outward = -Vector3.UnitZ;
        if (toMachine.LengthSquared() < 1e-4f) return outward;
        float angle = GroundPlane.SignedAngle(outward, toMachine);
        float limited = Math.Clamp(angle, -ApproachCone, ApproachCone) * MathF.PI / 180f;
        // SignedAngle's positive turn is to the right seen from above, from −Z that is towards −X.
        return new Vector3(-MathF.Sin(limited), 0, -MathF.Cos(limited));
    }

    /// <summary>What the machine must not drive into on its way: the stone to drill, stones already let go, parked machines.</summary>
    private List<Vector3> Obstacles(SceneObject driller, SceneObject target)
    {
        var obstacles = new List<Vector3> { target.Transform.Position };
        for (int i = 1; i < _stone; i++)
        {
            if (_manager!.LevelObject($"DrillerStone{i}") is { } done) obstacles.Add(done.Transform.Position);
        }

        foreach (var machine in _manager!.playerVehicles)
        {
            if (machine is { ActiveInHierarchy: true } && machine != driller) obstacles.Add(machine.Transform.Position);
        }

        return obstacles;
    }

    /// <summary>Drill running, base swung onto the stone, arm lowered until the stone starts to shake.</summary>
    private void Aim(InputState input, float dt, OperatingControls controls, SceneObject stone)
    {
        Hold(input, Key.F, DrillButtonShown());
        if (IsBeingDrilled(stone))
        {
            ReleaseTools(input, keepDrill: true);
            Go(Stage.HoldDrill);
            return;
        }

        float error = AimError(controls, stone);
        Hold(input, Key.L, error > AimTolerance);
        Hold(input, Key.J, error < -AimTolerance);
        bool lowest = controls.DrillerArmPitch <= controls.drillerArmLowest + 0.5f;
        // Lower once the drill points roughly at the stone; the bit clears the stone at rest, so a late swing is safe.
        Hold(input, Key.K, MathF.Abs(error) < 10f && !lowest);
        _missTime = lowest && MathF.Abs(error) <= AimTolerance ? _missTime + dt : 0;
        if (_missTime > MissSeconds || _stageTime > 25f)
        {
            Host.Log.Info($"autopilot: the drill came down beside stone {_stone} from {Reach(controls, stone):F2} m");
            _tries++;
            Go(Stage.Raise);
        }
    }

    /// <summary>Keeps the drill running and still until the stone is let go.</summary>
    private void HoldDrill(InputState input, SceneObject? stone)
    {
        Hold(input, Key.F, true);
        if (stone is not null && !IsDone(stone) && _stageTime < 10f) return;
        Hold(input, Key.F, false);
        _stone++;
        _tries = 0;
        Go(Stage.Raise);
    }

    /// <summary>Arm back up to its rest and the base straight ahead, so the drill clears everything on the way to the next stone.</summary>
    private void Raise(InputState input, OperatingControls? controls, SceneObject? driller)
    {
        Hold(input, Key.F, false);
        if (controls is null || driller is not { ActiveInHierarchy: true } || !DrillerPanelShown(controls))
        {
            Go(Stage.ToDriving);
            return;
        }

        bool raised = controls.DrillerArmPitch >= -0.3f;
        float yaw = BaseYaw(controls);
        Hold(input, Key.I, !raised);
        Hold(input, Key.J, yaw > 1f);
        Hold(input, Key.L, yaw < -1f);
        if ((raised && MathF.Abs(yaw) <= 1f) || _stageTime > 12f) Go(Stage.ToDriving);
    }

    private void MissedApproach(string why) => BackOff(why, missed: true);

    /// <summary>Straight back a little, then a fresh route; a missed try also changes where the machine stops next time.</summary>
    private void BackOff(string why, bool missed)
    {
        Host.Log.Info($"autopilot: stone {_stone}: {why}, backing off to try again");
        if (missed) _tries++;
        _backOffFrom = _manager?.Machine(LevelManager.Vehicles.Driller)?.Transform.Position ?? Vector3.Zero;
        Go(Stage.BackOff);
    }

    private LevelManager? FindManager() =>
        Host.Scenes.ActiveScene.FindRoot("LevelManager")?.GetComponent<LevelManager>();

    private void Go(Stage next)
    {
        _stage = next;
        _stageTime = 0;
        _tapWait = 0;
        _missTime = 0;
        if (next == Stage.Route) _route = [];
        _driver.Reset();
        Host.Log.Info($"autopilot: {next} (stone {_stone}) at frame {Host.Time.FrameCount}");
    }

    private void TapEverySecond(Key key, float dt)
    {
        _tapWait -= dt;
        if (_tapWait > 0) return;
        _keys.Tap(key);
        _tapWait = 1f;
    }

    /// <summary>Flat distance from the drill's turning base to the stone: what the work ring measures.</summary>
    private static float Reach(OperatingControls controls, SceneObject stone)
    {
        var from = controls.drillerBase?.Transform.Position ?? Vector3.Zero;
        return GroundPlane.Flat(stone.Transform.Position - from).Length();
    }

    /// <summary>Degrees the base must turn (positive: to the right) to bring the drill over the stone.</summary>
    private static float AimError(OperatingControls controls, SceneObject stone)
    {
        if (controls.drillerBase is not { } turn || controls.drillerCylinder?.Owner is not { } bit) return 0;
        var pivot = turn.Transform.Position;
        return GroundPlane.SignedAngle(GroundPlane.Flat(bit.Transform.Position - pivot), GroundPlane.Flat(stone.Transform.Position - pivot));
    }

    private static float BaseYaw(OperatingControls controls) =>
        controls.drillerBase is { } turn ? Engine.Mathx.EulerAngles.Wrap180(turn.Transform.LocalEulerAngles.Y) : 0;

    private static bool DrillerPanelShown(OperatingControls controls) =>
        controls.Owner is { ActiveInHierarchy: true } panel && panel.Find("DrillerControls") is { ActiveSelf: true };

    private bool DrillButtonShown() =>
        _manager?.refGameControls?.operatingControls?.Find("DrillerControls")?.Find("DrillButton") is { ActiveInHierarchy: true };

    /// <summary>The drill has touched the stone: it shakes and its progress ring fills.</summary>
    private static bool IsBeingDrilled(SceneObject stone) =>
        stone.GetComponent<ObjectShaking>() is { Enabled: true } || stone.GetComponent<WorkProgress>() is { Started: true };

    /// <summary>The drilling time is over and the stone has been let go.</summary>
    private static bool IsDone(SceneObject stone) =>
        stone.GetComponent<Rigidbody>() is { IsKinematic: false } || stone.GetComponent<SettleWhenReleased>() is { Settled: true };

    private void Hold(InputState input, Key key, bool down) => _keys.Hold(input, key, down);

    private void ReleaseTools(InputState input, bool keepDrill = false)
    {
        foreach (var key in (ReadOnlySpan<Key>)[Key.J, Key.L, Key.I, Key.K]) Hold(input, key, false);
        if (!keepDrill) Hold(input, Key.F, false);
    }

    private void ReleaseAll(InputState input)
    {
        AutoDriver.Release(input);
        ReleaseTools(input);
    }
}
