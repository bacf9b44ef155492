using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Input;
using Railmason.Game.Content.Autoplay;
using Railmason.Game.Level;
using Railmason.Game.Tasks;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Content.Machines;

/// <summary>
/// Plays the crane whenever a level hands it over: drives it onto the work
/// stand with the driving keys, taps the switch key, then works the joints
/// with the joystick axes only: for each patch it raises the hook to a safe
/// height, swings it over the waiting patch, lowers it until the patch hooks
/// on, and carries the patch the same way to the highlighted place. It reads
/// where things are and never moves them. The axes are held until each joint
/// is within a frame's travel of where it should be, so the frame length
/// does not change what it does.
/// </summary>
public sealed class CraneAutopilot : Component
{
    private const float TurnRadius = 7.5f;
    /// <summary>Hook heights to carry at: an empty hook clears the placed patches, a patch clears them with its feet.</summary>
    private const float EmptyTravelHeight = 8.5f;
    private const float LoadedTravelHeight = 11.6f;
    private const float StallSeconds = 1.5f;

    private readonly AutoDriver _driver = new(TurnRadius);
    private Stage _stage = Stage.Waiting;
    private Move _move = Move.Raise;
    private float _stageTime;
    private float _stillTime;
    private bool _tabDown;
    private bool _playing;
    private CraneReach.Pose _lastPose;

    private enum Stage { Waiting, Approach, Stand, Stop, Switch, Work, Done }

    private enum Move { Raise, Swing, Lower }

    /// <summary>What the autopilot is doing now (tests and the log read it).</summary>
    public string State => $"crane {_stage} {_move}";

    protected override void Update()
    {
        var input = Host.Input;
        if (_tabDown)
        {
            input.Inject(Key.Tab, false);
            _tabDown = false;
        }

        var manager = Host.Scenes.ActiveScene.FindRoot("LevelManager")?.GetComponent<LevelManager>();
        var crane = manager?.Machine(LevelManager.Vehicles.Crane);
        if (manager is null || crane is not { ActiveInHierarchy: true } || crane.GetComponent<DriveScript>() is not { Enabled: true })
        {
            if (_playing) Release(input);
            _playing = false;
            _stage = Stage.Waiting;
            return;
        }

        _playing = true;
        float dt = Host.Time.DeltaTime;
        _stageTime += dt;
        var stand = manager.LevelObject("CraneWorkZone")?.Transform.Position ?? crane.Transform.Position;
        var hook = crane.GetComponentInChildren<CraneHookWorking>();
        switch (_stage)
        {
            case Stage.Waiting:
                Go(hook is { PatchesPlaced: >= CraneHookWorking.PatchCount } ? Stage.Done : Stage.Approach);
                break;
            case Stage.Approach:
                // Line up behind the stand first, so the crane arrives facing the tunnel.
                if (_driver.Drive(input, dt, crane, stand - new Vector3(0, 0, 11), 5f, 2.5f) < 2.5f) Go(Stage.Stand);
                break;
            case Stage.Stand:
                if (_driver.Drive(input, dt, crane, stand, 3f, 0.6f) < 0.5f) Go(Stage.Stop);
                break;
            case Stage.Stop:
                if (AutoDriver.Stop(input, crane) && _stageTime > 0.5f) Go(Stage.Switch);
                break;
            case Stage.Switch:
                AutoDriver.Release(input);
                if (CranePanelShown(manager)) Go(Stage.Work);
                else if (_stageTime > 0.3f)
                {
                    input.Inject(Key.Tab, true);
                    _tabDown = true;
                    _stageTime = 0;
                }

                break;
            case Stage.Work when hook is not null:
                if (hook.PatchesPlaced >= CraneHookWorking.PatchCount)
                {
                    Go(Stage.Done);
                    break;
                }

                Work(input, manager, crane, hook, dt);
                break;
            default:
                Release(input);
                break;
        }
    }

    protected override void OnDisable()
    {
        if (_playing) Release(Host.Input);
    }

