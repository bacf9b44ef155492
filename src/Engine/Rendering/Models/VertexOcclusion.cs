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

    /// <summary>
    /// Slack on the reach when picking the boxes a vertex's rays may meet: the rays are tested in each box's
    /// own frame, and rounding there must never let one touch a box left out here.
    /// </summary>
    private const float PickSlack = 1e-2f;

    private readonly List<(Matrix4x4 ToLocal, Vector3 Min, Vector3 Max)> _boxes = [];

    /// <summary>Each box's bounds in the batch's frame; a box that cannot be placed there (no inverse) is met by every ray.</summary>
    private readonly List<(Vector3 Min, Vector3 Max, bool Everywhere)> _reach = [];

    private readonly List<int> _near = [];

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

        bool placed = Matrix4x4.Invert(transform, out var inverse);
        _boxes.Add((inverse, min, max));
        var lo = new Vector3(float.MaxValue);
        var hi = new Vector3(float.MinValue);
        for (int corner = 0; corner < 8; corner++)
        {
            var p = Vector3.Transform(new Vector3((corner & 1) == 0 ? min.X : max.X, (corner & 2) == 0 ? min.Y : max.Y, (corner & 4) == 0 ? min.Z : max.Z), transform);
            lo = Vector3.Min(lo, p);
            hi = Vector3.Max(hi, p);
        }

        bool finite = float.IsFinite(lo.X + lo.Y + lo.Z + hi.X + hi.Y + hi.Z) && IsFinite(inverse);
        _reach.Add((lo, hi, !placed || !finite));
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
        // Only boxes within reach of the rays' start can stop one; the rest are left out once for all five rays
        // (in their order, so the count is the one testing every box gives).
        var lo = from - new Vector3(Reach + PickSlack);
        var hi = from + new Vector3(Reach + PickSlack);
        _near.Clear();
        for (int i = 0; i < _reach.Count; i++)
        {
            var (min, max, everywhere) = _reach[i];
            if (i == ownPart) continue;
            if (everywhere || (min.X <= hi.X && max.X >= lo.X && min.Y <= hi.Y && max.Y >= lo.Y && min.Z <= hi.Z && max.Z >= lo.Z)) _near.Add(i);
        }

        int hits = 0;
        foreach (var dir in rays)
        {
            foreach (int i in _near)
            {
                if (Hits(_boxes[i], from, dir))
                {
                    hits++;
                    break;
                }
            }
        }

        return 1f - (Strength * hits / rays.Length);
    }

    private static bool IsFinite(in Matrix4x4 m) =>
        float.IsFinite(m.M11 + m.M12 + m.M13 + m.M14 + m.M21 + m.M22 + m.M23 + m.M24 + m.M31 + m.M32 + m.M33 + m.M34 + m.M41 + m.M42 + m.M43 + m.M44);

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
