/*
 * Checks the timed sequences of a level: the dynamite cutscene, the blast, the hand-overs between
 * machines and the closing cutscene. A test lets the level start, triggers one sequence on the
 * manager and then runs the host to just before and just after each moment at which something
 * should change. The run times within a test add up, so altering one of them shifts every later
 * check. The helpers read an object's visibility, the state of a machine the player has received,
 * and whether a fade has happened since the last look.
 */
using System.Numerics;
using Railmason.Engine.Animation;
using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Game.Core;
using Railmason.Game.Level;
using Railmason.Game.Vehicles;
using M = Railmason.Game.Level.LevelManager.Vehicles;

namespace Railmason.Game.Tests.Level;

[Collection(GameStatics.Name)]
public class LevelScriptTests
{
    /// <summary>
    /// A name that is missing under the current root throws in LevelObject, so a false result means
    /// that the object exists and is hidden.
    /// </summary>
    private static bool Shown(GameplayFixture f, string name) => f.LevelObject(name).ActiveSelf;

    /// <summary>
    /// The fixture creates machines hidden, kinematic and with their drive off; a complete
    /// hand-over has to reverse all three, or the player gets a machine that is unseen or cannot be
    /// driven.
    /// </summary>
    private static void AssertHandedOver(SceneObject machine)
    {
        Assert.True(machine.ActiveSelf);
        Assert.True(machine.GetComponent<DriveScript>()!.Enabled);
        Assert.False(machine.GetComponent<Rigidbody>()!.IsKinematic);
    }

    /// <summary>Each fade shows the overlay; the fade animation hides it again at its end.</summary>
    private static bool FadedSinceLastLook(GameplayFixture f)
    {
        // The fixture's overlay has no animation, so the look hides it itself. A second look with
        // no fade in between therefore returns false.
        bool shown = f.Fader.ActiveSelf;
        f.Fader.Hide();
        return shown;
    }

    [Fact]
    public void Dynamite_cutscene_runs_three_plus_three_seconds_with_no_controls_shown()
    {
        using var f = GameplayFixture.Create(0);
        f.Host.Step(TestGames.Frame);
        // Discards a fade left by the level start, so that the next look can only report the
        // cutscene's own.
        FadedSinceLastLook(f);
        // This panel starts hidden; it is opened here so that the check below proves the cutscene
        // closes it.
        f.Controls.operatingControls!.Show();

        f.Manager.ShowCutscene();
        Assert.True(FadedSinceLastLook(f));
        Assert.Equal("", f.Objective.Text);
        Assert.True(Shown(f, "CutsceneCamera1"));
        Assert.False(f.Driving.ActiveSelf);
        Assert.False(f.Operating.ActiveSelf);
        Assert.False(f.SwitchBtn.ActiveSelf);
        Assert.False(f.CameraBtn.ActiveSelf);
        Assert.True(Shown(f, "InstallerWorker1") && Shown(f, "InstallerWorker2") && Shown(f, "InstallerWorker3"));
        Assert.False(f.Machine(M.Driller).ActiveSelf);

        // Checks fall at 2.9, 3.1, 5.9 and 6.1 s: the second shot begins at 3 s and the dynamite
        // button comes at 6 s, each with its own fade.
        f.Host.RunFor(2.9f);
        Assert.False(Shown(f, "CutsceneCamera2"));
        Assert.False(FadedSinceLastLook(f));
        f.Host.RunFor(0.2f);
        Assert.True(FadedSinceLastLook(f));
        Assert.False(Shown(f, "CutsceneCamera1"));
        Assert.True(Shown(f, "CutsceneCamera2"));
        Assert.False(Shown(f, "InstallerWorker2"));
        Assert.True(Shown(f, "ReturningWorker1") && Shown(f, "ReturningWorker3"));
        Assert.True(Shown(f, "PlacedDinamite1") && Shown(f, "PlacedDinamite2") && Shown(f, "PlacedDinamite3"));
        // The second camera moves only during its shot. At 6 s its motion is switched off while
        // the camera stays visible, and the still picture remains behind the button.
        Assert.True(f.LevelObject("CutsceneCamera2").GetComponent<ConstantMotion>()!.Enabled);

        f.Host.RunFor(2.8f);
        Assert.False(f.DynamiteBtn.ActiveSelf);
        f.Host.RunFor(0.2f);
        Assert.True(FadedSinceLastLook(f));
        Assert.True(f.DynamiteBtn.ActiveSelf);
        Assert.False(Shown(f, "ReturningWorker2"));
        Assert.True(Shown(f, "CutsceneCamera2"));
        Assert.False(f.LevelObject("CutsceneCamera2").GetComponent<ConstantMotion>()!.Enabled);
        Assert.Equal("PRESS THE DYNAMITE TRIGGER BUTTON TO BLAST YOUR WAY INTO THE ROCKS.", f.Objective.Text);
        Assert.False(f.Driving.ActiveSelf || f.SwitchBtn.ActiveSelf || f.CameraBtn.ActiveSelf);
    }

