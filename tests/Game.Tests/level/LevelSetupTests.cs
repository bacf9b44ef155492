/*
 * Checks how a level is set up when it starts and how it ends when a static flag reports success
 * or failure. A test builds the fixture for a level, optionally with extra objects or a stored
 * preference, and steps once so that the level manager sets up terrain, machines and first task.
 * For an ending it then raises levelCompleted or levelFailed and steps again, because the manager
 * picks the flags up during a frame. The outcome is read from the scene objects, the log, the
 * preferences and the analytics events.
 */
using System.Numerics;
using Railmason.Engine.Analytics;
using Railmason.Engine.Physics;
using Railmason.Game.Core;
using Railmason.Game.Level;
using Railmason.Game.Vehicles;
using M = Railmason.Game.Level.LevelManager.Vehicles;

namespace Railmason.Game.Tests.Level;

[Collection(GameStatics.Name)]
public class LevelSetupTests
{
    /// <summary>
    /// Progression events are the ones that carry a status, so this leaves out the design events
    /// sent by buttons.
    /// </summary>
    private static List<AnalyticsEvent> Progression(GameplayFixture f) =>
        [.. AnalyticsService.Of(f.Host).Recent.Where(e => e.Status is not null)];

    [Theory]
    [InlineData(0, true)]
    [InlineData(5, true)]
    [InlineData(6, false)]
    [InlineData(8, false)]
    public void Levels_up_to_five_use_the_offroad_terrain_and_later_ones_the_snow(int level, bool offroad)
    {
        using var f = GameplayFixture.Create(level);
        f.Host.Step(TestGames.Frame);
        Assert.Equal(offroad, f.Offroad.ActiveSelf);
        Assert.Equal(!offroad, f.Snow.ActiveSelf);
        Assert.True(f.Root.ActiveSelf);
        // Counting the visible roots catches a second level left on, which the check of the
        // current root would miss.
        Assert.Equal(1, f.Roots.Count(r => r.ActiveSelf));
    }

    [Fact]
    public void A_level_number_without_a_root_shows_snow_and_starts_nothing()
    {
        // The roots end at index 8, so 9 is the first number without one. The test uses Roots
        // because Root would throw here.
        using var f = GameplayFixture.Create(9);
        // A whole second rather than one step, so that a task starting on a later frame would be
        // noticed too.
        f.Host.RunFor(1);
        Assert.True(f.Snow.ActiveSelf);
        Assert.All(f.Roots, r => Assert.False(r.ActiveSelf));
        Assert.All(f.Machines, m => Assert.False(m.ActiveSelf));
        Assert.Equal(0, f.Manager.Counter);
    }

