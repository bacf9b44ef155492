using System.Numerics;
using Railmason.Engine.Animation;
using Railmason.Engine.Audio;
using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Tasks;

namespace Railmason.Game.Content.Machines;

/// <summary>Builds the four player machines, parked and hidden until a level hands them over.</summary>
internal static class MachinePrefabs
{
    /// <summary>How far the driller's arm is raised at rest: the drill clears the stones while driving.</summary>
    public const float ArmRestLift = 30f;

    /// <summary>How far below its rest the arm can be lowered: the bit then just clears the ground.</summary>
    public const float ArmLowering = 25f;

    /// <summary>How far the cutter's saw arm is raised at rest, degrees.</summary>
    public const float SawArmRestLift = 40f;

    /// <summary>
    /// The roller's drum and rear wheels are larger than the other machines'
    /// wheels, so the same torque would pull less: more power gives it their
    /// pull, and more drag holds its top speed near 3.9 m/s, where full lock
    /// still turns it on an 8 m circle between rows of rubble.
    /// </summary>
    private static readonly MachineHandling RollerHandling = MachineHandling.Site with
    {
        EnginePower = MachineHandling.Site.EnginePower * 1.8f,
        LinearDamping = 0.7f,
        RearSteer = 0.6f,
        // Steering both ends makes the roller answer its wheels quickly: they must straighten as soon as
        // the key is let go, or a tap carries it on round (a first-time player overshot by 45 to 90 degrees).
        CentreRate = 2.5f,
        // At its working pace the wheels swing out quickly; at full speed a third as quickly, so a tap taken fast does
        // not whip it round past the next lane (first-time players over-turned on every U-turn), while a held key still
        // reaches full lock for the tight turn between lanes.
        QuickSteerUpTo = 2.2f,
        SlowSteerFrom = 3.6f,
        SteerRateAtSpeed = 0.3f,
        // And at full speed they straighten at 4.5 locks a second, not 2.5: a player who let go of the key mid-turn
        // still saw the wheels held over for 0.4 s, long enough at 13 km/h to carry a jog round into a loop.
        CentreRateAtSpeed = 1.8f,
    };

    /// <summary>
    /// The crane is long (a 5 m wheelbase), so like a real all-terrain crane
    /// its rear axle steers too: half the front's angle, against it.
    /// </summary>
    private static readonly MachineHandling CraneHandling = MachineHandling.Site with { RearSteer = 0.5f };

    /// <summary>The driller runs on crawler tracks: it turns on the spot with a steering key and no pedal.</summary>
    private static readonly MachineHandling DrillerHandling = MachineHandling.Site with { PivotRate = 35f };

