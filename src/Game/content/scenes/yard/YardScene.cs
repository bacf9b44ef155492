/*
 * Builds the whole yard in one call to Build: sun, terrain and camera, then the two machines, the
 * HUD wired to them, the heaps and the two spots, and finally the components that run the round.
 * The order matters, as later steps take references from earlier ones: the HUD needs the machines,
 * the tasks need the completion dialog, and the report needs the heaps and the refill. Height
 * shapes the ground here and is also used to place the pines. Boot options decide whether the
 * watcher and the autopilot are added.
 */
using System.Numerics;
using Railmason.Engine.Animation;
using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Hud;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Engine.Rendering.Terrain;
using Railmason.Engine.Ui;
using Railmason.Game.Content;
using Railmason.Game.Content.Machines;
using Railmason.Game.Content.World;
using Railmason.Game.Effects;
using Railmason.Game.Tasks;
using Railmason.Game.Vehicles;
using static Railmason.Engine.Ui.UiFactory;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// Free play in a snowy yard: heaps of "Snow", the excavator and the dumper,
/// a dumping point and a final parking spot. Load the truck with the
/// excavator, tip the load at the dumping point as often as you like, and
/// park on the final spot to finish. No timer; the machine button (V)
/// switches between the two machines.
/// </summary>
public static class YardScene
{
    public const string Name = "yard";

    public const string Objective = "FREE PLAY: FILL THE DUMPER WITH SNOW AND TIP IT AT THE DUMPING POINT. PARK ON THE BLUE SPOT TO FINISH.";

    public static readonly Vector3 ExcavatorStart = new(-8, 0, 0);
    public static readonly Vector3 DumperStart = new(-3.3f, 0, 0.9f);
    /// <summary>
    /// At height zero, like the other places: all lie within 42 of the centre on both axes, where
    /// Height returns 0. A place moved further out would need its height looked up.
    /// </summary>
    public static readonly Vector3 DumpingPosition = new(24, 0, 26);
    public static readonly Vector3 FinalParkingPosition = new(-24, 0, -20);

    /// <summary>Snow heaps: one right in front of the excavator, the others about the yard.</summary>
    public static readonly Vector3[] HeapPositions =
    [
        new(-8.2f, 0, 4.9f), new(-10.2f, 0, 5.6f), new(-18, 0, 10), new(-16, 0, 14), new(-2, 0, 17), new(6, 0, 15), new(-22, 0, 2),
    ];

    /// <summary>Lumps that rest this close to the dumping point melt away.</summary>
    public const float DumpingRadius = 9.5f;

    /// <summary>
    /// Creates everything in the host's current scene and returns nothing; the objects find each
    /// other through the references set here.
    /// </summary>
    public static void Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var kit = ModelKit.Of(host);
        Sun(host);
        var ground = TerrainBuilder.Create(host, "YardTerrain", Height, new Vector2(-90, -90), new Vector2(90, 90), TerrainStyle.Snow, resolution: 48);
        // Wheels and lumps collide with the mesh the terrain made for itself, so it must exist
        // before this line.
        ground.AddComponent<MeshCollider>().Mesh = ground.GetComponent<TerrainHeight>()!.CollisionMesh;
        var (camera, cameraChange) = FollowCameraRig.Build(host, ground.GetComponent<TerrainHeight>()!, ExcavatorStart + new Vector3(0, 8, -12), orbitDistance: 14f, orbitStartPitch: 35f);
        var markers = host.CreateObject("HUDSystem").AddComponent<HudMarkerManager>();
        markers.AddComponent<MarkerDistanceOrigin>().camera = camera;

        var excavator = WorkMachinePrefabs.BuildExcavator(host, kit, ExcavatorStart);
        var dumper = WorkMachinePrefabs.BuildDumper(host, kit, DumperStart);
        var screen = GameplayHud.Build(host, [excavator.Root, dumper.Root], camera, cameraChange);
        var canvas = screen.Controls.Owner.Parent!;
        screen.Objective.Text = Objective;
        // Both machines share the one on-screen wheel.
        foreach (var drive in new[] { excavator.Drive, dumper.Drive }) drive.steeringWheel = screen.Wheel;

        // One set of operating controls moves both machines, so it is given the excavator's four
        // joints as well as the dumper's body and door.
        var operating = screen.Operating;
        operating.escavatorBase = excavator.Parts.Upper;
        operating.escavatorArm = excavator.Parts.Boom;
        operating.escavatorStick = excavator.Parts.Stick;
        operating.escavatorBucket = excavator.Parts.BucketJoint;
        operating.dumperPlatform = dumper.Parts.Body;
        operating.dumperDoor = dumper.Parts.Door;

