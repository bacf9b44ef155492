using System.Numerics;

namespace Railmason.Engine.Rendering.Models;

/// <summary>
/// Collects triangles for a <see cref="Mesh"/>. Every triangle is wound so that
/// cross(b - a, c - a) points out of the surface, which is clockwise seen from
/// outside in the engine's left-handed world; the desktop renderer culls with
/// clockwise front faces to match.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = [];
    private readonly List<Vector3> _normals = [];
    private readonly List<Vector2> _uvs = [];
    private readonly List<Color> _colors = [];
    private readonly List<int> _indices = [];
    private readonly List<int> _subMeshStarts = [];
    private bool _hasColors;

    public int VertexCount => _positions.Count;

    public int TriangleCount => _indices.Count / 3;

    /// <summary>Colour given to the vertices added from now on (multiplied with the material colour).</summary>
    public Color VertexColor { get; set; } = Color.White;

    /// <summary>Triangles added from now on form the next sub-mesh (drawn with the next material slot).</summary>
    public MeshBuilder StartSubMesh()
    {
        if (_indices.Count > 0 && (_subMeshStarts.Count == 0 || _subMeshStarts[^1] != _indices.Count))
        {
            if (_subMeshStarts.Count == 0) _subMeshStarts.Add(0);
            _subMeshStarts.Add(_indices.Count);
        }

        return this;
    }

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(VertexColor);
        if (VertexColor != Color.White) _hasColors = true;
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle of existing vertices, flipped if needed so it faces along <paramref name="outward"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var n = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (Vector3.Dot(n, outward) < 0) (b, c) = (c, b);
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>Adds a triangle of existing vertices, oriented by the average of their normals.</summary>
    public void AddTriangle(int a, int b, int c) =>
        AddTriangle(a, b, c, _normals[a] + _normals[b] + _normals[c]);

    /// <summary>A flat quad p0-p1-p2-p3 (in order around its edge) facing <paramref name="normal"/>.</summary>
    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal,
        Vector2 uv0, Vector2 uv1, Vector2 uv2, Vector2 uv3)
    {
        int a = AddVertex(p0, normal, uv0);
        int b = AddVertex(p1, normal, uv1);
        int c = AddVertex(p2, normal, uv2);
        int d = AddVertex(p3, normal, uv3);
        AddTriangle(a, b, c, normal);
        AddTriangle(a, c, d, normal);
    }

    public void AddQuad(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, Vector3 normal) =>
        AddQuad(p0, p1, p2, p3, normal, new Vector2(0, 1), new Vector2(1, 1), new Vector2(1, 0), new Vector2(0, 0));

    /// <summary>An axis-aligned box; each face maps the whole texture (times <paramref name="uvScale"/>).</summary>
    /// <param name="without">Outward normals of faces to leave out (ones buried in another part or the ground), or null for all six.</param>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Vector2? uvScale = null, Vector3[]? without = null)
    {
        var h = size / 2;
        var s = uvScale ?? Vector2.One;
        Span<Vector3> axes = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in axes)
        {
            if (without is not null && Array.IndexOf(without, n) >= 0) continue;
            // Two in-face axes: u across, v up the face.
            var up = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitZ : Vector3.UnitY;
            var across = Vector3.Cross(up, n);
            float hn = MathF.Abs(Vector3.Dot(h, n));
            float hu = MathF.Abs(Vector3.Dot(h, across));
            float hv = MathF.Abs(Vector3.Dot(h, up));
            var c = center + (n * hn);
            AddQuad(
                c - (across * hu) - (up * hv), c + (across * hu) - (up * hv),
                c + (across * hu) + (up * hv), c - (across * hu) + (up * hv), n,
                new Vector2(0, s.Y), new Vector2(s.X, s.Y), new Vector2(s.X, 0), new Vector2(0, 0));
        }

        return this;
    }

    /// <summary>
    /// A cylinder (or cone frustum) along +Y from <paramref name="baseCenter"/>, with smooth sides
    /// and optional flat caps. U runs around, V along the height.
    /// </summary>
    public MeshBuilder AddCylinder(Vector3 baseCenter, float radiusBottom, float radiusTop, float height,
        int segments = 16, bool caps = true, float uvAround = 1f)
    {
        segments = Math.Max(3, segments);
        float slope = (radiusBottom - radiusTop) / height;
        int first = VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            var normal = Vector3.Normalize(dir + new Vector3(0, slope, 0));
            float u = (float)i / segments * uvAround;
            AddVertex(baseCenter + (dir * radiusBottom), normal, new Vector2(u, 1));
            AddVertex(baseCenter + (dir * radiusTop) + new Vector3(0, height, 0), normal, new Vector2(u, 0));
        }

        for (int i = 0; i < segments; i++)
        {
            int b0 = first + (i * 2), t0 = b0 + 1, b1 = b0 + 2, t1 = b0 + 3;
            var outward = _normals[b0] + _normals[b1];
            AddTriangle(b0, t0, t1, outward);
            AddTriangle(b0, t1, b1, outward);
        }

        if (caps)
        {
            if (radiusTop > 0) AddDisc(baseCenter + new Vector3(0, height, 0), radiusTop, segments, Vector3.UnitY);
            if (radiusBottom > 0) AddDisc(baseCenter, radiusBottom, segments, -Vector3.UnitY);
        }

        return this;
    }

    /// <summary>A flat round disc in the XZ plane facing +Y or -Y.</summary>
    public MeshBuilder AddDisc(Vector3 center, float radius, int segments = 16, Vector3? facing = null)
    {
        var n = facing ?? Vector3.UnitY;
        int c = AddVertex(center, n, new Vector2(0.5f, 0.5f));
        int first = VertexCount;
        for (int i = 0; i <= segments; i++)
        {
            float a = i * MathF.Tau / segments;
            var dir = new Vector3(MathF.Sin(a), 0, MathF.Cos(a));
            AddVertex(center + (dir * radius), n, new Vector2(0.5f + (dir.X * 0.5f), 0.5f - (dir.Z * 0.5f)));
        }

        for (int i = 0; i < segments; i++) AddTriangle(c, first + i, first + i + 1, n);
        return this;
    }

    /// <summary>
    /// A wedge (ramp) filling the box of <paramref name="size"/> around <paramref name="center"/>:
    /// full height at -Z, sloping down to nothing at +Z.
    /// </summary>
    public MeshBuilder AddWedge(Vector3 center, Vector3 size)
    {
        var h = size / 2;
        var c = center;
        Vector3 P(float x, float y, float z) => c + new Vector3(x * h.X, y * h.Y, z * h.Z);
        var bl = P(-1, -1, -1); var br = P(1, -1, -1); var fl = P(-1, -1, 1); var fr = P(1, -1, 1);
        var tl = P(-1, 1, -1); var tr = P(1, 1, -1);
        AddQuad(bl, br, fr, fl, -Vector3.UnitY);
        AddQuad(bl, br, tr, tl, -Vector3.UnitZ);
        var slopeNormal = Vector3.Normalize(new Vector3(0, size.Z, size.Y));
        AddQuad(tl, tr, fr, fl, slopeNormal);
        int a = AddVertex(bl, -Vector3.UnitX, new Vector2(0, 1));
        int b = AddVertex(fl, -Vector3.UnitX, new Vector2(1, 1));
        int d = AddVertex(tl, -Vector3.UnitX, new Vector2(0, 0));
        AddTriangle(a, b, d, -Vector3.UnitX);
        a = AddVertex(br, Vector3.UnitX, new Vector2(0, 1));
        b = AddVertex(fr, Vector3.UnitX, new Vector2(1, 1));
        d = AddVertex(tr, Vector3.UnitX, new Vector2(0, 0));
        AddTriangle(a, b, d, Vector3.UnitX);
        return this;
    }

    /// <summary>A UV sphere with smooth normals.</summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, int segments = 16, int rings = 10)
    {
        int first = VertexCount;
        for (int r = 0; r <= rings; r++)
        {
            float phi = r * MathF.PI / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = s * MathF.Tau / segments;
                var n = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                AddVertex(center + (n * radius), n, new Vector2((float)s / segments, (float)r / rings));
            }
        }

        int row = segments + 1;
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                int a = first + (r * row) + s, b = a + 1, c = a + row, d = c + 1;
                if (r > 0) AddTriangle(a, b, d);
                if (r < rings - 1) AddTriangle(a, d, c);
            }
        }

        return this;
    }

    /// <summary>
    /// An outline in the XY plane pushed out along Z from <paramref name="zMin"/> to <paramref name="zMax"/>,
    /// with flat sides and capped ends. The outline must be star-shaped around (0, 0) (caps fan from there).
    /// </summary>
    public MeshBuilder AddPrism(IReadOnlyList<Vector2> outline, float zMin, float zMax)
    {
        ArgumentNullException.ThrowIfNull(outline);
        int count = outline.Count;
        for (int i = 0; i < count; i++)
        {
            var a = outline[i];
            var b = outline[(i + 1) % count];
            var edge = b - a;
            var mid = (a + b) / 2;
            var n = Vector3.Normalize(new Vector3(edge.Y, -edge.X, 0));
            if (Vector2.Dot(new Vector2(n.X, n.Y), mid) < 0) n = -n;
            AddQuad(new Vector3(a, zMin), new Vector3(b, zMin), new Vector3(b, zMax), new Vector3(a, zMax), n);
        }

        foreach (var (z, n) in new[] { (zMin, -Vector3.UnitZ), (zMax, Vector3.UnitZ) })
        {
            int c = AddVertex(new Vector3(0, 0, z), n, new Vector2(0.5f, 0.5f));
            int first = VertexCount;
            float reach = 0;
            foreach (var p in outline) reach = MathF.Max(reach, p.Length());
            foreach (var p in outline) AddVertex(new Vector3(p, z), n, new Vector2(0.5f + (p.X / reach / 2), 0.5f - (p.Y / reach / 2)));
            for (int i = 0; i < count; i++) AddTriangle(c, first + i, first + ((i + 1) % count), n);
        }

        return this;
    }

    /// <summary>
    /// Part of a thick ring in the XY plane around the Z axis (angles in degrees from +X towards +Y),
    /// pushed out along Z: a tunnel lining or an arch. The inner face looks towards the axis.
    /// </summary>
    public MeshBuilder AddArch(float innerRadius, float outerRadius, float fromDegrees, float toDegrees, float zMin, float zMax,
        int segments = 16)
    {
        float a0 = fromDegrees * MathF.PI / 180f, a1 = toDegrees * MathF.PI / 180f;
        float len = zMax - zMin;
        for (int i = 0; i < segments; i++)
        {
            float t0 = a0 + ((a1 - a0) * i / segments), t1 = a0 + ((a1 - a0) * (i + 1) / segments);
            var d0 = new Vector2(MathF.Cos(t0), MathF.Sin(t0));
            var d1 = new Vector2(MathF.Cos(t1), MathF.Sin(t1));
            float u0 = (float)i / segments, u1 = (float)(i + 1) / segments;
            var nMid = Vector3.Normalize(new Vector3(d0 + d1, 0));
            int o0 = AddVertex(new Vector3(d0 * outerRadius, zMin), new Vector3(d0, 0), new Vector2(u0, 0));
            int o1 = AddVertex(new Vector3(d1 * outerRadius, zMin), new Vector3(d1, 0), new Vector2(u1, 0));
            int o2 = AddVertex(new Vector3(d1 * outerRadius, zMax), new Vector3(d1, 0), new Vector2(u1, len));
            int o3 = AddVertex(new Vector3(d0 * outerRadius, zMax), new Vector3(d0, 0), new Vector2(u0, len));
            AddTriangle(o0, o1, o2, nMid);
            AddTriangle(o0, o2, o3, nMid);
            int i0 = AddVertex(new Vector3(d0 * innerRadius, zMin), new Vector3(-d0, 0), new Vector2(u0, 0));
            int i1 = AddVertex(new Vector3(d1 * innerRadius, zMin), new Vector3(-d1, 0), new Vector2(u1, 0));
            int i2 = AddVertex(new Vector3(d1 * innerRadius, zMax), new Vector3(-d1, 0), new Vector2(u1, len));
            int i3 = AddVertex(new Vector3(d0 * innerRadius, zMax), new Vector3(-d0, 0), new Vector2(u0, len));
            AddTriangle(i0, i1, i2, -nMid);
            AddTriangle(i0, i2, i3, -nMid);
            AddQuad(new Vector3(d0 * innerRadius, zMin), new Vector3(d1 * innerRadius, zMin), new Vector3(d1 * outerRadius, zMin),
                new Vector3(d0 * outerRadius, zMin), -Vector3.UnitZ);
            AddQuad(new Vector3(d0 * innerRadius, zMax), new Vector3(d1 * innerRadius, zMax), new Vector3(d1 * outerRadius, zMax),
                new Vector3(d0 * outerRadius, zMax), Vector3.UnitZ);
        }

        foreach (var (t, sign) in new[] { (a0, -1f), (a1, 1f) })
        {
            var d = new Vector2(MathF.Cos(t), MathF.Sin(t));
            var tangent = new Vector3(-d.Y, d.X, 0) * sign * MathF.Sign(a1 - a0);
            AddQuad(new Vector3(d * innerRadius, zMin), new Vector3(d * outerRadius, zMin), new Vector3(d * outerRadius, zMax),
                new Vector3(d * innerRadius, zMax), tangent);
        }

        return this;
    }

    /// <summary>
    /// Appends a mesh moved by a matrix (row-vector convention), its vertex colours
    /// multiplied by <paramref name="tint"/>. Normals follow the inverse transpose, so
    /// non-uniform scales keep them square to the surface.
    /// </summary>
    public MeshBuilder AppendMesh(Mesh mesh, Matrix4x4 transform, Color tint)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        int offset = VertexCount;
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        int n = mesh.Vertices.Length;
        for (int i = 0; i < n; i++)
        {
            _positions.Add(Vector3.Transform(mesh.Vertices[i], transform));
            var normal = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.UnitY;
            _normals.Add(normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : Vector3.UnitY);
            _uvs.Add(i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero);
            _colors.Add(mesh.Colors is { } c && i < c.Length ? c[i] * tint : tint);
        }

        if (tint != Color.White || mesh.Colors is not null) _hasColors = true;
        bool mirrored = transform.GetDeterminant() < 0;
        for (int t = 0; t + 2 < mesh.Indices.Length; t += 3)
        {
            _indices.Add(mesh.Indices[t] + offset);
            _indices.Add(mesh.Indices[t + (mirrored ? 2 : 1)] + offset);
            _indices.Add(mesh.Indices[t + (mirrored ? 1 : 2)] + offset);
        }

        return this;
    }

    /// <summary>Appends another builder's triangles, moved by a matrix (row-vector convention).</summary>
    public MeshBuilder Append(MeshBuilder other, Matrix4x4 transform)
    {
        int offset = VertexCount;
        for (int i = 0; i < other.VertexCount; i++)
        {
            _positions.Add(Vector3.Transform(other._positions[i], transform));
            _normals.Add(Vector3.Normalize(Vector3.TransformNormal(other._normals[i], transform)));
            _uvs.Add(other._uvs[i]);
            _colors.Add(other._colors[i]);
        }

        _hasColors |= other._hasColors;
        foreach (int index in other._indices) _indices.Add(index + offset);
        return this;
    }

    /// <summary>Turns the vertices from <paramref name="first"/> on inside out: normals reversed, triangles rewound.</summary>
    public void FlipFrom(int first)
    {
        for (int i = first; i < _normals.Count; i++) _normals[i] = -_normals[i];
        for (int t = 0; t + 2 < _indices.Count; t += 3)
        {
            if (_indices[t] >= first) (_indices[t + 1], _indices[t + 2]) = (_indices[t + 2], _indices[t + 1]);
        }
    }

    /// <summary>Recolours the vertices from <paramref name="first"/> to <paramref name="end"/> (position, normal, colour in; colour out).</summary>
    public void ShadeVertices(int first, int end, Func<Vector3, Vector3, Color, Color> shade)
    {
        ArgumentNullException.ThrowIfNull(shade);
        for (int i = first; i < end; i++)
        {
            var c = shade(_positions[i], _normals[i], _colors[i]);
            if (c != _colors[i]) _hasColors = true;
            _colors[i] = c;
        }
    }

    public Mesh ToMesh(string name) => new(name)
    {
        Vertices = [.. _positions],
        Normals = [.. _normals],
        Uvs = [.. _uvs],
        Colors = _hasColors ? [.. _colors] : null,
        Indices = [.. _indices],
        SubMeshes = SubMeshRuns(),
    };

    private SubMesh[] SubMeshRuns()
    {
        // A run opened at the very end holds nothing: drop it.
        while (_subMeshStarts.Count > 1 && _subMeshStarts[^1] >= _indices.Count) _subMeshStarts.RemoveAt(_subMeshStarts.Count - 1);
        if (_subMeshStarts.Count <= 1) return [];
        var runs = new SubMesh[_subMeshStarts.Count];
        for (int i = 0; i < runs.Length; i++)
        {
            int end = i + 1 < _subMeshStarts.Count ? _subMeshStarts[i + 1] : _indices.Count;
            runs[i] = new SubMesh(_subMeshStarts[i], end - _subMeshStarts[i]);
        }

        return runs;
    }

    public static Mesh Box(string name, Vector3 size) => new MeshBuilder().AddBox(Vector3.Zero, size).ToMesh(name);

    public static Mesh Cylinder(string name, float radius, float height, int segments = 16) =>
        new MeshBuilder().AddCylinder(new Vector3(0, -height / 2, 0), radius, radius, height, segments).ToMesh(name);

    public static Mesh Sphere(string name, float radius, int segments = 16, int rings = 10) =>
        new MeshBuilder().AddSphere(Vector3.Zero, radius, segments, rings).ToMesh(name);

    public static Mesh Wedge(string name, Vector3 size) => new MeshBuilder().AddWedge(Vector3.Zero, size).ToMesh(name);

    public static Mesh Disc(string name, float radius, int segments = 24) =>
        new MeshBuilder().AddDisc(Vector3.Zero, radius, segments).ToMesh(name);
}
