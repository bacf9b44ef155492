/*
 * Builds the model of a wheeled saw machine in code, as a chain of nested pivots: root, chassis,
 * turning base, arm, saw head, blade. Each pivot is the parent of the next, so a turn or pitch
 * given to one carries everything further out along with it. Build assembles the tree, gets the
 * toothed disc from BladeMesh, bakes and weathers the whole, then returns the pivots as
 * CutterParts so that callers can move them without searching by name.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;

namespace Railmason.Game.Content.Machines;

/// <summary>The cutter's named pivots: base turns (Y), arm pitches (X), the saw blade spins about its axle (X).</summary>
public sealed record CutterParts(SceneObject Root, SceneObject Base, SceneObject Arm, SceneObject SawHead, SceneObject SawBlade,
    IReadOnlyList<SceneObject> Wheels);

/// <summary>A wheeled stone cutter: cab, turning base, arm and a big toothed circular saw ("SawBlade") under a guard.</summary>
public static class CutterModel
{
    /// <summary>
    /// Hinge to blade axle, in metres. Beam, stripe and saw head follow it, but the ram's arm end
    /// stays 1.7 out from the hinge, so a much shorter arm would leave the ram behind.
    /// </summary>
    public const float ArmLength = 4.2f;
    public const float BladeDiameter = 2.4f;

    public static CutterParts Build(ModelKit kit, SceneObject? parent, string name, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var paint = new MachinePalette(kit);
        var root = kit.Pivot(parent, name, position);
        const float deckY = 1.3f;
        var carrier = Carrier.Build(kit, paint, root, 5.4f, 2.5f, deckY, tracked: false, wheelDiameter: 1.2f);
        Carrier.Cab(kit, paint, carrier.Chassis, "Cab", new Vector3(-0.55f, deckY, -1.2f), new Vector3(1.2f, 1.7f, 1.5f), fleetNumber: "02");
        MachineKit.Bevel(kit, carrier.Chassis, "EngineHood", paint.Red, new Vector3(0.6f, deckY + 0.45f, -1.75f), new Vector3(1.2f, 0.9f, 1.6f), 0.1f);
        MachineKit.Grille(kit, paint, carrier.Chassis, "SideGrille", new Vector3(1.21f, deckY + 0.5f, -1.75f), new Vector2(1.0f, 0.45f), 4, yaw: -90);
        MachineKit.Exhaust(kit, paint, carrier.Chassis, new Vector3(0.9f, deckY + 0.9f, -2.2f), 0.75f);
        MachineKit.Bevel(kit, carrier.Chassis, "Counterweight", paint.Steel, new Vector3(0, deckY + 0.3f, -2.55f), new Vector3(2.2f, 0.6f, 0.35f), 0.08f);
        // The counterweight's rear face lies at -2.55 - 0.175 = -2.725; the stripe reaches -2.74,
        // so it stands just proud and does not flicker against it.
        kit.Block(carrier.Chassis, "WeightStripe", paint.Hazard, new Vector3(0, deckY + 0.3f, -2.73f), new Vector3(2.0f, 0.25f, 0.02f));

        var turn = kit.Pivot(carrier.Chassis, "Base", new Vector3(0, deckY, 1.0f));
        kit.CylinderY(turn, "Turntable", paint.Steel, new Vector3(0, 0.1f, 0), 1.4f, 0.2f);
        MachineKit.Bevel(kit, turn, "BaseBody", paint.Red, new Vector3(0, 0.45f, 0), new Vector3(1.1f, 0.6f, 1.2f), 0.08f);
        var arm = kit.Pivot(turn, "Arm", new Vector3(0, 0.85f, 0.4f));
        kit.CylinderX(arm, "ArmHinge", paint.Steel, Vector3.Zero, 0.36f, 0.9f);
        // Centred half its length out, so the beam starts at the arm pivot and pitches about its
        // hinge end, not its middle.
        MachineKit.Bevel(kit, arm, "ArmBeam", paint.Red, new Vector3(0, 0, ArmLength / 2), new Vector3(0.5f, 0.5f, ArmLength), 0.08f);
        kit.Block(arm, "ArmStripe", paint.Hazard, new Vector3(0, 0.26f, ArmLength * 0.6f), new Vector3(0.51f, 0.02f, ArmLength * 0.3f));

        var head = kit.Pivot(arm, "SawHead", new Vector3(0, 0, ArmLength));
        MachineKit.Bevel(kit, head, "Gearbox", paint.Steel, new Vector3(-0.3f, 0, 0), new Vector3(0.35f, 0.6f, 0.6f), 0.06f);
        // The inner radius is 1.2 + 0.05 = 1.25, which leaves the teeth a gap of 0.05. Derived
        // from BladeDiameter, the guard follows a change of blade size.
        var guard = new MeshBuilder().AddArch(BladeDiameter * 0.5f + 0.05f, BladeDiameter * 0.5f + 0.15f, 0, 180, -0.12f, 0.12f, 12).ToMesh("SawGuard");
        kit.Part(head, "Guard", guard, paint.Yellow, new Vector3(0.05f, 0, 0), Vector3.One, new Vector3(0, 90, 0));
        var blade = kit.Pivot(head, "SawBlade", new Vector3(0.05f, 0, 0));
        // The mesh sits on the pivot itself, so spinning SawBlade turns disc and arbor while guard
        // and gearbox, children of the head, stay still.
        var r = blade.AddComponent<MeshRenderer>();
        r.Mesh = BladeMesh(BladeDiameter / 2, 40);
        r.SharedMaterial = paint.Blade;
        kit.CylinderX(blade, "Arbor", paint.Steel, Vector3.Zero, 0.35f, 0.14f);
        MachineKit.Ram(kit, paint, turn, new Vector3(0, 0.35f, 0.55f), arm, new Vector3(0, -0.3f, 1.7f), 0.18f, paint.Red);
        kit.Bake(root, occlusion: true, sparseFrom: MachineKit.SparseFrom);
        MachineKit.Weather(root);
        return new CutterParts(root, turn, arm, head, blade, carrier.Wheels);
    }

    /// <summary>A thin disc in the YZ plane with slanted teeth round its edge.</summary>
    private static Mesh BladeMesh(float radius, int teeth)
    {
        var outline = new List<Vector2>();
        for (int i = 0; i < teeth; i++)
        {
            float a = i * MathF.Tau / teeth;
            outline.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius * 0.92f);
            // With 40 teeth the pitch is 9°: the edge climbs from 0.92 of the radius to the full
            // radius over 6.3°, then drops back within 2.7°, which gives the slant.
            float b = a + (MathF.Tau / teeth * 0.7f);
            outline.Add(new Vector2(MathF.Cos(b), MathF.Sin(b)) * radius);
        }

        // Built in XY and turned so the blade stands in the YZ plane, spinning about X.
        var flat = new MeshBuilder().AddPrism(outline, -0.025f, 0.025f);
        return new MeshBuilder().Append(flat, Matrix4x4.CreateRotationY(MathF.PI / 2)).ToMesh("SawBlade");
    }
}