    [Fact]
    public void Level_zero_blast_shows_job_well_done_hides_it_after_three_seconds_and_completes_one_second_later()
    {
        using var f = GameplayFixture.Create(0);
        f.Host.Step(TestGames.Frame);
        // Sets up by hand the part of the cutscene's end state that the blast clears away, which
        // spares the test the six seconds before it.
        f.DynamiteBtn.Show();
        f.LevelObject("PlacedDinamite2").Show();

        f.Manager.TriggerDynamite(f.DynamiteBtn);
        Assert.False(f.DynamiteBtn.ActiveSelf);
        Assert.True(Shown(f, "Explosion"));
        Assert.False(Shown(f, "TunnelEntranceStones"));
        Assert.True(Shown(f, "TunnelCutterStonesLayer"));
        Assert.False(Shown(f, "PlacedDinamite2"));
        Assert.Equal("JOB WELL DONE.", f.Objective.Text);

        // The running total is 2.9, 3.1, 3.8 and 4.1 s, which brackets the text going at 3 s and
        // the dialog coming at 4 s.
        f.Host.RunFor(2.9f);
        Assert.True(f.Objective.Owner.ActiveSelf);
        f.Host.RunFor(0.2f);
        Assert.False(f.Objective.Owner.ActiveSelf);
        f.Host.RunFor(0.7f);
        Assert.False(f.CompleteDlg.ActiveSelf);
        f.Host.RunFor(0.3f);
        Assert.True(f.CompleteDlg.ActiveSelf);
        // Completing level 0 stores 1, the count of levels done.
        Assert.Equal(1, f.Host.Prefs.GetInt(PrefKeys.CompletedLevels));
        Assert.Equal(GameSpeed.Stopped, f.Host.Time.TimeScale);
        // Level 0 ends with the blast, so the cutter must not follow as it does in levels 4 and 7.
        Assert.False(f.Machine(M.Cutter).ActiveSelf);
    }

    [Theory]
    [InlineData(4)]
    [InlineData(7)]
    public void After_the_blast_in_later_drilling_levels_the_cutter_comes_three_seconds_later(int level)
    {
        using var f = GameplayFixture.Create(level);
        f.Host.Step(TestGames.Frame);
        // Puts the scene in the state the cutscene leaves, with its second camera on and the
        // driving controls away, so that the hand-over has something to restore.
        f.LevelObject("CutsceneCamera2").Show();
        f.Driving.Hide();
        f.SwitchBtn.Hide();
        f.CameraBtn.Hide();
        // Read after the level has started, so the increase of one checked below belongs to the
        // cutter task alone.
        int counter = f.Manager.Counter;

        f.Manager.TriggerDynamite(f.DynamiteBtn);
        f.Host.RunFor(2.9f);
        Assert.False(f.Machine(M.Cutter).ActiveSelf);
        f.Host.RunFor(0.2f);
        AssertHandedOver(f.Machine(M.Cutter));
        Assert.Same(f.Machine(M.Cutter), f.Camera.Target);
        Assert.False(Shown(f, "CutsceneCamera2"));
        Assert.True(f.Driving.ActiveSelf && f.SwitchBtn.ActiveSelf && f.CameraBtn.ActiveSelf);
        Assert.Equal("CUT THE HUGE STONES TO MAKE YOUR WAY THROUGH TUNNEL AREA.", f.Objective.Text);
        Assert.Equal(counter + 1, f.Manager.Counter);
        Assert.False(GameConstants.levelCompleted || f.CompleteDlg.ActiveSelf);
    }

