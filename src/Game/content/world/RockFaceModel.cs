using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Engine.Rendering.Textures;
using Railmason.Game.Content.Machines;

namespace Railmason.Game.Content.World;

/// <summary>The rock face's named parts: the "TunnelMouth" pivot sits on the ground at the centre of the opening, looking into the hill (+Z).</summary>
public sealed record RockFaceParts(SceneObject Root, SceneObject Cliff, SceneObject TunnelMouth);

/// <summary>
/// A rugged cliff facing -Z that leans back as it rises, with an arched tunnel
/// opening framed by a concrete portal and a dark bore behind it.
/// </summary>
public static class RockFaceModel
{
    public const float MouthRadius = 4.8f;

    /// <summary>Outer radius of the rock collar that fills the cliff's hole around the portal.</summary>
    public const float CollarRadius = MouthRadius + 3.2f;

    public static RockFaceParts Build(ModelKit kit, SceneObject? parent, string name, Vector3 position, float width = 44f,
        float height = 16f, int seed = 3)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var paint = new MachinePalette(kit);
        var root = kit.Pivot(parent, name, position);
        var cliff = kit.Pivot(root, "Cliff", Vector3.Zero);
        var r = cliff.AddComponent<MeshRenderer>();
        r.Mesh = CliffMesh(width, height, seed);
        r.SharedMaterial = paint.Rock;

