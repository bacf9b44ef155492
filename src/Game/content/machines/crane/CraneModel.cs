using Railmason.Engine.Rendering;
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering.Models;

namespace Railmason.Game.Content.Machines;

/// <summary>
/// The mobile crane's pivots. Superstructure slews about its own Y and rests at a local yaw of 180
/// (its "SlewMount" parent is turned the other way), so a slewing range either side of straight
/// ahead never crosses 0 on the 0..360 scale. Boom luffs about its own Z (positive raises it) and
/// lies along its own +X; Telescope slides along the boom's X; BoomTip carries the Cable (scaled
/// in Y to its length) and the Hook hanging at the cable's end.
/// </summary>
public sealed record CraneParts(SceneObject Root, SceneObject Superstructure, SceneObject Boom, SceneObject Telescope,
    SceneObject BoomTip, SceneObject Cable, SceneObject Hook, IReadOnlyList<SceneObject> Wheels);

/// <summary>A six-wheeled mobile crane with a slewing superstructure, telescopic boom, cable and hook block.</summary>
public static class CraneModel
{
    public const float BoomLength = 9f;

    /// <summary>Local yaw of the superstructure when the boom points over the cab.</summary>
    public const float SlewRest = 180f;

    /// <summary>Where the telescope sits along the boom when fully in, and the farthest it may run out.</summary>
    public const float TelescopeIn = 0.6f;

    public const float TelescopeOut = BoomLength - 0.8f;

    /// <summary>Distance from the telescope's pivot to the boom tip.</summary>
    public const float TipOffset = BoomLength + 0.2f;

    /// <summary>Height of the boom hinge above the ground line, and how far it sits behind the slewing axis.</summary>
    public static readonly Vector3 HingeOnSuperstructure = new(0.25f, 1.25f, -0.9f);

    public const float DeckHeight = 1.35f;

    /// <summary>Where the slewing axis stands on the carrier (carrier's local z).</summary>
    public const float SlewZ = -1.4f;

    /// <summary>How far the hook's curve hangs below the hook's pivot: a load's lifting eye sits there.</summary>
    public const float HookReach = 1.15f;

    public static CraneParts Build(ModelKit kit, SceneObject? parent, string name, Vector3 position, float boomLift = 14f,
        float cableLength = 3.5f)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var paint = new MachinePalette(kit);
        var root = kit.Pivot(parent, name, position);
        const float deckY = DeckHeight;
        var carrier = Carrier.Build(kit, paint, root, 8.2f, 2.6f, deckY, tracked: false, wheelDiameter: 1.15f, sixWheels: true);
        Carrier.Cab(kit, paint, carrier.Chassis, "DriverCab", new Vector3(-0.6f, deckY, 3.3f), new Vector3(1.1f, 1.5f, 1.3f), fleetNumber: "04");
        kit.Block(carrier.Chassis, "Bumper", paint.Steel, new Vector3(0, 0.75f, 4.15f), new Vector3(2.5f, 0.3f, 0.15f));
        foreach (var (x, z) in new[] { (-1, 1), (1, 1), (-1, -1), (1, -1) })
        {
            kit.Block(carrier.Chassis, "Outrigger", paint.Hazard, new Vector3(x * 1.45f, 0.95f, z * 2.6f), new Vector3(0.4f, 0.25f, 0.35f));
        }

        var mount = kit.Pivot(carrier.Chassis, "SlewMount", new Vector3(0, deckY, SlewZ), new Vector3(0, SlewRest, 0));
        var super = kit.Pivot(mount, "Superstructure", Vector3.Zero, new Vector3(0, SlewRest, 0));
        kit.CylinderY(super, "SlewRing", paint.Steel, new Vector3(0, 0.1f, 0), 1.8f, 0.2f);
        MachineKit.Bevel(kit, super, "Turret", paint.Yellow, new Vector3(0, 0.55f, -0.3f), new Vector3(2.2f, 0.7f, 2.6f), 0.08f);
        MachineKit.Bevel(kit, super, "Counterweight", paint.Steel, new Vector3(0, 0.75f, -1.85f), new Vector3(2.3f, 0.9f, 0.6f), 0.12f);
        MachineKit.Grille(kit, paint, super, "TurretGrille", new Vector3(1.11f, 0.55f, -0.8f), new Vector2(1.0f, 0.4f), 4, yaw: -90);
        MachineKit.Exhaust(kit, paint, super, new Vector3(0.8f, 0.9f, -1.2f), 0.6f);
        kit.Block(super, "WeightStripe", paint.Hazard, new Vector3(0, 0.75f, -2.16f), new Vector3(2.1f, 0.3f, 0.02f));
        Carrier.Cab(kit, paint, super, "OperatorCab", new Vector3(-0.85f, 0.9f, 0.5f), new Vector3(0.8f, 1.3f, 1.1f));
        kit.CylinderZ(super, "RamFoot", paint.Steel, new Vector3(0.25f, 0.95f, 0.6f), 0.4f, 0.5f);

