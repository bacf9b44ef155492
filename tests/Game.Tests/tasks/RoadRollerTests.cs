/*
 * Drives a RoadRoller through its rubble and track tasks and checks what follows in different
 * levels: the level's end, the crane taking over or the closing cut-scene. Each test calls Open
 * first, which builds the gameplay fixture and puts the roller on its machine. Pieces do not
 * collide physically; Roll hands fresh trigger colliders straight to the roller's trigger
 * callback, and a host step then lets its update act on the count. The numbers in the cases rest
 * on 51 rubble pieces and 63 track pieces. Tests in the same xUnit collection do not run in
 * parallel, which matters because GameConstants.levelCompleted is static.
 */
using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Game.Core;
using Railmason.Game.Tasks;
using Railmason.Game.Tests.Level;
using Railmason.Game.Vehicles;
using M = Railmason.Game.Level.LevelManager.Vehicles;

namespace Railmason.Game.Tests.Tasks;

/// <summary>The road roller's counting and its two completions, on a small gameplay scene with pieces made on demand.</summary>
[Collection(GameStatics.Name)]
public sealed class RoadRollerTests : IDisposable
{
    /// <summary>
    /// Both references are empty until Open has run, so a test must call it before Piece, Roll or
    /// any check.
    /// </summary>
    private GameplayFixture _f = null!;
    private RoadRoller _roller = null!;
    /// <summary>
    /// Numbers the pieces so that each gets a distinct object name within a test.
    /// </summary>
    private int _made;

    private void Open(int level)
    {
        // The roller and the cut-scene objects are added inside the callback, while the fixture is
        // being created; the short run afterwards lets the scene start before the test touches it.
        _f = GameplayFixture.Create(level, f =>
        {
            _roller = f.Machine(M.RoadRoller).AddComponent<RoadRoller>();
            _roller.refLevelManager = f.Manager;
            foreach (var root in f.Roots) GameplayFixture.Add(root, "CutsceneOBJ");
        });
        _f.Host.RunFor(0.1f);
    }

    /// <summary>
    /// The null check covers a test that fails before Open has assigned the fixture.
    /// </summary>
    public void Dispose() => _f?.Dispose();

    private Collider Piece(string tag)
    {
        var piece = _f.Host.CreateObject($"Piece{_made++}", _f.Root);
        piece.Tag = tag;
        var box = piece.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        return box;
    }

    /// <summary>Rolls over <paramref name="n"/> pieces in one physics step, before the frame's update sees the count.</summary>
    private void Roll(string tag, int n = 1)
    {
        // No step runs inside the loop, so the roller's update sees the total only at the next
        // frame and the count can jump past a limit.
        for (int i = 0; i < n; i++) ContactCalls.TriggerEnter(_roller, Piece(tag));
    }

    /// <summary>Rolls over pieces one frame apart.</summary>
    private void RollFrames(string tag, int n)
    {
        for (int i = 0; i < n; i++)
        {
            Roll(tag);
            _f.Host.Step(TestGames.Frame);
        }
    }

