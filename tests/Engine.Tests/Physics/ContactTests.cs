/*
 * Checks which contact reports reach components: enter, stay and exit, for solid colliders and for
 * triggers. The tests build a small PhysicsScene, put a ContactRecorder on an object of interest,
 * run a number of steps or seconds, and compare the recorded event names with an exact list or
 * look for one of them. Recorders are added before the contact is expected, except where joining
 * late is the point. Several cases change the scene in the middle of a contact by disabling,
 * hiding, moving or swapping something, since an exit or a stay is easily lost there.
 * HeldSensorTests covers a sensor body carried by another body.
 */
using System.Numerics;
using Railmason.Engine.Physics;

namespace Railmason.Engine.Tests.Physics;

public class ContactTests
{
    [Fact]
    public void A_body_passing_through_a_trigger_gets_one_enter_and_one_exit_and_is_not_pushed()
    {
        using var scene = new PhysicsScene();
        var gate = scene.Box("Gate", new Vector3(0, 0, 0), new Vector3(1, 4, 4), body: false);
        gate.GetComponent<BoxCollider>()!.IsTrigger = true;
        var gateLog = gate.AddComponent<ContactRecorder>();
        var car = scene.Box("Car", new Vector3(-3, 0, 0));
        var rb = car.GetComponent<Rigidbody>()!;
        // Without gravity and damping nothing but the gate could change the velocity, so it must
        // still be 5 at the end. In two seconds the car travels 10 m, from x = -3 to 7, well past
        // the 1 m thick gate.
        rb.UseGravity = false;
        rb.LinearDamping = 0;
        rb.Velocity = new Vector3(5, 0, 0);
        var carLog = car.AddComponent<ContactRecorder>();

        scene.Seconds(2);

        Assert.Equal(["TriggerEnter:Car", "TriggerExit:Car"], gateLog.Events);
        Assert.Equal(["TriggerEnter:Gate", "TriggerExit:Gate"], carLog.Events);
        Assert.Equal(5f, rb.Velocity.X, 3);
        Assert.Equal(0f, rb.Velocity.Y, 3);
    }

