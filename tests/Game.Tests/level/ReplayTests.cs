/*
 * Records autoplayed levels, plays the files back and demands the same end, then checks the rules
 * for replay headers, file paths and best times. A recording test runs a host until the level asks
 * to quit, keeps its StateDigest and the digest line from its log, and disposes it. ReplaysTo then
 * reads the "last" file, starts a second host in a sandbox and compares both digests. Statics
 * outlive a host, so they are reset before each of the two games. The header tests need no host:
 * they spoil one field of PlayableRecording and hand it to ReplayFields.Check.
 */
using Railmason.Engine.Diagnostics;
using Railmason.Engine.Hosting;
using Railmason.Engine.Input;
using Railmason.Game.Content;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Core;
using Railmason.Game.Level;

namespace Railmason.Game.Tests.Level;

/// <summary>A finished run is kept as a replay that plays back to the same end; a replay that cannot be is refused with its reason.</summary>
[Collection(GameStatics.Name)]
public class ReplayTests
{
    [Theory]
    [InlineData(0, 1f / 60f)]   // drilling and the blast
    [InlineData(3, 0.02f)]      // the crane: its joints are driven by injected axes
    public void An_autoplayed_run_replays_to_the_digest_it_ended_with(int level, float frame)
    {
        // Declared ahead of the host's block, so the folder outlives the host and its replay files
        // can still be read by ReplaysTo.
        using var recordedData = new TempFolder();
        TestGames.ResetStatics();
        string recordedDigest, printedDigest;
        using (var host = new GameHost(new HostOptions { LogToConsole = false, DataDirectory = recordedData.Path }))
        {
            GameBoot.Start(host, new BootOptions { Level = level, Autoplay = true, ExitOnLevelEnd = true, PrintDigest = true });
            // ExitOnLevelEnd turns the end of the level into QuitRequested, which ends the wait; a
            // run that gets stuck fails at the 600 s limit instead of hanging.
            Assert.True(host.RunUntil(() => host.QuitRequested, 600f, frame), "the recorded run did not end");
            // The digest is computed from the live host, so it has to be taken before the block
            // disposes it.
            recordedDigest = StateDigest.Of(host);
            // Single also demands that the digest was logged exactly once; the slice leaves the
            // bare digest, to be compared with the one stored in the file.
            printedDigest = host.Log.Recent.Single(l => l.StartsWith("digest ", StringComparison.Ordinal))["digest ".Length..];
            // The folder started empty, so this first finish must have become the best time, to
            // the same value as the run's result.
            Assert.Equal(RunRecorder.Of(host).LastResult!.Seconds, BestTimes.Of(host.Prefs, level)!.Value);
        }

        Assert.True(File.Exists(RunRecorder.FileFor(recordedData.Path, level, "best")), "a first finish is also the best");
        ReplaysTo(recordedData.Path, level, frame, printedDigest, recordedDigest);
    }

    [Theory]
    [InlineData(0, 1f / 60f, 120)]   // restarted while the driller drives to its first stone
    [InlineData(4, 0.02f, 900)]      // restarted deep into a level, with rubble and tools in play
    public void A_run_after_a_restart_replays_to_its_own_digest(int level, float frame, int framesBeforeRestart)
    {
        using var recordedData = new TempFolder();
        TestGames.ResetStatics();
        string recordedDigest, printedDigest;
        using (var host = new GameHost(new HostOptions { LogToConsole = false, DataDirectory = recordedData.Path }))
        {
            GameBoot.Start(host, new BootOptions { Level = level, Autoplay = true, ExitOnLevelEnd = true, PrintDigest = true });
            // The run is broken off after 120 frames of 1/60 s, which is 2 s, or after 900 frames
            // of 0.02 s, which is 18 s.
            host.RunFrames(framesBeforeRestart, frame);
            // Loading the gameplay scene again starts a new run in the same host. State carried
            // over from the abandoned one would make the digest differ from that of the replay,
            // which starts fresh.
            host.Scenes.Load(SceneCatalog.Gameplay); // as RESTART does
            Assert.True(host.RunUntil(() => host.QuitRequested, 900f, frame), "the restarted run did not end");
            recordedDigest = StateDigest.Of(host);
            printedDigest = host.Log.Recent.Single(l => l.StartsWith("digest ", StringComparison.Ordinal))["digest ".Length..];
        }

        // The replay starts a fresh game in which the level is played once, from the start.
        ReplaysTo(recordedData.Path, level, frame, printedDigest, recordedDigest);
    }