    [Fact]
    public void A_piece_is_removed_and_counted_once_even_if_it_touches_again_before_it_is_gone()
    {
        Open(2);
        var piece = Piece(RoadRoller.RubbleTag);
        // Both contacts come before any step. Removal takes effect only in the next frame, so the
        // piece still exists at the second contact and the roller itself must refuse to count it
        // twice.
        ContactCalls.TriggerEnter(_roller, piece);
        ContactCalls.TriggerEnter(_roller, piece);
        Assert.Equal(1, _roller.count);
        Assert.False(piece.IsDestroyed);
        _f.Host.Step(TestGames.Frame);
        Assert.True(piece.Owner.IsDestroyed);
        Assert.Equal(["road roller count : 1"], _f.Host.Log.Recent.Where(l => l.StartsWith("road roller", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("Untagged")]
    [InlineData("rubble")]
    [InlineData("Track ")]
    public void Pieces_are_recognised_by_their_exact_tag(string tag)
    {
        // The cases include a lower-case spelling and a trailing space, which would catch a
        // comparison that ignores case or trims.
        Open(2);
        var other = Piece(tag);
        ContactCalls.TriggerEnter(_roller, other);
        _f.Host.Step(TestGames.Frame);
        Assert.Equal(0, _roller.count);
        Assert.False(other.Owner.IsDestroyed);
    }

    [Theory]
    [InlineData(RoadRoller.RubbleTag)]
    [InlineData(RoadRoller.TrackTag)]
    public void Only_the_first_piece_of_a_task_retires_a_marker(string tag)
    {
        Open(2);
        // The counter is compared with its value after Open, so whatever the level's own start has
        // retired does not matter.
        int before = _f.Manager.FalseCounter;
        RollFrames(tag, 1);
        Assert.Equal(before + 1, _f.Manager.FalseCounter);
        // With the first piece this makes 21, well below 51, so no completion can disturb the
        // marker count.
        RollFrames(tag, 20);
        Assert.Equal(before + 1, _f.Manager.FalseCounter);
        // The first track piece already sets rubbleTrigger, although no rubble was cleared, while
        // 21 rubble pieces are too few to set it.
        Assert.Equal(tag == RoadRoller.TrackTag, _roller.rubbleTrigger);
    }

    [Theory]
    [InlineData(50, 1)] // the ordinary last piece
    [InlineData(50, 2)] // two pieces between two frames: the count steps over 51
    [InlineData(49, 5)]
    public void In_level_2_the_rubble_ends_the_level_once_when_the_count_reaches_or_passes_the_number(int before, int together)
    {
        Open(2);
        // The three cases end at 51, 52 and 54, so the completion has to test for reaching or
        // passing 51, not for equality. Before the final roll PiecesLeft is 1 or 2.
        RollFrames(RoadRoller.RubbleTag, before);
        Assert.True(_f.Objective.Owner.ActiveSelf);
        Assert.Equal(RoadRoller.RubblePieces - before, _roller.PiecesLeft);
        Roll(RoadRoller.RubbleTag, together);
        _f.Host.Step(TestGames.Frame);
        Assert.False(_f.Objective.Owner.ActiveSelf);
        Assert.True(_roller.rubbleTrigger);
        Assert.Equal(0, _roller.count);

        // The panel is due about one second after the count is met: it is still hidden at 0.9 s
        // and must show after three more frames and 0.2 s.
        _f.Host.RunFor(0.9f);
        Assert.False(_f.CompleteDlg.ActiveSelf);
        RollFrames(RoadRoller.RubbleTag, 3); // leftover pieces change nothing
        _f.Host.RunFor(0.2f);
        Assert.True(_f.CompleteDlg.ActiveSelf);
        // Finishing level 2 leaves 3 in the saved progress.
        Assert.Equal(3, _f.Host.Prefs.GetInt(PrefKeys.CompletedLevels));
        Assert.False(_f.Machine(M.Crane).ActiveSelf);
    }

    /// <summary>Levels that reach the roller later in their scripts: the rubble task after the cutter, the track after the crane.</summary>
    private void HandOverRoller(bool track)
    {
        // The track hand-over needs a longer run than the rubble one before the roller is active;
        // the assertion below stops a test from rolling with an idle machine.
        if (track) _f.Manager.StartRoadRollerTrackTask();
        else _f.Manager.StartRoadRollerRubbleTask(0);
        _f.Host.RunFor(track ? 2.2f : 0.2f);
        Assert.True(_roller.IsActiveAndEnabled);
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void In_other_rubble_levels_the_crane_takes_over_three_seconds_later(int level)
    {
        Open(level);
        // Level 5 opens with the rubble task, so only levels 6 and 7 need the hand-over.
        if (level != 5) HandOverRoller(track: false);
        // 50 pieces one by one and then 2 together bring the count to 52, past 51 without ever
        // standing on it at a frame.
        RollFrames(RoadRoller.RubbleTag, RoadRoller.RubblePieces - 1);
        Roll(RoadRoller.RubbleTag, 2);
        _f.Host.Step(TestGames.Frame);
        Assert.True(_roller.rubbleTrigger);
        Assert.Equal(0, _roller.count);
        // Unlike in level 2, the objective stays up because the level goes on with the crane.
        Assert.True(_f.Objective.Owner.ActiveSelf);
        // 2.9 s and 3.1 s bracket the three-second wait before the crane is handed over.
        _f.Host.RunFor(2.9f);
        Assert.False(_f.Machine(M.Crane).ActiveSelf);
        _f.Host.RunFor(0.2f);
        Assert.True(_f.Machine(M.Crane).GetComponent<DriveScript>()!.Enabled);
        Assert.Equal("USE THE CRANE AND PLACE THE TUNNEL PATCHES AT THE HIGHLIGHTED SPACE.", _f.Objective.Text);
        _f.Host.RunFor(2);
        Assert.False(GameConstants.levelCompleted || _f.CompleteDlg.ActiveSelf);
    }

    [Theory]
    [InlineData(3, 1, false)]
    [InlineData(3, 3, false)]
    [InlineData(5, 1, true)]
    [InlineData(8, 2, true)]
    public void The_track_ends_the_level_directly_or_through_the_closing_cutscene(int level, int together, bool cutscene)
    {
        Open(level);
        HandOverRoller(track: true);
        // Stops at 62, one short of the track's end; the final roll then makes 63, 64 or 65.
        RollFrames(RoadRoller.TrackTag, RoadRoller.TrackPieces - 1);
        // Passing 51 on the way did not fire the rubble completion.
        Assert.False(_f.Machine(M.Crane).ActiveSelf);
        Assert.True(_f.Objective.Owner.ActiveSelf);
        Roll(RoadRoller.TrackTag, together);
        _f.Host.Step(TestGames.Frame);
        Assert.True(_roller.trackTrigger);
        Assert.False(_f.Objective.Owner.ActiveSelf);

        _f.Host.RunFor(1.1f);
        Assert.Equal(cutscene, _f.LevelObject("CutsceneOBJ").ActiveSelf);
        Assert.False(_f.Driving.ActiveSelf); // hidden by the roller for the cut-scene, by the outcome otherwise
        Assert.Equal(!cutscene, _f.CompleteDlg.ActiveSelf);
        // Brings the wait to 4.1 s, longer than the three seconds after which a rubble completion
        // would have brought in the crane.
        _f.Host.RunFor(3);
        Assert.False(_f.Machine(M.Crane).ActiveSelf);
        // Progress is saved here only when the level ends directly; with the cut-scene nothing has
        // been written yet.
        Assert.Equal(!cutscene, _f.Host.Prefs.HasKey(PrefKeys.CompletedLevels));
    }

    [Fact]
    public void In_level_5_the_same_roller_clears_the_rubble_then_counts_the_track_from_zero()
    {
        Open(5);
        RollFrames(RoadRoller.RubbleTag, RoadRoller.RubblePieces);
        Assert.Equal(0, _roller.count);
        _f.Host.RunFor(3.2f);
        Assert.True(_f.Machine(M.Crane).ActiveSelf);

        // The count began again at 0 after the rubble, so 62 track pieces leave exactly one, and
        // PiecesLeft now measures against the track's 63.
        RollFrames(RoadRoller.TrackTag, RoadRoller.TrackPieces - 1);
        Assert.Equal(RoadRoller.TrackPieces - 1, _roller.count);
        Assert.Equal(1, _roller.PiecesLeft);
        Assert.False(_roller.trackTrigger);
        RollFrames(RoadRoller.TrackTag, 1);
        Assert.True(_roller.trackTrigger);

        // Afterwards pieces are still removed, counted from 0 and logged, and nothing else happens.
        _f.Host.RunFor(1.1f);
        Assert.True(_f.LevelObject("CutsceneOBJ").ActiveSelf);
        // Hidden by hand so that a second completion would reveal itself by showing it again.
        _f.LevelObject("CutsceneOBJ").Hide();
        // 65 pieces pass the limit of 63 once more; the count stays at 65 because no completion
        // resets it.
        RollFrames(RoadRoller.TrackTag, RoadRoller.TrackPieces + 2);
        Assert.Equal(RoadRoller.TrackPieces + 2, _roller.count);
        Assert.Equal("road roller count : 65", _f.Host.Log.Recent.Last(l => l.StartsWith("road roller", StringComparison.Ordinal)));
        _f.Host.RunFor(1.5f);
        Assert.False(_f.LevelObject("CutsceneOBJ").ActiveSelf);
        Assert.False(GameConstants.levelCompleted || _f.CompleteDlg.ActiveSelf);
    }
}
