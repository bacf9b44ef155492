/*
 * Adds the scenery around the yard under the given yard object: shed, fence, pines and lamps, each
 * group on its own pivot. The pines ask YardScene.Height for their ground level, while the rest
 * stands at height zero on the flat part. Baking comes last, once all the pieces hang under the
 * yard.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content.Machines;

namespace Railmason.Game.Content.Scenes;

/// <summary>What makes the yard a yard: a depot shed, fence posts along the banks, snowy pines and lamp posts.</summary>
internal static class YardDressing
{
    public static void Build(ModelKit kit, SceneObject yard)
    {
        var paint = new MachinePalette(kit);
        var shed = kit.Pivot(yard, "DepotShed", new Vector3(-30, 0, 22), new Vector3(0, 15, 0));
        kit.Block(shed, "Walls", paint.Red, new Vector3(0, 2.2f, 0), new Vector3(12, 4.4f, 7));
        kit.Block(shed, "Roof", paint.White, new Vector3(0, 4.6f, 0), new Vector3(12.6f, 0.4f, 7.6f));
        kit.Block(shed, "Door", paint.Steel, new Vector3(0, 1.8f, -3.52f), new Vector3(5, 3.6f, 0.05f));
        // One box the size of the walls makes the shed solid; the roof and door get no collider
        // here.
        var walls = shed.AddComponent<BoxCollider>();
        walls.Center = new Vector3(0, 2.2f, 0);
        walls.Size = new Vector3(12, 4.4f, 7);

        var wood = kit.Material("Fence wood", new Color(0.42f, 0.3f, 0.2f));
        var fence = kit.Pivot(yard, "Fence", Vector3.Zero);
        // Nineteen posts a side, from -40.5 to 40.5, just inside the 42 where the banks begin to
        // rise.
        for (int i = -9; i <= 9; i++)
        {
            foreach (var (x, z) in new[] { (i * 4.5f, 40f), (i * 4.5f, -40f), (40f, i * 4.5f), (-40f, i * 4.5f) })
            {
                kit.Part(fence, "Post", kit.Box, wood, new Vector3(x, 0.6f, z), new Vector3(0.18f, 1.2f, 0.18f));
            }
        }

        var needles = kit.Material("Pine", new Color(0.16f, 0.33f, 0.22f));
        var snowCap = kit.Material("Snow cap", new Color(0.95f, 0.96f, 1f));
        // A fixed seed gives the same pines on each build. Adding or reordering draws in the loop
        // would change all the later trees.
        var rand = new Random(23);
        var trees = kit.Pivot(yard, "Pines", Vector3.Zero);
        for (int i = 0; i < 26; i++)
        {
            float angle = i * MathF.Tau / 26f;
            // Even angles with a distance from 50 to under 70. Some trees stand on the bank and
            // some on flat ground, hence the height lookup.
            float r = 50f + (float)(rand.NextDouble() * 20);
            var at = new Vector3(MathF.Cos(angle) * r, YardScene.Height(MathF.Cos(angle) * r, MathF.Sin(angle) * r), MathF.Sin(angle) * r);
            // One scale from 0.8 to under 1.4 for sizes and offsets alike, so trunk, crown and cap
            // stay joined.
            float s = 0.8f + (float)rand.NextDouble() * 0.6f;
            kit.Part(trees, "Trunk", kit.Cylinder, wood, at + new Vector3(0, 1f * s, 0), new Vector3(0.4f * s, 2f * s, 0.4f * s));
            kit.Part(trees, "Crown", kit.Cone, needles, at + new Vector3(0, 4f * s, 0), new Vector3(3.2f * s, 5f * s, 3.2f * s));
            kit.Part(trees, "Cap", kit.Cone, snowCap, at + new Vector3(0, 5.6f * s, 0), new Vector3(1.6f * s, 2f * s, 1.6f * s));
        }

        var lamp = kit.Material("Lamp", new Color(1f, 0.9f, 0.6f), shader: ShaderKind.Unlit);
        var lamps = kit.Pivot(yard, "Lamps", Vector3.Zero);
        foreach (var at in new[] { new Vector3(-14, 0, -8), new Vector3(10, 0, -6), new Vector3(12, 0, 34), new Vector3(-16, 0, 24) })
        {
            kit.Part(lamps, "Pole", kit.Cylinder, paint.Steel, at + new Vector3(0, 3f, 0), new Vector3(0.2f, 6f, 0.2f));
            kit.Part(lamps, "Head", kit.Box, lamp, at + new Vector3(0, 6.1f, 0.3f), new Vector3(0.5f, 0.2f, 0.8f));
        }

        kit.Bake(yard);
    }
}
