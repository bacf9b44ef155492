/*
 * Plays the gameplay scene up to its time-up panel and answers it with injected keys, then checks
 * when the level clock must stand still. Boot shortens the limit and returns with the panel open;
 * BootLevel returns with the clock at its full limit, and AtTheBlast goes on from there to the
 * dynamite button. The small finders look their objects up in the active scene at each call.
 * Outcomes are read from the timer, the time scale, the dialogs and the log.
 */
using Railmason.Engine.Hosting;
using Railmason.Engine.Input;
using Railmason.Game.Ads.Offline;
using Railmason.Game.Content;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Core;
using Railmason.Game.Level;

namespace Railmason.Game.Tests.Level;

/// <summary>The real gameplay scene's time-up panel, answered with the player's keys.</summary>
[Collection(GameStatics.Name)]
public sealed class TimeUpFlowTests
{
    private static GameHost Boot(string ads)
    {
        TestGames.ResetStatics();
        var host = new GameHost(new HostOptions { LogToConsole = false });
        // The network goes in before the game starts, so the choice of ads is in place when the
        // scene is built.
        AdsSetup.InstallNetwork(host, ads);
        GameBoot.Start(host, new BootOptions { Level = 0 });
        host.Step(TestGames.Frame);
        Timer(host).timer = 1; // skip to the end of the limit
        // One second of limit remains, so the 10 s bound is reached only if the panel fails to
        // open.
        Assert.True(host.RunUntil(() => Panel(host).ActiveSelf, 10), "the time-up panel never showed");
        return host;
    }

    private static MyTimer Timer(GameHost host) => host.Scenes.ActiveScene.FindRoot("GameplayCanvas")!.GetComponentInChildren<MyTimer>()!;

    private static Engine.Core.SceneObject Panel(GameHost host) => host.Scenes.ActiveScene.FindRoot(TimerHud.PanelName)!;

    /// <summary>
    /// Holds the key for three frames and then releases it for two, so that a second Press of the
    /// same key counts as a new one. It counts frames because the game may be stopped when it is
    /// called.
    /// </summary>
    private static void Press(GameHost host, Key key)
    {
        host.Input.Inject(key, true);
        host.RunFrames(3);
        host.Input.Inject(key, false);
        host.RunFrames(2);
    }

    [Fact]
    public void Watching_the_video_to_the_end_gives_five_more_minutes_and_the_level_goes_on()
    {
        using var host = Boot(GameSettings.AdsOffline);
        host.RunFrames(90); // the first video finishes loading
        Assert.True(Panel(host).FindPath("Card/WatchButton")!.ActiveSelf);
        Press(host, TimerHud.WatchKey);
        // The video's length at 60 frames a second, plus ten frames for its end to reach the
        // panel.
        host.RunFrames((int)(OfflineAdNetwork.VideoSeconds * 60) + 10);

        // Play resumes at 300 s and a few frames have already been counted off, so the range is
        // open below.
        Assert.InRange(Timer(host).timer, 290f, 300f);
        Assert.Equal(GameSpeed.Running, host.Time.TimeScale);
        Assert.False(Panel(host).ActiveSelf);
    }

    [Fact]
    public void Giving_up_shows_the_failure_dialog_on_the_next_frames()
    {
        using var host = Boot(GameSettings.AdsOffline);
        Press(host, TimerHud.GiveUpKey);
        // Press has already run five frames, time enough for the level manager to see the flag and
        // open the dialog.
        var fail = host.Scenes.ActiveScene.FindRoot("GameplayCanvas")!.Find("LevelFailedDialog")!;
        Assert.True(fail.ActiveSelf);
        Assert.False(Panel(host).ActiveSelf);
        Assert.False(GameConstants.levelFailed); // consumed by the level manager
        Assert.Equal(1, host.Log.CountOf("LEVEL FAIL AD...."));
    }

