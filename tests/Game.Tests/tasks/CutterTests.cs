/*
 * Exercises the cutter's stone counting, the timed breaking of stones, and what follows the fourth
 * one in different levels. A test calls Open first, which builds the scene through Content and
 * fills the fields; levels that begin with the driller also need HandOverCutter. Contacts are then
 * handed to the component directly through Touch or CutStone, and simulated time is run forward to
 * just before and just after each expected moment. Progress lives in static members of Cutter, so
 * these tests share the GameStatics collection and xUnit does not run them in parallel with one
 * another.
 */
using System.Numerics;
using Railmason.Engine.Analytics;
using Railmason.Engine.Animation;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering;
using Railmason.Game.Core;
using Railmason.Game.Effects;
using Railmason.Game.Tasks;
using Railmason.Game.Tests.Level;
using Railmason.Game.Vehicles;
using M = Railmason.Game.Level.LevelManager.Vehicles;

namespace Railmason.Game.Tests.Tasks;

/// <summary>The cutter's task on a small gameplay scene whose level root holds four stones of three pieces and a cut guide.</summary>
[Collection(GameStatics.Name)]
public sealed class CutterTests : IDisposable
{
    /// <summary>
    /// Pieces are added before the cut guide, so they take child indices 0 to 2 and the guide sits
    /// at index 3, which equals this constant.
    /// </summary>
    private const int Pieces = 3;
    private readonly Material _plain = new("plain");
    private readonly Material _rim = new("rim", ShaderKind.Rim);
    /// <summary>
    /// Stays null until a test calls Open, since the level differs per test; the same goes for the
    /// objects that Content assigns below.
    /// </summary>
    private GameplayFixture _f = null!;
    private Cutter _cutter = null!;
    private ProceduralAnimation _blade = null!;
    private SceneObject _levelComplete = null!;

    /// <summary>Opens the level and lets its first frames run: in level 1 the cutter is handed over and its task starts.</summary>
    private void Open(int level)
    {
        // Content receives the fixture as a parameter because this field is assigned only when
        // Create returns.
        _f = GameplayFixture.Create(level, Content);
        _f.Host.RunFor(0.1f);
    }

    /// <summary>Levels that start with the driller reach the cutter after the blast.</summary>
    private void HandOverCutter()
    {
        // The hand-over is a routine, so it needs running frames before the first cut; 0.1 s is
        // enough for that.
        _f.Manager.StartRoutine(_f.Manager.StartCutterTask(0));
        _f.Host.RunFor(0.1f);
    }

    /// <summary>
    /// The null check covers a test that fails before Open has created the fixture.
    /// </summary>
    public void Dispose() => _f?.Dispose();

    /// <summary>
    /// Dresses the scene with what the cutter reads from a stone: body, renderer, collider,
    /// shaking, shader animation and ordered children. The references on the cutter are set here so
    /// that they are in place before Open runs the first frames.
    /// </summary>
    private void Content(GameplayFixture f)
    {
        f.Manager.rimMaterial = _rim;
        f.Manager.simpleMaterial = _plain;
        // Each root gets the same stones, so the content fits whichever level the test opens.
        foreach (var root in f.Roots)
        {
            for (int i = 1; i <= 4; i++)
            {
                var stone = root.Find($"CutterStone{i}")!;
                // Kinematic bodies ignore gravity and pushes, so a stone stays where the test
                // expects it.
                stone.AddComponent<Rigidbody>().IsKinematic = true;
                stone.AddComponent<MeshRenderer>().SharedMaterial = _rim;
                stone.AddComponent<MeshCollider>();
                // Shaking starts off, which lets a test read its being on as proof that a cut was
                // accepted.
                stone.AddComponent<ObjectShaking>().Enabled = false;
                stone.AddComponent<ShaderAnimate>();
                // Child order matters: the pieces come first and hidden, the visible guide last.
                // Whole and the breaking tests look children up by these positions.
                for (int p = 0; p < Pieces; p++) GameplayFixture.Add(stone, "Piece" + p);
                GameplayFixture.Add(stone, "CutGuide", active: true);
            }
        }

        var machine = f.Machine(M.Cutter);
        _blade = f.Host.CreateObject("Blade", machine).AddComponent<ProceduralAnimation>();
        // With the blade off at the start, no contact counts until a test switches it on.
        _blade.Enabled = false;
        _levelComplete = f.Host.CreateObject("LevelCompletePanel", active: false);
        _cutter = machine.AddComponent<Cutter>();
        _cutter.refLevelManager = f.Manager;
        _cutter.cutterBlade = _blade;
        _cutter.levelComplete = _levelComplete;
        _cutter.rateUsDLG = f.RateDlg;
    }

