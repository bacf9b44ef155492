using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering.Models;

namespace Railmason.Game.Content.Machines;

/// <summary>The driller's named pivots: the base turns (Y), the arm pitches (X), the bit spins (Y).</summary>
public sealed record DrillerParts(SceneObject Root, SceneObject Base, SceneObject Arm, SceneObject DrillCylinder,
    SceneObject DrillBit, IReadOnlyList<SceneObject> Wheels, SceneObject? Chains);

/// <summary>
/// A drill rig: a carrier with a cab, a turning base ("Base") on the deck, a
/// pitching arm ("Arm", on a half-turned mount) reaching forward from it and,
/// at the arm's end, the drill cylinder ("DrillCylinder") hanging down with
/// its bit ("DrillBit").
/// </summary>
public static class DrillerModel
{
    public const float ArmLength = 4.6f;

    public static DrillerParts Build(ModelKit kit, SceneObject? parent, string name, Vector3 position, bool tracked = true)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var paint = new MachinePalette(kit);
        var root = kit.Pivot(parent, name, position);
        const float deckY = 1.25f;
        var carrier = Carrier.Build(kit, paint, root, 5.2f, 2.6f, deckY, tracked);
        Carrier.Cab(kit, paint, carrier.Chassis, "Cab", new Vector3(-0.6f, deckY, -1.3f), new Vector3(1.2f, 1.7f, 1.4f), fleetNumber: "01");
        MachineKit.Bevel(kit, carrier.Chassis, "EngineHood", paint.Yellow, new Vector3(0.55f, deckY + 0.5f, -1.7f), new Vector3(1.3f, 1f, 1.6f), 0.1f);
        MachineKit.Exhaust(kit, paint, carrier.Chassis, new Vector3(0.9f, deckY + 1.0f, -2.1f), 0.8f);
        MachineKit.Grille(kit, paint, carrier.Chassis, "Grille", new Vector3(0.55f, deckY + 0.5f, -2.52f), new Vector2(1.0f, 0.6f), 5);
        MachineKit.Grille(kit, paint, carrier.Chassis, "SideGrille", new Vector3(1.21f, deckY + 0.55f, -1.6f), new Vector2(1.0f, 0.5f), 4, yaw: -90);
        kit.Block(carrier.Chassis, "HoodStripe", paint.Hazard, new Vector3(0.55f, deckY + 0.15f, -2.51f), new Vector3(1.2f, 0.12f, 0.02f));

        var turn = kit.Pivot(carrier.Chassis, "Base", new Vector3(0, deckY, 0.9f));
        kit.CylinderY(turn, "Turntable", paint.Steel, new Vector3(0, 0.12f, 0), 1.5f, 0.24f);
        MachineKit.Bevel(kit, turn, "BasePlate", paint.Orange, new Vector3(0, 0.45f, 0), new Vector3(1.2f, 0.5f, 1.3f), 0.08f);
        MachineKit.Bevel(kit, turn, "ArmMount", paint.Orange, new Vector3(0, 0.95f, 0.35f), new Vector3(0.7f, 0.6f, 0.6f), 0.06f);
        MachineKit.Bevel(kit, turn, "RamMount", paint.Orange, new Vector3(0, 0.55f, 0.75f), new Vector3(0.4f, 0.3f, 0.35f), 0.05f);

        // The arm hangs from a half-turned mount and reaches along its own −Z, so
        // a pitch below its rest lowers it: pulling the stick down lowers the drill.
        var mount = kit.Pivot(turn, "ArmMountPivot", new Vector3(0, 1.05f, 0.45f), new Vector3(0, 180, 0));
        var arm = kit.Pivot(mount, "Arm", Vector3.Zero);
        kit.CylinderX(arm, "ArmHinge", paint.Steel, Vector3.Zero, 0.38f, 0.8f);
        MachineKit.Bevel(kit, arm, "ArmBeam", paint.Orange, new Vector3(0, 0, -ArmLength / 2), new Vector3(0.45f, 0.5f, ArmLength), 0.07f);
        kit.Block(arm, "ArmStripe", paint.Hazard, new Vector3(0, 0.26f, -ArmLength * 0.55f), new Vector3(0.46f, 0.03f, ArmLength * 0.5f));
        foreach (float x in new[] { -0.12f, 0.12f })
        {
            kit.CylinderZ(arm, "Hose", paint.Rubber, new Vector3(x, 0.29f, -ArmLength * 0.5f), 0.05f, ArmLength * 0.85f);
        }

        var drill = kit.Pivot(arm, "DrillCylinder", new Vector3(0, 0, -ArmLength));
        MachineKit.Bevel(kit, drill, "MastHead", paint.Orange, new Vector3(0, 0.25f, 0), new Vector3(0.55f, 0.5f, 0.55f), 0.06f);
        kit.CylinderY(drill, "Mast", paint.Yellow, new Vector3(0, -0.75f, 0), 0.38f, 1.7f);
        kit.CylinderY(drill, "MastBand", paint.Hazard, new Vector3(0, -1.45f, 0), 0.4f, 0.18f);
        foreach (float x in new[] { -1f, 1f })
        {
            kit.Block(drill, "MastRail", paint.Steel, new Vector3(x * 0.24f, -0.75f, 0), new Vector3(0.06f, 1.6f, 0.12f));
        }
        kit.CylinderY(drill, "MotorHousing", paint.Steel, new Vector3(0, 0.7f, 0), 0.5f, 0.5f);
        var bit = kit.Pivot(drill, "DrillBit", new Vector3(0, -1.6f, 0));
        kit.CylinderY(bit, "Rod", paint.Chrome, new Vector3(0, -0.35f, 0), 0.12f, 0.7f);
        kit.Block(bit, "Flute", paint.Steel, new Vector3(0, -0.35f, 0), new Vector3(0.2f, 0.6f, 0.04f), new Vector3(0, 45, 0));
        kit.Part(bit, "Tip", kit.Cone, paint.Steel, new Vector3(0, -0.82f, 0), new Vector3(0.22f, 0.25f, 0.22f), new Vector3(180, 0, 0));
        // The arm's ram, from the turning base up under the arm.
        MachineKit.Ram(kit, paint, turn, new Vector3(0, 0.55f, 0.8f), arm, new Vector3(0, -0.28f, -1.7f), 0.18f, paint.Orange);
        kit.Bake(root, occlusion: true, sparseFrom: MachineKit.SparseFrom);
        MachineKit.Weather(root);
        return new DrillerParts(root, turn, arm, drill, bit, carrier.Wheels, carrier.Chains);
    }
}