    [Fact]
    public void A_trigger_on_a_child_of_a_vehicle_reports_to_the_vehicles_root_too()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), body: false);
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var car = scene.Host.CreateObject("Car");
        car.Transform.Position = new Vector3(0, 0, 0);
        // The body and the recorder sit on the root while the collider is on the child. The event
        // has to climb from the collider to the object that owns the body, and it must arrive
        // there once.
        car.AddComponent<Rigidbody>().UseGravity = false;
        var rootLog = car.AddComponent<ContactRecorder>();
        var hull = scene.Host.CreateObject("Hull", car);
        hull.AddComponent<BoxCollider>();

        scene.Steps(3);

        Assert.Equal(["TriggerEnter:Zone"], rootLog.Events);
    }

    [Fact]
    public void A_resting_box_gets_one_enter_and_a_stay_on_every_step_while_touching()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var box = scene.Box("Crate", new Vector3(0, 0.55f, 0));
        var log = box.AddComponent<ContactRecorder>();

        scene.Seconds(1);
        // The crate starts 5 cm above its resting height, so the first stay comes some steps into
        // the run and its number is read rather than assumed.
        int first = log.StayFrames[0];
        int last = log.StayFrames[^1];

        Assert.Equal(["CollisionEnter:Ground"], log.Events);
        // Stays from, say, step 8 to step 50 must be the unbroken run 8, 9, … 50: a gap or a
        // double report changes the list. The next check ties the last of them to the latest
        // physics step.
        Assert.Equal(Enumerable.Range(first, last - first + 1), log.StayFrames);
        Assert.Equal(scene.Host.Time.PhysicsStepCount, last);
    }

    /// <summary>
    /// Handles no contact events. It fills a component slot that a real listener later takes, so
    /// the number of components alone does not show that the listeners have changed.
    /// </summary>
    private sealed class Deaf : Railmason.Engine.Core.Component
    {
    }

    [Fact]
    public void A_listener_swapped_in_for_another_component_hears_the_contact_it_joins()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var box = scene.Box("Crate", new Vector3(0, 0.5f, 0));
        var deaf = box.AddComponent<Deaf>();
        scene.Steps(10);

        // One component for another: after the swap the object has as many components as before.
        deaf.DestroyComponent();
        scene.Steps(1);
        // The recorder arrives while the crate is already resting on the ground, so the test looks
        // for stays up to the latest step, not for an enter.
        var log = box.AddComponent<ContactRecorder>();
        scene.Steps(10);

        Assert.NotEmpty(log.StayFrames);
        Assert.Equal(scene.Host.Time.PhysicsStepCount, log.StayFrames[^1]);
    }

    [Fact]
    public void A_box_lifted_off_the_ground_reports_exit_once()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var box = scene.Box("Crate", new Vector3(0, 0.5f, 0));
        var log = box.AddComponent<ContactRecorder>();
        scene.Steps(10);

        box.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 6, 0);
        // The run has to end before the crate falls back, as landing again would add a second
        // enter to the list.
        scene.Steps(20);

        Assert.Equal(["CollisionEnter:Ground", "CollisionExit:Ground"], log.Events);
    }

    [Fact]
    public void Contact_points_name_both_colliders_and_push_each_side_away_from_the_other()
    {
        using var scene = new PhysicsScene();
        var ground = scene.Ground();
        var groundLog = ground.AddComponent<ContactRecorder>();
        var box = scene.Box("Crate", new Vector3(0, 0.5f, 0));
        var boxLog = box.AddComponent<ContactRecorder>();

        scene.Steps(5);

        // The last record is used on both sides, so the contact is judged as it stands at the end
        // of the run.
        var seenByBox = boxLog.Collisions[^1];
        var seenByGround = groundLog.Collisions[^1];
        Assert.Equal("Ground", seenByBox.Name);
        Assert.Equal("Crate", seenByGround.Name);
        Assert.NotEmpty(seenByBox.Contacts);
        Assert.All(seenByBox.Contacts, c =>
        {
            Assert.Same(box.GetComponent<BoxCollider>(), c.ThisCollider);
            Assert.Same(ground.GetComponent<BoxCollider>(), c.OtherCollider);
            // The normal points from the other collider towards this one: up for the crate, down
            // for the ground. The same contact is therefore seen with opposite signs, and code
            // that pushes along the normal moves its own side away.
            Assert.True(c.Normal.Y > 0.99f, $"normal {c.Normal}");
            // The crate is 1 m high and rests with its centre at 0.5, so the touching surface is
            // at height 0.
            Assert.InRange(c.Point.Y, -0.05f, 0.05f);
        });
        Assert.All(seenByGround.Contacts, c =>
        {
            Assert.Same(ground.GetComponent<BoxCollider>(), c.ThisCollider);
            Assert.True(c.Normal.Y < -0.99f);
        });
    }

    [Fact]
    public void A_box_on_triangle_terrain_sees_one_enter_for_the_whole_mesh()
    {
        using var scene = new PhysicsScene();
        var terrain = scene.Host.CreateObject("Terrain");
        terrain.AddComponent<MeshCollider>().Mesh = TestMeshes.Grid(20, 1f);
        // The wide footprint is there to touch several triangles at once. They belong to one
        // collider and must be merged into one enter. The crate's half-height is 0.5, so it should
        // settle with its centre near that height.
        var box = scene.Box("Crate", new Vector3(0.5f, 0.6f, 0.5f), new Vector3(2.5f, 1, 2.5f));
        var log = box.AddComponent<ContactRecorder>();

        scene.Seconds(1);

        Assert.Equal(["CollisionEnter:Terrain"], log.Events);
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
    }

    [Fact]
    public void Disabling_a_collider_inside_a_trigger_ends_the_overlap()
    {
        using var scene = new PhysicsScene();
        var zone = scene.Box("Zone", Vector3.Zero, new Vector3(4, 4, 4), body: false);
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        var zoneLog = zone.AddComponent<ContactRecorder>();
        var box = scene.Box("Crate", Vector3.Zero);
        box.GetComponent<Rigidbody>()!.UseGravity = false;
        scene.Steps(3);

        // The crate does not move, so the exit has to come from the collider being switched off,
        // not from the two shapes drawing apart.
        box.GetComponent<BoxCollider>()!.Enabled = false;
        scene.Steps(3);

        Assert.Equal(["TriggerEnter:Crate", "TriggerExit:Crate"], zoneLog.Events);
    }

    [Fact]
    public void A_resting_body_whose_arm_is_swung_into_a_kinematic_block_touches_it()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var block = scene.Box("Block", new Vector3(0, 1, 3), new Vector3(2, 2, 2));
        block.GetComponent<Rigidbody>()!.IsKinematic = true;
        var machine = scene.Box("Machine", new Vector3(0, 0.5f, 0), mass: 1500);
        // Freezing the machine means it cannot tip or slide when the arm meets the block, so any
        // contact comes from the arm's own movement.
        machine.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeAll;
        var arm = scene.Host.CreateObject("Arm", machine);
        // The arm's centre is at world height 3.5 and its underside at 3.25, while the block's top
        // is at 2, so nothing touches yet.
        arm.Transform.LocalPosition = new Vector3(0, 3, 1.5f); // held above the block
        arm.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 0.5f, 0.5f);
        var log = machine.AddComponent<ContactRecorder>();

        scene.Seconds(4); // long enough to fall asleep
        // A precondition of the test: with the machine still awake, the later contact would not
        // show that moving a child collider is noticed on a sleeping body.
        Assert.True(machine.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.DoesNotContain("CollisionEnter:Block", log.Events);

        // The arm now spans heights 1.55 to 2.05 and z 2.25 to 2.75, which overlaps the block's 0
        // to 2 and 2 to 4.
        arm.Transform.LocalPosition = new Vector3(0, 1.3f, 2.5f); // lowered into the block
        scene.Steps(3);
        Assert.Contains("CollisionEnter:Block", log.Events);
    }

    /// <summary>
    /// The lower box is 1 m high and stands on the ground. If the pair collides, the upper one
    /// rests on it with its centre at 1.5; if the pair is ignored, it sinks through and rests on
    /// the ground at 0.5.
    /// </summary>
    [Theory]
    [InlineData(true, 0.5f)]
    [InlineData(false, 1.5f)]
    public void Colliders_told_to_ignore_each_other_pass_through_without_reports(bool ignore, float restingHeight)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var lower = scene.Box("Lower", new Vector3(0, 0.5f, 0), body: false);
        var upper = scene.Box("Upper", new Vector3(0, 2.5f, 0));
        var log = upper.AddComponent<ContactRecorder>();
        // Set before the first step, while the boxes are still apart, so no contact has begun that
        // would need an exit.
        scene.World.IgnoreCollision(lower.GetComponent<BoxCollider>()!, upper.GetComponent<BoxCollider>()!, ignore);

        scene.Seconds(2);

        Assert.Equal(restingHeight, upper.Transform.Position.Y, 1);
        Assert.Equal(ignore ? ["CollisionEnter:Ground"] : ["CollisionEnter:Lower"], log.Events);
    }

    [Fact]
    public void An_ignored_pair_collides_again_once_told_so()
    {
        using var scene = new PhysicsScene();
        var floor = scene.Box("Floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20), body: false);
        var crate = scene.Box("Crate", new Vector3(0, 0.5f, 0));
        var floorCollider = floor.GetComponent<BoxCollider>()!;
        var crateCollider = crate.GetComponent<BoxCollider>()!;
        scene.World.IgnoreCollision(floorCollider, crateCollider);
        // Asked with the two colliders the other way round: the pair has no order.
        Assert.True(scene.World.IsCollisionIgnored(crateCollider, floorCollider));
        scene.Steps(15);
        Assert.True(crate.Transform.Position.Y < 0.3f, $"falls through the floor: {crate.Transform.Position.Y}");

        scene.World.IgnoreCollision(floorCollider, crateCollider, ignore: false);
        // By now the crate is sunk into the floor. It is lifted clear and stopped, so that it
        // falls afresh from 1 m and has to land at 0.5 by colliding, not by being pushed out of an
        // overlap.
        crate.Transform.Position = new Vector3(0, 1f, 0);
        crate.GetComponent<Rigidbody>()!.Velocity = Vector3.Zero;
        scene.Seconds(1.5f);

        Assert.False(scene.World.IsCollisionIgnored(crateCollider, floorCollider));
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
    }

    [Fact]
    public void A_collider_hidden_during_a_stay_still_sends_its_exit_to_the_body_of_the_other()
    {
        using var scene = new PhysicsScene();
        var heap = scene.Box("Heap", new Vector3(0, -0.5f, 0), new Vector3(10, 1, 10), body: false);
        var car = scene.Host.CreateObject("Car");
        car.Transform.Position = new Vector3(0, 0.5f, 0);
        car.AddComponent<Rigidbody>();
        var log = car.AddComponent<ContactRecorder>();
        // The hull is on a child while the body, the recorder and the hiding component are on the
        // car, so the exit must find its way to the body's object.
        scene.Host.CreateObject("Hull", car).AddComponent<BoxCollider>();
        var hider = car.AddComponent<HideOnStay>();

        scene.Steps(10);

        Assert.False(heap.ActiveSelf);
        // The heap is switched off from inside a stay report, yet the car still gets one exit for
        // the enter it had; without it a listener would believe that it is still touching.
        Assert.Equal(["CollisionEnter:Heap", "CollisionExit:Heap"], log.Events);
    }

    [Theory]
    [InlineData(true, "TriggerEnter:")]
    [InlineData(false, "CollisionEnter:")]
    public void Pairs_that_begin_in_the_same_step_are_reported_in_the_order_their_colliders_were_made(bool triggers, string prefix)
    {
        // The back end finds pairs in an order of its own hashing, seeded anew in every process; eight
        // blocks made in a shuffled order round the plate would almost never match it by chance.
        using var scene = new PhysicsScene();
        // Places are eighths of a circle and the names count creation, so Block0 stands at place
        // 5, or 225 degrees, at about (-1.41, -1.41). Order round the circle and order of creation
        // therefore differ.
        int[] places = [5, 2, 7, 0, 3, 6, 1, 4];
        var made = new List<string>();
        foreach (int place in places)
        {
            float angle = place * MathF.PI / 4;
            var name = "Block" + made.Count;
            var block = scene.Box(name, new Vector3(MathF.Cos(angle) * 2f, -0.5f, MathF.Sin(angle) * 2f), body: false);
            block.GetComponent<BoxCollider>()!.IsTrigger = triggers;
            // The expected events are gathered in creation order, which is the order the reports
            // must follow.
            made.Add(prefix + name);
        }

        // Level and centred, the falling plate meets all eight tops in the same step.
        var plate = scene.Box("Plate", new Vector3(0, 0.4f, 0), new Vector3(6, 0.2f, 6), mass: 5f);
        var log = plate.AddComponent<ContactRecorder>();

        scene.Seconds(1);

        // Keeps just the enter events, because in the trigger case the plate falls on through the
        // blocks and exits follow.
        Assert.Equal(made, log.Events.Where(e => e.StartsWith(prefix, StringComparison.Ordinal)));
    }

    /// <summary>
    /// Hides the other object from inside the callback, so the contact loses one side while stays
    /// are still being reported.
    /// </summary>
    private sealed class HideOnStay : Railmason.Engine.Core.Component
    {
        protected internal override void OnCollisionStay(Collision collision) => collision.Object.Hide();
    }
}

