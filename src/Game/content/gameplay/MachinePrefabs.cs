using System.Numerics;
using Railmason.Engine.Animation;
using Railmason.Engine.Audio;
using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content.Models;
using Railmason.Game.Tasks;

namespace Railmason.Game.Content.Gameplay;

/// <summary>Builds the four player machines, parked and hidden until a level hands them over.</summary>
internal static class MachinePrefabs
{
    /// <summary>How far the driller's arm is raised at rest: the drill clears the stones while driving.</summary>
    public const float ArmRestLift = 30f;

    /// <summary>How far below its rest the arm can be lowered: the bit then just clears the ground.</summary>
    public const float ArmLowering = 25f;

    public static MachineSet Build(GameHost host, ModelKit kit)
    {
        var sounds = host.Require<AudioLibrary>();
        var engine = sounds.Require(AudioLibrary.EngineHum);
        var arrows = new List<SceneObject>();

        var driller = DrillerModel.Build(kit, null, "Driller_Player", new Vector3(0, 0, -30));
        LiftArm(host, driller);
        MachineRig.Rig(driller.Root, new Vector3(2.4f, 1.1f, 5.0f), 0.35f, 3.4f, 2.2f, driller.Wheels, engine);
        var bit = driller.DrillCylinder.AddComponent<BoxCollider>();
        // The mast and bit as drawn, from the mast head down to the tip.
        bit.Size = new Vector3(0.6f, 2.9f, 0.6f);
        bit.Center = new Vector3(0, -1.0f, 0);
        driller.DrillCylinder.AddComponent<CameraFocus>();
        driller.DrillCylinder.AddComponent<Vehicles.PlumbMast>();
        Sight(kit, driller.Root, kit.Pivot(driller.DrillBit, "SightFrom", new Vector3(0, -0.95f, 0)));
        var spin = driller.DrillBit.AddComponent<ProceduralAnimation>();
        spin.SpinAxis = Vector3.UnitY;
        spin.SpinSpeed = 900f;
        spin.Enabled = false;
        var drillSound = Sound(driller.Root, sounds.Require(AudioLibrary.Drill));
        var task = driller.Root.AddComponent<Driller>();
        task.drillerCylinder = spin;
        TailLights(kit, driller.Root, new Vector3(0, 1.0f, -2.62f));
        arrows.Add(Arrow(kit, driller.Root, 4.2f));

        var cutter = CutterModel.Build(kit, null, "Cutter_Player", new Vector3(-8, 0, -30));
        MachineRig.Rig(cutter.Root, new Vector3(2.4f, 1.0f, 4.6f), 0.35f, 3.0f, 2.2f, cutter.Wheels, engine);
        var blade = cutter.SawBlade.AddComponent<ProceduralAnimation>();
        blade.SpinAxis = Vector3.UnitX;
        blade.SpinSpeed = 1080f;
        blade.Enabled = false;
        var saw = Sound(cutter.Root, sounds.Require(AudioLibrary.Saw));
        arrows.Add(Arrow(kit, cutter.Root, 4f));

        var roller = RoadRollerModel.Build(kit, null, "RoadRoller_Player", new Vector3(8, 0, -30));
        MachineRig.Rig(roller.Root, new Vector3(2.2f, 1.0f, 4.4f), 0.35f, 3.0f, 2.0f, roller.Wheels, engine);
        arrows.Add(Arrow(kit, roller.Root, 3.8f));

        var crane = CraneModel.Build(kit, null, "Crane_Player", new Vector3(16, 0, -30));
        MachineRig.Rig(crane.Root, new Vector3(2.6f, 1.2f, 7.0f), 0.4f, 5.0f, 2.4f, crane.Wheels, engine);
        arrows.Add(Arrow(kit, crane.Root, 4.4f));

        foreach (var m in new[] { driller.Root, cutter.Root, roller.Root, crane.Root }) m.Hide();
        return new MachineSet(driller.Root, cutter.Root, roller.Root, crane.Root, driller, task, spin, drillSound, blade, saw, arrows);
    }

