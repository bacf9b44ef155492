/*
 * Builds a dump truck as a tree of pivots and parts, and returns the pivots that move. The carrier
 * comes first and supplies the chassis and wheels. Cab, hood and tipping body hang from that
 * chassis, and the tail door hangs from the body, so tipping the body takes the door along. Baking
 * and weathering come last, over the finished tree.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering.Models;

namespace Railmason.Game.Content.Machines;

/// <summary>
/// The dumper's pivots: the tipping Body hinges at its rear edge (X, negative tips it up); the
/// tail Door hangs from the body's rear top edge (X, positive swings it out).
/// </summary>
public sealed record DumperParts(SceneObject Root, SceneObject Body, SceneObject Door, IReadOnlyList<SceneObject> Wheels);

/// <summary>A dump truck: cab and hood in front, a steel tipping body on a rear hinge, big tyres.</summary>
public static class DumperModel
{
    /// <summary>
    /// BodyWidth runs between the centre lines of the 0.1 m side walls, so the bed is 2.4 m clear
    /// inside and 2.6 m across outside. WallHeight also sets the height of the door and of its
    /// hinge.
    /// </summary>
    public const float BodyLength = 4.0f, BodyWidth = 2.5f, WallHeight = 1.2f;

    public static DumperParts Build(ModelKit kit, SceneObject? parent, string name, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var paint = new MachinePalette(kit);
        var root = kit.Pivot(parent, name, position);
        const float deckY = 1.45f;
        var carrier = Carrier.Build(kit, paint, root, 6.0f, 2.6f, deckY, tracked: false, wheelDiameter: 1.4f);
        Carrier.Cab(kit, paint, carrier.Chassis, "Cab", new Vector3(-0.35f, deckY, 2.3f), new Vector3(1.6f, 1.5f, 1.2f), fleetNumber: "06");
        MachineKit.Bevel(kit, carrier.Chassis, "Hood", paint.Orange, new Vector3(0.75f, deckY + 0.45f, 2.3f), new Vector3(0.8f, 0.9f, 1.2f), 0.08f);
        MachineKit.Grille(kit, paint, carrier.Chassis, "Grille", new Vector3(0, deckY + 0.2f, 2.94f), new Vector2(1.2f, 0.6f), 5, yaw: 180);
        MachineKit.Bevel(kit, carrier.Chassis, "Bumper", paint.Steel, new Vector3(0, deckY - 0.3f, 3.0f), new Vector3(2.5f, 0.25f, 0.18f), 0.05f);
        // The bumper's front face is at 3.0 + 0.09 = 3.09, so a stripe 0.01 thick centred at 3.095
        // lies on it instead of sharing its plane and flickering.
        kit.Block(carrier.Chassis, "BumperStripe", paint.Hazard, new Vector3(0, deckY - 0.3f, 3.095f), new Vector3(2.3f, 0.16f, 0.01f));
        MachineKit.Exhaust(kit, paint, carrier.Chassis, new Vector3(1.2f, deckY + 0.9f, 1.75f), 0.9f);
        kit.Part(carrier.Chassis, "HeadlightL", kit.Disc, paint.Light, new Vector3(-0.8f, deckY + 0.15f, 2.96f), new Vector3(0.25f, 1, 0.25f), new Vector3(90, 0, 0));
        kit.Part(carrier.Chassis, "HeadlightR", kit.Disc, paint.Light, new Vector3(0.8f, deckY + 0.15f, 2.96f), new Vector3(0.25f, 1, 0.25f), new Vector3(90, 0, 0));

        // Everything under this pivot is measured from the rear hinge, forward along +Z. Level,
        // the bed runs from z -2.9 to 1.1 in the chassis, and the ram's upper mount at 2.7 comes
        // to -0.2, straight above its foot; moving the hinge alone would make the ram lean.
        var body = kit.Pivot(carrier.Chassis, "Body", new Vector3(0, deckY + 0.1f, -2.9f));
        const float len = BodyLength, w = BodyWidth, h = WallHeight;
        MachineKit.Bevel(kit, body, "Floor", paint.Orange, new Vector3(0, 0.05f, len / 2), new Vector3(w, 0.12f, len), 0.03f);
        kit.Block(body, "WallLeft", paint.Orange, new Vector3(-w / 2, h / 2, len / 2), new Vector3(0.1f, h, len));
        kit.Block(body, "WallRight", paint.Orange, new Vector3(w / 2, h / 2, len / 2), new Vector3(0.1f, h, len));
        // Rises 0.3 above the side walls, from 0 to 1.5, to meet the canopy centred at that
        // height.
        kit.Block(body, "Front", paint.Orange, new Vector3(0, h / 2 + 0.15f, len), new Vector3(w, h + 0.3f, 0.12f));
        MachineKit.Bevel(kit, body, "Canopy", paint.Orange, new Vector3(0, h + 0.3f, len + 0.4f), new Vector3(w, 0.1f, 0.9f), 0.03f);
        kit.Block(body, "TopRailL", paint.Steel, new Vector3(-w / 2, h + 0.02f, len / 2), new Vector3(0.16f, 0.08f, len));
        kit.Block(body, "TopRailR", paint.Steel, new Vector3(w / 2, h + 0.02f, len / 2), new Vector3(0.16f, 0.08f, len));
        kit.Part(body, "Tail", kit.Wedge, paint.Orange, new Vector3(0, 0.25f, -0.15f), new Vector3(w, 0.3f, 0.3f), new Vector3(0, 180, 0));
        foreach (float x in new[] { -1f, 1f })
        {
            for (int i = 0; i < 3; i++)
            {
                // The wall's outer face is at 1.3 and the rib spans 1.29 to 1.33, so it is rooted
                // in the wall. The three stand at z 0.6, 1.9 and 3.2.
                kit.Block(body, "Rib", paint.Steel, new Vector3(x * ((w / 2) + 0.06f), h / 2, 0.6f + (i * 1.3f)), new Vector3(0.04f, h * 0.9f, 0.12f));
            }
        }

        // Both pivots turn about X, so their angles add: with the body at -50, a door at +50 hangs
        // plumb.
        var door = kit.Pivot(body, "Door", new Vector3(0, h, -0.02f));
        kit.Block(door, "DoorPlate", paint.Orange, new Vector3(0, -h / 2, 0), new Vector3(w - 0.06f, h, 0.08f));
        kit.Block(door, "DoorRib", paint.Steel, new Vector3(0, -h / 2, -0.05f), new Vector3(w * 0.8f, 0.1f, 0.04f));
        kit.CylinderX(door, "DoorHinge", paint.Steel, Vector3.Zero, 0.12f, w);

        // The tipping ram, standing under the bed's front between the frame rails.
        MachineKit.Ram(kit, paint, carrier.Chassis, new Vector3(0, deckY - 0.9f, -0.2f), body, new Vector3(0, 0.02f, 2.7f), 0.22f, paint.Steel, telescopic: true);
        // Both passes are given only the root, so each part must already hang under it.
        kit.Bake(root, occlusion: true, sparseFrom: MachineKit.SparseFrom);
        MachineKit.Weather(root);
        return new DumperParts(root, body, door, carrier.Wheels);
    }
}