    private SceneObject Stone(int i) => _f.LevelObject($"CutterStone{i}");

    /// <summary>
    /// Delivers one lasting-contact call straight to the cutter, without needing the machine and
    /// the stone to meet in the physics world.
    /// </summary>
    private void Touch(int stone) => ContactCalls.CollisionStay(_cutter, Stone(stone).GetComponent<MeshCollider>()!);

    /// <summary>
    /// Runs the blade for just one contact. Because it is off again afterwards, the later break
    /// shows that an accepted cut finishes by itself.
    /// </summary>
    private void CutStone(int stone)
    {
        _blade.Enabled = true;
        Touch(stone);
        _blade.Enabled = false;
    }

    /// <summary>
    /// A stone is whole while it is drawn and solid, its last child (the guide) shows and its first
    /// child (a piece) is hidden. It reads the last child by count, so it relies on the order set
    /// up in Content.
    /// </summary>
    private static bool Whole(SceneObject stone) =>
        stone.GetComponent<MeshRenderer>()!.Enabled && stone.GetComponent<MeshCollider>()!.Enabled
        && stone.GetChild(stone.ChildCount - 1).ActiveSelf && !stone.GetChild(0).ActiveSelf;

    /// <summary>
    /// The same stone is touched first with the blade off, then on. The stopped contact must leave
    /// no trace, and repeated contacts must not add to the count.
    /// </summary>
    [Fact]
    public void A_stopped_blade_counts_nothing_and_a_running_one_counts_a_stone_once_however_long_it_touches()
    {
        Open(1);
        Touch(2);
        Assert.Equal(0, Cutter.count);
        _blade.Enabled = true;
        // Forty steps of 0.02 s make 0.8 s of unbroken contact, all within the wait before the
        // stone breaks.
        for (int i = 0; i < 40; i++)
        {
            Touch(2);
            _f.Host.Step(0.02f);
        }

        Assert.Equal(1, Cutter.count);
        Assert.True(Cutter.second);
        Assert.False(Cutter.first || Cutter.third || Cutter.fourth);
        Assert.True(Stone(2).GetComponent<ObjectShaking>()!.Enabled);
        // Five more seconds carry the stone past its break and its later check, so a second count
        // or a second marker move would show here.
        _f.Host.RunFor(5);
        Assert.Equal(1, Cutter.count);
        // Both counters rise by one per broken stone here, from (1, 0) at the start to (2, 1).
        Assert.Equal((2, 1), (_f.Manager.Counter, _f.Manager.FalseCounter));
    }