        var machineButton = Button(canvas, "MachineButton", At.Right, new Vector2(-130, 150), new Vector2(220, 64), "DUMPER (V)", new Color(0.2f, 0.62f, 0.95f));
        machineButton.Shortcut = Core.ActionTable.ActionKey(Core.GameAction.MachineSwitch);
        // The key hints are optional; when the HUD has them, they are told that there is a second
        // machine.
        if (canvas.Find("KeyHints")?.GetComponent<KeyHints>() is { } hints) hints.otherMachine = true;
        // The panel comes after the machine button so its dimmed backdrop covers it.
        var complete = GameplayHud.Dialog(canvas, "YardCompleteDialog", YardReport.ShiftOverTitle, "",
            ("HOME", screen.Controls.OnHome, null), ("PLAY AGAIN", screen.Controls.OnRestart, new Color(0.16f, 0.7f, 0.3f)));
        // The tasks are wired only now because they need the dialog, and both get the same one.
        excavator.Task.switchControls = screen.SwitchButton.Owner;
        excavator.Task.levelComplete = complete;
        excavator.Task.rateUsDLG = screen.Controls.rateUsDLG;
        dumper.Task.drivingControls = screen.Driving.Owner;
        dumper.Task.operatingControls = screen.Operating.Owner;
        dumper.Task.levelComplete = complete;
        dumper.Task.rateUsDLG = screen.Controls.rateUsDLG;

        var arrows = host.CreateObject("MarkerArrows").AddComponent<EnableArrow>();
        arrows.Arrows.AddRange([excavator.Arrow, dumper.Arrow]);
        arrows.allDrivers.AddRange([excavator.Drive, dumper.Drive]);

        var yard = host.CreateObject("Yard");
        var heaps = yard.AddComponent<SnowHeaps>();
        heaps.machines.AddRange([excavator.Root, dumper.Root]);
        // The index becomes the heap's seed, so each heap has its own shape and turn, the same on
        // every build.
        for (int i = 0; i < HeapPositions.Length; i++) heaps.heaps.Add(Heap(kit, yard, HeapPositions[i], i));
        var dumping = Spot(kit, yard, "DumpingPoint", Dumper.DumpingName, DumpingPosition, new Color(0.55f, 0.42f, 0.3f), new Vector3(15, 0.05f, 15));
        var parking = Spot(kit, yard, "FinalParkingSpot", MachineParking.FinalParking, FinalParkingPosition, new Color(0.15f, 0.35f, 0.85f), new Vector3(5, 0.05f, 8));
        // Child 2 is the floating marker made last in Spot; the HUD follows it rather than the
        // trigger or the pad.
        markers.Markers.Add(new HudMarker { Target = dumping.GetChild(2), Opacity = 1, ShowDistance = true, Label = "DUMP" });
        markers.Markers.Add(new HudMarker { Target = parking.GetChild(2), Opacity = 1, ShowDistance = true, Label = "PARK", Color = new Color(0.3f, 0.6f, 1f) });
        var refill = yard.AddComponent<BucketRefill>();
        var report = complete.AddComponent<YardReport>();
        // Looked up by path in the dialog. If a text is missing the field stays null, and the
        // report leaves that text alone.
        report.title = complete.FindPath("Card/Title")?.GetComponent<UiText>();
        report.body = complete.FindPath("Card/Body")?.GetComponent<UiText>();
        report.heaps = heaps;
        report.refill = refill;
        refill.excavator = excavator.Task;
        refill.dumpingPoint = dumping;
        // The pad is 15 square, so its edges lie 7.5 from the centre and the radius of 9.5 reaches
        // past them.
        refill.dumpingRadius = DumpingRadius;
        YardDressing.Build(kit, yard);
        excavator.Parts.BucketJoint.AddComponent<CameraFocus>().Blend = 0.5f;
        dumper.Parts.Body.AddComponent<CameraFocus>().Blend = 0.3f;
        screen.Tasks.status = YardStatus.Add(yard, excavator, dumper, refill, screen);

        var switcher = yard.AddComponent<MachineSwitch>();
        // Machines and labels are both listed excavator first; keep the two lists in the same
        // order.
        switcher.machines.AddRange([excavator.Drive, dumper.Drive]);
        switcher.labels.AddRange(["EXCAVATOR (<MachineSwitch>)", "DUMPER (<MachineSwitch>)"]);
        switcher.vehicleCamera = camera;
        switcher.controls = screen.Controls;
        switcher.label = machineButton.Owner.GetComponentInChildren<UiText>();
        machineButton.Clicked += switcher.OnSwitchMachine;

