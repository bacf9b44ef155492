/*
 * Feeds trigger contacts straight into CraneHookWorking and follows its cycle: a pick-up shows the
 * carried patch and the next checkpoint, a placing shows the built tunnel and brings the pick-up
 * marker back, and the third patch passes the work to the road roller. Content prepares the
 * level's objects for the fixture, and the constructor then steps the frames the crane needs
 * before a contact can count. The static count holds the pick-ups so far, and once blocks another
 * while the hook is loaded or the job is done. The manager's Counter and FalseCounter follow the
 * markers revealed and retired.
 */
using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Game.Tasks;
using Railmason.Game.Tests.Level;
using Railmason.Game.Vehicles;
using M = Railmason.Game.Level.LevelManager.Vehicles;

namespace Railmason.Game.Tests.Tasks;

/// <summary>The hook's pick-up and placing on level 3's named objects, contacts delivered as the physics layer does.</summary>
[Collection(GameStatics.Name)]
public sealed class CraneHookWorkingTests : IDisposable
{
    private readonly GameplayFixture _f;
    /// <summary>
    /// Filled in by Content while the level is set up, hence null! instead of a value here.
    /// </summary>
    private CraneHookWorking _hook = null!;
    private SceneObject _carried = null!;
    private Collider _pickTrigger = null!;
    private readonly Collider[] _placeTriggers = new Collider[3];