    /// <summary>
    /// Samples at 2.9 s and 3.1 s after the cut bracket the three-second delay: whole and shaking
    /// at the first, broken at the second.
    /// </summary>
    [Fact]
    public void Three_seconds_after_the_cut_the_stone_breaks_into_its_pieces_and_the_markers_move_on()
    {
        Open(1);
        Assert.Equal((1, 0), (_f.Manager.Counter, _f.Manager.FalseCounter));
        CutStone(3);
        _f.Host.RunFor(2.9f);
        Assert.True(Whole(Stone(3)));
        Assert.True(Stone(3).GetComponent<ObjectShaking>()!.Enabled);

        _f.Host.RunFor(0.2f);
        var stone = Stone(3);
        Assert.False(stone.GetComponent<MeshRenderer>()!.Enabled);
        Assert.False(stone.GetComponent<MeshCollider>()!.Enabled);
        Assert.False(stone.GetComponent<ObjectShaking>()!.Enabled);
        Assert.False(stone.GetComponent<ShaderAnimate>()!.Enabled);
        Assert.Equal("plain", stone.GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
        Assert.All(Enumerable.Range(0, Pieces), p => Assert.True(stone.GetChild(p).ActiveSelf));
        // Index 3 is the guide, which has to vanish when the pieces appear.
        Assert.False(stone.GetChild(Pieces).ActiveSelf);
        // Breaking must touch only the stone that was cut, so the other three are still whole.
        Assert.True(Whole(Stone(1)) && Whole(Stone(2)) && Whole(Stone(4)));
        // Markers go in list order whichever stone was cut.
        Assert.Equal(0, _f.Markers[0].Opacity);
        Assert.Equal(1, _f.Markers[1].Opacity);
        Assert.True(_f.Markers[1].ShowDistance);
        Assert.Equal((2, 1), (_f.Manager.Counter, _f.Manager.FalseCounter));
    }

    /// <summary>
    /// Covers the boundary where the guide is both first and last child. As the last child it must
    /// end hidden, and it must not be shown as a piece.
    /// </summary>
    [Fact]
    public void A_stone_with_a_single_child_shows_no_piece_and_hides_that_child()
    {
        Open(1);
        var stone = Stone(1);
        for (int p = 0; p < Pieces; p++) stone.GetChild(p).Destroy();
        // A frame passes before the cut so that the cutter meets the stone with its pieces already
        // gone.
        _f.Host.Step(TestGames.Frame);
        CutStone(1);
        _f.Host.RunFor(3.1f);
        Assert.Equal(1, stone.ChildCount);
        Assert.False(stone.GetChild(0).ActiveSelf);
    }

    /// <summary>
    /// Each row is a level and a cutting order. Level 1 runs in order and shuffled, level 4 in
    /// reverse, because completion may depend on the count but not on which stone came last.
    /// </summary>
    public static TheoryData<int, int[]> CompletingLevels => new()
    {
        { 1, [1, 2, 3, 4] },
        { 1, [3, 1, 4, 2] },
        { 4, [4, 3, 2, 1] },
    };

    [Theory]
    [MemberData(nameof(CompletingLevels))]
    public void In_levels_1_and_4_the_fourth_stone_ends_the_level_in_any_order(int level, int[] order)
    {
        Open(level);
        if (level == 4) HandOverCutter();
        foreach (int stone in order)
        {
            CutStone(stone);
            // Waiting 3.2 s lets each stone break before the next is cut, so the breaks do not
            // overlap.
            _f.Host.RunFor(3.2f);
        }

        Assert.Equal(4, Cutter.count);
        // The objective goes 3 + 1.5 s after the last cut, the level one second later.
        _f.Host.RunFor(1.2f);
        // Measured from the last cut, this is 3.2 + 1.2 = 4.4 s, just before the 4.5 s check. The
        // next samples fall at 4.6 s, with the objective gone, and at 5.7 s, after the level has
        // ended at 5.5 s.
        Assert.True(_f.Objective.Owner.ActiveSelf);
        _f.Host.RunFor(0.2f);
        Assert.False(_f.Objective.Owner.ActiveSelf);
        Assert.Equal(1, _f.Host.Log.CountOf("cutter task complete...."));
        Assert.False(_f.CompleteDlg.ActiveSelf);
        _f.Host.RunFor(1.1f);
        Assert.True(_f.CompleteDlg.ActiveSelf);
        // The stored progress is one above the level played: 2 after level 1, 5 after level 4.
        Assert.Equal(level + 1, _f.Host.Prefs.GetInt(PrefKeys.CompletedLevels));
        Assert.Equal(1, _f.Host.Log.CountOf("cutter task complete...."));
        Assert.False(_f.Machine(M.RoadRoller).ActiveSelf);
    }

    /// <summary>
    /// Here the fourth stone leads on to the road roller instead of ending the level, so the
    /// objective stays up and its text changes.
    /// </summary>
    [Theory]
    [InlineData(6)]
    [InlineData(7)]
    public void In_the_other_cutter_levels_the_rubble_task_starts_three_seconds_after_the_check(int level)
    {
        Open(level);
        HandOverCutter();
        foreach (int stone in new[] { 2, 4, 1, 3 })
        {
            CutStone(stone);
            _f.Host.RunFor(3.2f);
        }

        // The time since the last cut is now 4.6 s, so the 4.5 s check has run. The roller is due
        // at 7.5 s, and the next two samples at 7.4 s and 7.8 s enclose that moment.
        _f.Host.RunFor(1.4f);
        Assert.Equal(1, _f.Host.Log.CountOf("cutter task complete...."));
        Assert.True(_f.Objective.Owner.ActiveSelf);
        _f.Host.RunFor(2.8f);
        Assert.False(_f.Machine(M.RoadRoller).ActiveSelf);
        _f.Host.RunFor(0.4f);
        Assert.True(_f.Machine(M.RoadRoller).GetComponent<DriveScript>()!.Enabled);
        Assert.False(_f.Machine(M.Cutter).ActiveSelf);
        Assert.Equal("CLEAR THE RUBBLE TO CLEAR THE AREA FOR TUNNEL CONSTRUCTION.", _f.Objective.Text);
        // Three further seconds would expose a level ending set off by mistake alongside the new
        // task.
        _f.Host.RunFor(3);
        Assert.False(GameConstants.levelCompleted || _f.CompleteDlg.ActiveSelf);
    }

    /// <summary>
    /// Overlaps two stones. With stone 3 cut at 0 s and stone 4 at 2.5 s, they break at 3 s and 5.5
    /// s, their checks run at 4.5 s and 7 s, and the level ends at 8 s.
    /// </summary>
    [Fact]
    public void A_last_stone_cut_right_after_another_still_breaks_before_the_level_ends_and_fewer_markers_show()
    {
        Open(1);
        foreach (int stone in new[] { 1, 2 })
        {
            CutStone(stone);
            _f.Host.RunFor(3.2f);
        }

        CutStone(3);
        _f.Host.RunFor(2.5f);
        CutStone(4); // half a second before stone 3 breaks: stone 3's check already sees all four counted
        _f.Host.RunFor(0.6f);
        // Stone 3 broke seeing count 4, so no marker came up for stone 4.
        Assert.Equal((3, 3), (_f.Manager.Counter, _f.Manager.FalseCounter));

        // Stone 3's check (1.5 s after it broke) must not end the level while stone 4 still stands.
        _f.Host.RunFor(3);
        // At 6.1 s stone 4 has broken but its own check is still ahead, so the level must be open
        // although four stones were counted long ago.
        Assert.False(Whole(Stone(4)));
        Assert.False(_f.CompleteDlg.ActiveSelf);
        Assert.True(_f.Objective.Owner.ActiveSelf);
        _f.Host.RunFor(3);
        Assert.True(_f.CompleteDlg.ActiveSelf);
        Assert.Equal(1, _f.Host.Log.CountOf("cutter task complete...."));
        // The fourth break retires a marker without revealing one: the second number goes from 3
        // to 4 while the first stays at 3.
        Assert.Equal((3, 4), (_f.Manager.Counter, _f.Manager.FalseCounter));
    }

    /// <summary>
    /// Replaces the direct calls with real collisions, proving that the physics world does deliver
    /// contacts to the cutter and that the blade decides whether they count.
    /// </summary>
    [Fact]
    public void The_physics_world_counts_a_stone_touched_by_the_machine_only_while_the_blade_runs()
    {
        Open(1);
        var machine = _cutter.Owner;
        machine.Transform.Position = new Vector3(0, 5, 0);
        machine.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);
        var stone = Stone(1);
        // Two boxes of size 2 with centres 1.95 apart overlap by 0.05, so they touch from the
        // start.
        stone.Transform.Position = new Vector3(0, 5, 1.95f);
        stone.AddComponent<BoxCollider>().Size = new Vector3(2, 2, 2);

        for (int i = 0; i < 5; i++) _f.Host.Step(0.02f);
        Assert.Equal(0, Cutter.count);
        _blade.Enabled = true;
        // The contact is already lasting when the blade starts, so it must be counted within 0.2 s
        // without a new approach.
        Assert.True(_f.Host.RunUntil(() => Cutter.count == 1, 0.2f, 0.02f));
        Assert.True(Cutter.first);
    }

