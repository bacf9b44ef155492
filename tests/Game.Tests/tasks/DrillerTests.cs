/*
 * Follows the driller through level 0, where three stones are drilled one after another and the
 * last leads to the cutscene and the dynamite, and also checks its two kinds of parking. The
 * constructor builds the scene through Content and steps one frame so that Start clears the static
 * progress. Tests then hand contacts or trigger entries straight to the component and run
 * simulated time around the expected delays. Only the first stone is prepared for drilling; each
 * release prepares the next, so a sequence has to wait about five seconds between stones.
 */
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

/// <summary>
/// Driller keeps its progress in static members, so tests sharing them must not overlap; xUnit runs
/// the tests of one collection one after another.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class DrillerTests : IDisposable
{
    /// <summary>
    /// Unlike a fixture opened per test, this one can be readonly because each test plays level 0.
    /// </summary>
    private readonly GameplayFixture _f;
    private readonly Material _plain = new("plain");
    private readonly Material _rim = new("rim", ShaderKind.Rim);
    private Driller _driller = null!;
    private ProceduralAnimation _drill = null!;
    private SceneObject _levelComplete = null!;
    private SceneObject _rateDlg = null!;

    public DrillerTests()
    {
        _f = GameplayFixture.Create(0, Content);
        // Start runs within this frame. Without it a test could begin with the count left by the
        // one before.
        _f.Host.Step(TestGames.Frame);
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Sets up the scene and assigns the driller, drill and dialog fields. It works on its
    /// parameter because the fixture field is assigned only when Create returns.
    /// </summary>
    private void Content(GameplayFixture f)
    {
        f.Manager.rimMaterial = _rim;
        f.Manager.simpleMaterial = _plain;
        for (int i = 1; i <= 3; i++)
        {
            var stone = GameplayFixture.Add(f.Roots[0], $"DrillerStone{i}", active: true);
            stone.AddComponent<Rigidbody>().IsKinematic = true;
            // Stone 1 alone begins highlighted, with rim material, collider and shader animation
            // on. Stones 2 and 3 begin plain, so a later change on them proves that the driller
            // moved the highlight.
            stone.AddComponent<MeshRenderer>().SharedMaterial = i == 1 ? _rim : _plain;
            stone.AddComponent<MeshCollider>().Enabled = i == 1;
            stone.AddComponent<ObjectShaking>().Enabled = false;
            stone.AddComponent<ShaderAnimate>().Enabled = i == 1;
            // The effect is the stone's only child, so the tests read it at index 0; it begins
            // hidden.
            GameplayFixture.Add(stone, "DrillingEffect");
        }

        var machine = f.Machine(M.Driller);
        _drill = f.Host.CreateObject("Cylinder", machine).AddComponent<ProceduralAnimation>();
        // A drill that is off at the start keeps contacts from counting until a test switches it
        // on.
        _drill.Enabled = false;
        _levelComplete = f.Host.CreateObject("LevelCompletePanel", active: false);
        _rateDlg = f.Host.CreateObject("RateDialog", active: false);
        _driller = machine.AddComponent<Driller>();
        _driller.refLevelManager = f.Manager;
        _driller.drillerCylinder = _drill;
        _driller.levelComplete = _levelComplete;
        _driller.rateUsDLG = _rateDlg;
    }

    private SceneObject Stone(int i) => _f.LevelObject($"DrillerStone{i}");

    /// <summary>
    /// Reports one lasting contact directly to the driller, so the outcome can be checked at once
    /// without a physics step.
    /// </summary>
    private void Touch(int stone) => ContactCalls.CollisionStay(_driller, Stone(stone).GetComponent<MeshCollider>()!);

    /// <summary>
    /// One contact with the drill on is enough to count a stone. Switching it off again shows that
    /// the release five seconds later does not need a running drill.
    /// </summary>
    private void DrillStone(int stone)
    {
        _drill.Enabled = true;
        Touch(stone);
        _drill.Enabled = false;
    }

    private void EnterTrigger(SceneObject trigger) => ContactCalls.TriggerEnter(_driller, trigger.GetComponent<Collider>()!);

    /// <summary>
    /// Dirties the static progress by hand, then adds a second driller. Its Start has to wipe the
    /// values even though the first driller is still in the scene.
    /// </summary>
    [Fact]
    public void Start_clears_the_shared_progress()
    {
        Assert.Equal(0, Driller.count);
        Driller.first = Driller.drillerTrigger = true;
        Driller.count = 3;
        var another = _f.Host.CreateObject("Another").AddComponent<Driller>();
        _f.Host.Step(TestGames.Frame);
        Assert.False(Driller.first || Driller.drillerTrigger);
        Assert.Equal(0, Driller.count);
        Assert.True(another.IsActiveAndEnabled);
    }

    /// <summary>
    /// The machine need not approach again: a contact ignored with the drill off counts as soon as
    /// the drill runs, because each report of the lasting contact is judged anew.
    /// </summary>
    [Fact]
    public void A_stopped_drill_counts_nothing_and_switching_it_on_during_the_contact_counts_the_stone()
    {
        Touch(1);
        Assert.Equal(0, Driller.count);
        Assert.False(Stone(1).GetComponent<ObjectShaking>()!.Enabled);
        _drill.Enabled = true;
        Touch(1);
        Assert.Equal(1, Driller.count);
        Assert.True(Driller.first);
        Assert.True(Stone(1).GetComponent<ObjectShaking>()!.Enabled);
        Assert.True(Stone(1).GetChild(0).ActiveSelf);
        Assert.Contains("Driller Stone 1", _f.Host.Log.Recent);
    }

    [Fact]
    public void A_stone_is_counted_once_however_long_the_contact_lasts()
    {
        _drill.Enabled = true;
        // Fifty steps of 0.02 s hold the contact for one second.
        for (int i = 0; i < 50; i++)
        {
            Touch(1);
            _f.Host.Step(0.02f);
        }

        // Eight seconds in all take the stone past its release at 5 s and its check at 6.5 s, so a
        // repeated count or release would be visible.
        _f.Host.RunFor(7);
        Assert.Equal(1, Driller.count);
        Assert.Equal(1, _f.Host.Log.CountOf("Driller Stone 1"));
        Assert.Equal((2, 1), (_f.Manager.Counter, _f.Manager.FalseCounter));
    }

    /// <summary>
    /// Samples at 4.9 s and 5.1 s enclose the release. The stone then falls free and loses its
    /// highlight, while the next becomes solid and lit.
    /// </summary>
    [Fact]
    public void Five_seconds_after_drilling_the_stone_is_released_and_the_next_one_highlighted()
    {
        DrillStone(1);
        _f.Host.RunFor(4.9f);
        Assert.True(Stone(1).GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(Stone(1).GetComponent<ObjectShaking>()!.Enabled);
        // The next stone must stay without a collider until the first is released, which keeps the
        // drilling in order.
        Assert.False(Stone(2).GetComponent<MeshCollider>()!.Enabled);

        _f.Host.RunFor(0.2f);
        var first = Stone(1);
        Assert.False(first.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(first.GetComponent<ObjectShaking>()!.Enabled);
        Assert.False(first.GetComponent<ShaderAnimate>()!.Enabled);
        Assert.Equal("plain", first.GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
        Assert.False(first.GetChild(0).ActiveSelf);
        var next = Stone(2);
        Assert.True(next.GetComponent<MeshCollider>()!.Enabled);
        Assert.True(next.GetComponent<ShaderAnimate>()!.Enabled);
        // Comparing only the start of the name accepts a material whose name continues after
        // "rim".
        Assert.StartsWith("rim", next.GetComponent<MeshRenderer>()!.SharedMaterial!.Name, StringComparison.Ordinal);
        Assert.Equal(0, _f.Markers[0].Opacity);
        Assert.False(_f.Markers[0].ShowDistance);
        Assert.Equal(1, _f.Markers[1].Opacity);
        // The highlight advances by a single stone, so the third is still waiting.
        Assert.False(Stone(3).GetComponent<MeshCollider>()!.Enabled);

        // The check comes 1.5 s after the release and logs the count. These samples, at 6.4 s and
        // 6.6 s, lie on either side of it.
        _f.Host.RunFor(1.3f);
        Assert.DoesNotContain("1", _f.Host.Log.Recent);
        _f.Host.RunFor(0.2f);
        Assert.Contains("1", _f.Host.Log.Recent);
    }

    /// <summary>
    /// Counting from the first stone, drilling happens at 0, 5.1 and 10.2 s. The releases follow at
    /// 5, 10.1 and 15.2 s, and the checks at 6.5, 11.6 and 16.7 s.
    /// </summary>
    [Fact]
    public void Three_stones_retire_and_reveal_markers_in_order_and_start_the_cutscene_once_six_and_a_half_seconds_after_the_last()
    {
        DrillStone(1);
        _f.Host.RunFor(5.1f);
        DrillStone(2);
        _f.Host.RunFor(5.1f);
        Assert.Equal((3, 2), (_f.Manager.Counter, _f.Manager.FalseCounter));
        // Drilled right after its highlight, before the second stone's 1.5 s check has run.
        DrillStone(3);
        Assert.Equal(3, Driller.count);

        _f.Host.RunFor(5.1f);
        // With no stone left to point to, the last release retires a marker without revealing
        // another, so only the second number grows.
        Assert.Equal((3, 3), (_f.Manager.Counter, _f.Manager.FalseCounter));
        Assert.Equal(0, _f.Markers[3].Opacity);
        Assert.Equal("plain", Stone(3).GetComponent<MeshRenderer>()!.SharedMaterial!.Name);
        // Stone 2's check at 11.6 s already found a count of three, yet at 16.6 s the driller is
        // still there: the cutscene has to wait for the last stone's own check.
        _f.Host.RunFor(1.3f);
        Assert.True(_f.Machine(M.Driller).ActiveSelf);
        _f.Host.RunFor(0.2f);

        Assert.True(Driller.drillerTrigger);
        Assert.Equal(1, _f.Host.Log.CountOf("driller task complete...."));
        Assert.False(_f.Machine(M.Driller).ActiveSelf);
        Assert.True(_f.LevelObject("CutsceneCamera1").ActiveSelf);
        // The dynamite button appears within these seconds, and the completion line must still be
        // in the log just once.
        _f.Host.RunFor(7);
        Assert.True(_f.DynamiteBtn.ActiveSelf);
        Assert.Equal(1, _f.Host.Log.CountOf("driller task complete...."));
        Assert.Equal(["2", "3", "3"], _f.Host.Log.Recent.Where(l => l.Length == 1)); // the count as each check finds it

        // Plays the level to its end: the blast leads to the completion dialog, and the stored
        // progress becomes 1, one above level 0.
        _f.Manager.TriggerDynamite(_f.DynamiteBtn);
        _f.Host.RunFor(4.2f);
        Assert.True(_f.CompleteDlg.ActiveSelf);
        Assert.Equal(1, _f.Host.Prefs.GetInt(PrefKeys.CompletedLevels));
    }

    /// <summary>
    /// Uses real collisions instead of direct calls, to show that the physics world reports a
    /// lasting contact to the driller and that it counts only with the drill on.
    /// </summary>
    [Fact]
    public void Contacts_from_the_physics_world_count_a_stone_only_while_the_drill_runs()
    {
        var machine = _driller.Owner;
        machine.Transform.Position = new System.Numerics.Vector3(0, 5, 0);
        machine.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(2, 2, 2);
        var stone = Stone(1);
        // The boxes are 2 wide and their centres 1.95 apart, an overlap of 0.05, so contact exists
        // from the first steps.
        stone.Transform.Position = new System.Numerics.Vector3(0, 5, 1.95f);
        stone.AddComponent<BoxCollider>().Size = new System.Numerics.Vector3(2, 2, 2);

        for (int i = 0; i < 5; i++) _f.Host.Step(0.02f);
        Assert.Equal(0, Driller.count);
        _drill.Enabled = true;
        // Up to 0.2 s in steps of 0.02 s is allowed for the contact to be counted.
        Assert.True(_f.Host.RunUntil(() => Driller.count == 1, 0.2f, 0.02f));
        Assert.True(Driller.first);
        Assert.True(stone.GetComponent<ObjectShaking>()!.Enabled);
    }

    /// <summary>
    /// Adds trigger, decal and marker in this order under one parent. The order matters because the
    /// marker is looked up as the third child.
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

    [Fact]
    public void Parking_stops_the_machine_and_hides_the_spot_marker()
    {
        var trigger = ParkingArea("Parking");
        EnterTrigger(trigger);
        var machine = _driller.Owner;
        Assert.True(machine.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(machine.GetComponent<DriveScript>()!.Enabled);
        Assert.False(trigger.Parent!.GetChild(2).ActiveSelf);
        // Only the marker goes; the decal at index 1 has to remain visible.
        Assert.True(trigger.Parent!.GetChild(1).ActiveSelf);
        Assert.Equal(1, _f.Host.Time.TimeScale);
        Assert.False(_levelComplete.ActiveSelf);
    }

    /// <summary>
    /// The variants differ by case, by a suffix or by a trailing space. Each must leave the machine
    /// drivable, so the names are compared neither loosely nor by prefix.
    /// </summary>
    [Theory]
    [InlineData("parking")]
    [InlineData("Parking2")]
    [InlineData("finalParking")]
    [InlineData("FinalParking ")]
    public void Parking_names_must_match_exactly(string name)
    {
        var trigger = ParkingArea(name);
        EnterTrigger(trigger);
        Assert.False(_driller.Owner.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(_driller.GetComponent<DriveScript>()!.Enabled);
        Assert.True(trigger.Parent!.GetChild(2).ActiveSelf);
        Assert.False(_levelComplete.ActiveSelf);
    }

    /// <summary>
    /// Final parking has its own panel and stops time, but must not be mistaken for completing the
    /// level: no dialog, stored progress or completion event may follow.
    /// </summary>
    [Fact]
    public void Final_parking_parks_shows_the_panel_and_stops_the_game_without_the_level_outcome()
    {
        EnterTrigger(ParkingArea("FinalParking"));
        Assert.True(_driller.Owner.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(_levelComplete.ActiveSelf);
        Assert.Equal(GameSpeed.Stopped, _f.Host.Time.TimeScale);
        _f.Host.Step(TestGames.Frame);
        Assert.False(_f.CompleteDlg.ActiveSelf);
        Assert.False(_f.Host.Prefs.HasKey(PrefKeys.CompletedLevels));
        Assert.DoesNotContain(AnalyticsService.Of(_f.Host).Recent, e => e.Status == ProgressionStatus.Complete);
    }

    /// <summary>
    /// A stored counter goes 1, 2 and then back to 0 on the third parking, the one that shows the
    /// dialog; the fourth begins again at 1.
    /// </summary>
    [Fact]
    public void Every_third_final_parking_shows_the_rate_dialog_and_restarts_the_count()
    {
        var seen = new List<(int, bool)>();
        for (int i = 0; i < 4; i++)
        {
            // Hidden before each round, so that a visible dialog can only come from that round's
            // parking.
            _rateDlg.Hide();
            EnterTrigger(ParkingArea("FinalParking"));
            seen.Add((_f.Host.Prefs.GetInt(PrefKeys.CallRU), _rateDlg.ActiveSelf));
        }

        Assert.Equal([(1, false), (2, false), (0, true), (1, false)], seen);
    }

    /// <summary>
    /// With the setting stored, the third parking neither shows the dialog nor resets the counter,
    /// which therefore reaches 4.
    /// </summary>
    [Fact]
    public void With_rate_us_set_the_count_runs_past_three_and_the_dialog_never_shows()
    {
        _f.Host.Prefs.SetInt(PrefKeys.RateUs, 1);
        for (int i = 0; i < 4; i++) EnterTrigger(ParkingArea("FinalParking"));
        Assert.Equal(4, _f.Host.Prefs.GetInt(PrefKeys.CallRU));
        Assert.False(_rateDlg.ActiveSelf);
    }

    /// <summary>
    /// Equal values of 4 unlock level 5, while 3 against 5 leaves 5 as it was. With neither stored
    /// they also count as equal, and 2 is written.
    /// </summary>
    [Theory]
    [InlineData(4, 4, 5)]
    [InlineData(3, 5, 5)]
    [InlineData(null, null, 2)]
    public void Final_parking_unlocks_a_level_only_while_the_counters_agree(int? levelId, int? unlocked, int expected)
    {
        // A null leaves the key unset, which is different from storing a zero.
        if (levelId is int id) _f.Host.Prefs.SetInt(PrefKeys.LevelId, id);
        if (unlocked is int u) _f.Host.Prefs.SetInt(PrefKeys.UnlockedLevels, u);
        EnterTrigger(ParkingArea("FinalParking"));
        // The fallback of 1 is what an untouched key would give, so reading 2 in the last row
        // proves that a value was stored.
        Assert.Equal(expected, _f.Host.Prefs.GetInt(PrefKeys.UnlockedLevels, 1));
    }
}
