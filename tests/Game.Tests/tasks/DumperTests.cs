/*
 * Exercises the Dumper task on the rig from WorkMachineRigs: entering a dumping point makes the
 * truck's body kinematic and swaps the driving panel for the tipping one, and showing the driving
 * panel again frees the body. Enter delivers the contact by hand, so the test and not the physics
 * decides when the trigger fires. The last test lets the physics carry a loose load through
 * driving and tipping.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Input;
using Railmason.Engine.Physics;
using Railmason.Game.Content.Machines;
using Railmason.Game.Tasks;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tests.Tasks;

[Collection(GameStatics.Name)]
public sealed class DumperTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no test sees a truck that another
    /// one moved.
    /// </summary>
    private readonly WorkMachineRigs _r = new();

    public DumperTests() => WorkMachineRigs.HandOver(_r.Dumper.Drive);

    public void Dispose() => _r.Dispose();

    private Dumper Task => _r.Dumper.Task;

    private Rigidbody Body => Task.GetComponent<Rigidbody>()!;

    private void Enter(SceneObject trigger) => ContactCalls.TriggerEnter(Task, trigger.GetComponent<Collider>()!);

    [Fact]
    public void Driving_into_the_dumping_point_holds_the_truck_and_brings_up_only_its_tipping_controls()
    {
        var point = _r.Spot(Dumper.DumpingName, _r.Dumper.Root.Transform.Position);
        Enter(point);

        Assert.True(Body.IsKinematic);
        Assert.True(_r.Dumper.Drive.Enabled);
        // Child 2 of the area is its marker, which goes out once the point has taken the truck.
        Assert.False(point.Parent!.GetChild(2).ActiveSelf);
        Assert.False(_r.Driving.ActiveSelf);
        Assert.True(_r.Operating.ActiveSelf);
        // The rig starts with child 4 off and the other five on, so the task must switch in both
        // directions to reach this pattern.
        Assert.Equal([true, false, false, false, true, false], _r.Operating.Children.Select(c => c.ActiveSelf));
        Assert.False(_r.Complete.ActiveSelf);
    }

    [Fact]
    public void Back_on_the_driving_panel_the_truck_drives_again_and_the_point_counts_only_once_it_has_left()
    {
        var point = _r.Spot(Dumper.DumpingName, _r.Dumper.Root.Transform.Position);
        Enter(point);
        // Swaps the panels by hand; the task reacts to the change in the next frame.
        _r.Operating.Hide();
        _r.Driving.Show();
        _r.Host.Step(TestGames.Frame);
        Assert.False(Body.IsKinematic);
        Assert.False(Task.HeldForTipping);

        Enter(point); // still standing on it (a held truck is not seen by the trigger, so it enters again)
        Assert.False(Body.IsKinematic);
        Assert.False(point.Parent!.GetChild(2).ActiveSelf);

        // One unit beyond the clearance: the marker returns and the next entry holds the truck
        // again.
        _r.Dumper.Root.Transform.Position += new Vector3(0, 0, Dumper.ClearOfDumpingPoint + 1);
        _r.Host.Step(TestGames.Frame);
        Assert.True(point.Parent!.GetChild(2).ActiveSelf);
        Enter(point);
        Assert.True(Body.IsKinematic);
    }

    [Fact]
    public void A_parked_truck_stays_put_when_the_driving_panel_returns()
    {
        Enter(_r.Spot(Dumper.DumpingName, Vector3.Zero));
        // A disabled drive is what marks the truck as parked, so the returning panel must not free
        // its body.
        _r.Dumper.Drive.Enabled = false;
        _r.Driving.Show();
        _r.Host.Step(TestGames.Frame);
        Assert.True(Body.IsKinematic);
    }

    [Fact]
    public void A_load_in_the_bed_rides_along_and_slides_out_when_the_body_tips()
    {
        var bed = _r.Dumper.Parts.Body;
        _r.Host.RunFor(1f); // settle on the springs
        var lump = _r.Host.CreateObject("Snow");
        lump.Transform.Position = bed.Transform.TransformPoint(new Vector3(0, 0.5f, 2f));
        lump.AddComponent<BoxCollider>().Size = ExcavatorModel.LoadSize;
        lump.AddComponent<Rigidbody>().Mass = 250;
        _r.Host.RunFor(1f);

        _r.Host.Input.Inject(Key.W, true);
        _r.Host.RunFor(3f);
        _r.Host.Input.Inject(Key.W, false);
        _r.Host.Input.Inject(Key.Space, true);
        _r.Host.RunFor(2f);
        _r.Host.Input.Inject(Key.Space, false);
        // Shows that the truck really moved; a load that stays in the bed of a standing truck
        // would prove nothing.
        Assert.True(_r.Dumper.Root.Transform.Position.Z > 5f, $"drove to {_r.Dumper.Root.Transform.Position}");
        Assert.True(InBed(bed, lump), $"load at {bed.Transform.InverseTransformPoint(lump.Transform.Position)} in the bed's frame");

        var panel = _r.Host.CreateObject("TippingPanel");
        // Only the dumper's child is active, so the axes injected below work the bed and the door
        // assigned here.
        for (int i = 0; i < 6; i++) _r.Host.CreateObject($"Sub{i}", panel, active: i == OperatingControls.DumperPanel);
        var controls = panel.AddComponent<OperatingControls>();
        controls.dumperPlatform = bed;
        controls.dumperDoor = _r.Dumper.Parts.Door;
        Enter(_r.Spot(Dumper.DumpingName, _r.Dumper.Root.Transform.Position));
        _r.Host.Input.InjectAxis(OperatingControls.MainPadVertical, 1);
        _r.Host.Input.InjectAxis(OperatingControls.SecondPadVertical, 1);
        _r.Host.RunFor(6f);

        // Precision 0 compares the pitch after rounding to whole degrees.
        Assert.Equal(OperatingControls.BodyTipped, controls.DumperBodyPitch, 0);
        Assert.False(InBed(bed, lump), "the load slid out");
        Assert.True(lump.Transform.Position.Y < 1f);
    }

    /// <summary>
    /// Tests the lump's centre in the bed's own frame, so the answer holds however the truck is
    /// turned or the bed tipped. The bed's origin is midway across its width but at one end of its
    /// length: X may go half a width either way, Z runs from 0 to the full length.
    /// </summary>
    private static bool InBed(SceneObject bed, SceneObject lump)
    {
        var local = bed.Transform.InverseTransformPoint(lump.Transform.Position);
        return MathF.Abs(local.X) < DumperModel.BodyWidth / 2 && local.Z is > 0 and < DumperModel.BodyLength && local.Y is > -0.2f and < 1.5f;
    }
}
