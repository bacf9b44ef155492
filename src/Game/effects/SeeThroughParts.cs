using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hud;
using Railmason.Engine.Rendering;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Effects;

/// <summary>
/// Keeps what the player is working towards in sight from behind the
/// machine: while the machine is driven, any of its parts (cab, mast, deck…)
/// that stands between the camera and a target the HUD marks on screen is
/// drawn see-through, and drawn solid again once it no longer hides it.
/// </summary>
public sealed class SeeThroughParts : Component
{
    /// <summary>How much of a part's colour shows while it is see-through.</summary>
    public float fadedOpacity = 0.3f;

    /// <summary>Marked spots nearer the machine's centre than this, metres, are under it, not ahead of it.</summary>
    public float standingOn = 4f;

    /// <summary>Room round a part's box for the quick test before its faces are tried, metres.</summary>
    public float margin = 0.2f;

    private readonly List<Part> _parts = [];
    private readonly List<Vector3> _sights = [];
    private bool _collected;
    private int _turn;

    /// <summary>Triangles a chunk holds: a baked part keeps each piece's faces together, so a chunk's box stays tight.</summary>
    private const int ChunkTriangles = 32;

    private sealed record Part(MeshRenderer Renderer, Material[] Solid, Material[] Faded, Vector3 Min, Vector3 Max, (Vector3 Min, Vector3 Max)[] Chunks)
    {
        public bool IsFaded { get; set; }
    }

    /// <summary>True while at least one part is drawn see-through.</summary>
    public bool AnyFaded => _parts.Exists(p => p.IsFaded);

    /// <summary>Whether <paramref name="renderer"/> is drawn see-through now.</summary>
    public bool IsFaded(MeshRenderer renderer) => _parts.Exists(p => p.Renderer == renderer && p.IsFaded);

    protected override void LateUpdate()
    {
        Collect();
        var camera = HudMarkerManager.ActiveCamera(Host);
        bool driven = Owner.GetComponent<DriveScript>() is { Enabled: true };
        _sights.Clear();
        if (driven && camera is not null && HudMarkerManager.For(Host) is { OutOfView: false } markers)
        {
            foreach (var m in markers.Markers)
            {
                if (!m.IsShown || !m.Placement.OnScreen || m.Target is not { } t) continue;
                // A spot the machine stands on (its parking ring) is hidden by the machine as it should be.
                var off = t.Transform.Position - Owner.Transform.Position;
                if (new Vector2(off.X, off.Z).Length() < standingOn) continue;
                // The marker's point and the target's body below it, low and halfway up.
                _sights.Add(t.Transform.Position + new Vector3(0, m.HeightOffset, 0));
                _sights.Add(t.Transform.Position + new Vector3(0, m.HeightOffset * 0.5f, 0));
                _sights.Add(t.Transform.Position + new Vector3(0, MathF.Min(0.6f, m.HeightOffset), 0));
            }
        }

        var eye = camera?.Transform.Position ?? Vector3.Zero;
        // Trying a part's faces costs; one part a frame, in turn, keeps every frame short, and a part
        // fades or comes back a few frames late at most (a machine has a handful of parts).
        if (_parts.Count == 0) return;
        _turn = (_turn + 1) % _parts.Count;
        for (int i = 0; i < _parts.Count; i++)
        {
            var part = _parts[i];
            // Off the road (no sights: not driven, no marker on screen) every part comes back at once.
            bool hides = _sights.Count > 0 && (i == _turn ? part.Renderer.Enabled && _sights.Exists(s => Hides(part, eye, s)) : part.IsFaded);
            if (hides == part.IsFaded) continue;
            part.IsFaded = hides;
            part.Renderer.SharedMaterials = hides ? part.Faded : part.Solid;
        }
    }

    protected override void OnDisable()
    {
        foreach (var part in _parts)
        {
            if (!part.IsFaded) continue;
            part.IsFaded = false;
            part.Renderer.SharedMaterials = part.Solid;
        }
    }