    private void Work(InputState input, LevelManager manager, SceneObject crane, CraneHookWorking hook, float dt)
    {
        var reach = CraneReach.Of(crane);
        var goal = Goal(manager, hook);
        if (reach is null || goal is null)
        {
            Steer(input, null, default, dt);
            return;
        }

        // Each patch is a fresh trip: raise, swing over, lower.
        bool carrying = hook.IsCarrying;
        if (carrying != _wasCarrying)
        {
            _wasCarrying = carrying;
            SetMove(Move.Raise);
        }

        var hookAt = reach.Hook.Transform.Position;
        float travel = TravelHeight(reach, goal.Value, carrying);
        var target = _move switch
        {
            Move.Raise => new Vector3(hookAt.X, MathF.Max(hookAt.Y, travel), hookAt.Z),
            Move.Swing => new Vector3(goal.Value.X, travel, goal.Value.Z),
            _ => goal.Value,
        };
        if (_move == Move.Raise && hookAt.Y >= travel - 0.3f)
        {
            SetMove(Move.Swing);
            return;
        }

        var pose = reach.Towards(target);
        var now = reach.Current;
        bool there = Steer(input, reach, pose, dt);
        bool moved = MathF.Abs(now.SlewYaw - _lastPose.SlewYaw) + MathF.Abs(now.Lift - _lastPose.Lift) + MathF.Abs(now.Telescope - _lastPose.Telescope) > 1e-4f;
        _lastPose = now;
        _stillTime = moved ? 0 : _stillTime + dt;
        if (there || _stillTime > StallSeconds)
        {
            // Blocked or arrived: a raise or swing goes on to the next move; a lowering that stalls tries the trip again.
            if (_move == Move.Raise) SetMove(Move.Swing);
            else if (_move == Move.Swing) SetMove(Move.Lower);
            else if (_stillTime > StallSeconds) SetMove(Move.Raise);
        }
    }

    private bool _wasCarrying;

    /// <summary>The carrying height over <paramref name="goal"/>, or the highest the boom reaches there when that is lower.</summary>
    private static float TravelHeight(CraneReach reach, Vector3 goal, bool carrying)
    {
        float height = carrying ? LoadedTravelHeight : EmptyTravelHeight;
        while (height > goal.Y + 1f && reach.Towards(new Vector3(goal.X, height, goal.Z)).Telescope > CraneModel.TelescopeOut - 0.2f)
        {
            height -= 0.25f;
        }

        return height;
    }

    /// <summary>Where the hook's pivot must go next: onto the waiting patch's trigger, or into the shown place's.</summary>
    private static Vector3? Goal(LevelManager manager, CraneHookWorking hook)
    {
        if (hook.IsCarrying)
        {
            for (int i = 1; i <= CraneHookWorking.PatchCount; i++)
            {
                if (manager.LevelObject("TunnelCheckpoint" + i) is { ActiveSelf: true } place && place.Find("PlaceTunnelHook") is { } trigger)
                {
                    return trigger.Transform.Position + new Vector3(0, 0.3f, 0);
                }
            }

            return null;
        }

        if (manager.LevelObject("PickThisTunnel") is { ActiveSelf: true } spot && spot.Find("PickTunnelHook") is { } pick)
        {
            return pick.Transform.Position + new Vector3(0, 1.1f, 0);
        }

        return null;
    }

    /// <summary>Holds each stick towards its joint's wanted position; true when all three are there.</summary>
    private static bool Steer(InputState input, CraneReach? reach, CraneReach.Pose pose, float dt)
    {
        if (reach is null)
        {
            input.InjectAxis(OperatingControls.MainPadHorizontal, 0);
            input.InjectAxis(OperatingControls.MainPadVertical, 0);
            input.InjectAxis(OperatingControls.SecondPadVertical, 0);
            return false;
        }

        var now = reach.Current;
        // Within two frames of travel counts as there: the controls reach the joints a frame late.
        // The slewing range never crosses 0 on the 0..360 scale, so the plain difference is the way to turn.
        int slew = Towards(pose.SlewYaw - now.SlewYaw, MathF.Max(0.4f, 2.5f * CraneRig.SlewSpeed * dt));
        int luff = Towards(pose.Lift - now.Lift, MathF.Max(0.25f, 2.5f * CraneRig.LuffSpeed * dt));
        int telescope = Towards(pose.Telescope - now.Telescope, MathF.Max(0.05f, 2.5f * CraneRig.TelescopeSpeed * dt));
        input.InjectAxis(OperatingControls.MainPadHorizontal, slew);
        input.InjectAxis(OperatingControls.MainPadVertical, luff);
        input.InjectAxis(OperatingControls.SecondPadVertical, telescope);
        return slew == 0 && luff == 0 && telescope == 0;
    }

    private static int Towards(float error, float tolerance) => MathF.Abs(error) <= tolerance ? 0 : MathF.Sign(error);

    private static bool CranePanelShown(LevelManager manager) =>
        manager.refGameControls?.operatingControls?.Find("CraneControls") is { ActiveInHierarchy: true };

    private void Go(Stage next)
    {
        _stage = next;
        _stageTime = 0;
        _driver.Reset();
        Host.Log.Info($"autopilot: crane {next} at frame {Host.Time.FrameCount}");
    }

    private void SetMove(Move next)
    {
        _move = next;
        _stillTime = 0;
        Host.Log.Info($"autopilot: crane {next} at frame {Host.Time.FrameCount}");
    }

    private static void Release(InputState input)
    {
        AutoDriver.Release(input);
        input.InjectAxis(OperatingControls.MainPadHorizontal, null);
        input.InjectAxis(OperatingControls.MainPadVertical, null);
        input.InjectAxis(OperatingControls.SecondPadVertical, null);
    }
}