    [Fact]
    public void Level_zero_hands_the_driller_over_on_the_first_frame()
    {
        using var f = GameplayFixture.Create(0);
        f.Host.Step(TestGames.Frame);
        var driller = f.Machine(M.Driller);
        Assert.True(driller.ActiveSelf);
        Assert.True(driller.GetComponent<DriveScript>()!.Enabled);
        Assert.False(driller.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Same(driller, f.Camera.Target);
        Assert.Equal("DRILL THE HIGHLIGHTED STONES FOR DYNAMITE CHARGES.", f.Objective.Text);
        // The first task raises the counter to 1 and lights marker 0, so the lit marker's index is
        // one below the counter.
        Assert.Equal(1, f.Manager.Counter);
        Assert.Equal(1, f.Markers[0].Opacity);
        Assert.True(f.Markers[0].ShowDistance);
        Assert.Equal(0, f.Markers[1].Opacity);
        // The fixture never assigns hudSystem, so this reference must have been found while the
        // level started.
        Assert.Same(f.Hud.Owner, f.Controls.hudSystem);
    }

    [Fact]
    public void Level_one_follows_the_cutter_at_once_and_hands_it_over_on_a_later_frame()
    {
        using var f = GameplayFixture.Create(1);
        var cutter = f.Machine(M.Cutter);
        f.Host.Step(TestGames.Frame);
        // The camera already has its target while the cutter is still hidden; the machine itself
        // comes with the next step.
        Assert.Same(cutter, f.Camera.Target);
        Assert.False(cutter.ActiveSelf);
        f.Host.Step(TestGames.Frame);
        Assert.True(cutter.ActiveSelf);
        Assert.True(cutter.GetComponent<DriveScript>()!.Enabled);
        Assert.Equal("CUT THE HUGE STONES TO MAKE YOUR WAY THROUGH TUNNEL AREA.", f.Objective.Text);
    }

    [Fact]
    public void Start_positions_move_every_named_machine_even_hidden_ones()
    {
        // In the same order as the fixture's machines, since one index is used for both below.
        string[] names = ["DrillerStartPos", "CutterStartPos", "RoadRollerStartPos", "CraneStartPos"];
        using var f = GameplayFixture.Create(0, fx =>
        {
            for (int i = 0; i < names.Length; i++)
            {
                // The spots are hidden objects, which must not keep them from being used. Each
                // gets its own pose, for example (20, 2, -2) turned by 60 degrees for i = 2, so
                // mixed-up machines would show.
                var spot = GameplayFixture.Add(fx.Roots[0], names[i]);
                spot.Transform.Position = new Vector3(i * 10, 2, -i);
                spot.Transform.EulerAngles = new Vector3(0, 30 * i, 0);
            }
        });
        f.Host.Step(TestGames.Frame);
        for (int i = 0; i < 4; i++)
        {
            var spot = f.Root.Find(names[i])!;
            Assert.Equal(spot.Transform.Position, f.Machines[i].Transform.Position);
            Assert.True(Quaternion.Dot(spot.Transform.Rotation, f.Machines[i].Transform.Rotation) > 0.9999f);
        }

        Assert.False(f.Machine(M.Crane).ActiveSelf);
    }

    [Fact]
    public void A_machine_without_a_start_position_keeps_its_place()
    {
        using var f = GameplayFixture.Create(0, fx => GameplayFixture.Add(fx.Roots[0], "DrillerStartPos").Transform.Position = new Vector3(5, 0, 5));
        // Read before the first step, while no script has yet had a chance to move the crane.
        var craneBefore = f.Machine(M.Crane).Transform.Position;
        f.Host.Step(TestGames.Frame);
        Assert.Equal(new Vector3(5, 0, 5), f.Machine(M.Driller).Transform.Position);
        Assert.Equal(craneBefore, f.Machine(M.Crane).Transform.Position);
    }

    [Fact]
    public void Both_signals_on_one_frame_run_the_failure_first_then_save_and_complete()
    {
        using var f = GameplayFixture.Create(2);
        f.Host.Step(TestGames.Frame);
        GameConstants.levelFailed = true;
        GameConstants.levelCompleted = true;
        f.Host.Step(TestGames.Frame);

        Assert.False(GameConstants.levelFailed);
        Assert.False(GameConstants.levelCompleted);
        var log = f.Host.Log.Recent.ToList();
        int fail = log.IndexOf("LEVEL FAIL AD....");
        int complete = log.IndexOf("LEVEL COMPLETE AD....");
        // IndexOf gives -1 for a missing line. With fail at 0 or more and complete above it, both
        // lines exist and are in the right order.
        Assert.True(fail >= 0 && complete > fail);
        // The failure on the same frame does not cancel the progress: completing level 2 still
        // stores 3.
        Assert.Equal(3, f.Host.Prefs.GetInt(PrefKeys.CompletedLevels));
        Assert.True(f.FailDlg.ActiveSelf);
        Assert.True(f.CompleteDlg.ActiveSelf);
        Assert.False(f.Sound.ActiveSelf);
        var events = Progression(f);
        Assert.Equal([ProgressionStatus.Start, ProgressionStatus.Fail, ProgressionStatus.Complete], events.Select(e => e.Status!.Value));
        Assert.All(events, e => Assert.Equal("Level : 2", e.Name));
    }

    [Fact]
    public void Failure_stops_the_game_and_hides_machines_panel_and_markers()
    {
        using var f = GameplayFixture.Create(0);
        f.Host.Step(TestGames.Frame);
        GameConstants.levelFailed = true;
        f.Host.Step(TestGames.Frame);
        Assert.Equal(GameSpeed.Stopped, f.Host.Time.TimeScale);
        Assert.True(f.Fader.ActiveSelf);
        Assert.All(f.Machines, m => Assert.False(m.ActiveSelf));
        Assert.False(f.Driving.ActiveSelf);
        Assert.False(f.Hud.Owner.ActiveSelf);
        Assert.True(f.FailDlg.ActiveSelf);
        // Analytics lines can contain the word as well, so they are dropped; what remains must be
        // these two lines in this order.
        Assert.Equal(["LEVEL FAIL AD....", "show banner level failed...."], f.Host.Log.Recent.Where(l => l.Contains("fail", StringComparison.OrdinalIgnoreCase) && !l.StartsWith("analytics", StringComparison.Ordinal)));
        Assert.Equal(0, f.Host.Prefs.GetInt(PrefKeys.CompletedLevels));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(4, false)]
    public void Only_level_one_shows_the_rate_dialog_with_its_completion(int level, bool rateShown)
    {
        using var f = GameplayFixture.Create(level);
        f.Host.RunFor(0.1f);
        f.Fader.Hide(); // the end of its fade
        GameConstants.levelCompleted = true;
        f.Host.Step(TestGames.Frame);
        Assert.True(f.CompleteDlg.ActiveSelf);
        Assert.Equal(rateShown, f.RateDlg.ActiveSelf);
        Assert.Equal(GameSpeed.Stopped, f.Host.Time.TimeScale);
        Assert.All(f.Machines, m => Assert.False(m.ActiveSelf));
        // Unlike a failure, a completion leaves the markers on and shows no fade.
        Assert.True(f.Hud.Owner.ActiveSelf);
        Assert.False(f.Fader.ActiveSelf);
        Assert.Equal($"Level : {level}", Progression(f).Last(e => e.Status == ProgressionStatus.Complete).Name);
    }

    /// <summary>
    /// The stored value becomes the larger of itself and level + 1. Level 5 with 5 stored gives 6,
    /// whereas replaying level 2 with 5 stored gives only 3, so 5 stays.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 1)]
    [InlineData(5, 5, 6)]
    [InlineData(5, 2, 5)]
    [InlineData(7, 3, 7)]
    [InlineData(8, 8, 9)]
    public void Completed_levels_rise_to_the_level_after_the_completed_one_and_never_fall(int? stored, int level, int expected)
    {
        using var f = GameplayFixture.Create(level);
        // A null row leaves the preference unset, which the manager's log line reports as 0.
        if (stored is int s) f.Host.Prefs.SetInt(PrefKeys.CompletedLevels, s);
        f.Host.Step(TestGames.Frame);
        GameConstants.levelCompleted = true;
        f.Host.Step(TestGames.Frame);
        Assert.Equal(expected, f.Host.Prefs.GetInt(PrefKeys.CompletedLevels));
        var log = f.Host.Log.Recent;
        Assert.Contains($"LEVELS : {stored ?? 0}", log);
        Assert.Contains($"GAME CONSTANTS LEVEL NUMBER : {level}", log);
        // The line about setting the preference is expected only when the value changes: present
        // for 5 to 6, absent when 5 stays 5.
        bool wrote = expected != (stored ?? 0);
        Assert.Equal(wrote, log.Contains($"Player Pref set to : .....{expected}"));
    }
}
