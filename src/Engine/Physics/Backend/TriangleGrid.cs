using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Railmason.Engine.Physics.Backend;

/// <summary>
/// A uniform grid over the triangles of one static body, in the body's own
/// frame (so moving the body leaves it valid), laid out in columns over its
/// X-Z plane. A short ray (a wheel's) tests only the triangles of the columns
/// it crosses instead of walking the broad-phase tree through thousands of
/// terrain triangles. The hit itself comes from the triangle shape's own ray
/// test, so point and normal are exactly what the tree query reports.
/// </summary>
internal sealed class TriangleGrid
{
    /// <summary>Triangles per column the grid aims for.</summary>
    private const float TrianglesPerCell = 2f;

    private const int MaxCellsPerAxis = 1024;

    private readonly TriangleShape[] _shapes;
    private readonly int[] _cellStart;
    private readonly int[] _items;
    private readonly int[] _testedStamp;
    private readonly float _minX, _minZ, _invCell;
    private readonly int _columns, _rows;
    private int _stamp;

    public TriangleGrid(IReadOnlyList<TriangleShape> shapes)
    {
        _shapes = [.. shapes];
        _testedStamp = new int[_shapes.Length];
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        var boxes = new (Vector2 Lo, Vector2 Hi)[_shapes.Length];
        for (int i = 0; i < _shapes.Length; i++)
        {
            var (a, b, c) = LocalVertices(_shapes[i]);
            var tlo = Vector2.Min(Vector2.Min(a, b), c);
            var thi = Vector2.Max(Vector2.Max(a, b), c);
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
        _items = new int[counts[^1]];
        var fill = (int[])counts.Clone();
        for (int i = 0; i < boxes.Length; i++)
        {
            int triangle = i;
            ForCells(boxes[i].Lo, boxes[i].Hi, cellIndex => _items[fill[cellIndex]++] = triangle);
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
        var slack = new Vector2(1e-3f);
        var lo = Vector2.Min(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)) - slack;
        var hi = Vector2.Max(new Vector2(a.X, a.Z), new Vector2(b.X, b.Z)) + slack;
        if (!CellRange(lo, hi, out int x0, out int x1, out int z0, out int z1)) return false;

        if (++_stamp == int.MaxValue)
        {
            Array.Clear(_testedStamp);
            _stamp = 1;
        }

        var o = origin.ToJ();
        var d = delta.ToJ();
        for (int z = z0; z <= z1; z++)
        {
            for (int x = x0; x <= x1; x++)
            {
                int cellIndex = (z * _columns) + x;
                for (int k = _cellStart[cellIndex]; k < _cellStart[cellIndex + 1]; k++)
                {
                    int t = _items[k];
                    if (_testedStamp[t] == _stamp) continue;
                    _testedStamp[t] = _stamp;
                    var shape = _shapes[t];
                    // Filter first: a triangle of a collider being taken off has no body to cast against.
                    if (!accept(shape) || !shape.RayCast(in o, in d, out var normal, out var lambda) || lambda > 1f || lambda >= hitLambda) continue;
                    hitShape = shape;
                    hitNormal = normal;
                    hitLambda = lambda;
                }
            }
        }

        return hitShape is not null;
    }

    private static (Vector2 A, Vector2 B, Vector2 C) LocalVertices(TriangleShape shape)
    {
        var tri = shape.Mesh.Indices[shape.Index];
        var v = shape.Mesh.Vertices;
        static Vector2 Xz(JVector p) => new(p.X, p.Z);
        return (Xz(v[tri.IndexA]), Xz(v[tri.IndexB]), Xz(v[tri.IndexC]));
    }

    private void ForCells(Vector2 lo, Vector2 hi, Action<int> visit)
    {
        if (!CellRange(lo, hi, out int x0, out int x1, out int z0, out int z1)) return;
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