    [Fact]
    public void Escape_on_the_time_up_panel_does_not_set_the_stopped_game_going()
    {
        using var host = Boot(GameSettings.AdsOffline);
        Press(host, Key.Escape);
        // If Escape worked as a pause toggle here, the second press would resume the game behind
        // the panel; both must leave it stopped.
        Press(host, Key.Escape);
        Assert.Equal(GameSpeed.Stopped, host.Time.TimeScale);
        Assert.True(Panel(host).ActiveSelf);
    }

    [Theory]
    [InlineData(GameSettings.AdsNone, false, TimeUpPanel.NoVideosText)]
    [InlineData(GameSettings.AdsOffline, true, TimeUpPanel.LoadingText)]
    public void Without_a_ready_video_the_panel_says_so_and_offers_give_up(string ads, bool retry, string line)
    {
        using var host = Boot(ads);
        // With no network the panel is in its final state at once. The offline network has to be
        // brought to a state with no video ready, which this block does.
        if (ads == GameSettings.AdsOffline)
        {
            host.Step(TestGames.Frame);
            host.RunFrames(70); // let the first video load, then take it away by watching and skipping
            Press(host, TimerHud.WatchKey);
            // Skipping uses up the loaded video without a reward, so the panel stays and the next
            // video is still loading two frames later.
            host.Require<OfflineAdNetwork>().SkipRewardedVideo();
            host.RunFrames(2);
        }

        var card = Panel(host).Find("Card")!;
        Assert.False(card.Find("WatchButton")!.ActiveSelf);
        // Trying again makes sense only where a video can still arrive, so the button follows the
        // network, while giving up is offered in both cases.
        Assert.Equal(retry, card.Find("RetryButton")!.ActiveSelf);
        Assert.True(card.Find("GiveUpButton")!.ActiveSelf);
        Assert.Equal(line, card.Find("Unavailable")!.GetComponent<Engine.Ui.UiText>()!.Text);
    }

    private static LevelManager Manager(GameHost host) => host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!;

    private static Engine.Core.SceneObject Canvas(GameHost host) => host.Scenes.ActiveScene.FindRoot("GameplayCanvas")!;

    /// <summary>
    /// Unlike Boot this leaves the limit alone, so the clock has its full time while the level's
    /// tasks are tested.
    /// </summary>
    private static GameHost BootLevel(int level)
    {
        TestGames.ResetStatics();
        var host = new GameHost(new HostOptions { LogToConsole = false });
        AdsSetup.InstallNetwork(host, GameSettings.AdsNone);
        GameBoot.Start(host, new BootOptions { Level = level });
        host.RunFrames(5);
        return host;
    }

    /// <summary>Level 0 up to its dynamite button, through the charges' cut-scene.</summary>
    private static GameHost AtTheBlast()
    {
        var host = BootLevel(0);
        Manager(host).ShowCutscene(); // as the driller's third stone does
        Assert.True(host.RunUntil(() => Canvas(host).Find("DynamiteButton")!.ActiveSelf, 10), "the dynamite button never came");
        return host;
    }

    [Fact]
    public void The_clock_waits_while_the_charges_cut_scene_plays()
    {
        var host = BootLevel(0);
        float before = Timer(host).timer;
        Manager(host).ShowCutscene();
        Assert.True(host.RunUntil(() => Canvas(host).Find("DynamiteButton")!.ActiveSelf, 10));
        // The cut-scene may cost 0.05 s at most, about three frames at its edges; the second that
        // follows must count nearly in full, so the clock has not simply stopped.
        Assert.InRange(before - Timer(host).timer, 0f, 0.05f);
        host.RunFor(1);
        Assert.InRange(before - Timer(host).timer, 0.95f, 1.1f);
        host.Dispose();
    }