    /// <summary>The machine's solid parts, once: effects that are see-through already are left alone.</summary>
    private void Collect()
    {
        if (_collected) return;
        _collected = true;
        foreach (var r in Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var solid = r.SharedMaterials;
            if (r.Mesh is null || solid.Length == 0 || Array.Exists(solid, m => m.Shader is not (ShaderKind.Lit or ShaderKind.Rim))) continue;
            var faded = solid.Select(m =>
            {
                var copy = m.Clone(m.Name + " (see-through)");
                copy.Shader = ShaderKind.Transparent;
                copy.Color = m.Color.WithAlpha(m.Color.A * fadedOpacity);
                return copy;
            }).ToArray();
            var (min, max) = r.Mesh.Bounds;
            _parts.Add(new Part(r, solid, faded, min, max, Chunks(r.Mesh)));
        }
    }

    /// <summary>True when the line from <paramref name="eye"/> to <paramref name="sight"/> passes through one of the part's faces (near enough).</summary>
    private bool Hides(Part part, Vector3 eye, Vector3 sight)
    {
        var renderer = part.Renderer;
        if (!Matrix4x4.Invert(renderer.Owner.Transform.LocalToWorld, out var toLocal)) return false;
        var a = Vector3.Transform(eye, toLocal);
        var b = Vector3.Transform(sight, toLocal);
        var scale = renderer.Owner.Transform.LossyScale;
        var room = new Vector3(margin) / Vector3.Max(Vector3.Abs(scale), new Vector3(1e-3f));
        if (!SegmentHitsBox(a, b, part.Min - room, part.Max + room)) return false;
        var mesh = renderer.Mesh!;
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int c = 0; c < part.Chunks.Length; c++)
        {
            if (!SegmentHitsBox(a, b, part.Chunks[c].Min, part.Chunks[c].Max)) continue;
            int end = Math.Min(idx.Length - 2, (c + 1) * ChunkTriangles * 3);
            for (int i = c * ChunkTriangles * 3; i < end; i += 3)
            {
                if (SegmentHitsTriangle(a, b, v[idx[i]], v[idx[i + 1]], v[idx[i + 2]])) return true;
            }
        }

        return false;
    }

    /// <summary>The bounds of each run of <see cref="ChunkTriangles"/> triangles, in the mesh's own frame.</summary>
    private static (Vector3 Min, Vector3 Max)[] Chunks(Mesh mesh)
    {
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        int count = (idx.Length / 3 + ChunkTriangles - 1) / ChunkTriangles;
        var chunks = new (Vector3, Vector3)[count];
        for (int c = 0; c < count; c++)
        {
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            int end = Math.Min(idx.Length, (c + 1) * ChunkTriangles * 3);
            for (int i = c * ChunkTriangles * 3; i < end; i++)
            {
                min = Vector3.Min(min, v[idx[i]]);
                max = Vector3.Max(max, v[idx[i]]);
            }

            chunks[c] = (min, max);
        }

        return chunks;
    }

    /// <summary>Whether the segment from <paramref name="a"/> to <paramref name="b"/> crosses the triangle (either side).</summary>
    private static bool SegmentHitsTriangle(Vector3 a, Vector3 b, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var d = b - a;
        var e1 = p1 - p0;
        var e2 = p2 - p0;
        var h = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, h);
        if (MathF.Abs(det) < 1e-9f) return false;
        float inv = 1f / det;
        var s = a - p0;
        float u = Vector3.Dot(s, h) * inv;
        if (u < 0 || u > 1) return false;
        var q = Vector3.Cross(s, e1);
        float w = Vector3.Dot(d, q) * inv;
        if (w < 0 || u + w > 1) return false;
        float t = Vector3.Dot(e2, q) * inv;
        return t > 0 && t < 1;
    }

    /// <summary>Slab test of the segment from <paramref name="a"/> to <paramref name="b"/> against an axis-aligned box.</summary>
    internal static bool SegmentHitsBox(Vector3 a, Vector3 b, Vector3 min, Vector3 max)
    {
        float enter = 0, leave = 1;
        var d = b - a;
        for (int axis = 0; axis < 3; axis++)
        {
            float o = axis == 0 ? a.X : axis == 1 ? a.Y : a.Z;
            float v = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            float lo = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            float hi = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            if (MathF.Abs(v) < 1e-6f)
            {
                if (o < lo || o > hi) return false;
                continue;
            }

            float t1 = (lo - o) / v, t2 = (hi - o) / v;
            if (t1 > t2) (t1, t2) = (t2, t1);
            enter = MathF.Max(enter, t1);
            leave = MathF.Min(leave, t2);
            if (enter > leave) return false;
        }

        return true;
    }
}
