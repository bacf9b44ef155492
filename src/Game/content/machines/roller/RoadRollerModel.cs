using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering.Models;

namespace Railmason.Game.Content.Machines;

/// <summary>The road roller's pivots: the front frame steers (Y), the drum rolls (X), the rear wheels drive.</summary>
public sealed record RoadRollerParts(SceneObject Root, SceneObject FrontFrame, SceneObject Drum, IReadOnlyList<SceneObject> Wheels);

/// <summary>A single-drum road roller: a steel drum in a yoke at the front, engine body, open cab with a roof on posts, two tyres at the back.</summary>
public static class RoadRollerModel
{
    public const float DrumDiameter = 1.5f;
    public const float DrumWidth = 2.1f;

    public static RoadRollerParts Build(ModelKit kit, SceneObject? parent, string name, Vector3 position)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var paint = new MachinePalette(kit);
        var root = kit.Pivot(parent, name, position);
        float r = DrumDiameter / 2;

        var front = kit.Pivot(root, "FrontFrame", new Vector3(0, 0, 1.4f));
        kit.Block(front, "YokeTop", paint.Yellow, new Vector3(0, r + 0.45f, 0), new Vector3(DrumWidth + 0.3f, 0.3f, 1.0f));
        kit.Block(front, "YokeLeft", paint.Yellow, new Vector3(-(DrumWidth / 2) - 0.1f, r + 0.1f, 0), new Vector3(0.15f, 0.9f, 0.8f));
        kit.Block(front, "YokeRight", paint.Yellow, new Vector3((DrumWidth / 2) + 0.1f, r + 0.1f, 0), new Vector3(0.15f, 0.9f, 0.8f));
        kit.Block(front, "Scraper", paint.Steel, new Vector3(0, r * 0.5f, 0.8f), new Vector3(DrumWidth, 0.08f, 0.15f));
        var drum = kit.Pivot(front, "Drum", new Vector3(0, r, 0));
        kit.CylinderX(drum, "DrumShell", paint.Steel, Vector3.Zero, DrumDiameter, DrumWidth);
        kit.CylinderX(drum, "DrumHubLeft", paint.Yellow, new Vector3(-DrumWidth / 2, 0, 0), DrumDiameter * 0.6f, 0.06f);
        kit.CylinderX(drum, "DrumHubRight", paint.Yellow, new Vector3(DrumWidth / 2, 0, 0), DrumDiameter * 0.6f, 0.06f);
        kit.Block(drum, "DrumSeam", paint.Chrome, new Vector3(0, r, 0), new Vector3(DrumWidth * 0.99f, 0.02f, 0.06f));

        kit.Block(root, "Hitch", paint.Steel, new Vector3(0, 0.9f, 0.6f), new Vector3(0.6f, 0.4f, 0.6f));
        kit.Block(root, "Body", paint.Yellow, new Vector3(0, 1.05f, -0.9f), new Vector3(1.9f, 1.0f, 2.4f));
        kit.Part(root, "Hood", kit.Wedge, paint.Yellow, new Vector3(0, 1.75f, -1.5f), new Vector3(1.8f, 0.4f, 1.2f), new Vector3(0, 180, 0));
        kit.Block(root, "Grille", paint.Steel, new Vector3(0, 1.1f, -2.11f), new Vector3(1.4f, 0.6f, 0.03f));
        kit.Block(root, "Seat", paint.Steel, new Vector3(0, 1.75f, -0.3f), new Vector3(0.6f, 0.15f, 0.6f));
        kit.Block(root, "SeatBack", paint.Steel, new Vector3(0, 2.05f, -0.55f), new Vector3(0.6f, 0.6f, 0.12f));
        kit.Block(root, "Dashboard", paint.Steel, new Vector3(0, 1.9f, 0.25f), new Vector3(0.9f, 0.45f, 0.25f));
        kit.CylinderZ(root, "SteeringColumn", paint.Steel, new Vector3(0, 2.0f, 0.05f), 0.06f, 0.4f);
        foreach (var (x, z) in new[] { (-1, -1), (1, -1), (-1, 1), (1, 1) })
        {
            kit.Block(root, "RopsPost", paint.Steel, new Vector3(x * 0.85f, 2.45f, -0.25f + (z * 0.6f)), new Vector3(0.08f, 1.3f, 0.08f));
        }

        kit.Block(root, "Roof", paint.Yellow, new Vector3(0, 3.12f, -0.25f), new Vector3(1.95f, 0.08f, 1.6f));
        kit.Part(root, "Beacon", kit.SmallSphere, paint.Orange, new Vector3(0.7f, 3.22f, -0.8f), new Vector3(0.18f, 0.18f, 0.18f));
        kit.CylinderY(root, "Exhaust", paint.Steel, new Vector3(-0.7f, 2.0f, -1.8f), 0.1f, 0.9f);

        var wheels = new List<SceneObject>
        {
            WheelModel.Build(kit, paint, root, "WheelRL", new Vector3(-0.95f, 0.65f, -1.1f), 1.3f, 0.6f, false),
            WheelModel.Build(kit, paint, root, "WheelRR", new Vector3(0.95f, 0.65f, -1.1f), 1.3f, 0.6f, true),
        };
        kit.Bake(root);
        return new RoadRollerParts(root, front, drum, wheels);
    }
}
