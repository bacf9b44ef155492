using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering.Models;

namespace Railmason.Game.Content.Machines;

/// <summary>The driving part of a machine: chassis with wheels or crawler tracks.</summary>
public sealed record CarrierParts(SceneObject Chassis, IReadOnlyList<SceneObject> Wheels, SceneObject? Chains);

/// <summary>Builds chassis for the machines: four or six wheels, or crawler tracks with four hidden-wheel pivots.</summary>
public static class Carrier
{
    /// <summary>
    /// A chassis of <paramref name="length"/> x <paramref name="width"/> whose deck top is at <paramref name="deckY"/>.
    /// Wheels are named WheelFL, WheelFR, (WheelML, WheelMR,) WheelRL, WheelRR.
    /// </summary>
    public static CarrierParts Build(ModelKit kit, MachinePalette paint, SceneObject root, float length, float width,
        float deckY, bool tracked, float wheelDiameter = 1.1f, bool sixWheels = false)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(paint);
        var chassis = kit.Pivot(root, "Chassis", Vector3.Zero);
        var wheels = new List<SceneObject>();
        SceneObject? chains = null;
        float frameH = 0.45f;
        // The frame's top stays just inside the deck: level with the deck's top, the two would
        // fight over the same pixels and flicker in stripes wherever the deck shows.
        kit.Block(chassis, "Frame", paint.Steel, new Vector3(0, deckY - (frameH / 2) - 0.02f, 0), new Vector3(width * 0.62f, frameH, length));
        kit.Block(chassis, "Deck", paint.Yellow, new Vector3(0, deckY - 0.06f, 0), new Vector3(width * 0.9f, 0.12f, length * 0.96f));
        if (tracked)
        {
            float trackH = MathF.Min(0.9f, deckY - frameH);
            chains = TrackModel.Build(kit, paint, chassis, width - 0.5f, length * 0.92f, trackH, 0.5f, 0);
            float wz = (length * 0.92f / 2) - (trackH / 2);
            foreach (var (name, x, z) in new[] { ("WheelFL", -1, 1), ("WheelFR", 1, 1), ("WheelRL", -1, -1), ("WheelRR", 1, -1) })
            {
                wheels.Add(kit.Pivot(chassis, name, new Vector3(x * (width - 0.5f) / 2, trackH / 2, z * wz)));
            }
        }
        else
        {
            float r = wheelDiameter / 2;
            float wz = (length / 2) - (wheelDiameter * 0.75f);
            var rows = sixWheels
                ? new[] { ("F", wz), ("M", wz - (wheelDiameter * 1.15f)), ("R", -wz) }
                : new[] { ("F", wz), ("R", -wz) };
            foreach (var (row, z) in rows)
            {
                foreach (var (side, x) in new[] { ("L", -1f), ("R", 1f) })
                {
                    wheels.Add(WheelModel.Build(kit, paint, chassis, $"Wheel{row}{side}", new Vector3(x * ((width / 2) - 0.2f), r, z),
                        wheelDiameter, 0.42f, x > 0));
                }

                kit.Block(chassis, "Fender", paint.Yellow, new Vector3(0, r + (wheelDiameter * 0.55f), z),
                    new Vector3(width, 0.08f, wheelDiameter * 1.1f));
            }

            kit.CylinderX(chassis, "FrontAxle", paint.Steel, new Vector3(0, r, wz), 0.16f, width - 0.6f);
            kit.CylinderX(chassis, "RearAxle", paint.Steel, new Vector3(0, r, -wz), 0.16f, width - 0.6f);
        }

        return new CarrierParts(chassis, wheels, chains);
    }

    /// <summary>An operator's cab on <paramref name="parent"/>: lower body, glass all round, roof and corner pillars.</summary>
    public static void Cab(ModelKit kit, MachinePalette paint, SceneObject parent, string name, Vector3 floorCenter, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(paint);
        var f = floorCenter;
        float glassH = size.Y * 0.55f;
        kit.Block(parent, name + "Lower", paint.Yellow, f + new Vector3(0, size.Y * 0.2f, 0), new Vector3(size.X, size.Y * 0.4f, size.Z));
        kit.Block(parent, name + "Glass", paint.Glass, f + new Vector3(0, (size.Y * 0.4f) + (glassH / 2), 0), new Vector3(size.X * 0.96f, glassH, size.Z * 0.96f));
        kit.Block(parent, name + "Roof", paint.Yellow, f + new Vector3(0, size.Y * 0.97f, 0), new Vector3(size.X * 1.06f, size.Y * 0.08f, size.Z * 1.08f));
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            kit.Block(parent, name + "Pillar", paint.Steel, f + new Vector3(x * size.X * 0.48f, (size.Y * 0.4f) + (glassH / 2), z * size.Z * 0.48f),
                new Vector3(0.07f, glassH, 0.07f));
        }
    }
}