    /// <summary>
    /// Builds a parking spot whose children are the trigger, the decal and the marker, in that
    /// order; the tests find the marker at index 2.
    /// </summary>
    private SceneObject ParkingArea(string triggerName)
    {
        var area = _f.Host.CreateObject("ParkingArea");
        var trigger = _f.Host.CreateObject(triggerName, area);
        trigger.AddComponent<BoxCollider>().IsTrigger = true;
        _f.Host.CreateObject("Decal", area);
        _f.Host.CreateObject("Marker", area);
        return trigger;
    }

    /// <summary>
    /// Both stored level values are 4, a state in which the driller's final parking unlocks level
    /// 5. The cutter's must leave the value at 4.
    /// </summary>
    [Fact]
    public void Final_parking_parks_stops_the_game_and_leaves_the_unlocked_levels_alone()
    {
        Open(1);
        _f.Host.Prefs.SetInt(PrefKeys.LevelId, 4);
        _f.Host.Prefs.SetInt(PrefKeys.UnlockedLevels, 4);
        var trigger = ParkingArea("FinalParking");
        ContactCalls.TriggerEnter(_cutter, trigger.GetComponent<Collider>()!);

        Assert.True(_cutter.Owner.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(_cutter.Owner.GetComponent<DriveScript>()!.Enabled);
        Assert.False(trigger.Parent!.GetChild(2).ActiveSelf);
        Assert.True(_levelComplete.ActiveSelf);
        Assert.Equal(GameSpeed.Stopped, _f.Host.Time.TimeScale);
        Assert.Equal("ON SUCCESS AD INDEX : 3....", _f.Host.Log.Recent[^1]);
        Assert.Equal(4, _f.Host.Prefs.GetInt(PrefKeys.UnlockedLevels));
        Assert.Equal(1, _f.Host.Prefs.GetInt(PrefKeys.CallRU));
        // One more frame gives a completion event the chance to be recorded before its absence is
        // checked.
        _f.Host.Step(TestGames.Frame);
        Assert.DoesNotContain(AnalyticsService.Of(_f.Host).Recent, e => e.Status == ProgressionStatus.Complete);
    }

    /// <summary>
    /// The contrast to final parking: the machine is stopped the same way, but no panel appears and
    /// time keeps running at normal speed.
    /// </summary>
    [Fact]
    public void Parking_only_parks()
    {
        Open(1);
        ContactCalls.TriggerEnter(_cutter, ParkingArea("Parking").GetComponent<Collider>()!);
        Assert.True(_cutter.Owner.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(_cutter.Owner.GetComponent<DriveScript>()!.Enabled);
        Assert.False(_levelComplete.ActiveSelf);
        Assert.Equal(1, _f.Host.Time.TimeScale);
    }
}