/// <summary>
/// Covers a body parented to another body. The parent's movement has to carry it, while its own
/// body lets it meet a static trigger.
/// </summary>
public class HeldSensorTests
{
    [Fact]
    public void A_frozen_sensor_body_carried_by_a_moving_machine_rides_along_and_still_meets_static_triggers()
    {
        using var scene = new PhysicsScene();
        var gate = scene.Box("Gate", new Vector3(6, 0, 0), new Vector3(1, 4, 4), body: false);
        gate.GetComponent<BoxCollider>()!.IsTrigger = true;
        var car = scene.Box("Car", new Vector3(0, 0, 0));
        var rb = car.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.LinearDamping = 0;
        rb.Velocity = new Vector3(5, 0, 0);

        // A sensor held out in front of the machine: a body of its own so it meets static triggers, frozen so only its parent moves it.
        var sensor = scene.Host.CreateObject("Sensor", car);
        sensor.Transform.LocalPosition = new Vector3(2, 0, 0);
        var held = sensor.AddComponent<Rigidbody>();
        held.UseGravity = false;
        held.Constraints = RigidbodyConstraints.FreezeAll;
        var probe = sensor.AddComponent<SphereCollider>();
        probe.IsTrigger = true;
        probe.Radius = 0.3f;
        var log = sensor.AddComponent<ContactRecorder>();

        // The sensor's front starts at x = 2.3 and the gate's near face is at 5.5, so at 5 m/s
        // they meet after about 0.64 s, within the second that is run.
        scene.Seconds(1);

        // Compared without tolerance: the simulation must not write even a small drift back into
        // the held sensor's local position.
        Assert.Equal(new Vector3(2, 0, 0), sensor.Transform.LocalPosition);
        Assert.Contains("TriggerEnter:Gate", log.Events);
    }
}
