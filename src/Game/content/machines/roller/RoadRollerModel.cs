/*
 * Builds a road roller whose moving pieces hang from separate pivots: the front frame under the
 * root, the drum under the front frame, the two wheels under the root. Steering therefore carries
 * the drum along, while rolling the drum leaves the yoke still. Body, seat and roof are fixed to
 * the root. Baking and weathering run over the finished tree before the pivots are returned.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering.Models;

namespace Railmason.Game.Content.Machines;

/// <summary>The road roller's pivots: the front frame steers (Y), the drum rolls (X), the rear wheels drive.</summary>
public sealed record RoadRollerParts(SceneObject Root, SceneObject FrontFrame, SceneObject Drum, IReadOnlyList<SceneObject> Wheels);

/// <summary>A single-drum road roller: a steel drum in a yoke at the front, engine body, open cab with a roof on posts, two tyres at the back.</summary>
public static class RoadRollerModel
{
    /// <summary>
    /// Sets the axle height and, through it, the yoke and bearings. The body, the rear wheels and
    /// the scraper's forward distance are fixed numbers and do not follow a change here.
    /// </summary>
    public const float DrumDiameter = 1.5f;
    public const float DrumWidth = 2.1f;

    /// <summary>
    /// The position is a point on the ground: drum and tyres both reach down to y 0 in the root's
    /// frame. A null kit throws before anything is built; the parent may be null.
    /// </summary>
    public static RoadRollerParts Build(ModelKit kit, SceneObject? parent, string name, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var paint = new MachinePalette(kit);
        var root = kit.Pivot(parent, name, position);
        float r = DrumDiameter / 2;

        // The pivot stands directly below the drum's centre, so steering turns the drum on the
        // spot instead of swinging it sideways.
        var front = kit.Pivot(root, "FrontFrame", new Vector3(0, 0, 1.4f));
        MachineKit.Bevel(kit, front, "YokeTop", paint.Yellow, new Vector3(0, r + 0.45f, 0), new Vector3(DrumWidth + 0.3f, 0.3f, 1.0f), 0.08f);
        kit.Block(front, "YokeStripe", paint.Hazard, new Vector3(0, r + 0.45f, 0.505f), new Vector3(DrumWidth, 0.16f, 0.01f));
        MachineKit.Bevel(kit, front, "YokeLeft", paint.Yellow, new Vector3(-(DrumWidth / 2) - 0.1f, r + 0.1f, 0), new Vector3(0.15f, 0.9f, 0.8f), 0.04f);
        MachineKit.Bevel(kit, front, "YokeRight", paint.Yellow, new Vector3((DrumWidth / 2) + 0.1f, r + 0.1f, 0), new Vector3(0.15f, 0.9f, 0.8f), 0.04f);
        foreach (float x in new[] { -1f, 1f })
        {
            // Rubber mounts and the drum's bearing housings on the yoke's cheeks.
            kit.CylinderX(front, "Bearing", paint.Steel, new Vector3(x * ((DrumWidth / 2) + 0.2f), r, 0), 0.5f, 0.12f);
            // Bearings and caps belong to the front frame, not the drum, so they steer but do not
            // roll. The cap spans 1.30 to 1.34 from the middle, its inner edge sunk into the
            // housing that ends at 1.31.
            kit.CylinderX(front, "BearingCap", paint.Chrome, new Vector3(x * ((DrumWidth / 2) + 0.27f), r, 0), 0.22f, 0.04f);
            kit.CylinderY(front, "Mount", paint.Rubber, new Vector3(x * ((DrumWidth / 2) - 0.1f), r + 0.27f, 0.2f), 0.18f, 0.1f);
            kit.CylinderY(front, "Mount", paint.Rubber, new Vector3(x * ((DrumWidth / 2) - 0.1f), r + 0.27f, -0.2f), 0.18f, 0.1f);
        }
        // Its nearest corner is about 0.8 from the axle, leaving some 5 cm to the drum's 0.75
        // radius. The 0.8 forward offset is fixed, so a drum of 1.7 diameter would cut into it.
        kit.Block(front, "Scraper", paint.Steel, new Vector3(0, r * 0.5f, 0.8f), new Vector3(DrumWidth, 0.08f, 0.15f));
        // Raised by the radius so that the shell just touches the ground. Parts added under this
        // pivot roll with the drum.
        var drum = kit.Pivot(front, "Drum", new Vector3(0, r, 0));
        kit.CylinderX(drum, "DrumShell", paint.Steel, Vector3.Zero, DrumDiameter, DrumWidth);
        kit.CylinderX(drum, "DrumHubLeft", paint.Yellow, new Vector3(-DrumWidth / 2, 0, 0), DrumDiameter * 0.6f, 0.06f);
        kit.CylinderX(drum, "DrumHubRight", paint.Yellow, new Vector3(DrumWidth / 2, 0, 0), DrumDiameter * 0.6f, 0.06f);
        foreach (float x in new[] { -1f, 1f })
        {
            // One per cent wider than the shell, so the ring stands 7.5 mm proud and is not hidden
            // inside it.
            kit.CylinderX(drum, "DrumRing", paint.Chrome, new Vector3(x * ((DrumWidth / 2) - 0.04f), 0, 0), DrumDiameter * 1.01f, 0.06f);
            for (int i = 0; i < 6; i++)
            {
                // Six bolts, 60 degrees apart, on a circle of radius 0.75 * 0.45 = 0.34, inside
                // the hub's 0.45. For i = 1 the bolt sits at y 0.29, z 0.17.
                float a = i * MathF.Tau / 6;
                MachineKit.Hex(kit, drum, "DrumBolt", paint.Steel, new Vector3(x * ((DrumWidth / 2) + 0.03f), MathF.Sin(a) * r * 0.45f, MathF.Cos(a) * r * 0.45f), 0.08f, 0.05f);
            }
        }
        // The one drum part not repeated round the axle, so it shows a full turn; the bolts look
        // the same every 60 degrees.
        kit.Block(drum, "DrumSeam", paint.Chrome, new Vector3(0, r, 0), new Vector3(DrumWidth * 0.99f, 0.02f, 0.06f));

        kit.Block(root, "Hitch", paint.Steel, new Vector3(0, 0.9f, 0.6f), new Vector3(0.6f, 0.4f, 0.6f));
        MachineKit.Bevel(kit, root, "Body", paint.Yellow, new Vector3(0, 1.05f, -0.9f), new Vector3(1.9f, 1.0f, 2.4f), 0.1f);
        kit.Part(root, "Hood", kit.Wedge, paint.Yellow, new Vector3(0, 1.75f, -1.5f), new Vector3(1.8f, 0.4f, 1.2f), new Vector3(0, 180, 0));
        MachineKit.Grille(kit, paint, root, "Grille", new Vector3(0, 1.1f, -2.12f), new Vector2(1.3f, 0.55f), 5);
        kit.Block(root, "BodyStripe", paint.Hazard, new Vector3(0, 0.7f, -2.11f), new Vector3(1.7f, 0.14f, 0.02f));
        // The yaw turns a grille outwards: unturned it faces -Z, as at the back; 90 faces the left
        // side and -90 the right.
        MachineKit.Grille(kit, paint, root, "SideGrilleL", new Vector3(-0.96f, 1.15f, -1.1f), new Vector2(0.9f, 0.4f), 4, yaw: 90);
        MachineKit.Grille(kit, paint, root, "SideGrilleR", new Vector3(0.96f, 1.15f, -1.1f), new Vector2(0.9f, 0.4f), 4, yaw: -90);
        MachineKit.Bevel(kit, root, "Seat", paint.Rubber, new Vector3(0, 1.75f, -0.3f), new Vector3(0.6f, 0.15f, 0.6f), 0.04f);
        MachineKit.Bevel(kit, root, "SeatBack", paint.Rubber, new Vector3(0, 2.05f, -0.55f), new Vector3(0.6f, 0.6f, 0.12f), 0.04f);
        MachineKit.Driver(kit, paint, root, "Roller", new Vector3(0, 1.8f, -0.3f));
        kit.Block(root, "Dashboard", paint.Steel, new Vector3(0, 1.9f, 0.25f), new Vector3(0.9f, 0.45f, 0.25f));
        kit.CylinderZ(root, "SteeringColumn", paint.Steel, new Vector3(0, 2.0f, 0.05f), 0.06f, 0.4f);
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            // The corner signs give posts at z -0.85 and 0.35. Their tops, at 2.45 + 0.65 = 3.1,
            // end inside the roof slab, which spans 3.08 to 3.16.
            kit.Block(root, "RopsPost", paint.Steel, new Vector3(x * 0.85f, 2.45f, -0.25f + (z * 0.6f)), new Vector3(0.08f, 1.3f, 0.08f));
        }

        MachineKit.Bevel(kit, root, "Roof", paint.Yellow, new Vector3(0, 3.12f, -0.25f), new Vector3(1.95f, 0.08f, 1.6f), 0.03f);
        kit.CylinderY(root, "BeaconBase", paint.Steel, new Vector3(0.7f, 3.18f, -0.8f), 0.16f, 0.05f);
        // Starts at 3.20, 5 mm inside its base, so no gap shows between them.
        kit.CylinderY(root, "Beacon", MachineKit.BeaconMaterial(kit), new Vector3(0.7f, 3.28f, -0.8f), 0.13f, 0.16f);
        MachineKit.Exhaust(kit, paint, root, new Vector3(-0.7f, 1.55f, -1.8f), 0.9f);
        foreach (float x in new[] { -1f, 1f })
        {
            MachineKit.Bevel(kit, root, "WorkLight", paint.Steel, new Vector3(x * 0.7f, 3.05f, 0.5f), new Vector3(0.18f, 0.13f, 0.1f), 0.02f);
            // The 90 degree pitch stands the flat disc up to face forward, which makes its Z scale
            // the lamp's height. It sits 3 mm ahead of the housing's face at 0.55 so the two do
            // not flicker.
            kit.Part(root, "WorkLamp", kit.Disc, paint.Light, new Vector3(x * 0.7f, 3.05f, 0.553f), new Vector3(0.12f, 1, 0.1f), new Vector3(90, 0, 0));
        }

        // Tyres and drum differ in size, so they need different roll angles for the same distance:
        // 1 m is about 88 degrees for a tyre of radius 0.65 and 76 for the drum.
        var wheels = new List<SceneObject>
        {
            WheelModel.Build(kit, paint, root, "WheelRL", new Vector3(-0.95f, 0.65f, -1.1f), 1.3f, 0.6f, false),
            WheelModel.Build(kit, paint, root, "WheelRR", new Vector3(0.95f, 0.65f, -1.1f), 1.3f, 0.6f, true),
        };
        kit.Bake(root, occlusion: true, sparseFrom: MachineKit.SparseFrom);
        MachineKit.Weather(root);
        return new RoadRollerParts(root, front, drum, wheels);
    }
}
