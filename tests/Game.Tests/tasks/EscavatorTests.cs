/*
 * Covers the excavator's scooping and releasing of snow, the switch button that hides during
 * contact with it, and parking, which is partly tested together with the dumper. Most tests set
 * the bucket angle and then report a contact between one of the machine's own colliders and a
 * heap. A scoop does not move the heap: it is hidden and the load object in the bucket is shown in
 * its place. Two tests lower or rest the bucket on a heap in the physics world to see real
 * contacts begin, last and end.
 */
using System.Numerics;
using Railmason.Engine.Analytics;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Game.Core;
using Railmason.Game.Tasks;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tests.Tasks;

[Collection(GameStatics.Name)]
public sealed class EscavatorTests : IDisposable
{
    private readonly WorkMachineRigs _r = new();

    public void Dispose() => _r.Dispose();

    private Escavator Task => _r.Excavator.Task;

    /// <summary>
    /// One object serves for each scoop: hidden while the bucket is empty, kinematic while carried,
    /// and left to gravity once released.
    /// </summary>
    private SceneObject Load => _r.Excavator.Parts.Load;

    /// <summary>
    /// The rows vary one condition at a time. At 44 degrees nothing is taken, 45 is the first angle
    /// that scoops, and at 90 a wrong part or a name that is not exactly "Snow" still prevents it.
    /// </summary>
    [Theory]
    [InlineData(44f, "Bucket", "Snow", false)]
    [InlineData(45f, "Bucket", "Snow", true)]
    [InlineData(120f, "Bucket", "Snow", true)]
    [InlineData(90f, "BucketLink", "Snow", false)]
    [InlineData(90f, "Bucket", "snow", false)]
    [InlineData(90f, "Bucket", "Snow heap", false)]
    public void A_scoop_needs_the_bucket_collider_in_snow_at_the_scoop_angle(float angle, string ownPart, string otherName, bool scoops)
    {
        _r.SetBucketPitch(angle);
        var heap = _r.Heap(otherName);
        // The contact names the machine's own collider too, because touching snow with the link
        // beside the bucket must not scoop.
        var own = _r.Excavator.Parts.Bucket.Find(ownPart)!.GetComponent<Collider>()!;

        ContactCalls.CollisionStay(Task, own, heap);

        Assert.Equal(angle, Task.excavatorBucketRotation, 2);
        Assert.Equal(scoops, Load.ActiveSelf);
        // The heap disappears exactly when the load appears, so snow is neither doubled nor lost.
        Assert.Equal(!scoops, heap.Owner.ActiveSelf);
        if (scoops) Assert.True(Load.GetComponent<Rigidbody>()!.IsKinematic);
    }

    /// <summary>
    /// Both heaps meet every condition, so only the load already in the bucket can keep the second
    /// from being taken.
    /// </summary>
    [Fact]
    public void A_full_bucket_takes_no_second_heap()
    {
        _r.SetBucketPitch(90);
        var first = _r.Heap();
        var second = _r.Heap(at: new Vector3(5, 0.5f, 40));
        ContactCalls.CollisionStay(Task, _r.BucketCollider, first);
        ContactCalls.CollisionStay(Task, _r.BucketCollider, second);
        Assert.False(first.Owner.ActiveSelf);
        Assert.True(second.Owner.ActiveSelf);
    }

    /// <summary>
    /// The angle is read with a sign: 350 counts as -10 and releases the load. Zero is the boundary
    /// and still holds it.
    /// </summary>
    [Theory]
    [InlineData(350f, -10f, true)]
    [InlineData(-1f, -1f, true)]
    [InlineData(0f, 0f, false)]
    [InlineData(30f, 30f, false)]
    public void Opening_the_bucket_below_zero_lets_a_carried_load_go(float pitch, float angle, bool released)
    {
        // Scoops at 90 degrees first, because only a carried load can be let go.
        _r.SetBucketPitch(90);
        ContactCalls.CollisionStay(Task, _r.BucketCollider, _r.Heap());
        _r.SetBucketPitch(pitch);
        Assert.Equal(angle, Task.excavatorBucketRotation, 2);
        Assert.Equal(!released, Load.GetComponent<Rigidbody>()!.IsKinematic);
    }

