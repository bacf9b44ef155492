using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content.World;

namespace Railmason.Game.Content.Machines;

/// <summary>
/// The excavator's pivots: Upper slews (Y); Boom, Stick and BucketJoint pitch (X). Boom pitch 0 is
/// its highest pose and positive pitches lower it; the stick folds under the boom with positive
/// pitch; the bucket joint curls the bucket in with positive pitch and opens it with negative.
/// Bucket hangs from the joint unturned; its children are, in order, the load of snow (hidden),
/// the "Bucket" part and the "BucketLink" part (empty pivots the rig gives colliders).
/// </summary>
public sealed record ExcavatorParts(SceneObject Root, SceneObject Upper, SceneObject Boom, SceneObject Stick, SceneObject BucketJoint,
    SceneObject Bucket, SceneObject Load, IReadOnlyList<SceneObject> Wheels, SceneObject? Chains);

/// <summary>A crawler excavator: tracks, slewing house with cab and counterweight, boom, stick and toothed bucket.</summary>
public static class ExcavatorModel
{
    /// <summary>How far the boom's highest pose (pitch 0) points above level, in degrees.</summary>
    public const float BoomRaise = 60f;

    public const float BoomLength = 3.4f;
    public const float StickLength = 2.4f;

    /// <summary>The snow load's box inside the bucket, in the bucket's frame (its mouth faces -Y).</summary>
    public static readonly Vector3 LoadCenter = new(0, -0.28f, 0.47f);
    public static readonly Vector3 LoadSize = new(0.82f, 0.5f, 0.72f);

    public static ExcavatorParts Build(ModelKit kit, SceneObject? parent, string name, Vector3 position,
        float boomPitch = 25f, float stickPitch = 95f, float bucketPitch = 90f)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var paint = new MachinePalette(kit);
        var root = kit.Pivot(parent, name, position);
        const float deckY = 1.0f;
        var carrier = Carrier.Build(kit, paint, root, 4.4f, 2.8f, deckY, tracked: true);
        var upper = kit.Pivot(carrier.Chassis, "Upper", new Vector3(0, deckY, 0));
        kit.CylinderY(upper, "SlewRing", paint.Steel, new Vector3(0, 0.1f, 0), 1.6f, 0.2f);
        MachineKit.Bevel(kit, upper, "House", paint.Yellow, new Vector3(0.35f, 0.7f, -0.5f), new Vector3(1.7f, 1.0f, 2.6f), 0.08f);
        MachineKit.Bevel(kit, upper, "HouseRoof", paint.Yellow, new Vector3(0.35f, 1.23f, -0.7f), new Vector3(1.6f, 0.06f, 2.0f), 0.03f);
        MachineKit.Bevel(kit, upper, "Counterweight", paint.Steel, new Vector3(0, 0.65f, -1.95f), new Vector3(2.5f, 0.9f, 0.5f), 0.12f);
        kit.Block(upper, "Stripe", paint.Hazard, new Vector3(0, 0.65f, -2.21f), new Vector3(2.3f, 0.25f, 0.02f));
        MachineKit.Grille(kit, paint, upper, "SideGrille", new Vector3(1.21f, 0.75f, -0.9f), new Vector2(1.0f, 0.5f), 5, yaw: -90);
        MachineKit.Grille(kit, paint, upper, "LeftGrille", new Vector3(-0.51f, 0.75f, -1.2f), new Vector2(0.8f, 0.45f), 4, yaw: 90);
        Carrier.Cab(kit, paint, upper, "Cab", new Vector3(-0.75f, 0.2f, 0.5f), new Vector3(1.0f, 1.8f, 1.3f), fleetNumber: "05");
        MachineKit.Exhaust(kit, paint, upper, new Vector3(0.8f, 1.2f, -1.3f), 0.7f);
        kit.Block(upper, "Handrail", paint.Steel, new Vector3(1.15f, 1.45f, -0.5f), new Vector3(0.04f, 0.04f, 1.8f));
        foreach (float z in new[] { -1.3f, 0.3f })
        {
            kit.Block(upper, "HandrailPost", paint.Steel, new Vector3(1.15f, 1.34f, z), new Vector3(0.04f, 0.22f, 0.04f));
        }

