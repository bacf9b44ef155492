/*
 * Assembles a locomotive and its wagons from simple boxes, cylinders and a disc under one root
 * pivot. Build makes the locomotive first, then hangs each wagon behind it at a fixed spacing, and
 * both kinds of car get the same running gear from Underframe. Positions are local to the car's
 * own pivot, so moving the returned root moves the whole train.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content.Machines;

namespace Railmason.Game.Content.World;

/// <summary>A diesel locomotive pulling two wagons, facing +Z, wheels on y = 0 rails 1.5 m apart.</summary>
public static class TrainModel
{
    public static SceneObject Build(ModelKit kit, SceneObject? parent, string name, Vector3 position, int wagons = 2)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var paint = new MachinePalette(kit);
        var train = kit.Pivot(parent, name, position);
        var loco = kit.Pivot(train, "Locomotive", Vector3.Zero);
        Underframe(kit, paint, loco, 12f);
        // The hood spans z -5.6 to 3.2 and the cab starts at 3.0, so the two overlap and leave no
        // gap.
        kit.Block(loco, "Hood", paint.Blue, new Vector3(0, 2.3f, -1.2f), new Vector3(2.5f, 2.0f, 8.8f));
        // Slightly wider than the hood, so it stands 0.01 proud on each side instead of sharing
        // the hood's faces, which would flicker.
        kit.Block(loco, "HoodStripe", paint.White, new Vector3(0, 1.75f, -1.2f), new Vector3(2.52f, 0.25f, 8.8f));
        kit.Block(loco, "Cab", paint.Blue, new Vector3(0, 2.7f, 4.3f), new Vector3(2.9f, 2.8f, 2.6f));
        kit.Block(loco, "Windscreen", paint.Glass, new Vector3(0, 3.4f, 5.61f), new Vector3(2.5f, 0.9f, 0.04f));
        kit.Block(loco, "SideWindowL", paint.Glass, new Vector3(-1.46f, 3.4f, 4.3f), new Vector3(0.04f, 0.8f, 1.6f));
        kit.Block(loco, "SideWindowR", paint.Glass, new Vector3(1.46f, 3.4f, 4.3f), new Vector3(0.04f, 0.8f, 1.6f));
        kit.Block(loco, "CabRoof", paint.White, new Vector3(0, 4.15f, 4.3f), new Vector3(3.0f, 0.12f, 2.7f));
        kit.Block(loco, "NoseStripe", paint.Hazard, new Vector3(0, 1.6f, 5.63f), new Vector3(2.8f, 0.5f, 0.04f));
        kit.Part(loco, "Headlight", kit.Disc, paint.Light, new Vector3(0, 2.4f, 5.64f), new Vector3(0.35f, 1, 0.35f), new Vector3(-90, 0, 0));
        for (int i = 0; i < 3; i++) kit.Block(loco, "Vent", paint.Steel, new Vector3(0, 3.31f, -4f + (i * 2.2f)), new Vector3(1.6f, 0.06f, 1.4f));
        kit.CylinderY(loco, "Stack", paint.Steel, new Vector3(0, 3.5f, 1.6f), 0.3f, 0.5f);
        for (int w = 0; w < wagons; w++)
        {
            // Cars are 12 long and a buffer adds 0.3 in front, so a 12.6 pitch leaves 0.3 clear:
            // wagon 1's buffer ends at z -6.3, the locomotive's frame at -6. With zero wagons the
            // loop is skipped.
            var wagon = kit.Pivot(train, $"Wagon{w + 1}", new Vector3(0, 0, -12.6f * (w + 1)));
            Underframe(kit, paint, wagon, 12f);
            kit.Block(wagon, "Box", w % 2 == 0 ? paint.Red : paint.Steel, new Vector3(0, 2.6f, 0), new Vector3(2.8f, 2.6f, 11.4f));
            kit.Block(wagon, "Roof", paint.Steel, new Vector3(0, 3.95f, 0), new Vector3(2.9f, 0.1f, 11.5f));
            for (int i = -2; i <= 2; i++) kit.Block(wagon, "Rib", paint.Steel, new Vector3(0, 2.6f, i * 2.4f), new Vector3(2.86f, 2.4f, 0.1f));
        }

        // Baked last, once the locomotive and wagons have all their parts.
        kit.Bake(train);
        return train;
    }

    private static void Underframe(ModelKit kit, MachinePalette paint, SceneObject car, float length)
    {
        kit.Block(car, "Frame", paint.Steel, new Vector3(0, 1.15f, 0), new Vector3(2.7f, 0.35f, length));
        kit.Block(car, "Buffer", paint.Steel, new Vector3(0, 1.15f, (length / 2) + 0.15f), new Vector3(2.2f, 0.25f, 0.3f));
        // Bogies scale with the car: length 12 puts them at z -3.84 and 3.84.
        foreach (float z in new[] { -length * 0.32f, length * 0.32f })
        {
            kit.Block(car, "Bogie", paint.Steel, new Vector3(0, 0.65f, z), new Vector3(2.0f, 0.4f, 2.6f));
            foreach (float dz in new[] { -0.8f, 0.8f })
            {
                // The axle height is half the 0.9 wheel diameter, so the wheels touch y = 0.
                kit.CylinderX(car, "Wheelset", paint.Rubber, new Vector3(0, 0.45f, z + dz), 0.9f, 1.6f);
            }
        }
    }
}
