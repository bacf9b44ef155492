using System.Numerics;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;

namespace Railmason.Game.Content.World;

/// <summary>
/// Huge quarried stones as blocks split from the face: two or three beds of rock stacked
/// (each a little offset and narrower, so the strata show as ledges and bands), every bed
/// an eight-sided block with its edges chamfered and its corners chipped, flat-faceted.
/// Drawing only: the stone's collider keeps its own shape.
/// </summary>
public static class QuarriedStone
{
    /// <summary>A stone about <paramref name="size"/>, resting on y = 0, centred on x and z.</summary>
    public static Mesh BuildMesh(int seed, Vector3 size, int beds = 2)
    {
        var mesh = Build(seed, size, beds).ToMesh($"QuarriedStone{seed}");
        mesh.Normals = Rounded(mesh, size);
        return mesh;
    }

    /// <summary>
    /// Facet normals leant towards the stone's centre line: the faces still read flat and the
    /// chamfers still catch the light, but a highlighted stone glows round its outline, not over
    /// a whole face seen edge-on.
    /// </summary>
    private static Vector3[] Rounded(Mesh mesh, Vector3 size)
    {
        var normals = new Vector3[mesh.Normals.Length];
        for (int i = 0; i < normals.Length; i++)
        {
            var p = mesh.Vertices[i];
            var radial = new Vector3(p.X / size.X, (p.Y - (size.Y * 0.4f)) / size.Y, p.Z / size.Z);
            radial = radial.LengthSquared() > 1e-8f ? Vector3.Normalize(radial) : Vector3.UnitY;
            normals[i] = Vector3.Normalize(mesh.Normals[i] + (radial * 0.55f));
        }

        return normals;
    }

    /// <summary>
    /// The same stone fitted to the bounds (<paramref name="min"/>, <paramref name="max"/>) exactly,
    /// so whatever reads the drawn stone's extent reads what it read before.
    /// </summary>
    public static Mesh Fitted(int seed, Vector3 min, Vector3 max, int beds = 2)
    {
        var mesh = BuildMesh(seed, max - min, beds);
        var (lo, hi) = mesh.Bounds;
        var scale = (max - min) / Vector3.Max(hi - lo, new Vector3(1e-4f));
        mesh.Vertices = mesh.Vertices.Select(v => min + ((v - lo) * scale)).ToArray();
        var mid = (min + max) / 2;
        var local = mesh.Vertices.Select(v => new Vector3(v.X - mid.X, v.Y - min.Y, v.Z - mid.Z)).ToArray();
        mesh.Normals = Rounded(new Mesh(mesh.Name) { Vertices = local, Normals = FlatNormals(mesh) }, max - min);
        return mesh;
    }

    private static MeshBuilder Build(int seed, Vector3 size, int beds)
    {
        var rand = new Random(seed);
        float R() => (float)rand.NextDouble();
        var b = new MeshBuilder();
        // Bed heights: uneven, summing to the stone's height.
        var heights = new float[beds];
        for (int i = 0; i < beds; i++) heights[i] = 0.55f + (R() * 0.9f);
        float sum = heights.Sum();
        float y = 0;
        for (int i = 0; i < beds; i++)
        {
            float h = heights[i] / sum * size.Y;
            float shrink = 1f - (i * 0.035f) - (R() * 0.03f);
            var half = new Vector2(size.X * shrink / 2, size.Z * shrink / 2);
            var shift = new Vector2((R() - 0.5f) * size.X * 0.04f, (R() - 0.5f) * size.Z * 0.04f);
            // Alternating beds of warmer and cooler stone, a shade apart.
            float tone = 0.84f + (R() * 0.12f);
            var color = i % 2 == 0 ? new Color(tone, tone * 0.96f, tone * 0.9f) : new Color(tone * 0.88f, tone * 0.9f, tone * 0.94f);
            Bed(b, rand, y, h, half, shift, color, top: i == beds - 1);
            y += h;
        }

        return b;
    }

