/*
 * Builds the excavator as a chain of nested pivots, from root through chassis, Upper, Boom and
 * Stick to Bucket, with plain shapes hung on each, so turning one pivot carries along everything
 * further down the chain. Offsets and angles are local to the parent pivot, which is why each
 * joint is placed where the beam before it ends. Build bakes the finished tree once and hands back
 * the pivots, with the carrier's wheels and chains, for the caller to move.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering.Models;

namespace Railmason.Game.Content.Models;

/// <summary>The excavator's pivots: Upper slews (Y); Boom, Stick and Bucket pitch (X).</summary>
public sealed record ExcavatorParts(SceneObject Root, SceneObject Upper, SceneObject Boom, SceneObject Stick, SceneObject Bucket,
    IReadOnlyList<SceneObject> Wheels, SceneObject? Chains);

/// <summary>A crawler excavator: tracks, slewing upper body with cab and counterweight, bent boom, stick and toothed bucket.</summary>
public static class ExcavatorModel
{
    public static ExcavatorParts Build(ModelKit kit, SceneObject? parent, string name, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var paint = new MachinePalette(kit);
        var root = kit.Pivot(parent, name, position);
        const float deckY = 1.0f;
        var carrier = Carrier.Build(kit, paint, root, 4.4f, 2.8f, deckY, tracked: true);
        // Hangs from the chassis, not the root, so the body follows the chassis; the origin lies
        // on the slew ring's axis, so a turn about Y keeps the ring centred.
        var upper = kit.Pivot(carrier.Chassis, "Upper", new Vector3(0, deckY, 0));
        kit.CylinderY(upper, "SlewRing", paint.Steel, new Vector3(0, 0.1f, 0), 1.6f, 0.2f);
        kit.Block(upper, "House", paint.Yellow, new Vector3(0.35f, 0.7f, -0.5f), new Vector3(1.7f, 1.0f, 2.6f));
        kit.Block(upper, "Counterweight", paint.Steel, new Vector3(0, 0.65f, -1.95f), new Vector3(2.5f, 0.9f, 0.5f));
        Carrier.Cab(kit, paint, upper, "Cab", new Vector3(-0.75f, 0.2f, 0.5f), new Vector3(1.0f, 1.8f, 1.3f));
        kit.CylinderY(upper, "Exhaust", paint.Steel, new Vector3(0.8f, 1.5f, -1.3f), 0.1f, 0.6f);

        // Pitches add up along the chain: -40 raises the boom 40 degrees above level, the stick's
        // 95 then points it 55 below, and the bucket's -30 leaves it 25 below.
        var boom = kit.Pivot(upper, "Boom", new Vector3(0.3f, 0.9f, 0.7f), new Vector3(-40, 0, 0));
        kit.CylinderX(boom, "BoomHinge", paint.Steel, Vector3.Zero, 0.35f, 0.6f);
        kit.Block(boom, "BoomBeam", paint.Yellow, new Vector3(0, 0, 1.7f), new Vector3(0.45f, 0.55f, 3.4f));
        kit.CylinderZ(boom, "BoomRam", paint.Chrome, new Vector3(0, -0.4f, 1.2f), 0.16f, 2.0f);
        // 3.4 is the boom beam's far end (centre 1.7, length 3.4); change one with the other or
        // the joint comes apart.
        var stick = kit.Pivot(boom, "Stick", new Vector3(0, 0, 3.4f), new Vector3(95, 0, 0));
        kit.CylinderX(stick, "StickHinge", paint.Steel, Vector3.Zero, 0.3f, 0.55f);
        kit.Block(stick, "StickBeam", paint.Yellow, new Vector3(0, 0, 1.2f), new Vector3(0.35f, 0.42f, 2.4f));
        kit.CylinderZ(stick, "StickRam", paint.Chrome, new Vector3(0, 0.32f, 0.9f), 0.13f, 1.6f);
        var bucket = kit.Pivot(stick, "Bucket", new Vector3(0, 0, 2.4f), new Vector3(-30, 0, 0));
        var shell = new MeshBuilder().AddArch(0.45f, 0.52f, 180, 330, -0.5f, 0.5f, 8).ToMesh("BucketShell");
        // The arch is swept along Z from -0.5 to 0.5; the quarter turn about Y lays that sweep
        // across the bucket, ending at the two side plates.
        kit.Part(bucket, "BucketShell", shell, paint.Steel, new Vector3(0, 0, 0.45f), Vector3.One, new Vector3(0, 90, 0));
        kit.Block(bucket, "SideLeft", paint.Steel, new Vector3(-0.5f, -0.2f, 0.4f), new Vector3(0.04f, 0.5f, 0.6f));
        kit.Block(bucket, "SideRight", paint.Steel, new Vector3(0.5f, -0.2f, 0.4f), new Vector3(0.04f, 0.5f, 0.6f));
        for (int i = 0; i < 5; i++)
        {
            kit.Part(bucket, "Tooth", kit.Wedge, paint.Chrome, new Vector3(-0.4f + (i * 0.2f), -0.45f, 0.85f), new Vector3(0.1f, 0.08f, 0.2f));
        }

        kit.Bake(root);
        return new ExcavatorParts(root, upper, boom, stick, bucket, carrier.Wheels, carrier.Chains);
    }
}
