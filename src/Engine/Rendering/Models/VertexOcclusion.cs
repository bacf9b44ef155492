using System.Numerics;

namespace Railmason.Engine.Rendering.Models;

/// <summary>
/// Ambient occlusion baked into the vertex colours of a merged batch: from each
/// vertex a few short rays over its hemisphere are tested against the other
/// parts' boxes, and the share that hits darkens it. Corners where a cab meets
/// a deck or a ram sits under a boom go dim as they do in daylight, at no cost
/// per frame (software GL shades per vertex anyway).
/// </summary>
public sealed class VertexOcclusion
{
    /// <summary>How far a ray looks for a neighbouring part, metres.</summary>
    public const float Reach = 0.55f;

    /// <summary>How dark a fully enclosed vertex gets (0 none, 1 black).</summary>
    public const float Strength = 0.55f;

    private readonly List<(Matrix4x4 ToLocal, Vector3 Min, Vector3 Max)> _boxes = [];

    /// <summary>Adds a part: its mesh's bounds placed by <paramref name="transform"/> (row-vector convention).</summary>
    public int Add(Mesh mesh, Matrix4x4 transform)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var v in mesh.Vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }

        Matrix4x4.Invert(transform, out var inverse);
        _boxes.Add((inverse, min, max));
        return _boxes.Count - 1;
    }

    /// <summary>How open a point is (1 open sky, down to 1 - <see cref="Strength"/>), ignoring the part it lies on.</summary>
    public float Openness(Vector3 position, Vector3 normal, int ownPart)
    {
        if (_boxes.Count < 2) return 1f;
        var n = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY;
        var t1 = Vector3.Normalize(Vector3.Cross(n, MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX));
        var t2 = Vector3.Cross(n, t1);
        Span<Vector3> rays = [n, Vector3.Normalize(n + t1), Vector3.Normalize(n - t1), Vector3.Normalize(n + t2), Vector3.Normalize(n - t2)];
        var from = position + (n * 0.01f);
        int hits = 0;
        foreach (var dir in rays)
        {
            for (int i = 0; i < _boxes.Count; i++)
            {
                if (i == ownPart) continue;
                if (Hits(_boxes[i], from, dir))
                {
                    hits++;
                    break;
                }
            }
        }

        return 1f - (Strength * hits / rays.Length);
    }

    private static bool Hits((Matrix4x4 ToLocal, Vector3 Min, Vector3 Max) box, Vector3 from, Vector3 dir)
    {
        var o = Vector3.Transform(from, box.ToLocal);
        var end = Vector3.Transform(from + (dir * Reach), box.ToLocal);
        var d = end - o;
        float t0 = 0, t1 = 1;
        for (int axis = 0; axis < 3; axis++)
        {
            float oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            float da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? box.Min.X : axis == 1 ? box.Min.Y : box.Min.Z;
            float hi = axis == 0 ? box.Max.X : axis == 1 ? box.Max.Y : box.Max.Z;
            if (MathF.Abs(da) < 1e-7f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }

            float a = (lo - oa) / da, b = (hi - oa) / da;
            if (a > b) (a, b) = (b, a);
            t0 = MathF.Max(t0, a);
            t1 = MathF.Min(t1, b);
            if (t0 > t1) return false;
        }

        return true;
    }
}