        var rest = kit.Pivot(upper, "BoomRest", new Vector3(0.3f, 0.9f, 0.7f), new Vector3(-BoomRaise, 0, 0));
        var boom = kit.Pivot(rest, "Boom", Vector3.Zero, new Vector3(boomPitch, 0, 0));
        kit.CylinderX(boom, "BoomHinge", paint.Steel, Vector3.Zero, 0.35f, 0.6f);
        MachineKit.Bevel(kit, boom, "BoomBeam", paint.Yellow, new Vector3(0, 0, BoomLength / 2), new Vector3(0.45f, 0.55f, BoomLength), 0.07f);
        // The company's name down both sides of the boom.
        var ink = kit.Material("Lettering", new Color(0.07f, 0.07f, 0.08f), null, 0.3f);
        Lettering.Paint(kit, boom, Lettering.Company, 0.24f, ink, new Vector3(0.232f, 0, BoomLength * 0.48f), new Vector3(0, -90, 0));
        Lettering.Paint(kit, boom, Lettering.Company, 0.24f, ink, new Vector3(-0.232f, 0, BoomLength * 0.48f), new Vector3(0, 90, 0));
        MachineKit.Bevel(kit, boom, "BoomHead", paint.Yellow, new Vector3(0, 0.1f, BoomLength - 0.05f), new Vector3(0.5f, 0.6f, 0.45f), 0.08f);
        var stick = kit.Pivot(boom, "Stick", new Vector3(0, 0, BoomLength), new Vector3(stickPitch, 0, 0));
        kit.CylinderX(stick, "StickHinge", paint.Steel, Vector3.Zero, 0.3f, 0.55f);
        MachineKit.Bevel(kit, stick, "StickBeam", paint.Yellow, new Vector3(0, 0, StickLength / 2), new Vector3(0.35f, 0.42f, StickLength), 0.06f);
        MachineKit.Bevel(kit, stick, "StickHeel", paint.Yellow, new Vector3(0, -0.05f, -0.25f), new Vector3(0.3f, 0.5f, 0.6f), 0.06f);
        var joint = kit.Pivot(stick, "BucketJoint", new Vector3(0, 0, StickLength), new Vector3(bucketPitch, 0, 0));
        var bucket = kit.Pivot(joint, "ExcavatorBucket", Vector3.Zero);
        var load = SnowLoad(kit, bucket);
        kit.Pivot(bucket, "Bucket", Vector3.Zero);
        kit.Pivot(bucket, "BucketLink", Vector3.Zero);
        Shell(kit, paint, bucket);

        // Rams: the boom's from the house, the stick's along the boom's back, the bucket's along the stick.
        MachineKit.Ram(kit, paint, upper, new Vector3(0.3f, 0.45f, 1.25f), boom, new Vector3(0, -0.33f, 1.5f), 0.2f, paint.Yellow);
        MachineKit.Ram(kit, paint, boom, new Vector3(0, 0.36f, 1.1f), stick, new Vector3(0, -0.15f, -0.5f), 0.17f, paint.Yellow);
        MachineKit.Ram(kit, paint, stick, new Vector3(0, -0.3f, 0.35f), bucket, new Vector3(0, 0.2f, 0.25f), 0.14f, paint.Yellow);

        kit.Bake(root, occlusion: true, sparseFrom: MachineKit.SparseFrom);
        MachineKit.Weather(root);
        return new ExcavatorParts(root, upper, boom, stick, joint, bucket, load, carrier.Wheels, carrier.Chains);
    }

    /// <summary>The bucket's sides, back, lip and teeth; its mouth opens towards -Y.</summary>
    private static void Shell(ModelKit kit, MachinePalette paint, SceneObject bucket)
    {
        kit.CylinderX(bucket, "BucketHinge", paint.Steel, Vector3.Zero, 0.22f, 0.7f);
        kit.Block(bucket, "BucketBack", paint.Steel, new Vector3(0, 0.02f, 0.47f), new Vector3(1.0f, 0.06f, 0.94f));
        kit.Block(bucket, "BucketHeel", paint.Steel, new Vector3(0, -0.2f, 0.02f), new Vector3(1.0f, 0.42f, 0.06f));
        kit.Block(bucket, "BucketLip", paint.Steel, new Vector3(0, -0.28f, 0.92f), new Vector3(1.0f, 0.58f, 0.06f));
        kit.Block(bucket, "SideLeft", paint.Yellow, new Vector3(-0.51f, -0.26f, 0.47f), new Vector3(0.04f, 0.6f, 0.94f));
        kit.Block(bucket, "SideRight", paint.Yellow, new Vector3(0.51f, -0.26f, 0.47f), new Vector3(0.04f, 0.6f, 0.94f));
        for (int i = 0; i < 5; i++)
        {
            kit.Part(bucket, "Tooth", kit.Wedge, paint.Chrome, new Vector3(-0.4f + (i * 0.2f), -0.64f, 0.92f), new Vector3(0.1f, 0.16f, 0.08f),
                new Vector3(90, 0, 0));
        }
    }

    /// <summary>The scooped snow filling the bucket: hidden until a scoop.</summary>
    private static SceneObject SnowLoad(ModelKit kit, SceneObject bucket)
    {
        var load = kit.Pivot(bucket, "BucketLoad", LoadCenter);
        kit.Part(load, "LoadLook", SnowMound.Mesh, SnowMound.Material(kit), Vector3.Zero, LoadSize * 1.05f, separate: true);
        load.Hide();
        return load;
    }
}
