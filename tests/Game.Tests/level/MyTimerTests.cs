/*
 * Runs MyTimer in a bare scene and checks its countdown, its display and what it does at time-up.
 * Start puts that scene in the host's table as scene 3, loads it at once and leaves the timer,
 * text and panel in fields. A test then moves time on with Step, RunFor or RunFrames and reads the
 * outcome from those fields, the host's log and time scale, or the GameConstants statics. xUnit
 * makes a new instance for each test case, so the host and the fields start afresh, while the
 * statics outlive it.
 */
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Tweens;
using Railmason.Engine.Ui;
using Railmason.Game.Core;
using Railmason.Game.Level;

namespace Railmason.Game.Tests.Level;

/// <summary>
/// The level number and the failure flag are static, so these tests must not run beside others that
/// set them; xUnit runs the tests of one collection one after another.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class MyTimerTests : IDisposable
{
    private readonly GameHost _host = TestGames.NewHost();
    private MyTimer _timer = null!;
    private UiText _text = null!;
    private SceneObject _panel = null!;

    public void Dispose() => _host.Dispose();

    /// <summary>A scene with just the timer, its display and its (hidden) time-up panel, at level 1 with the given limit.</summary>
    private MyTimer Start(float minutes, int level = 1)
    {
        GameConstants.levelNumber = level;
        _host.Scenes.Table.Add(3, "Gameplay", h =>
        {
            var canvas = UiFactory.Canvas(h, "Canvas").Owner;
            _text = UiFactory.Text(canvas, "TimerText", UiFactory.At.TopLeft, default, new(200, 40), "");
            _panel = h.CreateObject("TimeUpDialog", active: false);
            _timer = canvas.AddComponent<MyTimer>();
            // The level number is the index into this array, so level 1 takes the middle entry.
            // The 9s on both sides would show up at once if the timer read a neighbouring entry.
            _timer.timerInMinutes = [9f, minutes, 9f];
            _timer.textOBJ = _text;
            _timer.timeUpDLG = _panel;
        });
        _host.Scenes.LoadImmediately(3);
        return _timer;
    }

    [Fact]
    public void Two_and_a_half_minutes_read_02_29_on_the_first_frame()
    {
        Start(2.5f);
        _host.Step(TestGames.Frame);
        Assert.Equal("Time : 02:29", _text.Text);
        // 150 s less one frame of about 0.017 s is 149.983 s, which the display cuts down to 2
        // minutes 29 rather than rounding up to 02:30.
        Assert.InRange(_timer.timer, 149.98f, 149.99f);
    }

    [Theory]
    [InlineData(125.7f, "Time : 02:05")]
    [InlineData(59.99f, "Time : 00:59")]
    [InlineData(600.5f, "Time : 10:00")]
    [InlineData(-0.4f, "Time : 00:00")]
    public void The_display_shows_whole_minutes_and_seconds_with_two_digits(float left, string shown)
    {
        Start(1);
        _host.Step(TestGames.Frame);
        // The coming step takes one frame off before the text is written, so that frame is added
        // here. 125.7 s is then 2 minutes and 5.7 s, shown as 02:05, and -0.4 s is held at 00:00.
        _timer.timer = left + TestGames.Frame;
        _host.Step(TestGames.Frame);
        Assert.Equal(shown, _text.Text);
    }

    [Fact]
    public void Below_30_seconds_the_display_turns_red_once_with_one_log_line()
    {
        Start(0.5f); // 30 s: the first frame is already below
        _host.Step(TestGames.Frame);
        Assert.True(_timer.IsRed);
        Assert.Equal(MyTimer.LowColor, _text.Color);
        // Five more seconds below the threshold would add log lines if the change to red were
        // repeated on later frames.
        _host.RunFor(5);
        Assert.Equal(1, _host.Log.CountOf("timer < 30"));
    }

    [Fact]
    public void At_zero_the_time_is_held_the_game_stops_once_and_the_panel_shows()
    {
        Start(0.05f); // 3 s
        // 3.2 s outruns the 3 s limit by several frames, so an unclamped timer would be below zero
        // here.
        _host.RunFor(3.2f);
        Assert.True(_timer.IsTimeUp);
        Assert.Equal(0, _timer.timer);
        _host.RunFrames(1);

        Assert.Equal(GameSpeed.Stopped, _host.Time.TimeScale);
        Assert.True(_panel.ActiveSelf);
        Assert.True(_host.Require<ScreenFade>().Opacity > 0.3f, "the screen should stay darkened");
        // These further frames, run after time-up, would bring a second log line or a negative
        // time if the time-up branch ran again.
        _host.RunFrames(120);
        Assert.Equal("Time : 00:00", _text.Text);
        Assert.Equal(0, _timer.timer);
        Assert.Equal(1, _host.Log.CountOf("TIME UP LEVEL FAILED...."));
    }

    [Fact]
    public void A_watched_video_adds_300_s_keeps_the_red_and_a_second_time_up_offers_again()
    {
        Start(0.05f);
        _host.RunFor(3.2f);
        _host.RunFor(2.1f);
        _timer.AddTimeAfterVideo();

        // The timer was held at exactly 0, so the 300 s are the whole of the new time, with no
        // overrun taken off.
        Assert.Equal(300f, _timer.timer);
        Assert.Equal(GameSpeed.Running, _host.Time.TimeScale);
        Assert.False(_panel.ActiveSelf);
        Assert.False(_timer.IsTimeUp);
        _host.Step(TestGames.Frame);
        // 299.98 s is far above the 30 s threshold, yet the colour stays: added time does not undo
        // the red.
        Assert.Equal(MyTimer.LowColor, _text.Color);
        Assert.StartsWith("Time : 04:59", _text.Text, StringComparison.Ordinal);

        // Running out again proves that AddTimeAfterVideo rearmed the time-up step; the log count
        // of 2 covers both occasions.
        _timer.timer = 0.5f;
        _host.RunFor(3f);
        Assert.True(_timer.IsTimeUp);
        Assert.True(_panel.ActiveSelf);
        Assert.Equal(2, _host.Log.CountOf("TIME UP LEVEL FAILED...."));
    }

    [Fact]
    public void Once_the_work_is_done_the_clock_stops_and_time_cannot_run_out()
    {
        Start(0.05f);
        _host.RunFor(2f);
        // About 1 s of the 3 s is left. The 5 s that follow would run it out if the clock were
        // still counting.
        Assert.True(_timer.StopForCompletion());
        float left = _timer.timer;
        _host.RunFor(5f);
        Assert.Equal(left, _timer.timer);
        Assert.False(_timer.IsTimeUp);
        Assert.False(_panel.ActiveSelf);
        Assert.Equal(GameSpeed.Running, _host.Time.TimeScale);
    }

    [Fact]
    public void Work_done_after_time_up_is_refused_and_the_clock_runs_again_after_the_video()
    {
        Start(0.05f);
        _host.RunFor(3.2f);
        // Once time is up the call returns false and must not leave the clock stopped: after the
        // video, one second brings 300 down to about 299.
        Assert.False(_timer.StopForCompletion());
        _timer.AddTimeAfterVideo();
        _host.RunFor(1f);
        Assert.InRange(_timer.timer, 298.5f, 299.5f);
    }

    [Fact]
    public void The_countdown_stands_still_while_the_game_is_paused()
    {
        Start(2);
        _host.Step(TestGames.Frame);
        _host.Time.TimeScale = GameSpeed.Stopped;
        float before = _timer.timer;
        _host.RunFrames(600); // ten seconds of real time
        // The game's time scale is 0, so the 600 frames take nothing off; the small tolerance is
        // for float rounding.
        Assert.InRange(before - _timer.timer, 0f, 0.001f);
        Assert.Equal("Time : 01:59", _text.Text);
    }

    [Fact]
    public void Giving_up_raises_the_failure_signal_and_hides_the_panel()
    {
        Start(0.05f);
        _host.RunFor(5.5f);
        // Closing the panel without a video sets the static levelFailed flag, which stays set here
        // because this scene has no level manager to take it.
        _timer.RewardedVideoPanelClose();
        Assert.True(GameConstants.levelFailed);
        Assert.False(_panel.ActiveSelf);
    }

    [Fact]
    public void A_level_without_a_limit_counts_down_the_scene_value_instead_of_failing_to_start()
    {
        GameConstants.levelNumber = 7;
        _host.Scenes.Table.Add(3, "Gameplay", h =>
        {
            _timer = h.CreateObject("Timer").AddComponent<MyTimer>();
            // Index 7 lies outside this one-entry array, so the timer keeps the 90 s set below.
            // Neither a text nor a panel is assigned, and the countdown must run without them.
            _timer.timerInMinutes = [1f];
            _timer.timer = 90;
        });
        _host.Scenes.LoadImmediately(3);
        _host.Step(TestGames.Frame);
        Assert.InRange(_timer.timer, 89.9f, 90f);
    }
}
