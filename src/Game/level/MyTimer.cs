using System.Collections;
using System.Globalization;
using Railmason.Engine.Ads;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering;
using Railmason.Engine.Routines;
using Railmason.Engine.Tweens;
using Railmason.Engine.Ui;
using Railmason.Game.Ads;
using Railmason.Game.Core;

namespace Railmason.Game.Level;

/// <summary>
/// The level's countdown. It takes the level's limit, counts it down in game
/// time on "Time : MM:SS", turns red below 30 s, and at zero stops the game
/// in that same frame, darkens the screen and shows the time-up panel, so no
/// task can move on behind it. A watched video adds 300 s and the level goes
/// on (still red); giving up fails the level. Running out of time is the one
/// way a level fails. Once the level's last task is done the clock stops
/// where it stands (<see cref="StopForCompletion"/>), so a level finished
/// before zero completes however long its closing shots take; while
/// <see cref="Holding"/> (a cut-scene the player only watches) it waits.
/// </summary>
public sealed class MyTimer : Component
{
    public enum TimerMode
    {
        seconds = 0,
        minutes = 1,
    }

    /// <summary>Seconds a watched video adds.</summary>
    public const float ExtraSeconds = 300f;

    /// <summary>How dark the screen stays behind the time-up panel.</summary>
    public const float TimeUpDarkness = 0.56f;

    /// <summary>Below this many seconds the display turns red.</summary>
    public const float LowSeconds = 30f;

    public static readonly Color LowColor = new(1f, 0.22f, 0.16f);

    public SceneObject? timeUpDLG;
    public SceneObject? levelFailedDLG;
    public SceneObject? soundGP;
    public float[] timerInMinutes = [];
    public float timer;
    public UiText? textOBJ;
    private float minutes;
    private float seconds;
    private bool redColor;
    private bool once;
    public TimerMode timerMode = TimerMode.minutes;
    private float granted;

    /// <summary>True from time-up until a watched video answers it.</summary>
    public bool IsTimeUp => once;

    public bool IsRed => redColor;

    /// <summary>True once the level's last task is done: the clock no longer counts and time cannot run out.</summary>
    public bool IsStopped { get; private set; }

    /// <summary>While true the clock waits (the player can only watch).</summary>
    public bool Holding { get; set; }

    /// <summary>
    /// The seconds the clock has counted off, extra time included: the run's time as the player
    /// reads it off "Time : MM:SS", without the cut-scenes and closing shots the clock waits through.
    /// </summary>
    public float SecondsUsed => granted - timer;

    /// <summary>True while the clock counts down (not stopped, held or run out).</summary>
    public bool IsCounting => !IsStopped && !Holding && !once;

    /// <summary>The level's work is done: the clock stops where it stands. Refused once time is up.</summary>
    public bool StopForCompletion()
    {
        if (once) return false;
        IsStopped = true;
        return true;
    }

    protected override void Start()
    {
        int level = GameConstants.levelNumber;
        if (timerMode == TimerMode.minutes)
        {
            // A level without an entry keeps the scene's seconds rather than failing to start.
            if (level >= 0 && level < timerInMinutes.Length) timer = timerInMinutes[level] * 60f;
            else Host.Log.Warn($"timer: no limit for level {level}, counting down {timer} s");
        }

        Host.Time.TimeScale = GameSpeed.Running;
        granted = timer;
        minutes = timer / 60f;
        seconds = timer % 60f;
    }

    protected override void Update()
    {
        if (!IsStopped && !Holding) timer -= Host.Time.DeltaTime;
        int t = (int)timer;
        minutes = t / 60;
        seconds = t % 60;
        if (textOBJ is not null) textOBJ.Text = Format(minutes, seconds);

        if (timer < LowSeconds && !redColor)
        {
            Host.Log.Info("timer < 30");
            if (textOBJ is not null) textOBJ.Color = LowColor;
            redColor = true;
        }

        if (timer < 0)
        {
            timer = 0;
            if (!once)
            {
                once = true;
                Host.Log.Info("TIME UP LEVEL FAILED....");
                TimeUp();
            }
        }
    }

    /// <summary>"Time : " and minutes and seconds, each with at least two digits.</summary>
    public static string Format(float minutes, float seconds) =>
        "Time : " + minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>
    /// Stops the game in the frame time ran out (a darkening that waited in
    /// game time let a stone be cut or the dynamite fired behind the panel),
    /// darkens the screen and shows the panel.
    /// </summary>
    public void TimeUp()
    {
        Host.Time.TimeScale = GameSpeed.Stopped;
        Host.Require<ScreenFade>().Add().FadeTo(TimeUpDarkness, 0);
        timeUpDLG?.Show();
    }

    /// <summary>The time-up panel's offer: a rewarded video whose end pays <see cref="AddTimeAfterVideo"/>.</summary>
    public void ShowRewardedVideo() =>
        AdsManagerWrapper.Instance?.ShowRewardedVideo(AdPlacement.onReward, AddTimeAfterVideo);

    /// <summary>The reward for a video watched to the end.</summary>
    public void AddTimeAfterVideo()
    {
        if (IsDestroyed) return; // a late reward after the level was left changes nothing
        Host.Time.TimeScale = GameSpeed.Running;
        once = false;
        timer += ExtraSeconds;
        granted += ExtraSeconds;
        timeUpDLG?.Hide();
    }

    /// <summary>The player gives up: the level fails on the level manager's next frame.</summary>
    public void RewardedVideoPanelClose()
    {
        GameConstants.levelFailed = true;
        // The failure dialog brings its own dimming; the time-up panel and darkening would cover it.
        timeUpDLG?.Hide();
        Host.GetService<ScreenFade>()?.FadeTo(0, 0);
    }
}
