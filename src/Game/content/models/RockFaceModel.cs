/*
 * Builds a cliff with a hole in it and, as a sibling under the same root, the portal and dark bore
 * that stand in that hole. Both sides take their size from MouthRadius, so opening and portal
 * change together. CliffMesh lays out a grid pushed about by seeded noise, leaves out the cells in
 * the mouth, and passes the finished mesh to SmoothNormals, which replaces the placeholder
 * normals.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Engine.Rendering.Textures;

namespace Railmason.Game.Content.Models;

/// <summary>The rock face's named parts: the "TunnelMouth" pivot sits on the ground at the centre of the opening, looking into the hill (+Z).</summary>
public sealed record RockFaceParts(SceneObject Root, SceneObject Cliff, SceneObject TunnelMouth);

/// <summary>
/// A rugged cliff facing -Z that leans back as it rises, with an arched tunnel
/// opening framed by a concrete portal and a dark bore behind it.
/// </summary>
public static class RockFaceModel
{
    /// <summary>
    /// Inner radius of the portal ring, which runs from 4.8 to 5.6; the cliff's cells are tested
    /// against 5.2, the middle of that ring.
    /// </summary>
    public const float MouthRadius = 4.8f;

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
        var portal = new MeshBuilder().AddArch(MouthRadius, MouthRadius + 0.8f, 0, 180, -0.6f, 0.6f, 18).ToMesh("Portal");
        kit.Part(mouth, "Portal", portal, paint.Concrete, Vector3.Zero, Vector3.One);
        kit.Block(mouth, "Lintel", paint.Concrete, new Vector3(0, MouthRadius + 1.2f, 0), new Vector3((MouthRadius * 2) + 3f, 1.0f, 1.2f));
        // Slightly narrower than the portal (4.75 against 4.8), so the two inner faces do not
        // coincide where they overlap.
        var bore = new MeshBuilder().AddArch(MouthRadius - 0.05f, MouthRadius + 0.3f, 0, 180, 0, 20, 14).ToMesh("Bore");
        kit.Part(mouth, "Bore", bore, paint.TunnelDark, Vector3.Zero, Vector3.One);
        // Closes the bore just short of its end at 20. Centred at height 2.4 and 5.76 high, it
        // spans -0.48 to 5.28, enough to cover the arch's outer radius of 5.1.
        kit.Block(mouth, "BoreEnd", paint.TunnelDark, new Vector3(0, MouthRadius / 2, 19.5f), new Vector3(MouthRadius * 2.2f, MouthRadius * 1.2f, 0.5f));
        kit.Block(mouth, "BoreFloor", paint.TunnelDark, new Vector3(0, 0.02f, 10), new Vector3(MouthRadius * 2, 0.04f, 20));
        kit.Bake(root);
        return new RockFaceParts(root, cliff, mouth);
    }

    /// <summary>A jagged vertical sheet (2 m cells) with an arch-shaped hole at the bottom centre.</summary>
    private static Mesh CliffMesh(float width, float height, int seed)
    {
        var noise = new TileableNoise(seed);
        // The casts round down, so cells stretch to fill the size: 44 by 16 gives 22 by 8 cells,
        // each 2 m square. Width must be at least 2 and height at least 1.8, because Point divides
        // by both counts.
        int nx = (int)(width / 2f), ny = (int)(height / 1.8f);
        Vector3 Point(int i, int j)
        {
            float x = (-width / 2) + (width * i / nx);
            float y = height * j / ny;
            float u = (float)i / nx, v = (float)j / ny;
            // Squared, so the foot stays nearly upright: at height 16 the cliff is 2.4 back
            // halfway up and 9.6 back at the top.
            float lean = v * v * height * 0.6f;
            float rough = (noise.Fractal(u, v, 6, 3) - 0.5f) * 3.2f;
            float edge = MathF.Abs(x) / (width / 2);
            // Only Z is disturbed; X and Y stay on the even grid, which lets the mouth test below
            // work from plain cell centres. The edge term sweeps the sides back by up to 4.
            return new Vector3(x, y, lean + rough + (edge * edge * 4f));
        }

        static bool InMouth(float x, float y) =>
            (y < MouthRadius * 0.2f && MathF.Abs(x) < MouthRadius + 0.4f) || ((x * x) + (y * y) < (MouthRadius + 0.4f) * (MouthRadius + 0.4f));

        var b = new MeshBuilder();
        var grid = new int[nx + 1, ny + 1];
        for (int j = 0; j <= ny; j++)
        {
            for (int i = 0; i <= nx; i++)
            {
                var p = Point(i, j);
                grid[i, j] = b.AddVertex(p, -Vector3.UnitZ, new Vector2(p.X / 6f, -p.Y / 6f));
            }
        }

        for (int j = 0; j < ny; j++)
        {
            for (int i = 0; i < nx; i++)
            {
                float cx = (-width / 2) + (width * (i + 0.5f) / nx), cy = height * (j + 0.5f) / ny;
                // Drops whole cells by their centre. At the default size the bottom row (y = 1)
                // loses six cells, the next four and the third two, which gives a stepped arch.
                if (InMouth(cx, cy)) continue;
                b.AddTriangle(grid[i, j], grid[i + 1, j], grid[i + 1, j + 1], -Vector3.UnitZ);
                b.AddTriangle(grid[i, j], grid[i + 1, j + 1], grid[i, j + 1], -Vector3.UnitZ);
            }
        }

        var mesh = b.ToMesh("Cliff");
        mesh.Normals = SmoothNormals(mesh);
        return mesh;
    }

    /// <summary>
    /// Sums the unscaled cross products of the triangles around each vertex, so larger triangles
    /// weigh more. The smoothing relies on neighbouring cells sharing vertex indices.
    /// </summary>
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
            // Vertices inside the mouth belong to no triangle and sum to zero; normalizing that
            // would give NaN, so they face -Z.
            normals[i] = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : -Vector3.UnitZ;
        }

        return normals;
    }
}