    /// <summary>
    /// The operating controls treat the arm's identity pose as its rest and
    /// only lower it from there, so tilt the arm's parts up once: at rest the
    /// drill hangs plumb, high enough to drive over to a stone.
    /// </summary>
    private static void LiftArm(GameHost host, DrillerParts driller)
    {
        var tilt = host.CreateObject("ArmRest", driller.Arm);
        foreach (var child in driller.Arm.Children.ToArray())
        {
            if (child != tilt) child.SetParent(tilt, keepWorldPose: false);
        }

        // The arm reaches along −Z of its mount, where a positive pitch raises it.
        tilt.Transform.LocalEulerAngles = new Vector3(ArmRestLift, 0, 0);
        driller.DrillCylinder.Transform.LocalEulerAngles = new Vector3(-ArmRestLift, 0, 0);
    }

    /// <summary>The plumb line and spot under a tool's tip (see <see cref="Effects.ToolSight"/>); the gameplay screen says when it shows.</summary>
    private static void Sight(ModelKit kit, SceneObject root, SceneObject tip)
    {
        var beam = kit.Pivot(root, "SightBeam", Vector3.Zero);
        var glow = new Material("Tool sight", ShaderKind.Transparent) { Color = new Color(1f, 0.85f, 0.2f, 0.85f) };
        var line = kit.Part(beam, "Line", kit.Cylinder, glow, new Vector3(0, -0.5f, 0), new Vector3(0.06f, 1f, 0.06f), separate: true);
        line.GetComponent<MeshRenderer>()!.CastShadows = false;
        var spot = kit.Pivot(root, "SightSpot", Vector3.Zero);
        var disc = kit.Part(spot, "Disc", kit.Disc, new Material("Tool sight spot", ShaderKind.Transparent) { Color = glow.Color }, Vector3.Zero, new Vector3(0.7f, 1f, 0.7f), separate: true);
        disc.GetComponent<MeshRenderer>()!.CastShadows = false;
        beam.Hide();
        spot.Hide();
        var sight = root.AddComponent<Effects.ToolSight>();
        sight.tip = tip;
        sight.beam = beam;
        sight.spot = spot;
    }

    private static AudioSource Sound(SceneObject root, AudioClip clip)
    {
        var holder = root.Host.CreateObject(clip.Name + "Sound", root);
        var source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        return source;
    }

    internal static void TailLights(ModelKit kit, SceneObject root, Vector3 at)
    {
        var lights = kit.Pivot(root, "TailLights", at);
        var red = kit.Material("Tail light", new Color(1f, 0.12f, 0.08f), shader: ShaderKind.Unlit);
        kit.Block(lights, "Left", red, new Vector3(-0.9f, 0, 0), new Vector3(0.35f, 0.18f, 0.05f));
        kit.Block(lights, "Right", red, new Vector3(0.9f, 0, 0), new Vector3(0.35f, 0.18f, 0.05f));
        lights.Hide();
        root.GetComponent<Vehicles.DriveScript>()!.tailLights = lights;
    }

    /// <summary>A bobbing marker cone over the machine being driven (shown by the marker-arrow component).</summary>
    internal static SceneObject Arrow(ModelKit kit, SceneObject root, float height)
    {
        var pivot = kit.Pivot(root, "MarkerArrow", new Vector3(0, height, 0));
        var glow = kit.Material("Marker arrow", new Color(0.2f, 0.85f, 1f), shader: ShaderKind.Unlit);
        kit.Part(pivot, "Cone", kit.Cone, glow, Vector3.Zero, new Vector3(0.8f, 0.9f, 0.8f), new Vector3(180, 0, 0));
        var bob = pivot.AddComponent<ProceduralAnimation>();
        bob.SpinAxis = Vector3.UnitY;
        bob.SpinSpeed = 90f;
        bob.BobHeight = 0.35f;
        bob.BobRate = 1.2f;
        pivot.Hide();
        return pivot;
    }
}
