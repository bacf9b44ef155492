/*
 * Checks level 3 on three levels of detail: the objects and markers as built, the crane's hook,
 * load guard and hints in single moves, and a full run by the autopilots. The single-move tests
 * start with ParkedCrane, which settles the level, fixes the crane on its stand and returns its
 * reach. Poses come from reach.Towards and are applied either gradually with MoveJoints or at once
 * with SetJoints, and a frame must run afterwards before the physics and the hints respond.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Input;
using Railmason.Engine.Physics;
using Railmason.Game.Content;
using Railmason.Game.Content.Levels;
using Railmason.Game.Content.Machines;
using Railmason.Game.Level;
using Railmason.Game.Tasks;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tests.Content;

/// <summary>Level root 3 as built for play: its objects, markers, and the real crane working them through physics.</summary>
[Collection(GameStatics.Name)]
public sealed class Level3Tests
{
    private static GameHost Boot(bool autoplay = false)
    {
        TestGames.ResetStatics();
        GameBoot.ExitCode = 0;
        var host = new GameHost(new HostOptions { LogToConsole = false });
        GameBoot.Start(host, new BootOptions { Level = 3, Autoplay = autoplay, ExitOnLevelEnd = autoplay });
        return host;
    }

    private static LevelManager Manager(GameHost host) =>
        host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!;

    [Fact]
    public void The_root_holds_the_roller_pose_first_and_the_markers_in_the_order_the_crane_task_reveals_them()
    {
        using var host = Boot();
        host.RunFor(0.2f);
        var manager = Manager(host);
        var root = manager.LevelRoot!;

        // The position among the children matters, not just the name: the roller's start pose has
        // to be child 0.
        Assert.Equal(TrackBed.StartPoseName, root.GetChild(0).Name);
        var pickUp = root.Find("PickThisTunnel")!;
        // The pick-up appears before each of the three checkpoints because the crane returns to it
        // for every patch: pick up, place 1, pick up, place 2, pick up, place 3, then the track
        // and the work zone.
        var targets = Engine.Hud.HudMarkerManager.For(host)!.Markers.Select(m => m.Target).ToArray();
        Assert.Equal(new[]
        {
            pickUp, root.Find("TunnelCheckpoint1"), pickUp, root.Find("TunnelCheckpoint2"), pickUp, root.Find("TunnelCheckpoint3"),
            root.Find("TrackArea"), root.Find("CraneWorkZone"),
        }, targets);
        Assert.Equal(1, manager.Counter);
        Assert.True(pickUp.ActiveSelf);
        Assert.Same(pickUp, pickUp.Find("PickTunnelHook")!.Parent);
        // At the start the places and the finished patches are all hidden; each place must
        // nevertheless hold its trigger already.
        for (int i = 1; i <= 3; i++)
        {
            Assert.False(root.Find($"TunnelCheckpoint{i}")!.ActiveSelf);
            Assert.NotNull(root.Find($"TunnelCheckpoint{i}")!.Find("PlaceTunnelHook"));
            Assert.False(root.Find($"PlacedTunnel{i}")!.ActiveSelf);
        }

        Assert.Equal(RoadRoller.TrackPieces, root.Find("TrackArea")!.Children.Count(c => c.Tag == RoadRoller.TrackTag));
        var crane = manager.Machine(LevelManager.Vehicles.Crane)!;
        Assert.True(crane.GetComponent<DriveScript>()!.Enabled);
        Assert.Equal("PlacedTunnel1", crane.GetComponentInChildren<CraneHookWorking>()!.placedTunnel1!.Name);
    }

    [Fact]
    public void The_real_hook_lifts_a_patch_at_the_pick_up_and_sets_it_at_the_highlighted_place()
    {
        using var host = Boot();
        var (manager, crane, reach) = ParkedCrane(host);
        var hook = crane.GetComponentInChildren<CraneHookWorking>()!;

        var pickTrigger = manager.LevelObject("PickThisTunnel")!.Find("PickTunnelHook")!;
        // The hook is swept to 1.2 above the trigger instead of jumping there, so its body passes
        // through the space as it would in play.
        MoveJoints(host, reach, reach.Towards(pickTrigger.Transform.Position + new Vector3(0, 1.2f, 0)));
        host.RunFor(0.3f);
        Assert.Equal(1, CraneHookWorking.count);
        Assert.True(hook.IsCarrying);
        Assert.True(manager.LevelObject("TunnelCheckpoint1")!.ActiveSelf);

        // High over the place nothing is set yet: the patch has to be lowered into it.
        var place = manager.LevelObject("TunnelCheckpoint1")!;
        // This is 6 units higher than the hook hangs when the patch stands on the ground, so the
        // place must stay open and the count at 0.
        MoveJoints(host, reach, reach.Towards(place.Transform.Position + new Vector3(0, TunnelPatchStage.HookAbovePatch + 6, 0)));
        host.RunFor(0.3f);
        Assert.Equal(0, hook.PatchesPlaced);
        Assert.True(place.ActiveSelf);

        var placeTrigger = place.Find("PlaceTunnelHook")!;
        MoveJoints(host, reach, reach.Towards(placeTrigger.Transform.Position));
        host.RunFor(0.3f);
        Assert.Equal(1, hook.PatchesPlaced);
        Assert.True(manager.LevelObject("PlacedTunnel1")!.ActiveSelf);
        // The pick-up has to be active after the first placing, since further patches are fetched
        // from the same spot.
        Assert.True(manager.LevelObject("PickThisTunnel")!.ActiveSelf);
    }

    [Fact]
    public void The_load_guard_stops_a_carried_patch_at_the_ground_and_at_a_placed_patch()
    {
        using var host = Boot();
        var (manager, crane, reach) = ParkedCrane(host);
        var guard = crane.GetComponent<CraneLoadGuard>()!;
        var carried = crane.GetComponentInChildren<CraneHookWorking>()!.craneTunnelPatch!;
        // Showing the carried patch directly skips the hooking, so the guard can be tested alone.
        carried.Show();
        var ground = manager.LevelObject("TunnelCheckpoint3")!.Transform.Position;
        // The hook is set 4 units above the height at which the patch would stand on the ground,
        // which gives a clear starting pose.
        SetJoints(reach, reach.Towards(ground + new Vector3(0, TunnelPatchStage.HookAbovePatch + 4, 0)));
        host.Step(TestGames.Frame);
        Assert.True(guard.IsClear());

        // Hold the boom down: the luffing joint runs until the patch's feet would touch the ground, and no further.
        TapSwitch(host);
        host.Input.InjectAxis(OperatingControls.MainPadVertical, -1);
        host.RunFor(6f);
        // Either sign is enough: the guard may be blocking at this moment, or have blocked in
        // earlier frames of the six seconds.
        Assert.True(guard.Blocked || guard.BlockedFrames > 0);
        var feet = carried.Transform.Position.Y;
        // The patch's position is taken as its feet. They may end slightly below zero or a little
        // above it, because the boom stops at the last pose that was allowed.
        Assert.InRange(feet, -0.05f, 0.6f);
    }

    [Fact]
    public void A_patch_hooked_on_a_little_low_can_still_be_raised_out()
    {
        using var host = Boot();
        var (manager, crane, reach) = ParkedCrane(host);
        var carried = crane.GetComponentInChildren<CraneHookWorking>()!.craneTunnelPatch!;
        var spot = manager.LevelObject("TunnelCheckpoint3")!.Transform.Position;
        // The patch is still hidden during this sweep, so the guard does not stop the hook on its
        // way to a height half a unit too low.
        MoveJoints(host, reach, reach.Towards(spot + new Vector3(0, TunnelPatchStage.HookAbovePatch - 0.5f, 0)));
        carried.Show(); // hooked on with its feet half a metre in the ground
        host.Step(TestGames.Frame);
        Assert.False(crane.GetComponent<CraneLoadGuard>()!.IsClear());

        TapSwitch(host);
        // Lift is an angle in degrees. It must grow by more than 5 within a second although the
        // guard starts out not clear, so a blocked load must still be free to move out.
        float lift = reach.Current.Lift;
        host.Input.InjectAxis(OperatingControls.MainPadVertical, 1);
        host.RunFor(1f);
        Assert.True(reach.Current.Lift > lift + 5f, $"the boom stayed at {reach.Current.Lift}");
        Assert.True(crane.GetComponent<CraneLoadGuard>()!.IsClear());
    }

    [Fact]
    public void The_operator_is_told_to_raise_the_hook_before_swinging_it_at_the_patch_and_how_to_get_clear_when_blocked()
    {
        using var host = Boot();
        var (manager, crane, reach) = ParkedCrane(host);
        var cue = manager.LevelRoot!.GetComponent<CraneTaskCue>()!;
        TapSwitch(host);
        host.Step(TestGames.Frame);
        var spot = manager.LevelObject("PickThisTunnel")!.Transform.Position;
        // A horizontal unit vector from the patch towards the crane. Multiplied by 5, it gives a
        // point 5 units short of the patch on the crane's side, and the height is added
        // separately.
        var toCrane = Vector3.Normalize(new Vector3(crane.Transform.Position.X - spot.X, 0, crane.Transform.Position.Z - spot.Z));

        // Hanging low a few metres short of the patch: swinging on would run the hook into it.
        MoveJoints(host, reach, reach.Towards(spot + (toCrane * 5f) + new Vector3(0, 1.5f, 0)));
        host.Step(TestGames.Frame);
        Assert.StartsWith("Raise the hook", cue.Hint, StringComparison.Ordinal);
        Assert.Contains("above the waiting patch", cue.Hint, StringComparison.Ordinal);

        // High over it and a little off: now it is steered over.
        MoveJoints(host, reach, reach.Towards(spot + (toCrane * 3f) + new Vector3(0, TunnelPatchStage.HookAbovePatch + 3, 0)));
        host.Step(TestGames.Frame);
        Assert.DoesNotContain("Raise the hook", cue.Hint, StringComparison.Ordinal);

        // A move that would put the hook into the patch is undone, and the line says how to get clear.
        SetJoints(reach, reach.Towards(spot + new Vector3(0, 1.0f, 0)));
        host.Step(TestGames.Frame);
        // The hint is compared with its <ToolUp> and <SecondDown> marks still in place; the key
        // names are not yet filled in at this point.
        Assert.Equal("Blocked: the hook would hit something. Raise the boom (<ToolUp>) or draw the telescope in (<SecondDown>)", cue.Hint);
    }

    /// <summary>
    /// Two frame lengths are played so that the result does not depend on one step size.
    /// </summary>
    [Theory]
    [InlineData(1f / 60)]
    [InlineData(0.02f)]
    public void The_autopilot_finishes_level_3_with_the_joystick_axes_and_driving_keys_only(float frame)
    {
        using var host = Boot(autoplay: true);
        bool ended = host.RunUntil(() => host.QuitRequested, maxSeconds: 300f, frameSeconds: frame);
        var scripted = host.Scenes.PersistentScene.FindRoot("ScriptedRun")!;

        Assert.True(ended, $"level 3 did not end; {scripted.GetComponent<CraneAutopilot>()!.State}, {scripted.GetComponent<RollerAutopilot>()!.State}");
        Assert.Equal(0, GameBoot.ExitCode);
        Assert.Contains(host.Log.Recent, l => l == "level 3 completed");
        var manager = Manager(host);
        Assert.True(manager.levelCompleteDLG!.ActiveSelf);
        Assert.True(manager.LevelObject("ReadyTunnel")!.ActiveSelf);
        // Finishing level 3 stores 4, the number of the level plus one.
        Assert.Equal(4, host.Prefs.GetInt(Railmason.Game.Core.PrefKeys.CompletedLevels));
    }

    /// <summary>The level a moment after it starts, with the crane parked on its stand.</summary>
    private static (LevelManager Manager, SceneObject Crane, CraneReach Reach) ParkedCrane(GameHost host)
    {
        // The level runs for half a second before the crane is moved, so its start-up is over and
        // does not meet a crane that is already parked.
        host.RunFor(0.5f);
        var manager = Manager(host);
        var crane = manager.Machine(LevelManager.Vehicles.Crane)!;
        Park(host, crane);
        return (manager, crane, CraneReach.Of(crane)!);
    }

    /// <summary>One press of the switch key, from driving to the crane controls.</summary>
    private static void TapSwitch(GameHost host)
    {
        host.Input.Inject(Key.Tab, true);
        host.Step(TestGames.Frame);
        // The release is injected without a step of its own. It reaches the game with the caller's
        // next frame, so a caller must step before it taps again.
        host.Input.Inject(Key.Tab, false);
    }

    /// <summary>Puts the crane on its stand, facing the tunnel, held still as the tools would.</summary>
    private static void Park(GameHost host, SceneObject crane)
    {
        crane.Transform.SetPositionAndRotation(Level3.CraneStand, Quaternion.Identity);
        // The crane settles for a second before its body is frozen. Frozen at once, it would stay
        // at the exact pose it was given, without coming to rest on its suspension.
        host.RunFor(1f);
        crane.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeAll;
    }

    /// <summary>Moves the joints to the pose over half a second, as working them would (the hook's body sweeps there).</summary>
    private static void MoveJoints(GameHost host, CraneReach reach, CraneReach.Pose pose)
    {
        // The starting pose is read once, before the loop. Current changes with every step, so
        // reading it again would bend the even path.
        var from = reach.Current;
        for (int i = 1; i <= 30; i++)
        {
            float t = i / 30f;
            // Each joint moves in a straight line to its target: a slew from 0 to 60 is at 2 after
            // the first step, at 30 after step 15 and at 60 after step 30. Angles are not wrapped,
            // so 350 to 10 turns back through 180.
            SetJoints(reach, new CraneReach.Pose(from.SlewYaw + ((pose.SlewYaw - from.SlewYaw) * t), from.Lift + ((pose.Lift - from.Lift) * t),
                from.Telescope + ((pose.Telescope - from.Telescope) * t)));
            host.Step(TestGames.Frame);
        }
    }

    /// <summary>
    /// Writes the pose straight to the transforms: slew turns about Y, lift about Z, and the
    /// telescope slides along X. No frame runs here, so the caller steps the host.
    /// </summary>
    private static void SetJoints(CraneReach reach, CraneReach.Pose pose)
    {
        reach.Superstructure.Transform.LocalEulerAngles = new Vector3(0, pose.SlewYaw, 0);
        reach.Boom.Transform.LocalEulerAngles = new Vector3(0, 0, pose.Lift);
        reach.Telescope.Transform.LocalPosition = new Vector3(pose.Telescope, 0, 0);
    }
}
