/*
 * Boots the yard headless and checks what a shift there consists of: switching machines, orbiting
 * the camera, tipping a load, parking, the end panel and playing again. Tests that need the game
 * go through Boot, which resets the static state, starts the yard scene and runs one frame before
 * handing back the host. They then inject keys or change scene objects directly, and step the host
 * so the game can react before anything is asserted. Only the autopilot test lets the game play
 * itself to the end.
 */
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Input;
using Railmason.Engine.Physics;
using Railmason.Game.Content;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Core;
using Railmason.Game.Tasks;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tests.Yard;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which matters here because Boot resets and
/// writes static state such as GameBoot.ExitCode.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class YardTests : IDisposable
{
    /// <summary>
    /// A fresh name for each instance keeps saved data of one test from reaching another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "railmason-yard-" + Guid.NewGuid().ToString("N"));
    private GameHost? _host;

    public void Dispose()
    {
        // The host goes before its data directory is deleted. Both checks allow for a test that
        // never called Boot, such as the one on the panel's wording.
        _host?.Dispose();
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
    }

    private GameHost Boot(bool autoplay)
    {
        Directory.CreateDirectory(_dir);
        TestGames.ResetStatics();
        // Starts at -1 so that an exit code of 0 at the end can only have been set during the run.
        GameBoot.ExitCode = -1;
        _host = new GameHost(new HostOptions { LogToConsole = false, DataDirectory = _dir });
        GameBoot.Start(_host, new BootOptions { Scene = YardScene.Name, Autoplay = autoplay, ExitOnLevelEnd = autoplay });
        _host.Step(TestGames.Frame);
        return _host;
    }

    /// <summary>
    /// Searches scene roots only; objects further down are reached with Find or FindPath from a
    /// root. A missing root throws here.
    /// </summary>
    private static T Find<T>(GameHost host, string root) where T : class => host.Scenes.ActiveScene.FindRoot(root)!.GetComponent<T>()!;

    [Theory]
    [InlineData(false)] // the excavator, as the yard starts
    [InlineData(true)] // the dumper, after the machine switch
    public void After_C_a_drag_orbits_the_camera_round_the_machine_being_driven(bool dumper)
    {
        var host = Boot(autoplay: false);
        // Press and release each get their own frame, so the key is seen going down and coming up
        // again.
        void Tap(Key key)
        {
            host.Input.Inject(key, true);
            host.Step(TestGames.Frame);
            host.Input.Inject(key, false);
            host.Step(TestGames.Frame);
        }

        if (dumper) Tap(ActionTable.ActionKey(GameAction.MachineSwitch));
        var camera = Find<Engine.Cameras.FollowCamera>(host, "Main Camera");
        Tap(ActionTable.ActionKey(GameAction.Camera));
        Assert.Equal(Engine.Cameras.FollowMode.Orbit, camera.Mode);
        host.RunFor(0.5f);
        // Measured from the target, so that movement of the machine itself does not count as
        // orbiting.
        var before = camera.Transform.Position - camera.Target!.Transform.Position;
        float yaw = camera.OrbitYaw;

        host.Input.MousePosition = new System.Numerics.Vector2(640, 300);
        // A frame with the pointer already in place but the button still up keeps the jump to this
        // position out of the drag.
        host.Step(TestGames.Frame);
        host.Input.SetMouseButton(0, true);
        host.Step(TestGames.Frame);
        // Ten moves of 20 make a drag of 200 across, the figure the expected yaw is worked out
        // from.
        for (int i = 0; i < 10; i++)
        {
            host.Input.MousePosition += new System.Numerics.Vector2(20, 0);
            host.Step(TestGames.Frame);
        }

        host.Input.SetMouseButton(0, false);
        host.Step(TestGames.Frame);
        var after = camera.Transform.Position - camera.Target!.Transform.Position;
        // Compared to one decimal place, which leaves room for float error built up over the ten
        // moves.
        Assert.Equal(yaw + (200 * camera.DragSensitivity), camera.OrbitYaw, 1);
        Assert.True(System.Numerics.Vector3.Distance(before, after) > 3f, $"the camera stayed at {after} from the machine");
    }

    [Fact]
    public void The_autopilot_loads_the_dumper_tips_the_load_at_the_dumping_point_and_parks()
    {
        var host = Boot(autoplay: true);
        var refill = Find<BucketRefill>(host, "Yard");
        var dumper = Find<Dumper>(host, "Dumper");
        bool sawHeld = false;

        bool ended = host.RunUntil(() =>
        {
            // The hold is over by the time the shift ends, so it is sampled at each check and
            // latched once seen.
            sawHeld |= dumper.HeldForTipping;
            return host.Log.Recent.Contains(YardEndWatcher.CompletedLine);
        }, 180f);

        // On a timeout the last 15 log lines become the failure message, showing how far the
        // autopilot got.
        Assert.True(ended, string.Join('\n', host.Log.Recent.TakeLast(15)));
        Assert.Equal(0, GameBoot.ExitCode);
        Assert.True(refill.LoadsTipped >= 1);
        // Tipped counts loads leaving the bucket, of which there may be several; exactly one dump
        // is expected before the autopilot parks.
        Assert.Equal(1, refill.LoadsDumped);
        Assert.True(sawHeld);
        Assert.True(refill.LastLump is null || refill.LastLump.IsDestroyed, $"the tipped load melted on the dumping ground, not {refill.LastLump?.Transform.Position} {refill.LastLump?.GetComponent<LooseSnow>()?.OnDumpingGround}");
        // Parking leaves the dumper fixed in place, its controls off and game time stopped.
        Assert.True(dumper.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(dumper.GetComponent<DriveScript>()!.Enabled);
        Assert.Equal(GameSpeed.Stopped, host.Time.TimeScale);
        var spot = host.Scenes.ActiveScene.FindRoot("Yard")!.Find("FinalParkingSpot")!;
        Assert.True(System.Numerics.Vector3.Distance(spot.Transform.Position, dumper.Transform.Position) < 6f);
        // Finishing the yard must not write the key that records completed levels.
        Assert.False(host.Prefs.HasKey(PrefKeys.CompletedLevels));
    }

    [Fact]
    public void The_machine_key_hands_the_controls_to_the_other_machine_and_back()
    {
        var host = Boot(autoplay: false);
        var excavator = Find<DriveScript>(host, "Escavator");
        var dumper = Find<DriveScript>(host, "Dumper");
        var camera = host.Scenes.ActiveScene.FindRoot("Main Camera")!.GetComponent<Engine.Cameras.FollowCamera>()!;
        var label = host.Scenes.ActiveScene.FindRoot("GameplayCanvas")!.Find("MachineButton")!.GetComponentInChildren<Engine.Ui.UiText>()!;
        Assert.True(excavator.Enabled);
        Assert.False(dumper.Enabled);
        // The button names the machine a press would switch to, not the one being driven, followed
        // by the bound key.
        Assert.Equal("DUMPER (V)", label.Text);
        var switchButton = host.Scenes.ActiveScene.FindRoot("GameplayCanvas")!.Find("SwitchButton")!;
        // Hidden beforehand so that finding it active after the switch shows that the switch
        // itself brought it back.
        switchButton.Hide(); // the excavator left standing in snow

        Tap(host, Key.V);
        Assert.True(switchButton.ActiveSelf);
        Assert.False(excavator.Enabled);
        Assert.True(dumper.Enabled);
        Assert.False(dumper.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Same(dumper.Owner, camera.Target);
        Assert.Equal("EXCAVATOR (V)", label.Text);
        // The machine left behind must have brake torque on each of its wheels, so that it stays
        // where it was left.
        Assert.All(excavator.wheels, w => Assert.True(w.GetComponent<WheelCollider>()!.BrakeTorque > 0));

        Tap(host, Key.V);
        Assert.True(excavator.Enabled);
        Assert.Same(excavator.Owner, camera.Target);

        // The button names the key the player has bound.
        Railmason.Game.Core.GameSettings.Of(host).Bindings.SetKey(Railmason.Game.Core.GameAction.MachineSwitch, Key.B);
        // The label picks up the new binding when a frame runs, so it is read only after this
        // step.
        host.Step(TestGames.Frame);
        Assert.Equal("DUMPER (B)", label.Text);
    }

    [Fact]
    public void A_tipped_load_leaves_as_loose_snow_and_the_bucket_is_ready_for_the_next_scoop()
    {
        var host = Boot(autoplay: false);
        var excavator = Find<Escavator>(host, "Escavator");
        var refill = Find<BucketRefill>(host, "Yard");
        var load = excavator.Load!;
        load.Show();
        load.GetComponent<Rigidbody>()!.IsKinematic = false; // what opening the bucket does
        // Taken before the step, because the load is hidden during it and a separate lump takes
        // its place.
        var at = load.Transform.Position;
        host.Step(TestGames.Frame);

        // One frame is enough for the bucket's own load to be hidden and made kinematic again,
        // ready to be shown by the next scoop.
        Assert.False(load.ActiveSelf);
        Assert.True(load.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(1, refill.LoadsTipped);
        var lump = refill.LastLump!;
        Assert.Equal(Escavator.SnowName, lump.Name);
        // The lump has to appear where the load was, give or take 0.3, the allowance for one frame
        // of movement.
        Assert.True(System.Numerics.Vector3.Distance(at, lump.Transform.Position) < 0.3f);
        host.RunFor(1.5f);
        Assert.True(lump.Transform.Position.Y < at.Y - 0.5f, "it falls");
    }

    [Fact]
    public void The_yard_is_reached_by_name_and_starts_with_no_level_progress_sent()
    {
        var host = Boot(autoplay: false);
        Assert.Equal(YardScene.Name, host.Scenes.ActiveScene.Name);
        // Other analytics events may be sent; only those carrying a status would count as level
        // progress.
        Assert.DoesNotContain(Engine.Analytics.AnalyticsService.Of(host).Recent, e => e.Status is not null);
        Assert.Equal(YardScene.Objective, host.Scenes.ActiveScene.FindRoot("GameplayCanvas")!.Find("ObjectiveText")!.GetComponent<Engine.Ui.UiText>()!.Text);
    }

    [Fact]
    public void Play_again_from_the_yard_builds_the_yard_afresh_running()
    {
        var host = Boot(autoplay: false);
        var controls = host.Scenes.ActiveScene.FindRoot("GameplayCanvas")!.Find("GameControls")!.GetComponent<Railmason.Game.Level.GameControls>()!;
        // Kept to tell the rebuilt excavator from this one, since both are found under the same
        // name.
        var first = host.Scenes.ActiveScene.FindRoot("Escavator");
        host.Time.TimeScale = GameSpeed.Stopped; // as after the final parking
        controls.OnRestart();
        // Waits for a different object, not just any: the old scene may still answer for a few
        // frames, and a moment with no excavator counts as not ready.
        Assert.True(host.RunUntil(() => host.Scenes.ActiveScene.FindRoot("Escavator") is { } again && again != first, 10f));
        Assert.Equal(YardScene.Name, host.Scenes.ActiveScene.Name);
        Assert.Equal(GameSpeed.Running, host.Time.TimeScale);
    }

    private static void Tap(GameHost host, Key key)
    {
        host.Input.Inject(key, true);
        host.Step(TestGames.Frame);
        host.Input.Inject(key, false);
        host.Step(TestGames.Frame);
    }

    /// <summary>
    /// The title depends on the heaps left, not on the loads dumped. A count of 1 takes the
    /// singular, as in "1 load" and "1 heap", while 0 takes the plural.
    /// </summary>
    [Theory]
    [InlineData(7, 0, "SHIFT OVER", "0 loads dumped, 7 heaps of snow still lying. Another round?")]
    [InlineData(1, 1, "SHIFT OVER", "1 load dumped, 1 heap of snow still lying. Another round?")]
    [InlineData(0, 3, "YARD CLEAR!", "Every heap is gone, 3 loads dumped. Another round?")]
    public void The_end_panel_calls_the_yard_clear_only_when_no_heap_is_left(int lying, int loads, string title, string body) =>
        Assert.Equal((title, body), YardReport.Words(lying, loads));

    [Fact]
    public void Parking_at_once_ends_the_shift_without_calling_the_full_yard_clear()
    {
        var host = Boot(autoplay: false);
        var panel = host.Scenes.ActiveScene.FindRoot("GameplayCanvas")!.Find("YardCompleteDialog")!;
        panel.Show(); // as the final parking does
        // The panel's words are read after a frame has run with it shown.
        host.Step(TestGames.Frame);
        Assert.Equal(YardReport.ShiftOverTitle, panel.FindPath("Card/Title")!.GetComponent<Engine.Ui.UiText>()!.Text);
        // Nothing has been dug yet, so all 7 starting heaps are reported as still lying.
        Assert.StartsWith("0 loads dumped, 7 heaps", panel.FindPath("Card/Body")!.GetComponent<Engine.Ui.UiText>()!.Text, StringComparison.Ordinal);
    }
}
