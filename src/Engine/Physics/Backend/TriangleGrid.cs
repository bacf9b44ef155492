using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Railmason.Engine.Physics.Backend;

/// <summary>
/// A uniform grid over the triangles of one static body, in the body's own
/// frame (so moving the body leaves it valid), laid out in columns over its
/// X-Z plane. A short ray (a wheel's) tests only the triangles of the columns
/// it crosses instead of walking the broad-phase tree through thousands of
/// terrain triangles. Each column keeps its triangles' corners side by side
/// (no trip through the shape objects); a quick two-sided test with a little
/// tolerance picks the candidates, and the triangle shape's own ray test in
/// the body's frame decides, so point and normal are what the tree query reports.
/// </summary>
internal sealed class TriangleGrid
{
    /// <summary>Triangles per column the grid aims for.</summary>
    private const float TrianglesPerCell = 2f;

    private const int MaxCellsPerAxis = 1024;

    /// <summary>Slack of the quick test, in barycentric and segment units: it may pass a miss, never drop a hit.</summary>
    private const float Tolerance = 1e-3f;

    /// <summary>How far past a ray's own columns a query looks, metres.</summary>
    private const float QuerySlack = 1e-3f;

    private readonly struct Corners(Vector3 a, Vector3 edge1, Vector3 edge2, int triangle)
    {
        public readonly Vector3 A = a, Edge1 = edge1, Edge2 = edge2;
        public readonly int Triangle = triangle;
    }

    private readonly TriangleShape[] _shapes;
    private readonly int[] _cellStart;
    private readonly Corners[] _items;
    private readonly float _minX, _minZ, _invCell;
    private readonly int _columns, _rows;

    public TriangleGrid(IReadOnlyList<TriangleShape> shapes)
    {
        _shapes = [.. shapes];
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        var boxes = new (Vector2 Lo, Vector2 Hi)[_shapes.Length];
        var corners = new Corners[_shapes.Length];
        for (int i = 0; i < _shapes.Length; i++)
        {
            var (a, b, c) = LocalVertices(_shapes[i]);
            corners[i] = new Corners(a, b - a, c - a, i);
            var tlo = Xz(Vector3.Min(Vector3.Min(a, b), c));
            var thi = Xz(Vector3.Max(Vector3.Max(a, b), c));
            boxes[i] = (tlo, thi);
            lo = Vector2.Min(lo, tlo);
            hi = Vector2.Max(hi, thi);
        }

        if (_shapes.Length == 0) lo = hi = Vector2.Zero;
        var extent = Vector2.Max(hi - lo, new Vector2(1e-3f));
        float cell = MathF.Sqrt(extent.X * extent.Y * TrianglesPerCell / Math.Max(_shapes.Length, 1));
        cell = MathF.Max(cell, MathF.Max(extent.X, extent.Y) / MaxCellsPerAxis);
        _invCell = 1f / cell;
        _minX = lo.X;
        _minZ = lo.Y;
        _columns = Math.Clamp((int)(extent.X * _invCell) + 1, 1, MaxCellsPerAxis + 1);
        _rows = Math.Clamp((int)(extent.Y * _invCell) + 1, 1, MaxCellsPerAxis + 1);

        // Two passes (count, then fill) into one flat array: no list per cell.
        var counts = new int[(_columns * _rows) + 1];
        foreach (var (tlo, thi) in boxes) ForCells(tlo, thi, cellIndex => counts[cellIndex + 1]++);
        for (int i = 1; i < counts.Length; i++) counts[i] += counts[i - 1];
        _cellStart = counts;
        _items = new Corners[counts[^1]];
        var fill = (int[])counts.Clone();
        for (int i = 0; i < boxes.Length; i++)
        {
            var item = corners[i];
            ForCells(boxes[i].Lo, boxes[i].Hi, cellIndex => _items[fill[cellIndex]++] = item);
        }
    }

    public IReadOnlyList<TriangleShape> Shapes => _shapes;