    [Fact]
    public void Rubble_task_at_level_start_comes_on_a_later_frame_without_a_fade()
    {
        // The fixture's roots have no rubble area of their own, so the test adds one to the root
        // of the level it plays.
        using var f = GameplayFixture.Create(2, fx => GameplayFixture.Add(fx.Roots[2], "RubbleArea"));
        f.Host.Step(TestGames.Frame);
        // The task does not finish within the start-up frame: the roller is still hidden after one
        // step and handed over after the second.
        Assert.False(f.Machine(M.RoadRoller).ActiveSelf);
        f.Host.Step(TestGames.Frame);
        AssertHandedOver(f.Machine(M.RoadRoller));
        Assert.False(f.Fader.ActiveSelf);
        Assert.True(Shown(f, "RubbleArea"));
        Assert.Equal((12f, 6f), (f.Camera.Distance, f.Camera.Height));
        Assert.False(f.SwitchBtn.ActiveSelf);
        Assert.True(f.Driving.ActiveSelf);
        Assert.Equal("CLEAR THE RUBBLE TO CLEAR THE AREA FOR TUNNEL CONSTRUCTION.", f.Objective.Text);
    }

    [Fact]
    public void Rubble_task_in_snow_levels_fades_and_takes_the_cutter_and_its_stones_away()
    {
        using var f = GameplayFixture.Create(6, fx => GameplayFixture.Add(fx.Roots[6], "RubbleArea"));
        f.Host.Step(TestGames.Frame);
        // Clears the overlay after the start, so that finding it visible later proves the task's
        // own fade.
        f.Fader.Hide();
        // Levels start without this machine on stage here; showing it gives the task something to
        // remove. The four stones are visible from the fixture already.
        f.Machine(M.Cutter).Show();
        // The argument is the wait in seconds: nothing at 2.9 s, the roller at 3.1 s.
        f.Manager.StartRoadRollerRubbleTask(3);
        f.Host.RunFor(2.9f);
        Assert.False(f.Machine(M.RoadRoller).ActiveSelf);
        f.Host.RunFor(0.2f);
        Assert.True(f.Fader.ActiveSelf);
        Assert.False(f.Machine(M.Cutter).ActiveSelf);
        Assert.All(["CutterStone1", "CutterStone2", "CutterStone3", "CutterStone4"], n => Assert.False(Shown(f, n)));
        AssertHandedOver(f.Machine(M.RoadRoller));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Crane_task_takes_the_road_roller_away_only_with_a_rubble_area(bool withRubble)
    {
        using var f = GameplayFixture.Create(3, fx =>
        {
            if (withRubble) GameplayFixture.Add(fx.Roots[3], "RubbleArea", active: true);
        });
        // Shown before the first step, so the roller is on stage when the crane task begins. With
        // a rubble area it must be gone afterwards, without one it must remain.
        f.Machine(M.RoadRoller).Show();
        f.Host.Step(TestGames.Frame);
        Assert.False(f.Machine(M.Crane).ActiveSelf);
        f.Host.Step(TestGames.Frame);
        AssertHandedOver(f.Machine(M.Crane));
        Assert.Equal(!withRubble, f.Machine(M.RoadRoller).ActiveSelf);
        Assert.True(Shown(f, "PickThisTunnel"));
        Assert.Equal((12f, 8f), (f.Camera.Distance, f.Camera.Height));
        Assert.True(f.SwitchBtn.ActiveSelf);
        Assert.Equal("USE THE CRANE AND PLACE THE TUNNEL PATCHES AT THE HIGHLIGHTED SPACE.", f.Objective.Text);
    }

    [Fact]
    public void Track_task_starts_the_road_roller_at_the_first_child_and_swaps_the_patches_for_the_tunnel()
    {
        using var f = GameplayFixture.Create(3);
        f.Host.RunFor(0.1f);
        // Moves the roller well away from the track pose at (-20, 1, 5), so that standing there
        // later can only be the task's doing.
        f.Machine(M.RoadRoller).Transform.Position = new Vector3(55, 0, 55);
        f.Manager.StartRoadRollerTrackTask();
        // The swap is due after 2 s: the crane is still there at 1.9 s and gone at 2.1 s.
        f.Host.RunFor(1.9f);
        Assert.True(f.Machine(M.Crane).ActiveSelf);
        f.Host.RunFor(0.2f);

        var crane = f.Machine(M.Crane);
        Assert.False(crane.ActiveSelf);
        Assert.All(crane.Find("Hook")!.Children, patch => Assert.False(patch.ActiveSelf));
        AssertHandedOver(f.Machine(M.RoadRoller));
        // Child 0 is TrackStartPose, which the fixture adds to each root before anything else.
        var pose = f.Root.GetChild(0).Transform;
        // Handed over, the roller is a dynamic body with no ground in this fixture: it drops, so compare where it stands.
        var placed = f.Machine(M.RoadRoller).Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(pose.Position.X, pose.Position.Z), new Vector2(placed.X, placed.Z)) < 1e-4f);
        // For unit quaternions the dot product is the cosine of half the angle between them, so
        // 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(Quaternion.Dot(pose.Rotation, f.Machine(M.RoadRoller).Transform.Rotation) > 0.9999f);
        Assert.True(Shown(f, "TrackArea") && Shown(f, "ReadyTunnel"));
        Assert.False(Shown(f, "PlacedTunnel1") || Shown(f, "PlacedTunnel3") || Shown(f, "TunnelCutterStonesLayer"));
        Assert.False(f.SwitchBtn.ActiveSelf);
        Assert.Equal("GOOD JOB. USE THE ROAD ROLLER AND PAINT THE TRAIN TRACK.", f.Objective.Text);
    }

    /// <summary>Each hand-over of a later level, started the way the level's scripts start it.</summary>
    public static TheoryData<string> HandOvers => ["cutter", "rubble roller", "crane", "track roller"];

    [Theory]
    [MemberData(nameof(HandOvers))]
    public void A_machine_taking_over_from_one_left_in_its_tool_view_starts_in_the_driving_view(string handOver)
    {
        // Level 8 with a rubble area added serves all four cases, so they differ only in the
        // routine started.
        using var f = GameplayFixture.Create(8, fx => GameplayFixture.Add(fx.Roots[8], "RubbleArea"));
        f.Host.RunFor(0.1f);
        // The last machine finished its job with the player still at its tools.
        f.Driving.Hide();
        f.Operating.Show();
        f.Camera.Mode = FollowMode.Orbit;

        // Each call returns a routine for StartRoutine to run. The last arm takes every other
        // name, so a new entry in HandOvers without an arm of its own would silently test the
        // track roller again.
        var (start, machine) = handOver switch
        {
            "cutter" => (f.Manager.StartCutterTask(0), M.Cutter),
            "rubble roller" => (f.Manager.StartClearingRubble(0), M.RoadRoller),
            "crane" => (f.Manager.StartTunnelPlacement(0), M.Crane),
            _ => (f.Manager.StartTrackPlacement(), M.RoadRoller),
        };
        f.Manager.StartRoutine(start);
        // Long enough for the slowest case: the track placement takes 2 s, while the other three
        // are given a delay of 0.
        f.Host.RunFor(2.2f);

        Assert.Same(f.Machine(machine), f.Camera.Target);
        Assert.Equal(FollowMode.SmoothFollow, f.Camera.Mode);
        Assert.True(f.Driving.ActiveSelf);
        Assert.False(f.Operating.ActiveSelf);
    }

    [Fact]
    public void Closing_cutscene_switches_camera_at_four_seconds_and_completes_the_level_at_eight()
    {
        using var f = GameplayFixture.Create(5);
        f.Host.Step(TestGames.Frame);
        // Added hidden and shown only once both cameras are assigned, so the cutscene does not
        // begin without them and its time counts from Show.
        var cutscene = GameplayFixture.Add(f.Root, "CutsceneOBJ");
        var manager = cutscene.AddComponent<CutsceneManager>();
        manager.camera1 = GameplayFixture.Add(f.Root, "EndCam1", active: true);
        manager.camera2 = GameplayFixture.Add(f.Root, "EndCam2");
        cutscene.Show();

        // The checks fall at 3.9, 4.1, 7.9 and 8.1 s, on either side of the camera change and the
        // completion.
        f.Host.RunFor(3.9f);
        Assert.True(manager.camera1.ActiveSelf);
        f.Host.RunFor(0.2f);
        Assert.False(manager.camera1.ActiveSelf);
        Assert.True(manager.camera2.ActiveSelf);
        f.Host.RunFor(3.8f);
        Assert.False(f.CompleteDlg.ActiveSelf);
        f.Host.RunFor(0.2f);
        Assert.True(f.CompleteDlg.ActiveSelf);
        Assert.Equal(6, f.Host.Prefs.GetInt(PrefKeys.CompletedLevels));
    }
}
