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
        MachineKit.Bevel(kit, chassis, "Frame", paint.Steel, new Vector3(0, deckY - (frameH / 2) - 0.02f, 0), new Vector3(width * 0.62f, frameH, length), 0.06f);
        MachineKit.Bevel(kit, chassis, "Deck", paint.Yellow, new Vector3(0, deckY - 0.06f, 0), new Vector3(width * 0.9f, 0.12f, length * 0.96f), 0.04f);
        // Hazard-striped ends on the deck's front and back edges.
        foreach (float end in new[] { -1f, 1f })
        {
            kit.Block(chassis, "DeckStripe", paint.Hazard, new Vector3(0, deckY - 0.06f, end * ((length * 0.48f) + 0.006f)), new Vector3(width * 0.8f, 0.1f, 0.01f));
        }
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

                foreach (float x in new[] { -1f, 1f })
                {
                    // A fender over each wheel: a flat top with sloping lips front and back.
                    float fx = x * ((width / 2) - 0.2f);
                    float top = r + (wheelDiameter * 0.56f);
                    MachineKit.Bevel(kit, chassis, "Fender", paint.Yellow, new Vector3(fx, top, z), new Vector3(0.5f, 0.07f, wheelDiameter * 0.7f), 0.02f);
                    foreach (float e in new[] { -1f, 1f })
                    {
                        kit.Block(chassis, "FenderLip", paint.Yellow, new Vector3(fx, top - (wheelDiameter * 0.1f), z + (e * wheelDiameter * 0.42f)),
                            new Vector3(0.5f, 0.07f, wheelDiameter * 0.28f), new Vector3(e * -45f, 0, 0));
                    }
                }
            }

            kit.CylinderX(chassis, "FrontAxle", paint.Steel, new Vector3(0, r, wz), 0.16f, width - 0.6f);
            kit.CylinderX(chassis, "RearAxle", paint.Steel, new Vector3(0, r, -wz), 0.16f, width - 0.6f);
        }

        return new CarrierParts(chassis, wheels, chains);
    }

    /// <summary>An operator's cab on <paramref name="parent"/> (see <see cref="MachineKit.Cab"/>).</summary>
    public static void Cab(ModelKit kit, MachinePalette paint, SceneObject parent, string name, Vector3 floorCenter, Vector3 size,
        string? fleetNumber = null) =>
        MachineKit.Cab(kit, paint, parent, name, floorCenter, size, fleetNumber: fleetNumber);
}