    private static void ReplaysTo(string recordedData, int level, float frame, string printedDigest, string recordedDigest)
    {
        var file = RunRecorder.FileFor(recordedData, level, "last");
        // The plan holds what the header asks for, including the digest stored at the finish; it
        // must match the line that the recorded game logged.
        var (recording, plan) = ReplayFile.Read(file);
        Assert.Equal(printedDigest, plan.Digest);

        // The replay gets data and config folders of its own, made from the plan, so it neither
        // reads nor overwrites those of the recorded game.
        using var sandbox = ReplaySandbox.Create(plan);
        TestGames.ResetStatics();
        using (var host = new GameHost(new HostOptions { LogToConsole = false, DataDirectory = sandbox.DataDirectory, ConfigDirectory = sandbox.ConfigDirectory }))
        {
            // No level or autoplay is given: the level comes from the replay, and its recorded
            // input takes the place of the autoplayer.
            GameBoot.Start(host, new BootOptions { ExitOnLevelEnd = true, Replay = (recording, plan) });
            var pacer = host.GetService<Engine.Hosting.IFramePacer>()!;
            // Ten spare rounds beyond the recorded frame count let the level finish closing; the
            // bound keeps a replay that drifted from its recording from looping for ever.
            for (int i = 0; i < recording.Frames.Count + 10 && !host.QuitRequested; i++)
            {
                // The pacer hands out the recorded frame lengths, possibly several at a time. When
                // it returns null the theory's own frame length is used.
                foreach (var seconds in pacer.NextFrames() ?? [frame]) host.Step(seconds);
            }
            Assert.True(host.QuitRequested, "the replay did not end its level");
            // This compares the whole end state, computed anew, while the log line below shows
            // that the game itself reached the same verdict.
            Assert.Equal(recordedDigest, StateDigest.Of(host));
            Assert.Contains(host.Log.Recent, l => l.StartsWith("the replay ended as it was recorded", StringComparison.Ordinal));
            Assert.False(File.Exists(RunRecorder.FileFor(sandbox.DataDirectory, level, "last")), "a replay is not recorded again");
        }
    }

    [Fact]
    public void A_restarted_run_counts_a_retry_and_the_finish_tells_the_machine_time_and_ground_driven()
    {
        using var data = new TempFolder();
        TestGames.ResetStatics();
        using var host = new GameHost(new HostOptions { LogToConsole = false, DataDirectory = data.Path });
        GameBoot.Start(host, new BootOptions { Level = 0, Autoplay = true, ExitOnLevelEnd = true });
        host.RunFrames(120);
        host.Scenes.Load(SceneCatalog.Gameplay); // as RESTART does
        // Game time runs on across the reload, so the length of the second run is measured from
        // here.
        double restartedAt = host.Time.TimeExact;
        Assert.True(host.RunUntil(() => host.QuitRequested, 600f), "the level did not end");

        var result = RunRecorder.Of(host).LastResult!;
        Assert.Equal(1, result.Retries);
        // TIME is what the clock counted off, as "Time : MM:SS" showed it at the finish, not the game
        // time that also ran through the charges' cut-scene and the closing shots.
        var clock = host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!.levelTimer!;
        // The clock counts down, so the limit less what is left is the time used; the two must
        // agree to two decimals.
        Assert.Equal(LevelLimits.Seconds(0) - clock.timer, result.Seconds, 2);
        Assert.True(host.Time.TimeExact - restartedAt > result.Seconds + 2, "the cut-scene and closing shots should have run past the clock");
        // The driller must account for at least half of the run, and for no more than all of it
        // plus 0.05 s.
        Assert.InRange(result.MachineSeconds[(int)LevelManager.Vehicles.Driller], result.Seconds * 0.5f, result.Seconds + 0.05f); // the machines' share is read a frame before the clock stops
        Assert.InRange(result.Distance, 10f, 1000f);
        var line = Game.Content.Scenes.RunSummary.StatsLine(result);
        Assert.Contains("DRILLER ", line, StringComparison.Ordinal);
        Assert.Contains("RETRIES 1", line, StringComparison.Ordinal);
        // Level 0 is finished without the crane, and a machine that was not used has no place in
        // the line.
        Assert.DoesNotContain("CRANE", line, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row holds a label for the failure message, an action that spoils one header field, and
    /// a piece of the message expected for it. In the impossible clock the JSON is well formed and
    /// only the accumulator of -4 is out of range, so it must be refused by value rather than by
    /// parsing.
    /// </summary>
    public static TheoryData<string, Action<InputRecording>, string> BadFields => new()
    {
        { "another version", r => r.Header[ReplayFields.Version] = "0.0.1+elsewhere", "recorded by version 0.0.1+elsewhere" },
        { "another game", r => r.Header[ReplayFields.Game] = "Tetris", "not a Railmason replay" },
        { "a level past the last", r => r.Header[ReplayFields.Level] = "9", "level \"9\"" },
        { "a level that is no number", r => r.Header[ReplayFields.Level] = "../../etc", "level \"../../etc\"" },
        { "no clock", r => r.Header.Remove(ReplayFields.Clock), "no \"clock\" field" },
        { "a clock that is no clock", r => r.Header[ReplayFields.Clock] = "{\"FrameCount\": \"many\"}", "clock cannot be read" },
        { "an impossible clock", r => r.Header[ReplayFields.Clock] = "{\"FrameCount\":1,\"TimeExact\":1,\"UnscaledTimeExact\":1,\"FixedTimeExact\":1,\"Accumulator\":-4,\"PhysicsStepCount\":0,\"TimeScale\":1}", "impossible values" },
        { "a screen of no size", r => r.Header[ReplayFields.Screen] = "0x99999", "screen size" },
        { "hint cards neither on nor off", r => r.Header[ReplayFields.HintCards] = "maybe", "neither on nor off" },
    };

    [Theory]
    [MemberData(nameof(BadFields))]
    public void A_replay_this_build_cannot_play_is_refused_with_its_reason(string what, Action<InputRecording> spoil, string reason)
    {
        var recording = PlayableRecording();
        // Without this check a recording that was bad from the start could make every row pass for
        // the wrong reason.
        ReplayFields.Check(recording); // as made, it passes
        spoil(recording);
        // Going through bytes and back checks the header as it would be read from a file, so a
        // spoiled value must also survive the format.
        var e = Assert.Throws<InvalidDataException>(() => ReplayFields.Check(InputRecording.FromBytes(recording.ToBytes())));
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), $"{what}: \"{e.Message}\"");
    }

