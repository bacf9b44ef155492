using System.Numerics;

namespace Railmason.Engine.Rendering.Models;

/// <summary>
/// The finer primitives of the model kit: boxes with chamfered edges, toothed
/// rings (tyre tread, sprockets) and hollow tubes. Chamfers catch the light along
/// every edge, which is most of what makes a box read as a made part.
/// </summary>
public static class MeshShapes
{
    /// <summary>A box of <paramref name="size"/> whose twelve edges are cut back by <paramref name="bevel"/>.</summary>
    public static MeshBuilder AddBevelBox(this MeshBuilder b, Vector3 center, Vector3 size, float bevel)
    {
        ArgumentNullException.ThrowIfNull(b);
        var h = size / 2;
        float bv = MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.9f);
        var inner = h - new Vector3(bv);
        Vector3[] axes = [Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ];
        float Comp(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;
        for (int a = 0; a < 3; a++)
        {
            int u = (a + 1) % 3, v = (a + 2) % 3;
            foreach (float s in new[] { -1f, 1f })
            {
                var n = axes[a] * s;
                var c = center + (n * Comp(h, a));
                var eu = axes[u] * Comp(inner, u);
                var ev = axes[v] * Comp(inner, v);
                b.AddQuad(c - eu - ev, c + eu - ev, c + eu + ev, c - eu + ev, n);
            }
        }

        // Edge strips: between the faces of axes a and b, running along the third axis.
        for (int a = 0; a < 3; a++)
        {
            int bAxis = (a + 1) % 3, run = (a + 2) % 3;
            foreach (float sa in new[] { -1f, 1f })
            {
                foreach (float sb in new[] { -1f, 1f })
                {
                    var n = Vector3.Normalize((axes[a] * sa) + (axes[bAxis] * sb));
                    var onA = center + (axes[a] * sa * Comp(h, a)) + (axes[bAxis] * sb * Comp(inner, bAxis));
                    var onB = center + (axes[a] * sa * Comp(inner, a)) + (axes[bAxis] * sb * Comp(h, bAxis));
                    var r = axes[run] * Comp(inner, run);
                    b.AddQuad(onA - r, onA + r, onB + r, onB - r, n);
                }
            }
        }

        // Corner triangles.
        foreach (float sx in new[] { -1f, 1f })
        {
            foreach (float sy in new[] { -1f, 1f })
            {
                foreach (float sz in new[] { -1f, 1f })
                {
                    var s = new Vector3(sx, sy, sz);
                    var n = Vector3.Normalize(s);
                    int p = b.AddVertex(center + (s * new Vector3(h.X, inner.Y, inner.Z)), n, Vector2.Zero);
                    int q = b.AddVertex(center + (s * new Vector3(inner.X, h.Y, inner.Z)), n, Vector2.Zero);
                    int r = b.AddVertex(center + (s * new Vector3(inner.X, inner.Y, h.Z)), n, Vector2.Zero);
                    b.AddTriangle(p, q, r, n);
                }
            }
        }

        return b;
    }

    /// <summary>
    /// A ring of <paramref name="teeth"/> square teeth around the Z axis, from <paramref name="zMin"/>
    /// to <paramref name="zMax"/>: tread blocks on a tyre, a sprocket's cogs. Flat-shaded sides, capped ends.
    /// </summary>
    public static MeshBuilder AddToothedRing(this MeshBuilder b, float rootRadius, float tipRadius, int teeth, float zMin, float zMax,
        float toothShare = 0.5f)
    {
        ArgumentNullException.ThrowIfNull(b);
        var outline = new List<Vector2>(teeth * 4);
        float step = MathF.Tau / teeth;
        for (int i = 0; i < teeth; i++)
        {
            float a0 = i * step, a1 = a0 + (step * toothShare);
            var d0 = new Vector2(MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector2(MathF.Cos(a1), MathF.Sin(a1));
            outline.Add(d0 * rootRadius);
            outline.Add(d0 * tipRadius);
            outline.Add(d1 * tipRadius);
            outline.Add(d1 * rootRadius);
        }

        return b.AddPrism(outline, zMin, zMax);
    }

    /// <summary>A hollow tube along +Y from <paramref name="baseCenter"/>: outer and inner walls and the two rims.</summary>
    public static MeshBuilder AddTube(this MeshBuilder b, Vector3 baseCenter, float outerRadius, float innerRadius, float height, int segments = 12)
    {
        ArgumentNullException.ThrowIfNull(b);
        b.AddCylinder(baseCenter, outerRadius, outerRadius, height, segments, caps: false);
        int first = b.VertexCount;
        b.AddCylinder(baseCenter, innerRadius, innerRadius, height, segments, caps: false);
        b.FlipFrom(first);
        foreach (var (y, n) in new[] { (0f, -Vector3.UnitY), (height, Vector3.UnitY) })
        {
            for (int i = 0; i < segments; i++)
            {
                float a0 = i * MathF.Tau / segments, a1 = (i + 1) * MathF.Tau / segments;
                var d0 = new Vector3(MathF.Sin(a0), 0, MathF.Cos(a0));
                var d1 = new Vector3(MathF.Sin(a1), 0, MathF.Cos(a1));
                var c = baseCenter + new Vector3(0, y, 0);
                b.AddQuad(c + (d0 * innerRadius), c + (d1 * innerRadius), c + (d1 * outerRadius), c + (d0 * outerRadius), n);
            }
        }

        return b;
    }
}
