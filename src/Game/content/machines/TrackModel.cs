using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;

namespace Railmason.Game.Content.Machines;

/// <summary>
/// Crawler tracks: one object named "chains" whose mesh holds the left belt
/// (sub-mesh 0) and the right belt (sub-mesh 1), each with its own tread
/// material so the treads can scroll along U. Road wheels sit inside.
/// </summary>
public static class TrackModel
{
    public const string ChainsName = "chains";

    public static SceneObject Build(ModelKit kit, MachinePalette paint, SceneObject parent, float gauge, float length,
        float height, float width, float groundY)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(paint);
        var b = new MeshBuilder();
        float centerY = groundY + (height / 2);
        AddBelt(b, new Vector3(-gauge / 2, centerY, 0), length, height, width);
        b.StartSubMesh();
        AddBelt(b, new Vector3(gauge / 2, centerY, 0), length, height, width);
        var chains = kit.Pivot(parent, ChainsName, Vector3.Zero);
        var r = chains.AddComponent<MeshRenderer>();
        r.Mesh = b.ToMesh("Chains");
        r.SharedMaterials = [paint.Tread, paint.Tread];
        foreach (float side in new[] { -1f, 1f })
        {
            for (int i = 0; i < 4; i++)
            {
                float z = (-length / 2) + (height / 2) + (i * (length - height) / 3);
                kit.CylinderX(parent, "RoadWheel", paint.Steel, new Vector3(side * gauge / 2, centerY, z), height * 0.78f, width * 1.04f);
            }

            kit.Block(parent, "TrackFrame", paint.Yellow, new Vector3(side * gauge / 2, centerY, 0), new Vector3(width * 1.08f, height * 0.35f, length - height));
            // The drive sprocket at the back, its teeth standing proud of the belt's end; carrier rollers on top.
            float endZ = (length / 2) - (height / 2);
            kit.Part(parent, "Sprocket", Sprocket(kit), paint.Steel, new Vector3(side * gauge / 2, centerY, -endZ),
                new Vector3(height * 1.02f, height * 1.02f, width * 1.1f), new Vector3(0, 90, 0));
            MachineKit.Round(kit, parent, "Idler", paint.Yellow, new Vector3(side * gauge / 2, centerY, endZ), height * 0.7f, width * 1.1f);
            foreach (float z in new[] { -length * 0.18f, length * 0.18f })
            {
                MachineKit.Round(kit, parent, "CarrierRoller", paint.Steel, new Vector3(side * gauge / 2, groundY + height - 0.02f, z), height * 0.22f, width * 0.7f);
            }
        }

        return chains;
    }

    /// <summary>A unit sprocket in the XY plane, turning about Z: a toothed ring of nine cogs.</summary>
    private static Mesh Sprocket(ModelKit kit) =>
        kit.Shape("Sprocket", () => new MeshBuilder().AddToothedRing(0.4f, 0.5f, 9, -0.5f, 0.5f).ToMesh("Sprocket"));

    /// <summary>A closed belt around two end wheels, in the YZ plane, U along the belt.</summary>
    private static void AddBelt(MeshBuilder b, Vector3 center, float length, float height, float width)
    {
        float r = height / 2;
        float straight = length - height;
        const int arcSteps = 8;
        var path = new List<(Vector2 P, Vector2 N)>();
        for (int i = 0; i <= arcSteps; i++)
        {
            float a = MathF.PI * i / arcSteps; // front end: from top over the nose to the bottom
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a)); // (y, z)
            path.Add((new Vector2(0, straight / 2) + (new Vector2(n.X, n.Y) * r), n));
        }

        for (int i = 0; i <= arcSteps; i++)
        {
            float a = MathF.PI + (MathF.PI * i / arcSteps);
            var n = new Vector2(MathF.Cos(a), MathF.Sin(a));
            path.Add((new Vector2(0, -straight / 2) + (n * r), n));
        }

        path.Add(path[0]);
        float perimeter = 0;
        for (int i = 1; i < path.Count; i++) perimeter += Vector2.Distance(path[i].P, path[i - 1].P);
        float u = 0, uScale = perimeter / 0.5f / 8f; // one shoe every half metre
        float hx = width / 2;
        for (int i = 1; i < path.Count; i++)
        {
            var (p0, n0) = path[i - 1];
            var (p1, n1) = path[i];
            float u1 = u + (Vector2.Distance(p0, p1) / perimeter * uScale);
            var a0 = center + new Vector3(-hx, p0.X, p0.Y);
            var b0 = center + new Vector3(hx, p0.X, p0.Y);
            var a1 = center + new Vector3(-hx, p1.X, p1.Y);
            var b1 = center + new Vector3(hx, p1.X, p1.Y);
            var nn = Vector3.Normalize(new Vector3(0, n0.X + n1.X, n0.Y + n1.Y));
            b.AddQuad(a0, b0, b1, a1, nn, new Vector2(u, 0), new Vector2(u, 1), new Vector2(u1, 1), new Vector2(u1, 0));
            u = u1;
        }

        // Flat side plates close the belt.
        foreach (float side in new[] { -1f, 1f })
        {
            var normal = new Vector3(side, 0, 0);
            int c = b.AddVertex(center + new Vector3(side * hx, 0, 0), normal, new Vector2(0.5f, 0.5f));
            int first = b.VertexCount;
            foreach (var (p, _) in path) b.AddVertex(center + new Vector3(side * hx, p.X, p.Y), normal, new Vector2(0.5f, 0.5f));
            for (int i = 0; i < path.Count - 1; i++) b.AddTriangle(c, first + i, first + i + 1, normal);
        }
    }
}