    /// <summary>
    /// Nearest triangle hit along the segment origin + λ·delta, λ in [0, 1], that
    /// <paramref name="accept"/> lets through; world coordinates, body pose given.
    /// </summary>
    public bool Cast(Vector3 origin, Vector3 delta, Vector3 bodyPosition, Quaternion bodyRotation, Func<TriangleShape, bool> accept,
        out TriangleShape? hitShape, out JVector hitNormal, out float hitLambda)
    {
        hitShape = null;
        hitNormal = JVector.Zero;
        hitLambda = float.MaxValue;
        var toLocal = Quaternion.Conjugate(bodyRotation);
        var a = Vector3.Transform(origin - bodyPosition, toLocal);
        var b = Vector3.Transform(origin + delta - bodyPosition, toLocal);
        // A hair of slack so a ray exactly on a column border still sees both sides.
        var slack = new Vector2(QuerySlack);
        var lo = Vector2.Min(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)) - slack;
        var hi = Vector2.Max(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)) + slack;
        if (!CellRange(lo, hi, out int x0, out int x1, out int z0, out int z1)) return false;

        // The triangles live in the body's frame: test them there, once the ray is moved into it.
        var d = b - a;
        var o = a.ToJ();
        var dj = d.ToJ();
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int cellIndex = (z * _columns) + x;
                for (int k = _cellStart[cellIndex]; k < _cellStart[cellIndex + 1]; k++)
                {
                    ref readonly var item = ref _items[k];
                    if (!MayHit(in item, a, d, hitLambda)) continue;
                    var shape = _shapes[item.Triangle];
                    // Filter first: a triangle of a collider being taken off has no body to cast against.
                    if (!accept(shape) || !shape.LocalRayCast(in o, in dj, out var normal, out var lambda) || lambda > 1f || lambda >= hitLambda) continue;
                    hitShape = shape;
                    hitNormal = normal;
                    hitLambda = lambda;
                }
            }
        }

        if (hitShape is null) return false;
        hitNormal = Vector3.Transform(hitNormal.ToV(), bodyRotation).ToJ();
        return true;
    }

    /// <summary>Two-sided segment-triangle test with slack; the shape's own test has the last word.</summary>
    private static bool MayHit(in Corners t, Vector3 origin, Vector3 delta, float bestLambda)
    {
        var p = Vector3.Cross(delta, t.Edge2);
        float det = Vector3.Dot(t.Edge1, p);
        if (MathF.Abs(det) < 1e-12f) return true; // edge-on: let the exact test judge
        float inv = 1f / det;
        var s = origin - t.A;
        float u = Vector3.Dot(s, p) * inv;
        if (u < -Tolerance || u > 1f + Tolerance) return false;
        var q = Vector3.Cross(s, t.Edge1);
        float v = Vector3.Dot(delta, q) * inv;
        if (v < -Tolerance || u + v > 1f + Tolerance) return false;
        float lambda = Vector3.Dot(t.Edge2, q) * inv;
        return lambda >= -Tolerance && lambda <= 1f + Tolerance && lambda < bestLambda + Tolerance;
    }

    private static (Vector3 A, Vector3 B, Vector3 C) LocalVertices(TriangleShape shape)
    {
        var tri = shape.Mesh.Indices[shape.Index];
        var v = shape.Mesh.Vertices;
        return (v[tri.IndexA].ToV(), v[tri.IndexB].ToV(), v[tri.IndexC].ToV());
    }

    private static Vector2 Xz(Vector3 p) => new(p.X, p.Z);

    /// <summary>Visits the columns a triangle's box covers.</summary>
    private void ForCells(Vector2 lo, Vector2 hi, Action<int> visit)
    {
        if (!CellRange(lo, hi, out int x0, out int x1, out int z0, out int z1)) return;

        // A triangle ending on a column's border (within half the query slack) stays out of that
        // column: a ray so close to the border reaches into the column before it anyway.
        float cell = 1f / _invCell;
        if (x1 > x0 && hi.X - (_minX + (x1 * cell)) < QuerySlack / 2) x1--;
        if (z1 > z0 && hi.Y - (_minZ + (z1 * cell)) < QuerySlack / 2) z1--;

        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++) visit((z * _columns) + x);
        }
    }

    /// <summary>The columns a local X-Z box covers, clamped to the grid; false when it misses the grid entirely.</summary>
    private bool CellRange(Vector2 lo, Vector2 hi, out int x0, out int x1, out int z0, out int z1)
    {
        float fx0 = (lo.X - _minX) * _invCell, fx1 = (hi.X - _minX) * _invCell;
        float fz0 = (lo.Y - _minZ) * _invCell, fz1 = (hi.Y - _minZ) * _invCell;
        x0 = z0 = 0;
        x1 = _columns - 1;
        z1 = _rows - 1;
        if (!(fx1 >= 0 && fz1 >= 0 && fx0 < _columns && fz0 < _rows)) return false;
        x0 = Math.Max(0, (int)fx0);
        z0 = Math.Max(0, (int)fz0);
        x1 = Math.Min(_columns - 1, (int)fx1);
        z1 = Math.Min(_rows - 1, (int)fz1);
        return true;
    }
}
