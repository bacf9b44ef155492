/*
 * Boots the real game at a chosen level and checks the plate that StageAnnouncer shows when a
 * stage begins. Boot starts the host without ads and runs a few frames; Announcer and Shown then
 * find the component and the texts on its plate. Tests compare these with the announcer's own
 * tables, and bring about later stages, pauses or new key bindings by calling the game's
 * components directly.
 */
using Railmason.Engine.Hosting;
using Railmason.Engine.Ui;
using Railmason.Game.Content;
using Railmason.Game.Core;
using Railmason.Game.Level;

namespace Railmason.Game.Tests.Level;

/// <summary>Each stage announced on the real gameplay screen as its machine is handed over.</summary>
[Collection(GameStatics.Name)]
public sealed class StageAnnouncerTests
{
    private static GameHost Boot(int level)
    {
        TestGames.ResetStatics();
        var host = new GameHost(new HostOptions { LogToConsole = false });
        AdsSetup.InstallNetwork(host, GameSettings.AdsNone);
        GameBoot.Start(host, new BootOptions { Level = level });
        // These frames let the scene start and the first stage be announced before a test looks at
        // it.
        host.RunFrames(3);
        return host;
    }

    private static StageAnnouncer Announcer(GameHost host) =>
        host.Scenes.ActiveScene.FindRoot("GameplayCanvas")!.GetComponentInChildren<StageAnnouncer>()!;

    /// <summary>
    /// Looks up a named child of the plate; a missing plate, child or text fails the test by a null
    /// reference.
    /// </summary>
    private static string Shown(StageAnnouncer a, string part) => a.plate!.Find(part)!.GetComponent<UiText>()!.Text;

    [Theory]
    [InlineData(0, "")]
    [InlineData(1, "")]
    [InlineData(2, "")]
    [InlineData(3, "STAGE 1 OF 2")]
    [InlineData(5, "STAGE 1 OF 3")]
    [InlineData(7, "STAGE 1 OF 5")]
    public void The_first_stage_is_announced_as_the_level_starts(int level, string stageLine)
    {
        using var host = Boot(level);
        var announcer = Announcer(host);
        // The expected stage comes from the announcer's own chain, while the stage lines are
        // spelled out in the rows: blank for levels 0 to 2, a count for the longer ones.
        Assert.Equal(StageAnnouncer.Chains[level][0], announcer.Announced);
        Assert.True(announcer.IsShowing);
        Assert.Equal(stageLine, Shown(announcer, "Stage"));
        Assert.Equal(StageAnnouncer.Words(announcer.Announced!.Value).Title, Shown(announcer, "Title"));
    }

    [Fact]
    public void The_track_after_the_crane_is_announced_with_its_machine_and_task_then_the_plate_goes()
    {
        using var host = Boot(3);
        host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!.StartRoadRollerTrackTask(); // as the third patch does
        // The hand-over takes time, so the new stage is looked for 2.1 s after the call and not on
        // the next frame.
        host.RunFor(2.1f);
        var announcer = Announcer(host);
        Assert.Equal(SiteStage.Track, announcer.Announced);
        Assert.Equal("STAGE 2 OF 2", Shown(announcer, "Stage"));
        Assert.Equal("THE ROAD ROLLER: ROLL THE NEW TRACK", Shown(announcer, "Title"));
        // The task lines follow the stage: the track's counter, not the finished crane's.
        var canvas = host.Scenes.ActiveScene.FindRoot("GameplayCanvas")!;
        Assert.Equal("TRACK LEFT 63", canvas.Find("TaskProgress")!.GetComponentInChildren<UiText>()!.Text);
        // Waiting a little longer than the full display time covers a plate that came up just
        // before the checks above.
        host.RunFor(StageAnnouncer.ShowSeconds + 0.2f);
        Assert.False(announcer.IsShowing);
        Assert.False(announcer.plate!.ActiveSelf);
    }

    [Fact]
    public void The_plate_steps_aside_for_the_pause_dialog_and_comes_back_with_its_time_left()
    {
        using var host = Boot(4);
        var announcer = Announcer(host);
        var controls = host.Scenes.ActiveScene.FindRoot("GameplayCanvas")!.GetComponentInChildren<GameControls>()!;
        host.RunFor(2);
        controls.OnPause();
        // The plate must be hidden behind the dialog, and this stretch must not use up its
        // remaining time.
        host.RunFrames(600);
        Assert.False(announcer.plate!.ActiveSelf);
        controls.OnResume();
        host.RunFrames(2);
        Assert.True(announcer.plate.ActiveSelf);
        // With the 2 s before the pause this makes up the full display time, and the frames of
        // Boot and of the resume carry it just past the end. A plate that began its time again on
        // resume would still be showing.
        host.RunFor(StageAnnouncer.ShowSeconds - 2);
        Assert.False(announcer.plate.ActiveSelf);
    }

    [Fact]
    public void The_task_names_the_keys_as_bound()
    {
        using var host = Boot(1);
        var settings = GameSettings.Of(host);
        // The key is changed before Announce is called, since the body text is built from the
        // bindings at that moment. No angle bracket may be left in the finished text.
        settings.Bindings.SetKey(GameAction.Cut, Engine.Input.Key.E);
        Announcer(host).Announce(SiteStage.Cutting);
        var body = Shown(Announcer(host), "Body");
        Assert.Contains("hold E", body, StringComparison.Ordinal);
        Assert.DoesNotContain("<", body, StringComparison.Ordinal);
    }
}