        var mouth = kit.Pivot(root, "TunnelMouth", new Vector3(0, 0, 0.3f));
        Arch(kit, mouth, "Portal", paint.Concrete, MouthRadius, MouthRadius + 0.8f, -0.6f, 0.6f, 18);
        kit.Block(mouth, "Lintel", paint.Concrete, new Vector3(0, MouthRadius + 1.2f, 0), new Vector3((MouthRadius * 2) + 3f, 1.0f, 1.2f));
        CastPortal(kit, paint, mouth);
        // The cliff's hole follows its grid, so it is ragged and wider than the portal: a rock
        // collar behind the portal, running back into the hill past the cliff's surface, fills
        // every gap between the two (seen from in front or from the side).
        Arch(kit, mouth, "Collar", paint.Rock, MouthRadius + 0.25f, CollarRadius, 0.4f, 4.5f, 18);
        Arch(kit, mouth, "Bore", paint.TunnelDark, MouthRadius - 0.05f, MouthRadius + 0.3f, 0, 20, 14);
        kit.Block(mouth, "BoreEnd", paint.TunnelDark, new Vector3(0, MouthRadius / 2, 19.5f), new Vector3(MouthRadius * 2.2f, MouthRadius * 1.2f, 0.5f));
        kit.Block(mouth, "BoreFloor", paint.TunnelDark, new Vector3(0, 0.02f, 10), new Vector3(MouthRadius * 2, 0.04f, 20));
        // The portal is mostly seen from across the site: beyond that its bolts drop out and its arches have two thirds of the facets.
        kit.Bake(root, occlusion: true, sparseFrom: FarFrom);
        // The follow cameras stay under the portal's arch and the bore's, so a machine in the mouth is seen from inside.
        var roof = mouth.AddComponent<Engine.Cameras.CameraRoof>();
        roof.Radius = MouthRadius - 0.12f;
        roof.From = -0.9f;
        roof.To = 20f;
        return new RockFaceParts(root, cliff, mouth);
    }

    /// <summary>Metres from the camera beyond which the portal draws its coarse mesh.</summary>
    private const float FarFrom = 35f;

    /// <summary>A half-ring standing on the ground, with a coarse mesh of two thirds of the segments for far away.</summary>
    private static void Arch(ModelKit kit, SceneObject mouth, string name, Material material, float inner, float outer,
        float zMin, float zMax, int segments)
    {
        var mesh = kit.Shape("TunnelMouth " + name, () => new MeshBuilder().AddArch(inner, outer, 0, 180, zMin, zMax, segments).ToMesh(name));
        var far = kit.Shape("TunnelMouth " + name + " Far", () => new MeshBuilder().AddArch(inner, outer, 0, 180, zMin, zMax, segments * 2 / 3).ToMesh(name + " Far"));
        var part = kit.Part(mouth, name, mesh, material, Vector3.Zero, Vector3.One);
        part.GetComponent<MeshRenderer>()!.LodMesh = far;
    }

    /// <summary>
    /// The portal as cast concrete: a moulded outer ring standing proud of the arch, a keystone
    /// at its crown, footings at its feet, a parapet along the lintel with a hazard band, the
    /// first lining rings inside the bore and rock bolts' plates round the collar.
    /// </summary>
    private static void CastPortal(ModelKit kit, MachinePalette paint, SceneObject mouth)
    {
        Arch(kit, mouth, "PortalMoulding", paint.Concrete, MouthRadius + 0.55f, MouthRadius + 1.05f, -0.85f, -0.55f, 18);
        Arch(kit, mouth, "PortalSoffit", paint.Concrete, MouthRadius - 0.12f, MouthRadius + 0.05f, -0.7f, -0.45f, 18);
        MachineKit.Bevel(kit, mouth, "Keystone", paint.Concrete, new Vector3(0, MouthRadius + 0.55f, -0.75f), new Vector3(0.9f, 1.4f, 0.5f), 0.08f);
        foreach (float x in new[] { -1f, 1f })
        {
            MachineKit.Bevel(kit, mouth, "Footing", paint.Concrete, new Vector3(x * (MouthRadius + 0.5f), 0.45f, -0.6f), new Vector3(1.5f, 0.9f, 1.3f), 0.08f);
            // Wing walls stepping down from the lintel's ends into the rock either side.
            MachineKit.Bevel(kit, mouth, "WingWall", paint.Concrete, new Vector3(x * (MouthRadius + 2.6f), 1.9f, -0.2f), new Vector3(1.2f, 3.8f, 1.0f), 0.06f);
        }

        MachineKit.Bevel(kit, mouth, "Parapet", paint.Concrete, new Vector3(0, MouthRadius + 1.95f, -0.2f), new Vector3((MouthRadius * 2) + 3.4f, 0.5f, 0.8f), 0.06f);
        kit.Block(mouth, "ParapetBand", paint.Hazard, new Vector3(0, MouthRadius + 1.95f, -0.61f), new Vector3((MouthRadius * 2) + 2.8f, 0.22f, 0.02f));
        foreach (float z in new[] { 1.6f, 3.4f, 5.2f })
        {
            var ring = kit.Shape("LiningRing", () => new MeshBuilder().AddArch(MouthRadius - 0.2f, MouthRadius - 0.02f, 0, 180, -0.15f, 0.15f, 14).ToMesh("LiningRing"));
            var far = kit.Shape("LiningRing Far", () => new MeshBuilder().AddArch(MouthRadius - 0.2f, MouthRadius - 0.02f, 0, 180, -0.15f, 0.15f, 9).ToMesh("LiningRing Far"));
            kit.Part(mouth, "LiningRing", ring, paint.Concrete, new Vector3(0, 0, z), Vector3.One).GetComponent<MeshRenderer>()!.LodMesh = far;
        }

        for (int i = 0; i < 13; i++)
        {
            float a = MathF.PI * (i + 0.5f) / 13f;
            var at = new Vector3(MathF.Cos(a), MathF.Sin(a), 0) * (CollarRadius - 0.9f) + new Vector3(0, 0, 0.35f);
            kit.Block(mouth, "BoltPlate", paint.Steel, at, new Vector3(0.28f, 0.28f, 0.05f), new Vector3(0, 0, a * 180f / MathF.PI));
            MachineKit.Hex(kit, mouth, "BoltHead", paint.Chrome, at + new Vector3(0, 0, -0.05f), 0.1f, 0.08f);
        }
    }

    /// <summary>
    /// A rugged hillside: the profile climbs a steep face and rolls back over the top, the sides
    /// curve back and down into the ground, and rough noise pushes the surface in and out
    /// (recesses darker than outcrops). An arch-shaped hole is left at the bottom centre.
    /// </summary>
    internal static Mesh CliffMesh(float width, float height, int seed)
    {
        var noise = new TileableNoise(seed);
        int nx = (int)(width / 2f), ny = 12;
        var points = new Vector3[nx + 1, ny + 1];
        var shade = new float[nx + 1, ny + 1];
        for (int j = 0; j <= ny; j++)
        {
            for (int i = 0; i <= nx; i++)
            {
                float u = (float)i / nx, v = (float)j / ny;
                float x = (-width / 2) + (width * u);
                // Face up to v = 0.7, then the brow rolling back.
                float y = v < 0.7f ? height * (v / 0.7f) : height + (2.5f * MathF.Sin((v - 0.7f) / 0.3f * MathF.PI / 2));
                float z = v < 0.7f ? height * 0.3f * (v / 0.7f) : (height * 0.3f) + (height * 1.4f * (v - 0.7f) / 0.3f);
                float edge = MathF.Abs(x) / (width / 2);
                float side = edge * edge * edge;
                z += side * 12f;
                y *= 1f - (side * 0.85f);
                float rough = noise.Fractal(u, v * 0.5f, 5, 4, 0.55f) - 0.5f;
                // Roughness grows from the foot upwards and stays below the row spacing, so the sheet never folds.
                float bump = rough * MathF.Min(2.8f, 0.8f + (j * 0.7f));
                z -= bump;
                float rowSpacing = height / (0.7f * ny) * (1f - (side * 0.85f));
                if (j > 0 && j < ny) y += (noise.Sample(u, v, 16) - 0.5f) * 0.6f * rowSpacing;
                // Strata: every other row of the face stands a little proud (a ledge) and the beds are banded.
                if (j > 0 && j < ny && v < 0.7f && j % 2 == 0) z -= 0.35f * (1f - side);
                points[i, j] = new Vector3(x, MathF.Max(0, y), z);
                shade[i, j] = Math.Clamp(0.78f + (rough * 0.9f), 0.45f, 1f);
            }
        }

        static bool InMouth(float x, float y) =>
            (y < MouthRadius * 0.2f && MathF.Abs(x) < MouthRadius + 0.6f) || ((x * x) + (y * y) < (MouthRadius + 0.6f) * (MouthRadius + 0.6f));

        var b = new MeshBuilder();
        var grid = new int[nx + 1, ny + 1];
        for (int j = 0; j <= ny; j++)
        {
            for (int i = 0; i <= nx; i++)
            {
                var p = points[i, j];
                float k = shade[i, j];
                b.VertexColor = Stratum(p.Y, k, noise.Sample((float)i / nx, 0.5f, 8));
                grid[i, j] = b.AddVertex(p, -Vector3.UnitZ, new Vector2(p.X / 7f, -(p.Y + p.Z) / 7f));
            }
        }

        for (int j = 0; j < ny; j++)
        {
            for (int i = 0; i < nx; i++)
            {
                var c = (points[i, j] + points[i + 1, j + 1]) / 2;
                if (j < 3 && InMouth(c.X, c.Y)) continue;
                // One winding for the whole sheet (outwards is towards -Z, up the face and over the brow).
                b.AddTriangle(grid[i, j], grid[i, j + 1], grid[i + 1, j + 1], Vector3.Cross(points[i, j + 1] - points[i, j], points[i + 1, j + 1] - points[i, j]));
                b.AddTriangle(grid[i, j], grid[i + 1, j + 1], grid[i + 1, j], Vector3.Cross(points[i + 1, j + 1] - points[i, j], points[i + 1, j] - points[i, j]));
            }
        }

        var mesh = b.ToMesh("Cliff");
        mesh.Normals = SmoothNormals(mesh);
        return mesh;
    }

    /// <summary>
    /// The rock's colour in beds: warmer and cooler layers a metre or two thick, gently
    /// wavering along the face, over the recess-and-outcrop shade <paramref name="k"/>.
    /// </summary>
    internal static Color Stratum(float y, float k, float waver)
    {
        float bed = MathF.Sin((y * 1.35f) + (waver * 2.5f));
        float warm = 0.5f + (0.5f * bed);
        float band = 0.93f + (0.07f * MathF.Sin((y * 3.1f) + waver));
        var r = k * band * (0.97f + (0.06f * warm));
        var g = k * band * (0.96f + (0.02f * warm));
        var bl = k * band * (0.97f - (0.06f * warm));
        return new Color(r, g, bl);
    }

    private static Vector3[] SmoothNormals(Mesh mesh)
    {
        var normals = new Vector3[mesh.Vertices.Length];
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            var n = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            normals[idx[t]] += n;
            normals[idx[t + 1]] += n;
            normals[idx[t + 2]] += n;
        }

        for (int i = 0; i < normals.Length; i++)
        {
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : -Vector3.UnitZ;
        }

        return normals;
    }
}