    /// <summary>One bed: an octagon outline (the block's corners cut), chamfered top and bottom edges, chipped here and there.</summary>
    private static void Bed(MeshBuilder b, Random rand, float y0, float h, Vector2 half, Vector2 shift, Color color, bool top)
    {
        float R() => (float)rand.NextDouble();
        float cut = MathF.Min(half.X, half.Y) * 0.3f;
        float chamfer = MathF.Min(h * 0.09f, cut);
        // The outline, anticlockwise seen from above: each corner of the block cut by a chipped facet.
        var corners8 = new Vector2[8];
        var corners = new[] { new Vector2(1, 1), new Vector2(-1, 1), new Vector2(-1, -1), new Vector2(1, -1) };
        for (int c = 0; c < 4; c++)
        {
            var k = corners[c];
            float cx = cut * (0.6f + (R() * 0.8f)), cz = cut * (0.6f + (R() * 0.8f));
            var p = new Vector2(k.X * half.X, k.Y * half.Y);
            // Going round: first the point before the corner, then after.
            var before = c % 2 == 0 ? p - new Vector2(k.X * cx, 0) : p - new Vector2(0, k.Y * cz);
            var after = c % 2 == 0 ? p - new Vector2(0, k.Y * cz) : p - new Vector2(k.X * cx, 0);
            corners8[c * 2] = before + shift;
            corners8[(c * 2) + 1] = after + shift;
        }

        // Each long side split where it bulges or dips a little: a split face is never quite flat.
        var outline = new Vector2[OutlinePoints];
        for (int c = 0, o = 0; c < 8; c++)
        {
            outline[o++] = corners8[c];
            if (c % 2 == 1)
            {
                var a = corners8[c];
                var z = corners8[(c + 1) % 8];
                var half2 = (a + z) / 2;
                var outward = half2 - shift;
                outline[o++] = half2 + (outward / MathF.Max(outward.Length(), 1e-4f) * (cut * (R() - 0.35f) * 0.35f));
            }
        }

        // Four rings up the bed: the foot drawn in by the chamfer, the full outline twice, the top drawn in.
        var centre = shift;
        Vector3 Ring(int i, float inset, float y, float jitter)
        {
            var p = outline[i];
            var d = centre - p;
            float len = d.Length();
            var q = p + (len > 1e-5f ? d / len * (inset + (jitter * R())) : Vector2.Zero);
            return new Vector3(q.X, y, q.Y);
        }

        var rings = new Vector3[4, OutlinePoints];
        for (int i = 0; i < OutlinePoints; i++)
        {
            rings[0, i] = Ring(i, chamfer * 0.6f, y0, 0f);
            rings[1, i] = Ring(i, 0f, y0 + (chamfer * 0.7f), chamfer * 0.6f);
            rings[2, i] = Ring(i, 0f, y0 + h - chamfer, chamfer * 0.6f);
            rings[3, i] = Ring(i, chamfer * (0.8f + R()), y0 + h - (R() * chamfer * 0.3f), 0f);
        }

        for (int band = 0; band < 3; band++)
        {
            // The chamfers catch less light than the faces: a faint line between beds.
            float shade = band == 1 ? 1f : 0.96f;
            b.VertexColor = new Color(color.R * shade, color.G * shade, color.B * shade);
            for (int i = 0; i < OutlinePoints; i++)
            {
                int j = (i + 1) % OutlinePoints;
                Quad(b, rings[band, i], rings[band, j], rings[band + 1, j], rings[band + 1, i]);
            }
        }

        b.VertexColor = top ? color : new Color(color.R * 0.8f, color.G * 0.8f, color.B * 0.8f);
        var mid = Vector3.Zero;
        for (int i = 0; i < OutlinePoints; i++) mid += rings[3, i];
        mid /= OutlinePoints;
        for (int i = 0; i < OutlinePoints; i++) Triangle(b, mid, rings[3, (i + 1) % OutlinePoints], rings[3, i], Vector3.UnitY);
    }

    private const int OutlinePoints = 12;

    private static void Quad(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3)
    {
        var centre = (p0 + p1 + p2 + p3) / 4;
        var outward = new Vector3(centre.X, 0, centre.Z);
        Triangle(b, p0, p1, p2, outward);
        Triangle(b, p0, p2, p3, outward);
    }

    private static void Triangle(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2, Vector3 outward)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (n.LengthSquared() < 1e-10f) return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, outward) < 0) n = -n;
        static Vector2 Uv(Vector3 p) => new((p.X + (p.Z * 0.7f)) * 0.4f, (p.Y + (p.Z * 0.3f)) * 0.4f);
        int a = b.AddVertex(p0, n, Uv(p0));
        int c = b.AddVertex(p1, n, Uv(p1));
        int d = b.AddVertex(p2, n, Uv(p2));
        b.AddTriangle(a, c, d, n);
    }

    private static Vector3[] FlatNormals(Mesh mesh)
    {
        var normals = new Vector3[mesh.Vertices.Length];
        var v = mesh.Vertices;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
            var n = Vector3.Cross(v[b] - v[a], v[c] - v[a]);
            n = n.LengthSquared() > 1e-12f ? Vector3.Normalize(n) : Vector3.UnitY;
            // Keep each face turned the way it was built.
            if (Vector3.Dot(n, mesh.Normals[a]) < 0) n = -n;
            normals[a] = normals[b] = normals[c] = n;
        }

        return normals;
    }
}
