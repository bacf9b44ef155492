using System.Numerics;
using Railmason.Engine.Audio;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Tasks;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Content.Machines;

/// <summary>A driveable excavator with its task and the parts the operating controls move.</summary>
internal sealed record ExcavatorRig(ExcavatorParts Parts, Escavator Task, DriveScript Drive, SceneObject Arrow)
{
    public SceneObject Root => Parts.Root;
}

/// <summary>A driveable dumper with its task and the parts the operating controls move.</summary>
internal sealed record DumperRig(DumperParts Parts, Dumper Task, DriveScript Drive, SceneObject Arrow)
{
    public SceneObject Root => Parts.Root;
}

/// <summary>
/// The excavator and the dumper, made driveable like the four level machines
/// (parked: kinematic, drive off) and given their tasks and colliders: the
/// excavator's bucket parts and its load of snow, the dumper's bed and door.
/// </summary>
internal static class WorkMachinePrefabs
{
    /// <summary>Object names the gameplay screen's switch knows the machines by.</summary>
    public const string ExcavatorName = "Escavator";
    public const string DumperName = "Dumper";

    /// <summary>Mass of a bucketful of snow: heavy enough to sit in the bed, light enough not to rock the truck.</summary>
    public const float LoadMass = 250f;

    /// <summary>Tracks: a little less pull than the wheeled machines, and a slower top speed.</summary>
    private static readonly MachineHandling Tracks = MachineHandling.Site with
    {
        EnginePower = MachineHandling.Site.EnginePower * 0.8f,
        LinearDamping = MachineHandling.Site.LinearDamping * 1.2f,
        PivotRate = 35f,
    };

    public static ExcavatorRig BuildExcavator(GameHost host, ModelKit kit, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(host);
        var engine = Soundscape.SoundBank.Library(host).Require(Soundscape.SoundNames.ExcavatorEngine);
        var parts = ExcavatorModel.Build(kit, null, ExcavatorName, position);
        var drive = MachineRig.Rig(parts.Root, new Vector3(2.7f, 0.85f, 4.2f), 0.35f, 3.2f, 2.3f, parts.Wheels, engine, Tracks);
        Soundscape.MachineSounds.Tracks(parts.Root, Soundscape.SoundBank.Library(host));
        var house = host.CreateObject("HouseCollider", parts.Upper);
        house.Transform.LocalPosition = new Vector3(0, 0.8f, -0.6f);
        house.AddComponent<BoxCollider>().Size = new Vector3(2.5f, 1.3f, 3.0f);

        var bucket = parts.Bucket;
        var loadCollider = parts.Load.AddComponent<BoxCollider>();
        loadCollider.Size = ExcavatorModel.LoadSize;
        var loadBody = parts.Load.AddComponent<Rigidbody>();
        loadBody.Mass = LoadMass;
        loadBody.IsKinematic = true;
        var scoop = bucket.GetChild(1).AddComponent<BoxCollider>();
        scoop.Center = new Vector3(0, -0.26f, 0.47f);
        scoop.Size = new Vector3(1.06f, 0.66f, 0.98f);
        var link = bucket.GetChild(2).AddComponent<BoxCollider>();
        link.Center = new Vector3(0, 0.12f, 0.1f);
        link.Size = new Vector3(0.5f, 0.24f, 0.3f);

        var task = parts.Root.AddComponent<Escavator>();
        task.excavatorBucket = bucket;
        MachinePrefabs.TailLights(kit, parts.Root, new Vector3(0, 1.0f, -2.25f));
        var arrow = MachinePrefabs.Arrow(kit, parts.Root, 4.6f);
        return new ExcavatorRig(parts, task, drive, arrow);
    }

    public static DumperRig BuildDumper(GameHost host, ModelKit kit, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(host);
        var engine = Soundscape.SoundBank.Library(host).Require(Soundscape.SoundNames.DumperEngine);
        var parts = DumperModel.Build(kit, null, DumperName, position);
        var drive = MachineRig.Rig(parts.Root, new Vector3(2.4f, 1.0f, 5.8f), 0.35f, 3.9f, 2.2f, parts.Wheels, engine);
        Bed(host, parts);
        var task = parts.Root.AddComponent<Dumper>();
        MachinePrefabs.TailLights(kit, parts.Root, new Vector3(0, 1.1f, -3.02f));
        var arrow = MachinePrefabs.Arrow(kit, parts.Root, 4.4f);
        return new DumperRig(parts, task, drive, arrow);
    }

    /// <summary>Thick colliders outside the bed's thin walls, so a load rides inside and slides out over the open tail.</summary>
    private static void Bed(GameHost host, DumperParts parts)
    {
        const float len = DumperModel.BodyLength, w = DumperModel.BodyWidth, h = DumperModel.WallHeight, t = 0.3f;
        Wall(host, parts.Body, "BedFloor", new Vector3(0, 0.11f - (t / 2), len / 2), new Vector3(w, t, len));
        Wall(host, parts.Body, "BedLeft", new Vector3(-(w / 2) - (t / 2) + 0.05f, h / 2, len / 2), new Vector3(t, h, len));
        Wall(host, parts.Body, "BedRight", new Vector3((w / 2) + (t / 2) - 0.05f, h / 2, len / 2), new Vector3(t, h, len));
        Wall(host, parts.Body, "BedFront", new Vector3(0, (h / 2) + 0.15f, len + (t / 2) - 0.06f), new Vector3(w, h + 0.3f, t));
        Wall(host, parts.Door, "DoorPlate", new Vector3(0, -h / 2, -(t / 2) + 0.04f), new Vector3(w, h, t));
    }

    private static void Wall(GameHost host, SceneObject parent, string name, Vector3 center, Vector3 size)
    {
        var wall = host.CreateObject(name + "Collider", parent);
        wall.Transform.LocalPosition = center;
        wall.AddComponent<BoxCollider>().Size = size;
    }
}