    [Theory]
    [InlineData("not a file at all", "there is no such file")]
    [InlineData("a folder", "it is a folder")]
    public void A_replay_path_that_is_no_replay_file_says_so(string what, string reason)
    {
        using var temp = new TempFolder();
        // One path is the folder itself, the other a name inside it that was never created; both
        // must give InvalidDataException, not a bare I/O error.
        var path = what == "a folder" ? temp.Path : Path.Combine(temp.Path, "missing.rmreplay");
        var e = Assert.Throws<InvalidDataException>(() => ReplayFile.Read(path));
        Assert.True(e.Message.Contains(reason, StringComparison.Ordinal), $"{what}: \"{e.Message}\"");
    }

    [Theory]
    [InlineData(new float[] { }, 90f, true, 90f)]            // a first finish is the best
    [InlineData(new[] { 90f }, 80f, true, 80f)]              // a faster one beats it
    [InlineData(new[] { 80f }, 95f, false, 80f)]             // a slower one changes nothing
    [InlineData(new[] { 80f }, 80f, false, 80f)]             // nor does a tie
    [InlineData(new[] { 80f }, -3f, false, 80f)]             // nor a time that is none
    [InlineData(new[] { 80f }, float.NaN, false, 80f)]
    public void A_best_time_only_ever_improves(float[] before, float offered, bool newBest, float after)
    {
        var prefs = new Engine.Storage.PreferenceStore(null, new Log(null, false), new Engine.Storage.SystemClock());
        // Earlier times go in through Offer as well, so the seeded state is one the game could
        // reach. With an empty array the level has no best yet.
        foreach (var t in before) BestTimes.Offer(prefs, 2, t);
        // A plain "smaller wins" test would accept -3 against 80, so validity has to be checked
        // apart from order. A tie of 80 with 80 returns false.
        Assert.Equal(newBest, BestTimes.Offer(prefs, 2, offered));
        Assert.Equal(after, BestTimes.Of(prefs, 2));
        // Level 3 was offered nothing, so a value here would mean that levels share a key.
        Assert.Null(BestTimes.Of(prefs, 3));
    }

    [Fact]
    public void A_stored_best_that_is_no_time_counts_as_none()
    {
        var prefs = new Engine.Storage.PreferenceStore(null, new Log(null, false), new Engine.Storage.SystemClock());
        // Written past Offer, straight into the store. If -1 counted as a time, no real finish
        // could beat it and the 200 s below would be refused.
        prefs.SetFloat(BestTimes.Key(4), -1f);
        Assert.Null(BestTimes.Of(prefs, 4));
        Assert.True(BestTimes.Offer(prefs, 4, 200f));
    }

    /// <summary>
    /// Builds the smallest recording that ReplayFields.Check accepts: the header fields and one
    /// empty input frame. The clock is that of a game one frame old, with 0.0166 s waiting in the
    /// accumulator and no physics step taken yet. The version comes from RunRecorder, so the
    /// recording stays playable when the game's version changes.
    /// </summary>
    private static InputRecording PlayableRecording()
    {
        var r = new InputRecording();
        r.Header[ReplayFields.Game] = "Railmason";
        r.Header[ReplayFields.Version] = RunRecorder.GameVersion;
        r.Header[ReplayFields.Level] = "2";
        r.Header[ReplayFields.Clock] = "{\"FrameCount\":1,\"TimeExact\":0.0166,\"UnscaledTimeExact\":0.0166,\"FixedTimeExact\":0,\"Accumulator\":0.0166,\"PhysicsStepCount\":0,\"TimeScale\":1}";
        r.Header[ReplayFields.Screen] = "1280x720";
        r.Header[ReplayFields.Prefs] = "{}";
        r.Header[ReplayFields.Settings] = "{}";
        r.Header[ReplayFields.HintCards] = "off";
        r.Frames.Add((1f / 60f, InputFrame.Empty));
        return r;
    }
}