    [Fact]
    public void The_clock_waits_through_the_hand_over_from_the_blast_to_the_cutter()
    {
        var host = BootLevel(4);
        Manager(host).ShowCutscene();
        Assert.True(host.RunUntil(() => Canvas(host).Find("DynamiteButton")!.ActiveSelf, 10), "the dynamite button never came");
        float before = Timer(host).timer;
        // Called directly with the button object, in place of the player's key.
        Manager(host).TriggerDynamite(Canvas(host).Find("DynamiteButton"));
        host.RunFor(2.5f); // the blast and the hand-over: nothing for the player to do
        Assert.InRange(before - Timer(host).timer, 0f, 0.05f);
        host.RunFor(1.5f); // the cutter is the player's: the clock counts again
        // Of the 4 s since the blast 0.4 to 1.1 s may have counted, so the clock must start again
        // between 2.9 and 3.6 s after it.
        Assert.InRange(before - Timer(host).timer, 0.4f, 1.1f);
        host.Dispose();
    }

    [Fact]
    public void Blast_pressed_at_time_up_does_nothing_behind_the_panel_and_works_after_the_video()
    {
        using var host = AtTheBlast();
        var objective = Canvas(host).FindPath("ObjectiveText")!.GetComponentInChildren<Engine.Ui.UiText>()!;
        // Time runs out while the dynamite button is up and waiting, which is the moment when a
        // blast could slip through behind the panel.
        Timer(host).timer = 0.1f;
        Assert.True(host.RunUntil(() => Timer(host).IsTimeUp, 1));
        // Stopped and shown in the very frame time ran out: nothing runs on behind a darkening.
        Assert.Equal(GameSpeed.Stopped, host.Time.TimeScale);
        Assert.True(Panel(host).ActiveSelf);

        Press(host, Key.Enter);
        Assert.NotEqual("JOB WELL DONE.", objective.Text);
        Assert.True(Canvas(host).Find("DynamiteButton")!.ActiveSelf);
        // A blast that had been accepted would bring the completion dialog after its delay, so
        // these frames give it time to appear.
        host.RunFrames(600);
        Assert.False(Canvas(host).Find("LevelCompleteDialog")!.ActiveSelf);

        Timer(host).AddTimeAfterVideo();
        // The same key now works, which shows that the earlier press was dropped and did not use
        // up the charge.
        Press(host, Key.Enter);
        Assert.Equal("JOB WELL DONE.", objective.Text);
        Assert.True(host.RunUntil(() => Canvas(host).Find("LevelCompleteDialog")!.ActiveSelf, 6));
    }

    /// <summary>The last task done with little time left; what follows it (delays, closing shots) outlasts the clock.</summary>
    [Theory]
    [InlineData(0, 1f)] // blast: 4 s to the dialog
    [InlineData(2, 0.5f)] // the last rubble: 1 s
    [InlineData(5, 2f)] // the last track piece: 1 s and the 8 s closing shot
    public void A_level_whose_last_task_is_done_before_zero_completes(int level, float secondsLeft)
    {
        using var host = level == 0 ? AtTheBlast() : BootLevel(level);
        // Less time is left than the ending needs: on level 0, 1 s against about 4 s to the
        // dialog. The level can complete only if the clock stops when the last task is done.
        Timer(host).timer = secondsLeft;
        if (level == 0)
        {
            Press(host, Key.Enter);
        }
        else
        {
            host.RunFrames(2); // the roller is handed over on a later frame
            var roller = host.Scenes.ActiveScene.FindRoot("RoadRoller_Player")!.GetComponent<Railmason.Game.Tasks.RoadRoller>()!;
            // The flag decides which of its two counts the roller is working on: false for the
            // rubble of level 2, true for the track of level 5.
            roller.rubbleTrigger = level == 5; // level 5 is on its track
            // Setting the count to its full number stands for the last piece being rolled, without
            // driving there.
            roller.count = level == 5 ? Railmason.Game.Tasks.RoadRoller.TrackPieces : Railmason.Game.Tasks.RoadRoller.RubblePieces;
        }

        Assert.True(host.RunUntil(() => Canvas(host).Find("LevelCompleteDialog")!.ActiveSelf, 15), "the level never completed");
        Assert.False(Panel(host).ActiveSelf);
        // The panel could have opened and closed again during the wait; the log count rules that
        // out.
        Assert.Equal(0, host.Log.CountOf("TIME UP LEVEL FAILED...."));
        Assert.True(Timer(host).timer > 0);
    }
}