    public CraneHookWorkingTests()
    {
        _f = GameplayFixture.Create(3, Content);
        _f.Host.Step(TestGames.Frame);
        _f.Host.Step(TestGames.Frame); // the crane hand-over runs on the frame after the start
        _f.Host.Step(TestGames.Frame); // and the shown hook starts on the next
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Works on the fixture it is handed and not on _f, which has no value until Create has
    /// returned.
    /// </summary>
    private void Content(GameplayFixture f)
    {
        var root = f.Roots[3];
        // Inactive objects are included because the hook is not shown until the crane takes over.
        _hook = f.Machine(M.Crane).GetComponentInChildren<CraneHookWorking>(includeInactive: true)!;
        _hook.refLevelManager = f.Manager;
        _carried = f.Host.CreateObject("CarriedPatch", _hook.Owner, active: false);
        _hook.craneTunnelPatch = _carried;
        _pickTrigger = Trigger(root.Find("PickThisTunnel")!, "PickTunnelHook");
        // Object names count from 1 and the array from 0, so i = 0 sets up TunnelCheckpoint1 and
        // PlacedTunnel1. The placed tunnels are hidden so that a test can see one appear.
        for (int i = 0; i < 3; i++)
        {
            _placeTriggers[i] = Trigger(GameplayFixture.Add(root, $"TunnelCheckpoint{i + 1}"), "PlaceTunnelHook");
            root.Find($"PlacedTunnel{i + 1}")!.Hide();
        }
    }

    /// <summary>
    /// Pick-up and placing triggers are built alike; only the name and the parent tell them apart,
    /// so the names passed in matter.
    /// </summary>
    private static Collider Trigger(SceneObject parent, string name)
    {
        var sphere = GameplayFixture.Add(parent, name, active: true).AddComponent<SphereCollider>();
        sphere.IsTrigger = true;
        return sphere;
    }

    private bool Shown(string name) => _f.LevelObject(name).ActiveSelf;

    private void PickUp() => ContactCalls.TriggerEnter(_hook, _pickTrigger);

    /// <summary>
    /// Takes the checkpoint number as the scene names it, from 1 to 3.
    /// </summary>
    private void Place(int checkpoint) => ContactCalls.TriggerEnter(_hook, _placeTriggers[checkpoint - 1]);

    [Fact]
    public void The_pick_up_trigger_hangs_one_patch_on_an_empty_hook_and_highlights_its_place()
    {
        Assert.True(Shown("PickThisTunnel"));
        // The starting point for the later counts: the pick-up marker is already revealed and
        // nothing is retired yet.
        Assert.Equal((1, 0), (_f.Manager.Counter, _f.Manager.FalseCounter));

        PickUp();
        PickUp(); // still carrying: the second touch counts nothing

        Assert.Equal(1, CraneHookWorking.count);
        Assert.True(CraneHookWorking.once);
        Assert.True(_carried.ActiveSelf);
        Assert.False(Shown("PickThisTunnel"));
        Assert.True(Shown("TunnelCheckpoint1"));
        Assert.False(Shown("TunnelCheckpoint2"));
        Assert.Equal("NOW PLACE THIS TUNNEL PATCH AT HIGHLIGHTED AREA.", _f.Objective.Text);
        // One pick-up retires its own marker and reveals checkpoint 1, taking (1, 0) to (2, 1). A
        // counted second touch would have moved these on.
        Assert.Equal((2, 1), (_f.Manager.Counter, _f.Manager.FalseCounter));
    }

    [Fact]
    public void A_placing_trigger_touched_with_an_empty_hook_does_nothing()
    {
        // Shown by hand, since without a pick-up the checkpoint is still hidden and the assert
        // that it stays visible would mean nothing.
        _f.LevelObject("TunnelCheckpoint1").Show();
        Place(1);

        Assert.True(Shown("TunnelCheckpoint1"));
        Assert.False(Shown("PlacedTunnel1"));
        Assert.Equal(0, _hook.PatchesPlaced);
        Assert.Equal((1, 0), (_f.Manager.Counter, _f.Manager.FalseCounter));
    }

    [Fact]
    public void Placing_sets_the_patch_once_and_sends_the_crane_back_for_the_next()
    {
        PickUp();
        Place(1);
        Place(1); // the same place touched again while the hook is empty

        Assert.False(_carried.ActiveSelf);
        Assert.False(Shown("TunnelCheckpoint1"));
        Assert.True(Shown("PlacedTunnel1"));
        Assert.True(Shown("PickThisTunnel"));
        Assert.False(CraneHookWorking.once);
        Assert.Equal(1, _hook.PatchesPlaced);
        Assert.Equal("GOOD JOB NOW GO BACK AND GET ANOTHER TUNNEL PATCH.", _f.Objective.Text);
        // Revealed so far are the pick-up, place 1 and the pick-up again; the first two are
        // retired. The repeated touch adds nothing because once is false by then.
        Assert.Equal((3, 2), (_f.Manager.Counter, _f.Manager.FalseCounter));
    }

    [Fact]
    public void The_third_patch_retires_the_last_marker_and_hands_the_track_to_the_road_roller()
    {
        for (int i = 1; i <= 3; i++)
        {
            PickUp();
            Place(i);
        }

        Assert.True(Shown("PlacedTunnel3"));
        Assert.False(Shown("PickThisTunnel"));
        Assert.True(CraneHookWorking.once); // done: no fourth patch
        Assert.Equal(3, _hook.PatchesPlaced);
        // pick-up, place 1, pick-up, place 2, pick-up, place 3 revealed; all of them retired.
        Assert.Equal((6, 6), (_f.Manager.Counter, _f.Manager.FalseCounter));
        // The third placing sets no text of its own, so the line from the last pick-up stays until
        // the road roller takes over.
        Assert.Equal("NOW PLACE THIS TUNNEL PATCH AT HIGHLIGHTED AREA.", _f.Objective.Text);

        PickUp();
        // A fourth pick-up is refused because once stayed true, so count remains 3.
        Assert.Equal(3, CraneHookWorking.count);

        // The hand-over comes after a delay, so the crane and the road roller are checked only
        // after 2.2 s. It reveals one more marker, which takes Counter from 6 to 7.
        _f.Host.RunFor(2.2f);
        Assert.False(_f.Machine(M.Crane).ActiveSelf);
        Assert.True(_f.Machine(M.RoadRoller).GetComponent<DriveScript>()!.Enabled);
        Assert.Equal("GOOD JOB. USE THE ROAD ROLLER AND PAINT THE TRAIN TRACK.", _f.Objective.Text);
        Assert.Equal(7, _f.Manager.Counter);
    }

    [Fact]
    public void A_placing_trigger_not_under_the_first_two_places_retires_without_revealing()
    {
        PickUp();
        var stray = Trigger(GameplayFixture.Add(_f.Root, "SomewhereElse", active: true), "PlaceTunnelHook");
        ContactCalls.TriggerEnter(_hook, stray);

        // A normal first placing would give (3, 2). Here the retirement is counted but the pick-up
        // marker is not revealed again, so Counter stays at 2.
        Assert.Equal((2, 2), (_f.Manager.Counter, _f.Manager.FalseCounter));
        Assert.True(Shown("PlacedTunnel1")); // what a place does depends on the count, not on which place it was
    }
}
