/*
 * Exercises the button handlers of GameControls and checks what they leave behind in time scale,
 * volume, dialogs, camera, log and analytics. A test gets a running gameplay scene from Started,
 * calls handlers directly as a button would, and reads the result off the fixture. A scene change
 * asked for by a handler is seen only after a further host step, so those tests step before they
 * look at the active scene. The level number and the end-of-level flags are static, which is why
 * the fixture is disposed at the end of each test: disposal resets them.
 */
using Railmason.Engine.Analytics;
using Railmason.Engine.Cameras;
using Railmason.Engine.Physics;
using Railmason.Engine.Platform;
using Railmason.Game.Core;
using Railmason.Game.Vehicles;
using M = Railmason.Game.Level.LevelManager.Vehicles;

namespace Railmason.Game.Tests.Level;

/// <summary>
/// xUnit does not run tests of one collection in parallel with each other; without this, two tests
/// could overwrite each other's static level number and flags.
/// </summary>
[Collection(GameStatics.Name)]
public class GameControlsTests
{
    /// <summary>
    /// Keeps only the design events, in the order they were recorded, so the progression event sent
    /// at level start does not disturb the exact list comparisons below.
    /// </summary>
    private static List<string> Design(GameplayFixture f) =>
        [.. AnalyticsService.Of(f.Host).Recent.Where(e => e.Type == "design").Select(e => e.Name)];

    /// <summary>
    /// Runs the new scene for 0.1 s so that its components have started and a first task waiting
    /// for a later frame has begun. The caller owns the fixture and must dispose it.
    /// </summary>
    private static GameplayFixture Started(int level)
    {
        var f = GameplayFixture.Create(level);
        f.Host.RunFor(0.1f);
        return f;
    }

    /// <summary>
    /// Records page addresses and reports success, so no browser is opened. OpenMail throws, which
    /// makes a handler that takes the wrong route fail the test at once.
    /// </summary>
    private sealed class RecordingOpener : IUrlOpener
    {
        public List<string> Opened { get; } = [];

        public bool OpenPage(string url)
        {
            Opened.Add(url);
            return true;
        }

        public bool OpenMail(string url) => throw new InvalidOperationException("the rate dialog opens no mail: " + url);
    }

    [Fact]
    public void Start_sends_the_level_start_and_logs_the_banner_line()
    {
        using var f = Started(4);
        // Single fails on two matches as well as on none, so a start event sent twice is caught
        // too.
        var start = Assert.Single(AnalyticsService.Of(f.Host).Recent, e => e.Status == ProgressionStatus.Start);
        Assert.Equal("Level : 4", start.Name);
        Assert.Contains("HIDE BANNER GAMEPLAY....", f.Host.Log.Recent);
        // The id is one above the zero-based level number: level 4 gives 5.
        Assert.Equal(5, f.Controls.LevelId);
    }

    [Fact]
    public void Pause_then_resume_restores_speed_volume_and_markers_with_one_event_each()
    {
        using var f = Started(0);
        f.Controls.OnPause();
        Assert.Equal(GameSpeed.Stopped, f.Host.Time.TimeScale);
        Assert.Equal(0, f.Host.Audio.MasterVolume);
        Assert.False(f.Hud.Owner.ActiveSelf);
        Assert.True(f.PauseDlg.ActiveSelf);
        // The click has to be playing even though the pause has just stopped time and set the
        // master volume to 0.
        Assert.True(f.Controls.buttonClick!.IsPlaying);

        f.Controls.OnResume();
        Assert.Equal(1, f.Host.Time.TimeScale);
        Assert.Equal(1, f.Host.Audio.MasterVolume);
        Assert.True(f.Hud.Owner.ActiveSelf);
        Assert.False(f.PauseDlg.ActiveSelf);
        // Comparing the whole list checks order and count together, and also that starting the
        // level sent no design event.
        Assert.Equal(["UI_Navigation:Gameplay:Game_Paused", "UI_Navigation:Gameplay:Resume_Btn_Pressed"], Design(f));
    }

