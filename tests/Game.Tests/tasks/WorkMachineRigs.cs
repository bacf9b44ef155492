/*
 * Builds a host with both machines and wires the panels into their tasks, so a test can deliver
 * contacts and read panel states without loading a level. The constructor does the wiring and runs
 * one frame. After that a test frees a machine with HandOver, gives it something to touch with
 * Spot or Heap, and turns the excavator's bucket with SetBucketPitch. Disposing the rig disposes
 * its host.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content.Machines;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tests.Tasks;

/// <summary>The real excavator and dumper rigs on a flat floor, with the panels and parking areas their tasks use.</summary>
internal sealed class WorkMachineRigs : IDisposable
{
    public WorkMachineRigs()
    {
        Host = TestGames.NewHost();
        var floor = Host.CreateObject("Ground");
        // The box is 1 thick and centred at -0.5, which puts the top of the floor at height 0.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>().Size = new Vector3(200, 1, 200);
        var kit = ModelKit.Of(Host);
        Excavator = WorkMachinePrefabs.BuildExcavator(Host, kit, new Vector3(-10, 0, 0));
        // The machines stand 20 apart, so neither disturbs the other.
        Dumper = WorkMachinePrefabs.BuildDumper(Host, kit, new Vector3(10, 0, 0));
        Switch = Host.CreateObject("SwitchButton");
        Complete = Host.CreateObject("CompletePanel", active: false);
        Rate = Host.CreateObject("RateDialog", active: false);
        Driving = Host.CreateObject("DrivingControls");
        Operating = Host.CreateObject("OperatingControls", active: false);
        // Creation order sets the child index that tests read. Child 4 starts off and the rest on,
        // so a task that selects its own controls leaves a visible change.
        for (int i = 0; i < 6; i++) Host.CreateObject($"Sub{i}", Operating, active: i != 4);
        Excavator.Task.switchControls = Switch;
        Excavator.Task.levelComplete = Complete;
        Excavator.Task.rateUsDLG = Rate;
        Dumper.Task.drivingControls = Driving;
        Dumper.Task.operatingControls = Operating;
        Dumper.Task.levelComplete = Complete;
        Dumper.Task.rateUsDLG = Rate;
        // Runs after the references are assigned, so the tasks already have their panels in their
        // first frame.
        Host.Step(TestGames.Frame);
    }

    public GameHost Host { get; }

    public ExcavatorRig Excavator { get; }

    public DumperRig Dumper { get; }

    public SceneObject Switch { get; }

    public SceneObject Complete { get; }

    public SceneObject Rate { get; }

    public SceneObject Driving { get; }

    public SceneObject Operating { get; }

    /// <summary>
    /// Relies on the order in which the model builds the bucket: child 1 has to be the part with
    /// the collider.
    /// </summary>
    public Collider BucketCollider => Excavator.Parts.Bucket.GetChild(1).GetComponent<Collider>()!;

    /// <summary>Hands a machine over as a level does: drive on, body free.</summary>
    public static void HandOver(DriveScript drive)
    {
        drive.Enabled = true;
        drive.GetComponent<Rigidbody>()!.IsKinematic = false;
    }

    /// <summary>A spot as the scenes build them: child 0 the trigger, 1 a pad, 2 the marker.</summary>
    public SceneObject Spot(string triggerName, Vector3 at)
    {
        var area = Host.CreateObject(triggerName + "Area");
        area.Transform.Position = at;
        // Created first to be child 0. Tests reach the marker as child 2 of the parent, so a
        // further child belongs after these three.
        var trigger = Host.CreateObject(triggerName, area);
        trigger.AddComponent<BoxCollider>().IsTrigger = true;
        Host.CreateObject("Pad", area);
        Host.CreateObject("Marker", area);
        return trigger;
    }

    /// <summary>A static heap of "Snow" (or any name) somewhere out of the way.</summary>
    public Collider Heap(string name = "Snow", Vector3? at = null)
    {
        var heap = Host.CreateObject(name);
        // The default place is 40 away from the line the machines stand on, yet within the floor,
        // which reaches 100 each way.
        heap.Transform.Position = at ?? new Vector3(0, 0.5f, 40);
        return heap.AddComponent<BoxCollider>();
    }

    public void SetBucketPitch(float degrees)
    {
        // An absolute pitch, not a turn added to the last one; the frame that follows lets the
        // components see it.
        Excavator.Parts.BucketJoint.Transform.LocalEulerAngles = new Vector3(degrees, 0, 0);
        Host.Step(TestGames.Frame);
    }

    public void Dispose() => Host.Dispose();
}
