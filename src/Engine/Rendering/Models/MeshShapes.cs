using System.Numerics;

namespace Railmason.Engine.Rendering.Models;

/// <summary>
/// The finer primitives of the model kit: boxes with chamfered edges, toothed
/// rings (tyre tread, sprockets) and hollow tubes. Chamfers catch the light along
/// every edge, which is most of what makes a box read as a made part.
/// </summary>
public static class MeshShapes
{
    /// <summary>
    /// A box of <paramref name="size"/> whose twelve edges are cut back by <paramref name="bevel"/>, on
    /// the 24 vertices of a plain box: each face's corners keep that face's normal, so the edge strips
    /// and corner triangles between them shade as a rounded edge (software GL pays per vertex).
    /// </summary>
    public static MeshBuilder AddBevelBox(this MeshBuilder b, Vector3 center, Vector3 size, float bevel)
    {
        ArgumentNullException.ThrowIfNull(b);
        var h = size / 2;
        float bv = MathF.Min(bevel, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.9f);
        var inner = h - new Vector3(bv);
        // Vertex of corner (sx, sy, sz) on the face across axis a.
        var index = new int[2, 2, 2, 3];
        for (int x = 0; x < 2; x++)
        {
            for (int y = 0; y < 2; y++)
            {
                for (int z = 0; z < 2; z++)
                {
                    var s = new Vector3((x * 2) - 1, (y * 2) - 1, (z * 2) - 1);
                    index[x, y, z, 0] = b.AddVertex(center + (s * new Vector3(h.X, inner.Y, inner.Z)), new Vector3(s.X, 0, 0), Vector2.Zero);
                    index[x, y, z, 1] = b.AddVertex(center + (s * new Vector3(inner.X, h.Y, inner.Z)), new Vector3(0, s.Y, 0), Vector2.Zero);
                    index[x, y, z, 2] = b.AddVertex(center + (s * new Vector3(inner.X, inner.Y, h.Z)), new Vector3(0, 0, s.Z), Vector2.Zero);
                }
            }
        }

        int V(int[] c, int onFace) => index[c[0], c[1], c[2], onFace];
        void Quad(int p, int q, int r, int t, Vector3 outward)
        {
            b.AddTriangle(p, q, r, outward);
            b.AddTriangle(p, r, t, outward);
        }

        for (int a = 0; a < 3; a++)
        {
            int u = (a + 1) % 3, v = (a + 2) % 3;
            for (int side = 0; side < 2; side++)
            {
                var n = Vector3.Zero;
                n[a] = (side * 2) - 1;
                int[] C(int cu, int cv)
                {
                    var c = new int[3];
                    c[a] = side;
                    c[u] = cu;
                    c[v] = cv;
                    return c;
                }

                // The face itself, around its four corners in order.
                Quad(V(C(0, 0), a), V(C(1, 0), a), V(C(1, 1), a), V(C(0, 1), a), n);
                // The edge strip towards the face across u, running along v.
                for (int su = 0; su < 2; su++)
                {
                    var edge = n;
                    edge[u] = (su * 2) - 1;
                    var cu0 = C(su, 0);
                    var cu1 = C(su, 1);
                    Quad(V(cu0, a), V(cu1, a), V(cu1, u), V(cu0, u), Vector3.Normalize(edge));
                }
            }
        }

        for (int x = 0; x < 2; x++)
        {
            for (int y = 0; y < 2; y++)
            {
                for (int z = 0; z < 2; z++)
                {
                    var s = Vector3.Normalize(new Vector3((x * 2) - 1, (y * 2) - 1, (z * 2) - 1));
                    b.AddTriangle(index[x, y, z, 0], index[x, y, z, 1], index[x, y, z, 2], s);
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