    [Fact]
    public void The_load_rides_with_the_bucket_and_falls_out_when_tipped()
    {
        _r.SetBucketPitch(90);
        ContactCalls.CollisionStay(Task, _r.BucketCollider, _r.Heap());
        var bucket = _r.Excavator.Parts.Bucket;
        // Remembers the load's place in the bucket's frame; after the upper part turns by 90
        // degrees it may differ by less than 0.05.
        var offset = bucket.Transform.InverseTransformPoint(Load.Transform.Position);
        _r.Excavator.Parts.Upper.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        _r.Host.RunFor(0.5f);
        Assert.True(Vector3.Distance(offset, bucket.Transform.InverseTransformPoint(Load.Transform.Position)) < 0.05f, "the load stays in the bucket");

        float carriedAt = Load.Transform.Position.Y;
        // An angle of -20 is below zero, so the load is released and has 0.6 s to fall more than
        // one unit.
        _r.SetBucketPitch(-20);
        _r.Host.RunFor(0.6f);
        Assert.False(Load.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.True(Load.Transform.Position.Y < carriedAt - 1f, $"load at {Load.Transform.Position.Y}, carried at {carriedAt}");
    }

    /// <summary>
    /// Contacts are tracked per heap: with two touched, the end of the first must not bring the
    /// button back.
    /// </summary>
    [Fact]
    public void The_switch_button_hides_while_any_snow_is_touched_and_returns_when_the_last_lets_go()
    {
        WorkMachineRigs.HandOver(_r.Excavator.Drive);
        _r.SetBucketPitch(0); // no scoop: touching alone hides the button
        var first = _r.Heap();
        var second = _r.Heap(at: new Vector3(5, 0.5f, 40));
        ContactCalls.CollisionStay(Task, _r.BucketCollider, first);
        ContactCalls.CollisionStay(Task, _r.BucketCollider, second);
        Assert.False(_r.Switch.ActiveSelf);
        ContactCalls.CollisionExit(Task, first);
        Assert.False(_r.Switch.ActiveSelf);
        ContactCalls.CollisionExit(Task, second);
        Assert.True(_r.Switch.ActiveSelf);
        // The heap still being there confirms that the button reacted to touching alone and not to
        // a scoop.
        Assert.True(first.Owner.ActiveSelf);
    }

    /// <summary>
    /// Each row fails one of the two conditions, the first by touching rock, the second by an
    /// excavator nobody drives, so the button stays visible in both.
    /// </summary>
    [Theory]
    [InlineData("Rock", true)]
    [InlineData("Snow", false)]
    public void Only_snow_touched_by_the_driven_excavator_hides_the_switch_button(string other, bool driven)
    {
        if (driven) WorkMachineRigs.HandOver(_r.Excavator.Drive); // else parked: another machine has the controls
        _r.SetBucketPitch(0);
        ContactCalls.CollisionStay(Task, _r.BucketCollider, _r.Heap(other));
        Assert.True(_r.Switch.ActiveSelf);
    }

    [Fact]
    public void A_lasting_contact_with_snow_is_logged_once_not_on_every_physics_step()
    {
        var drive = _r.Excavator.Drive;
        WorkMachineRigs.HandOver(drive);
        drive.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeAll; // as while operating
        _r.SetBucketPitch(0);
        var joint = _r.Excavator.Parts.BucketJoint.Transform.Position;
        // The heap is one unit high and centred 0.4 below the bucket joint. Its top therefore
        // reaches 0.1 above the joint, and the bucket stays in contact for the whole run.
        var heap = _r.Heap(at: joint + new Vector3(0, -0.4f, 0));
        heap.GetComponent<BoxCollider>()!.Size = new Vector3(2, 1, 2);

        _r.Host.RunFor(2f);

        var lines = _r.Host.Log.Recent;
        // The two log lines are told apart by their endings: the first closes with dots, so it
        // cannot also match the search for "Snow" at the end.
        Assert.Single(lines, l => l.EndsWith("excavator touches Snow....", StringComparison.Ordinal));
        Assert.Single(lines, l => l.EndsWith("Snow", StringComparison.Ordinal));
        Assert.False(_r.Switch.ActiveSelf, "still touching");
        Assert.True(heap.Owner.ActiveSelf);
    }

    /// <summary>
    /// Nothing is reported by hand here. The bucket reaches the heap through the boom's movement,
    /// and the physics world has to deliver the contact.
    /// </summary>
    [Fact]
    public void A_real_bucket_lowered_into_a_heap_scoops_it_and_the_switch_comes_back()
    {
        var drive = _r.Excavator.Drive;
        WorkMachineRigs.HandOver(drive);
        drive.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeAll;
        _r.SetBucketPitch(90);
        var joint = _r.Excavator.Parts.BucketJoint.Transform.Position;
        // Centred 1.2 below the joint and one unit high, the heap has its top 0.7 below the joint,
        // leaving the boom some way to travel.
        var heap = _r.Heap(at: joint + new Vector3(0, -1.2f, 0));
        heap.GetComponent<BoxCollider>()!.Size = new Vector3(2, 1, 2);

        // Lower the boom: the bucket digs into the heap and takes it.
        var boom = _r.Excavator.Parts.Boom;
        // Each check of the condition also turns the boom by half a degree, so the waiting itself
        // lowers the bucket until the load shows or five seconds are over.
        bool scooped = _r.Host.RunUntil(() =>
        {
            var e = boom.Transform.LocalEulerAngles;
            // The angle is made signed before adding, so that a reading such as 350 continues from
            // -10.
            boom.Transform.LocalEulerAngles = new Vector3(OperatingControls.Signed(e.X) + 0.5f, 0, 0);
            return Load.ActiveSelf;
        }, 5f);

        Assert.True(scooped);
        Assert.False(heap.Owner.ActiveSelf);
        // Hiding the heap ends its contact only when the physics runs on, and the button depends
        // on that end being noticed.
        _r.Host.RunFor(0.2f);
        Assert.True(_r.Switch.ActiveSelf, "the hidden heap's contact ended");
    }

    /// <summary>
    /// Both machines must treat final parking alike: the next level is unlocked and the panel
    /// shown, but nothing is recorded as a completed level.
    /// </summary>
    [Theory]
    [InlineData("excavator")]
    [InlineData("dumper")]
    public void Final_parking_parks_either_machine_and_shows_the_panel_without_the_level_outcome(string machine)
    {
        Component task = machine == "excavator" ? Task : _r.Dumper.Task;
        var drive = task.GetComponent<DriveScript>()!;
        // The drive has to be on beforehand, or finding it off afterwards would prove nothing.
        WorkMachineRigs.HandOver(drive);
        var trigger = _r.Spot("FinalParking", new Vector3(0, 0, -30));

        ContactCalls.TriggerEnter(task, trigger.GetComponent<Collider>()!);

        Assert.True(task.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.False(drive.Enabled);
        Assert.False(trigger.Parent!.GetChild(2).ActiveSelf);
        Assert.True(_r.Complete.ActiveSelf);
        Assert.Equal(GameSpeed.Stopped, _r.Host.Time.TimeScale);
        Assert.Equal(1, _r.Host.Prefs.GetInt(PrefKeys.CallRU));
        // With nothing stored beforehand the fallback is 1, so 2 shows that parking unlocked a
        // level.
        Assert.Equal(2, _r.Host.Prefs.GetInt(PrefKeys.UnlockedLevels, 1));
        Assert.False(_r.Host.Prefs.HasKey(PrefKeys.CompletedLevels));
        Assert.DoesNotContain(AnalyticsService.Of(_r.Host).Recent, e => e.Status == ProgressionStatus.Complete);
    }

    /// <summary>
    /// A change of case or an added digit must leave the excavator driving. The panel stays hidden
    /// in each row, as even the exact "Parking" is not the final one.
    /// </summary>
    [Theory]
    [InlineData("Parking", true)]
    [InlineData("parking", false)]
    [InlineData("FinalParking2", false)]
    public void Parking_stops_the_excavator_only_on_the_exact_name(string name, bool parks)
    {
        WorkMachineRigs.HandOver(_r.Excavator.Drive);
        var trigger = _r.Spot(name, new Vector3(0, 0, -30));
        ContactCalls.TriggerEnter(Task, trigger.GetComponent<Collider>()!);
        Assert.Equal(parks, Task.GetComponent<Rigidbody>()!.IsKinematic);
        Assert.Equal(!parks, _r.Excavator.Drive.Enabled);
        Assert.False(_r.Complete.ActiveSelf);
    }
}