    [Fact]
    public void Home_from_the_pause_dialog_logs_and_sends_one_event_then_loads_the_menu_running()
    {
        using var f = Started(0);
        f.Controls.OnPause();
        f.Controls.OnHome();
        Assert.Equal(1, f.Host.Time.TimeScale);
        Assert.Equal(1, f.Host.Audio.MasterVolume);
        Assert.Contains("PAUSE >> MAIN MENU INDEX : 1....", f.Host.Log.Recent);
        Assert.Equal(1, Design(f).Count(e => e == "UI_Navigation:Gameplay:Home_Btn_Pressed"));
        // OnHome only asks for the menu; the active scene changes during this step.
        f.Host.Step(TestGames.Frame);
        Assert.Equal(1, f.Host.Scenes.ActiveScene.BuildIndex);
    }

    /// <summary>
    /// One event is expected per open result dialog, so both open gives 2 and none gives 0. The
    /// pause dialog stays closed in these rows, hence no pause line in the log.
    /// </summary>
    [Theory]
    [InlineData(false, true, 1)]
    [InlineData(true, true, 2)]
    [InlineData(false, false, 0)]
    public void Home_sends_one_event_per_open_result_dialog_and_no_pause_line(bool complete, bool fail, int events)
    {
        using var f = Started(0);
        f.CompleteDlg.SetActive(complete);
        f.FailDlg.SetActive(fail);
        f.Controls.OnHome();
        Assert.Equal(events, Design(f).Count(e => e == "UI_Navigation:Gameplay:Home_Btn_Pressed"));
        Assert.DoesNotContain("PAUSE >> MAIN MENU INDEX : 1....", f.Host.Log.Recent);
    }