        // Without boot options neither helper is added. Each has its own switch, so the watcher
        // can also run without the autopilot. The autopilot shares the yard object with the
        // refill, where it looks for it.
        if (host.GetService<BootOptions>() is { } options)
        {
            if (options.ExitOnLevelEnd) yard.AddComponent<YardEndWatcher>().completionPanel = complete;
            if (options.Autoplay) yard.AddComponent<YardAutopilot>();
        }
    }

    /// <summary>Ground height: a flat yard with banks of ploughed snow around it.</summary>
    public static float Height(float x, float z)
    {
        // The larger of the two distances makes the flat area square instead of round.
        float edge = MathF.Max(MathF.Abs(x), MathF.Abs(z));
        // Runs from 0 at 42 to 1 at 56 and beyond, so the yard inside is exactly flat.
        float t = Math.Clamp((edge - 42f) / 14f, 0f, 1f);
        // A smooth step times a height that waves between 2.5 and 5.5. At x 0, z 49, t is 0.5, the
        // step gives 0.5 and the wave is 4, so the bank is 2 high.
        float bank = t * t * (3 - (2 * t)) * (4f + (1.5f * MathF.Sin(x * 0.13f) * MathF.Cos(z * 0.11f)));
        return bank;
    }

    /// <summary>A heap of snow: a static mound the bucket can scoop in one go.</summary>
    private static SceneObject Heap(ModelKit kit, SceneObject yard, Vector3 at, int seed)
    {
        var size = new Vector3(2.3f, 1.4f, 2.1f);
        // Raised by 0.42, so part of the mound is sunk into the ground. The turn steps by 53
        // degrees a seed: seed 6 gives 318.
        var heap = kit.Pivot(yard, Escavator.SnowName, at + new Vector3(0, size.Y * 0.3f, 0), new Vector3(0, seed * 53 % 360, 0));
        var look = heap.AddComponent<MeshRenderer>();
        look.Mesh = RockModel.BuildMesh(100 + seed, size);
        look.SharedMaterial = SnowMound.Material(kit);
        var collider = heap.AddComponent<BoxCollider>();
        // Smaller than the mound, about 1.84 by 0.91 by 1.68, because a box of full size would
        // stick out past its rounded sides.
        collider.Size = size * new Vector3(0.8f, 0.65f, 0.8f);
        return heap;
    }

    /// <summary>A spot on the ground: child 0 the trigger, 1 its painted pad, 2 the floating marker the trigger hides.</summary>
    private static SceneObject Spot(ModelKit kit, SceneObject yard, string name, string triggerName, Vector3 at, Color paint, Vector3 padSize)
    {
        // Keep the order in which the three children are made, since Build fetches the marker by
        // index.
        var spot = kit.Pivot(yard, name, at);
        var trigger = kit.Pivot(spot, triggerName, new Vector3(0, 1.5f, 0));
        var box = trigger.AddComponent<BoxCollider>();
        box.Size = new Vector3(1.6f, 3f, 1.6f);
        // A trigger reports contact without blocking, so machines can drive through it.
        box.IsTrigger = true;
        var pad = kit.Pivot(spot, name + "Pad", new Vector3(0, 0.03f, 0));
        var colour = kit.Material(name + " paint", paint, glossiness: 0.1f);
        var white = kit.Material("Line paint", new Color(0.95f, 0.95f, 0.9f), glossiness: 0.1f);
        kit.Part(pad, "Fill", kit.Box, colour, Vector3.Zero, padSize, separate: true);
        foreach (float side in new[] { -1f, 1f })
        {
            // The lines sit 0.01 above the fill so that the two surfaces do not flicker against
            // each other.
            kit.Part(pad, "EdgeX", kit.Box, white, new Vector3(side * padSize.X / 2, 0.01f, 0), new Vector3(0.25f, padSize.Y, padSize.Z), separate: true);
            kit.Part(pad, "EdgeZ", kit.Box, white, new Vector3(0, 0.01f, side * padSize.Z / 2), new Vector3(padSize.X, padSize.Y, 0.25f), separate: true);
        }

        var marker = kit.Pivot(spot, name + "Marker", new Vector3(0, 4.5f, 0));
        // A brighter form of the paint, with red and green raised by 0.3 and capped at 1; unlit,
        // so shade does not dim it.
        var glow = kit.Material(name + " marker", paint with { R = MathF.Min(1, paint.R + 0.3f), G = MathF.Min(1, paint.G + 0.3f) }, shader: ShaderKind.Unlit);
        // Turned over by 180 degrees so that the cone points down at the spot.
        kit.Part(marker, "Cone", kit.Cone, glow, Vector3.Zero, new Vector3(1.3f, 1.5f, 1.3f), new Vector3(180, 0, 0), separate: true);
        var bob = marker.AddComponent<ProceduralAnimation>();
        bob.SpinAxis = Vector3.UnitY;
        bob.SpinSpeed = 60f;
        bob.BobHeight = 0.4f;
        bob.BobRate = 1f;
        return spot;
    }

    /// <summary>
    /// Only the rotation is set, as a directional light shines the same way from any position.
    /// </summary>
    private static void Sun(GameHost host)
    {
        var sun = host.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(40, -50, 0);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = new Color(1f, 0.97f, 0.93f);
        light.CastShadows = true;
    }
}
