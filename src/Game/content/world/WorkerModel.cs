/*
 * Builds a blocky human figure whose arms and legs hang from their own pivots, so a caller can
 * swing them by rotating those pivots. Build places the limbs through Limb, adds boots and hands
 * to the limb pivots and the rest of the body to the root, then returns the root and four pivots
 * together.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content.Machines;

namespace Railmason.Game.Content.World;

/// <summary>A worker's pivots for walking: legs swing at the hips, arms at the shoulders (X).</summary>
public sealed record WorkerParts(SceneObject Root, SceneObject LegL, SceneObject LegR, SceneObject ArmL, SceneObject ArmR);

/// <summary>A site worker in jeans, orange hi-vis vest and a yellow hard hat, about 1.8 m tall, feet at the origin.</summary>
public static class WorkerModel
{
    public static WorkerParts Build(ModelKit kit, SceneObject? parent, string name, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var paint = new MachinePalette(kit);
        var root = kit.Pivot(parent, name, position);
        // The hip is at 0.92 and the leg is 0.9 long, so it ends at 0.02; the boot's sole reaches
        // 0.01, just above the origin.
        var legL = Limb(kit, root, "LegL", new Vector3(-0.12f, 0.92f, 0), paint.Denim, 0.16f, 0.9f);
        var legR = Limb(kit, root, "LegR", new Vector3(0.12f, 0.92f, 0), paint.Denim, 0.16f, 0.9f);
        // Parented to the leg pivot, so the boot swings with the leg; the 0.05 offset pushes the
        // toe towards +Z.
        kit.Block(legL, "Boot", paint.Steel, new Vector3(0, -0.86f, 0.05f), new Vector3(0.15f, 0.1f, 0.28f));
        kit.Block(legR, "Boot", paint.Steel, new Vector3(0, -0.86f, 0.05f), new Vector3(0.15f, 0.1f, 0.28f));
        kit.Block(root, "Hips", paint.Denim, new Vector3(0, 0.97f, 0), new Vector3(0.4f, 0.16f, 0.22f));
        kit.Block(root, "Torso", paint.HiVis, new Vector3(0, 1.27f, 0), new Vector3(0.44f, 0.5f, 0.25f));
        kit.Block(root, "VestStripe", paint.Chrome, new Vector3(0, 1.2f, 0), new Vector3(0.45f, 0.05f, 0.26f));
        // At x 0.28 and 0.12 thick, the arm's inner side meets the torso's side at 0.22.
        var armL = Limb(kit, root, "ArmL", new Vector3(-0.28f, 1.5f, 0), paint.HiVis, 0.12f, 0.62f);
        var armR = Limb(kit, root, "ArmR", new Vector3(0.28f, 1.5f, 0), paint.HiVis, 0.12f, 0.62f);
        kit.Block(armL, "Hand", paint.Skin, new Vector3(0, -0.66f, 0), new Vector3(0.09f, 0.1f, 0.09f));
        kit.Block(armR, "Hand", paint.Skin, new Vector3(0, -0.66f, 0), new Vector3(0.09f, 0.1f, 0.09f));
        kit.CylinderY(root, "Neck", paint.Skin, new Vector3(0, 1.56f, 0), 0.1f, 0.08f);
        kit.Part(root, "Head", kit.SmallSphere, paint.Skin, new Vector3(0, 1.68f, 0), new Vector3(0.21f, 0.24f, 0.22f));
        kit.Part(root, "HardHat", kit.SmallSphere, paint.Yellow, new Vector3(0, 1.76f, 0), new Vector3(0.25f, 0.16f, 0.27f));
        kit.Part(root, "HatBrim", kit.Cylinder, paint.Yellow, new Vector3(0, 1.74f, 0.02f), new Vector3(0.3f, 0.02f, 0.33f));
        kit.Bake(root);
        return new WorkerParts(root, legL, legR, armL, armR);
    }

    /// <summary>
    /// Hangs the box from the joint: its centre sits half a length below the pivot, so its top is
    /// at the joint and rotation swings the lower end.
    /// </summary>
    private static SceneObject Limb(ModelKit kit, SceneObject root, string name, Vector3 joint, Engine.Rendering.Material material,
        float thickness, float length)
    {
        var pivot = kit.Pivot(root, name, joint);
        kit.Block(pivot, name + "Mesh", material, new Vector3(0, -length / 2, 0), new Vector3(thickness, length, thickness));
        return pivot;
    }
}