    public static MachineSet Build(GameHost host, ModelKit kit)
    {
        var sounds = Soundscape.SoundBank.Library(host);
        var arrows = new List<SceneObject>();

        var driller = DrillerModel.Build(kit, null, "Driller_Player", new Vector3(0, 0, -30));
        LiftArm(host, driller);
        MachineRig.Rig(driller.Root, new Vector3(2.4f, 1.1f, 5.0f), 0.35f, 3.4f, 2.2f, driller.Wheels, sounds.Require(Soundscape.SoundNames.DrillerEngine), DrillerHandling);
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
        RaiseSawArm(host, cutter);
        MachineRig.Rig(cutter.Root, new Vector3(2.4f, 1.0f, 4.6f), 0.35f, new MachineRig.Axles(1.8f, -1.8f, 2.1f, 0.6f, 0.6f), cutter.Wheels, sounds.Require(Soundscape.SoundNames.CutterEngine));
        var bladeGuard = cutter.SawHead.AddComponent<BoxCollider>();
        bladeGuard.Size = new Vector3(0.35f, CutterModel.BladeDiameter * 0.95f, CutterModel.BladeDiameter * 0.95f);
        var blade = cutter.SawBlade.AddComponent<ProceduralAnimation>();
        blade.SpinAxis = Vector3.UnitX;
        blade.SpinSpeed = 1080f;
        blade.Enabled = false;
        var saw = Sound(cutter.Root, sounds.Require(AudioLibrary.Saw));
        var cutterTask = cutter.Root.AddComponent<Cutter>();
        cutterTask.cutterBlade = blade;
        // The saw reaches over a stone taller than the camera's look height: frame a point short of it, never inside the stone.
        cutter.SawHead.AddComponent<CameraFocus>().Blend = 0.35f;
        var sparks = cutter.SawHead.AddComponent<Effects.BladeSparks>();
        sparks.cutter = cutterTask;
        sparks.sparks = Sparks(kit, cutter.SawHead);
        TailLights(kit, cutter.Root, new Vector3(0, 1.0f, -2.72f));
        arrows.Add(Arrow(kit, cutter.Root, 4f));

        var roller = RoadRollerModel.Build(kit, null, "RoadRoller_Player", new Vector3(8, 0, -30));
        var rollerDrive = MachineRig.Rig(roller.Root, new Vector3(2.2f, 1.0f, 4.4f), 0.35f,
            new MachineRig.Axles(1.4f, -1.1f, 1.9f, RoadRollerModel.DrumDiameter / 2, 0.65f), roller.Wheels, sounds.Require(Soundscape.SoundNames.RollerEngine), RollerHandling);
        rollerDrive.visibleWheels.Add(roller.Drum);
        rollerDrive.visibleFrontWheels.Add(roller.FrontFrame);
        var rollerTask = roller.Root.AddComponent<RoadRoller>();
        var feedback = roller.Root.AddComponent<Effects.RollerFeedback>();
        feedback.roller = rollerTask;
        feedback.dust = Dust(kit, roller.FrontFrame, new Vector3(0, 0.3f, 0.9f));
        feedback.crunch = Sound(roller.Root, sounds.Require(AudioLibrary.Crunch));
        feedback.crunch.Loop = false;
        TailLights(kit, roller.Root, new Vector3(0, 1.0f, -2.14f));
        // Close behind and just over the canopy, looking past the drum, so its width can be judged against a heap ahead.
        var rollerView = roller.Root.AddComponent<FollowFraming>();
        rollerView.Distance = 8f;
        rollerView.Height = 6.5f;
        rollerView.LookAhead = 7f;
        arrows.Add(Arrow(kit, roller.Root, 3.8f));

        var crane = CraneModel.Build(kit, null, "Crane_Player", new Vector3(16, 0, -30));
        MachineRig.Rig(crane.Root, new Vector3(2.6f, 1.2f, 7.0f), 0.4f, 5.0f, 2.4f, crane.Wheels, sounds.Require(Soundscape.SoundNames.CraneEngine), CraneHandling);
        var craneTools = CraneRig.Build(kit, crane, sounds);
        arrows.Add(Arrow(kit, crane.Root, 4.4f));

        Life(driller.Root, driller.Wheels, 0.6f, tracked: true);
        Life(cutter.Root, cutter.Wheels, 0.42f, tracked: false);
        Life(roller.Root, roller.Wheels, 0.42f, tracked: false, roller.Drum);
        Life(crane.Root, crane.Wheels, 0.42f, tracked: false);
        foreach (var m in new[] { driller.Root, cutter.Root, roller.Root, crane.Root })
        {
            m.AddComponent<Effects.SeeThroughParts>();
            m.Hide();
        }
        var set = new MachineSet(driller.Root, cutter.Root, roller.Root, crane.Root, driller, task, spin, drillSound, blade, saw, arrows)
        {
            CutterParts = cutter,
            CutterTask = cutterTask,
            RollerTask = rollerTask,
            CraneTools = craneTools,
        };
        Soundscape.MachineSounds.Add(set, sounds);
        return set;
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

    /// <summary>
    /// The saw arm rests raised, so the blade clears the top of a huge stone
    /// the cutter drives up to; the operating controls lower it from there.
    /// </summary>
    private static void RaiseSawArm(GameHost host, CutterParts cutter)
    {
        var tilt = host.CreateObject("ArmRest", cutter.Arm);
        foreach (var child in cutter.Arm.Children.ToArray())
        {
            if (child != tilt) child.SetParent(tilt, keepWorldPose: false);
        }

        tilt.Transform.LocalEulerAngles = new Vector3(-SawArmRestLift, 0, 0);
    }

    /// <summary>Hot chips thrown off the blade's lower front edge, spinning with it (shown while it cuts).</summary>
    private static SceneObject Sparks(ModelKit kit, SceneObject head)
    {
        var hot = kit.Material("Sparks", new Color(1f, 0.78f, 0.25f), shader: ShaderKind.Unlit);
        var sparks = kit.Pivot(head, "Sparks", new Vector3(0.05f, -CutterModel.BladeDiameter * 0.42f, CutterModel.BladeDiameter * 0.2f));
        for (int i = 0; i < 9; i++)
        {
            float a = i * 0.7f;
            kit.Part(sparks, "Spark" + i, kit.Box, hot, new Vector3(MathF.Sin(a) * 0.35f, (i % 3) * 0.12f, -0.3f - (i * 0.09f)),
                new Vector3(0.05f, 0.05f, 0.32f), new Vector3(i * 17f, i * 40f, 0), separate: true);
        }

        var flicker = sparks.AddComponent<ProceduralAnimation>();
        flicker.SpinAxis = Vector3.UnitX;
        flicker.SpinSpeed = 900f;
        sparks.Hide();
        return sparks;
    }

    /// <summary>
    /// Dust, snow spray and prints where the machine meets the ground: under every tyre, at the
    /// rear of each track, and a pressed strip the drum's width under the roller's drum.
    /// </summary>
    private static void Life(SceneObject root, IEnumerable<SceneObject> wheels, float width, bool tracked, SceneObject? drum = null)
    {
        var life = root.AddComponent<Effects.MachineLife>();
        foreach (var wheel in wheels)
        {
            var local = root.Transform.InverseTransformPoint(wheel.Transform.Position) with { Y = 0 };
            if (tracked && local.Z > 0) continue;
            life.contacts.Add(new Effects.MachineLife.Contact(local, width));
        }

        if (drum is not null)
        {
            var local = root.Transform.InverseTransformPoint(drum.Transform.Position) with { Y = 0 };
            life.contacts.Add(new Effects.MachineLife.Contact(local, RoadRollerModel.DrumWidth * 0.95f, Drum: true));
        }
    }

    /// <summary>A puff of dust at the roller's drum (shown for a moment as it flattens a piece).</summary>
    private static SceneObject Dust(ModelKit kit, SceneObject frame, Vector3 at)
    {
        var grit = kit.Material("Rolled dust", new Color(0.78f, 0.72f, 0.62f, 0.8f), shader: ShaderKind.Transparent);
        var dust = kit.Pivot(frame, "Dust", at);
        for (int i = 0; i < 7; i++)
        {
            float a = i * MathF.Tau / 7;
            kit.Part(dust, "Puff" + i, kit.SmallSphere, grit, new Vector3(MathF.Cos(a) * 0.9f, 0.15f * (i % 3), MathF.Sin(a) * 0.35f),
                new Vector3(0.55f), separate: true);
        }

        var swirl = dust.AddComponent<ProceduralAnimation>();
        swirl.SpinAxis = Vector3.UnitY;
        swirl.SpinSpeed = 200;
        swirl.BobHeight = 0.2f;
        swirl.BobRate = 4f;
        dust.Hide();
        return dust;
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
