/*
 * Builds a mobile crane as a chain of pivots, each carried by the one before: chassis,
 * superstructure, boom, telescope, boom tip. Cable and hook hang side by side from the tip. Since
 * the tip inherits the boom's pitch, LevelHook turns it back upright, once during the build and
 * again whenever a caller asks through the public overload. The pivots come back in CraneParts for
 * the caller to move.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering.Models;

namespace Railmason.Game.Content.Models;

/// <summary>
/// The mobile crane's pivots: Superstructure slews (Y), Boom luffs (X, negative raises it),
/// Telescope slides along the boom's Z, BoomTip carries the Cable (scaled in Y to its length)
/// and the Hook hanging at the cable's end.
/// </summary>
public sealed record CraneParts(SceneObject Root, SceneObject Superstructure, SceneObject Boom, SceneObject Telescope,
    SceneObject BoomTip, SceneObject Cable, SceneObject Hook, IReadOnlyList<SceneObject> Wheels);

/// <summary>A six-wheeled mobile crane with a slewing superstructure, telescopic boom, cable and hook block.</summary>
public static class CraneModel
{
    /// <summary>
    /// Length of the fixed boom and of the sliding section alike. As built, the tip is half a
    /// length plus a whole one plus 0.2 from the hinge: 3.25 + 6.5 + 0.2 = 9.95.
    /// </summary>
    public const float BoomLength = 6.5f;

    public static CraneParts Build(ModelKit kit, SceneObject? parent, string name, Vector3 position, float boomPitch = -30f,
        float cableLength = 4f)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var paint = new MachinePalette(kit);
        var root = kit.Pivot(parent, name, position);
        const float deckY = 1.35f;
        var carrier = Carrier.Build(kit, paint, root, 8.2f, 2.6f, deckY, tracked: false, wheelDiameter: 1.15f, sixWheels: true);
        Carrier.Cab(kit, paint, carrier.Chassis, "DriverCab", new Vector3(-0.6f, deckY, 3.3f), new Vector3(1.1f, 1.5f, 1.3f));
        kit.Block(carrier.Chassis, "Bumper", paint.Steel, new Vector3(0, 0.75f, 4.15f), new Vector3(2.5f, 0.3f, 0.15f));
        foreach (var (x, z) in new[] { (-1, 1), (1, 1), (-1, -1), (1, -1) })
        {
            // Reaches from 1.25 to 1.65 off the middle, so it is rooted in the 2.6 wide carrier
            // and sticks out 0.35 on each side.
            kit.Block(carrier.Chassis, "Outrigger", paint.Hazard, new Vector3(x * 1.45f, 0.95f, z * 2.6f), new Vector3(0.4f, 0.25f, 0.35f));
        }

        var super = kit.Pivot(carrier.Chassis, "Superstructure", new Vector3(0, deckY, -1.4f));
        kit.CylinderY(super, "SlewRing", paint.Steel, new Vector3(0, 0.1f, 0), 1.8f, 0.2f);
        kit.Block(super, "Turret", paint.Yellow, new Vector3(0, 0.55f, -0.3f), new Vector3(2.2f, 0.7f, 2.6f));
        kit.Block(super, "Counterweight", paint.Steel, new Vector3(0, 0.75f, -1.85f), new Vector3(2.3f, 0.9f, 0.6f));
        kit.Block(super, "WeightStripe", paint.Hazard, new Vector3(0, 0.75f, -2.16f), new Vector3(2.1f, 0.3f, 0.02f));
        Carrier.Cab(kit, paint, super, "OperatorCab", new Vector3(-0.85f, 0.9f, 0.5f), new Vector3(0.8f, 1.3f, 1.1f));

        // At the default -30 the tip stands 9.95 * sin 30 = 4.98 above this hinge, and with 4 m of
        // cable the hook pivot hangs about 0.98 above it.
        var boom = kit.Pivot(super, "Boom", new Vector3(0.25f, 1.25f, -0.9f), new Vector3(boomPitch, 0, 0));
        kit.CylinderX(boom, "BoomHinge", paint.Steel, Vector3.Zero, 0.45f, 0.9f);
        kit.Block(boom, "BoomBase", paint.Yellow, new Vector3(0, 0, BoomLength / 2), new Vector3(0.75f, 0.75f, BoomLength));
        kit.Block(boom, "BoomStripe", paint.Hazard, new Vector3(0, 0.38f, BoomLength * 0.2f), new Vector3(0.76f, 0.02f, 1.2f));
        // A child of the boom at a fixed angle to it, so it rises with the boom without being
        // posed separately.
        var ram = kit.Pivot(boom, "LuffRam", new Vector3(0, -0.6f, 1.6f), new Vector3(-20, 0, 0));
        kit.CylinderZ(ram, "RamBody", paint.Chrome, new Vector3(0, 0, -0.4f), 0.28f, 2.2f);

        // Its Z is the slide: 0 nests the section wholly in the boom base, and at 6.5 the two only
        // meet end to end. The build starts halfway, at 3.25.
        var tele = kit.Pivot(boom, "Telescope", new Vector3(0, 0, BoomLength * 0.5f));
        kit.Block(tele, "Section", paint.Yellow, new Vector3(0, 0, BoomLength * 0.5f), new Vector3(0.55f, 0.55f, BoomLength));
        var tip = kit.Pivot(tele, "BoomTip", new Vector3(0, 0, BoomLength + 0.2f));
        kit.Block(tip, "TipHead", paint.Steel, new Vector3(0, 0, 0), new Vector3(0.5f, 0.7f, 0.5f));
        kit.CylinderX(tip, "Sheave", paint.Chrome, new Vector3(0, -0.1f, 0.2f), 0.5f, 0.18f);

        // The cylinder is scaled about its middle, so it has to hang half its length down for its
        // top to stay at the tip. To pay out to 6 m, set scale Y to 6, cable Y to -3 and hook Y to
        // -6 together; changing one alone parts hook and cable.
        var cable = kit.Part(tip, "Cable", kit.Cylinder, paint.Steel, new Vector3(0, -cableLength / 2, 0.2f), new Vector3(0.05f, cableLength, 0.05f), separate: true);
        var hook = kit.Pivot(tip, "Hook", new Vector3(0, -cableLength, 0.2f));
        kit.Block(hook, "HookBlock", paint.Orange, new Vector3(0, -0.3f, 0), new Vector3(0.45f, 0.6f, 0.3f));
        kit.Block(hook, "BlockStripe", paint.Hazard, new Vector3(0, -0.3f, 0.16f), new Vector3(0.44f, 0.4f, 0.01f));
        kit.CylinderY(hook, "Shank", paint.Steel, new Vector3(0, -0.75f, 0), 0.1f, 0.3f);
        var curve = new MeshBuilder().AddArch(0.14f, 0.22f, 150, 400, -0.05f, 0.05f, 12).ToMesh("HookCurve");
        kit.Part(hook, "HookCurve", curve, paint.Steel, new Vector3(0, -1.05f, 0), Vector3.One, new Vector3(0, 90, 0));
        // Needs the tip already under the boom and comes before the bake, so the finished model
        // starts with a plumb cable.
        LevelHook(tip, super);
        kit.Bake(root);
        return new CraneParts(root, super, boom, tele, tip, cable, hook, carrier.Wheels);
    }

    /// <summary>Turns the boom tip upright so cable and hook hang straight down whatever the boom's angle.</summary>
    public static void LevelHook(CraneParts crane)
    {
        // Call this after each change of boom pitch: going from -30 to -45 would otherwise swing
        // the cable 15 degrees off plumb. Slewing or sliding the telescope needs no call, as
        // neither changes the tip's tilt.
        ArgumentNullException.ThrowIfNull(crane);
        LevelHook(crane.BoomTip, crane.Superstructure);
    }

    /// <summary>
    /// Copying the superstructure's rotation drops the boom's pitch but keeps the slew, so the hook
    /// still faces the way the crane does. On a tilted carrier the cable tilts with it.
    /// </summary>
    private static void LevelHook(SceneObject tip, SceneObject super) => tip.Transform.Rotation = super.Transform.Rotation;
}