        // The boom's own frame: +X along the boom, luffing about Z. Its mount turns that +X to face over the cab.
        var boomMount = kit.Pivot(super, "BoomMount", HingeOnSuperstructure, new Vector3(0, -90, 0));
        var boom = kit.Pivot(boomMount, "Boom", Vector3.Zero, new Vector3(0, 0, boomLift));
        kit.CylinderZ(boom, "BoomHinge", paint.Steel, Vector3.Zero, 0.45f, 0.9f);
        MachineKit.Bevel(kit, boom, "BoomBase", paint.Yellow, new Vector3(BoomLength / 2, 0, 0), new Vector3(BoomLength, 0.75f, 0.75f), 0.1f);
        kit.Block(boom, "BoomStripe", paint.Hazard, new Vector3(BoomLength * 0.2f, 0.38f, 0), new Vector3(1.2f, 0.02f, 0.76f));
        // The company's name down both sides of the boom, reading from either side.
        var ink = kit.Material("Lettering", new Color(0.07f, 0.07f, 0.08f), null, 0.3f);
        Lettering.Paint(kit, boom, Lettering.Company, 0.42f, ink, new Vector3(BoomLength * 0.6f, 0, -0.382f), Vector3.Zero);
        Lettering.Paint(kit, boom, Lettering.Company, 0.42f, ink, new Vector3(BoomLength * 0.6f, 0, 0.382f), new Vector3(0, 180, 0));
        MachineKit.Ram(kit, paint, super, HingeOnSuperstructure + new Vector3(0, -0.4f, 1.4f), boom, new Vector3(2.4f, -0.38f, 0), 0.3f, paint.Yellow);

        var tele = kit.Pivot(boom, "Telescope", new Vector3(TelescopeIn, 0, 0));
        MachineKit.Bevel(kit, tele, "Section", paint.Yellow, new Vector3(BoomLength * 0.5f, 0, 0), new Vector3(BoomLength, 0.55f, 0.55f), 0.07f);
        kit.Block(tele, "SectionStripe", paint.Hazard, new Vector3(BoomLength * 0.9f, 0.28f, 0), new Vector3(0.8f, 0.01f, 0.56f));
        var tip = kit.Pivot(tele, "BoomTip", new Vector3(TipOffset, 0, 0));
        MachineKit.Bevel(kit, tip, "TipHead", paint.Steel, Vector3.Zero, new Vector3(0.5f, 0.7f, 0.5f), 0.06f);
        kit.CylinderX(tip, "Sheave", paint.Chrome, new Vector3(0, -0.1f, 0.2f), 0.5f, 0.18f);

        var cable = kit.Part(tip, "Cable", kit.Cylinder, paint.Steel, new Vector3(0, -cableLength / 2, 0.2f), new Vector3(0.05f, cableLength, 0.05f), separate: true);
        var hook = kit.Pivot(tip, "Hook", new Vector3(0, -cableLength, 0.2f));
        MachineKit.Bevel(kit, hook, "HookBlock", paint.Orange, new Vector3(0, -0.3f, 0), new Vector3(0.45f, 0.6f, 0.3f), 0.06f);
        kit.Block(hook, "BlockStripe", paint.Hazard, new Vector3(0, -0.3f, 0.16f), new Vector3(0.44f, 0.4f, 0.01f));
        kit.CylinderY(hook, "Shank", paint.Steel, new Vector3(0, -0.75f, 0), 0.1f, 0.3f);
        var curve = new MeshBuilder().AddArch(0.14f, 0.22f, 150, 400, -0.05f, 0.05f, 12).ToMesh("HookCurve");
        kit.Part(hook, "HookCurve", curve, paint.Steel, new Vector3(0, -1.05f, 0), Vector3.One, new Vector3(0, 90, 0));
        LevelHook(tip, super);
        kit.Bake(root, occlusion: true, sparseFrom: MachineKit.SparseFrom);
        MachineKit.Weather(root);
        return new CraneParts(root, super, boom, tele, tip, cable, hook, carrier.Wheels);
    }

    /// <summary>Turns the boom tip upright so cable and hook hang straight down whatever the boom's angle.</summary>
    public static void LevelHook(CraneParts crane)
    {
        ArgumentNullException.ThrowIfNull(crane);
        LevelHook(crane.BoomTip, crane.Superstructure);
    }

    private static void LevelHook(SceneObject tip, SceneObject super) => tip.Transform.Rotation = super.Transform.Rotation;
}