    [Fact]
    public void Restart_from_the_completion_dialog_reloads_the_same_level_running()
    {
        using var f = Started(2);
        // Raising the flag and stepping once lets the level manager end the level and stop time,
        // so the restart below has to set time running again.
        GameConstants.levelCompleted = true;
        f.Host.Step(TestGames.Frame);
        Assert.Equal(GameSpeed.Stopped, f.Host.Time.TimeScale);

        f.Controls.OnRestart();
        Assert.Equal(1, f.Host.Time.TimeScale);
        Assert.Equal(["UI_Navigation:Gameplay:Restart_Btn_Pressed"], Design(f));
        Assert.DoesNotContain("PAUSE >> RESTART INDEX : 1....", f.Host.Log.Recent);
        // Builds goes from 1 to 2 when the gameplay scene's build callback runs again, which
        // proves a real reload rather than a mere reset of the running scene.
        Assert.True(f.Host.RunUntil(() => f.Builds == 2, 1));
        Assert.Equal(2, GameConstants.levelNumber);
        Assert.Equal(3, f.Host.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void Restart_from_the_pause_dialog_writes_its_log_line()
    {
        using var f = Started(0);
        f.Controls.OnPause();
        f.Controls.OnRestart();
        Assert.Contains("PAUSE >> RESTART INDEX : 1....", f.Host.Log.Recent);
        Assert.Equal(1, Design(f).Count(e => e == "UI_Navigation:Gameplay:Restart_Btn_Pressed"));
    }

    [Fact]
    public void Next_from_level_three_starts_level_four_and_raises_the_level_id()
    {
        using var f = Started(3);
        GameConstants.levelCompleted = true;
        f.Host.Step(TestGames.Frame);
        f.Controls.OnNext();
        Assert.Equal(4, GameConstants.levelNumber);
        // The fallback of 1 is returned when nothing is stored, so a 2 can only come from a stored
        // value.
        Assert.Equal(2, f.Host.Prefs.GetInt(PrefKeys.LevelId, 1));
        Assert.Equal(1, f.Host.Time.TimeScale);
        Assert.Equal("UI_Navigation:Gameplay:Next_Btn_Pressed", Design(f).Last());
        f.Host.Step(TestGames.Frame);
        Assert.Equal(2, f.Builds);
        // The step before this one loaded the scene; this one lets the new components start.
        // Machine and Camera already mean the second scene's objects, because Build assigns the
        // fixture's properties again.
        f.Host.Step(TestGames.Frame);
        Assert.Same(f.Machine(M.Driller), f.Camera.Target);
    }

    [Fact]
    public void Switching_with_the_driller_shows_sub_panel_one_orbits_and_freezes_then_switches_back()
    {
        using var f = Started(0);
        var body = f.Machine(M.Driller).GetComponent<Rigidbody>()!;
        // Sub-panel 0 belongs to no machine tested here; it is held to show that the switch leaves
        // it alone while it turns 2 to 5 off.
        var untouched = f.Operating.GetChild(0);

        f.Controls.OnSwitchControls();
        Assert.False(f.Driving.ActiveSelf);
        Assert.True(f.Operating.ActiveSelf);
        // The panel index is not the machine index: the driller is machine 0 but uses panel 1,
        // whereas the crane is 3 in both.
        Assert.True(f.Operating.GetChild(1).ActiveSelf);
        Assert.All([2, 3, 4, 5], i => Assert.False(f.Operating.GetChild(i).ActiveSelf));
        Assert.True(untouched.ActiveSelf);
        Assert.Equal(FollowMode.Orbit, f.Camera.Mode);
        Assert.Equal(RigidbodyConstraints.FreezeAll, body.Constraints);
        Assert.Equal("AnimateCamera", f.CameraAnimator.CurrentState);
        Assert.Contains("driller controls....", f.Host.Log.Recent);

        f.Controls.OnSwitchControls();
        Assert.True(f.Driving.ActiveSelf);
        Assert.False(f.Operating.ActiveSelf);
        Assert.Equal(FollowMode.SmoothFollow, f.Camera.Mode);
        Assert.Equal(RigidbodyConstraints.None, body.Constraints);
    }

    [Fact]
    public void Switching_with_the_crane_shows_sub_panel_three()
    {
        using var f = Started(3);
        Assert.Same(f.Machine(M.Crane), f.Controls.GetActiveVehicle());
        f.Controls.OnSwitchControls();
        Assert.True(f.Operating.GetChild(3).ActiveSelf);
        Assert.All([1, 2, 4, 5], i => Assert.False(f.Operating.GetChild(i).ActiveSelf));
        Assert.Contains("crane controls....", f.Host.Log.Recent);
    }

    [Fact]
    public void The_road_roller_alone_is_never_the_active_vehicle_and_the_switch_then_does_nothing()
    {
        using var f = Started(2);
        // Shows that a machine really is on stage, so the null below means the road roller is
        // passed over and not that the scene is empty.
        Assert.True(f.Machine(M.RoadRoller).ActiveSelf);
        Assert.Null(f.Controls.GetActiveVehicle());
        f.Controls.OnSwitchControls();
        Assert.True(f.Driving.ActiveSelf);
        Assert.False(f.Operating.ActiveSelf);
    }

    [Fact]
    public void A_hidden_machine_or_one_with_its_drive_switched_off_is_skipped()
    {
        using var f = Started(0);
        f.Machine(M.Cutter).Show();
        f.Machine(M.Cutter).GetComponent<DriveScript>()!.Enabled = true;
        // Both machines are now visible, but only the cutter has its drive on, so it is the one
        // found. Hiding it leaves a driller without drive, and the result becomes null.
        f.Machine(M.Driller).GetComponent<DriveScript>()!.Enabled = false;
        Assert.Same(f.Machine(M.Cutter), f.Controls.GetActiveVehicle());
        f.Machine(M.Cutter).Hide();
        Assert.Null(f.Controls.GetActiveVehicle());
    }

    /// <summary>
    /// The Fixed row matters: the toggle is not a swap of two values, since any tested mode other
    /// than SmoothFollow leads back to SmoothFollow.
    /// </summary>
    [Theory]
    [InlineData(FollowMode.Orbit, FollowMode.SmoothFollow)]
    [InlineData(FollowMode.Fixed, FollowMode.SmoothFollow)]
    [InlineData(FollowMode.SmoothFollow, FollowMode.Orbit)]
    public void Camera_toggle_goes_to_orbit_only_from_smooth_follow(FollowMode from, FollowMode to)
    {
        using var f = Started(0);
        f.Camera.Mode = from;
        f.Controls.ChangeCamera();
        Assert.Equal(to, f.Camera.Mode);
        Assert.Equal("Exit", f.CameraAnimator.CurrentState);
    }

    [Fact]
    public void Rate_answers_open_the_store_page_or_close_the_dialog()
    {
        using var f = Started(1);
        var opener = new RecordingOpener();
        // Has to be registered before OnRateUs, so that the handler finds the recorder when it
        // asks the host for an opener.
        f.Host.SetService<IUrlOpener>(opener);
        f.RateDlg.Show();
        f.Controls.OnRateUs();
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.railmason.game"], opener.Opened);
        // Opening the store page leaves the dialog up; OnLater is what closes it.
        Assert.True(f.RateDlg.ActiveSelf);
        f.Controls.OnLater();
        Assert.False(f.RateDlg.ActiveSelf);
    }
}
