using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering.Textures;

namespace Railmason.Engine.Rendering.Terrain;

/// <summary>
/// Static ground from a height function: a regular grid mesh (the physics
/// collider is made from the same mesh) with a tiled texture and slope tinting.
/// </summary>
public static class TerrainBuilder
{
    /// <summary>Largest grid the renderer can take in one mesh (16-bit indices).</summary>
    public const int MaxResolution = 254;

    /// <summary>Depth of the strips hung under chunk borders, metres.</summary>
    private const float Skirt = 2f;

    /// <summary>
    /// A grid of <paramref name="resolution"/> x <paramref name="resolution"/> cells over local x and z
    /// from <paramref name="min"/> to <paramref name="max"/>; the texture repeats every <paramref name="tileMetres"/>.
    /// </summary>
    public static Mesh BuildMesh(string name, Func<float, float, float> height, Vector2 min, Vector2 max,
        int resolution, float tileMetres = 8f, TerrainStyle? tint = null, float skirt = 0f)
    {
        ArgumentNullException.ThrowIfNull(height);
        resolution = Math.Clamp(resolution, 1, MaxResolution);
        int row = resolution + 1;
        var vertices = new Vector3[row * row];
        var normals = new Vector3[row * row];
        var uvs = new Vector2[row * row];
        var colors = tint is null ? null : new Color[row * row];
        var step = (max - min) / resolution;
        float eps = MathF.Max(0.05f, MathF.Min(step.X, step.Y) * 0.5f);
        for (int j = 0; j < row; j++)
        {
            for (int i = 0; i < row; i++)
            {
                float x = min.X + (i * step.X), z = min.Y + (j * step.Y);
                int k = (j * row) + i;
                vertices[k] = new Vector3(x, height(x, z), z);
                float dx = height(x + eps, z) - height(x - eps, z);
                float dz = height(x, z + eps) - height(x, z - eps);
                normals[k] = Vector3.Normalize(new Vector3(-dx, 2 * eps, -dz));
                uvs[k] = new Vector2(x / tileMetres, z / tileMetres);
                if (colors is not null) colors[k] = GroundColor(tint!.Value, normals[k].Y, x, z);
            }
        }

        var indices = new int[resolution * resolution * 6];
        int n = 0;
        for (int j = 0; j < resolution; j++)
        {
            for (int i = 0; i < resolution; i++)
            {
                int a = (j * row) + i, b = a + 1, c = a + row, d = c + 1;
                // Seen from above (+Y) in the left-handed world, a -> c -> d is clockwise.
                indices[n++] = a; indices[n++] = c; indices[n++] = d;
                indices[n++] = a; indices[n++] = d; indices[n++] = b;
            }
        }

        var mesh = new Mesh(name) { Vertices = vertices, Normals = normals, Uvs = uvs, Colors = colors, Indices = indices };
        if (skirt > 0) AddSkirt(mesh, row, skirt, (min + max) / 2);
        return mesh;
    }

    /// <summary>
    /// Hangs a strip of <paramref name="depth"/> metres down from the grid's border, facing out,
    /// so neighbouring chunks drawn at different detail show no cracks between them.
    /// </summary>
    private static void AddSkirt(Mesh mesh, int row, float depth, Vector2 centre)
    {
        var border = new List<int>();
        for (int i = 0; i < row - 1; i++) border.Add(i);                              // z = min edge
        for (int j = 0; j < row - 1; j++) border.Add((j * row) + row - 1);            // x = max edge
        for (int i = row - 1; i > 0; i--) border.Add(((row - 1) * row) + i);          // z = max edge
        for (int j = row - 1; j > 0; j--) border.Add(j * row);                        // x = min edge
        var v = new List<Vector3>(mesh.Vertices);
        var n = new List<Vector3>(mesh.Normals);
        var uv = new List<Vector2>(mesh.Uvs);
        var c = mesh.Colors is null ? null : new List<Color>(mesh.Colors);
        var idx = new List<int>(mesh.Indices);
        // The strip has its own vertices, lit about like the ground above it (tipped out as far
        // as the strip faces, so its triangles still face their normals): where a coarse chunk
        // meets a fine one on a steep bank the strip shows, and should read as more bank.
        int count = border.Count;
        int first = v.Count;
        for (int e = 0; e < count; e++)
        {
            int k = border[e];
            var p = mesh.Vertices[k];
            var outward = new Vector3(p.X - centre.X, 0, p.Z - centre.Y);
            outward = outward.LengthSquared() > 1e-8f ? Vector3.Normalize(outward) : Vector3.UnitX;
            var normal = Vector3.Normalize(outward + mesh.Normals[k]);
            foreach (var drop in new[] { 0f, depth })
            {
                v.Add(p - new Vector3(0, drop, 0));
                n.Add(normal);
                uv.Add(mesh.Uvs[k]);
                c?.Add(mesh.Colors![k]);
            }
        }

        for (int e = 0; e < count; e++)
        {
            int top0 = first + (2 * e), low0 = top0 + 1;
            int top1 = first + (2 * ((e + 1) % count)), low1 = top1 + 1;
            var mid = (v[top0] + v[top1]) / 2;
            var outward = new Vector3(mid.X - centre.X, 0, mid.Z - centre.Y);
            AddOriented(idx, v, top0, top1, low1, outward);
            AddOriented(idx, v, top0, low1, low0, outward);
        }

        mesh.Vertices = [.. v];
        mesh.Normals = [.. n];
        mesh.Uvs = [.. uv];
        mesh.Colors = c is null ? null : [.. c];
        mesh.Indices = [.. idx];
    }

    private static void AddOriented(List<int> idx, List<Vector3> v, int a, int b, int c, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), outward) < 0) (b, c) = (c, b);
        idx.Add(a);
        idx.Add(b);
        idx.Add(c);
    }

    /// <summary>
    /// A terrain object in the current scene: a <see cref="TerrainHeight"/> that answers
    /// ground-height questions and holds the whole-ground <see cref="TerrainHeight.CollisionMesh"/>,
    /// and square child chunks that draw it (so the renderer can skip chunks out of view).
    /// </summary>
    public static SceneObject Create(GameHost host, string name, Func<float, float, float> height, Vector2 min, Vector2 max,
        TerrainStyle style = TerrainStyle.Offroad, int resolution = 64, float tileMetres = 12f, int chunks = 4)
    {
        ArgumentNullException.ThrowIfNull(host);
        var textures = TextureLibrary.Of(host);
        var obj = host.CreateObject(name);
        var material = new Material(name + " Ground")
        {
            Shader = ShaderKind.Terrain,
            MainTexture = style == TerrainStyle.Snow ? textures.Snow : textures.GroundDetail,
            Glossiness = style == TerrainStyle.Snow ? 0.35f : 0.05f,
        };
        chunks = Math.Clamp(chunks, 1, resolution);
        int cellsPerChunk = Math.Max(1, resolution / chunks);
        var chunkSize = (max - min) / chunks;
        for (int j = 0; j < chunks; j++)
        {
            for (int i = 0; i < chunks; i++)
            {
                var cMin = min + (chunkSize * new Vector2(i, j));
                var chunk = host.CreateObject($"{name} Chunk {i},{j}", obj);
                var r = chunk.AddComponent<MeshRenderer>();
                int farCells = Math.Max(2, cellsPerChunk / 3);
                // A skirt as deep as the coarse border strays from the fine one, so steep banks show no crack.
                float skirt = cellsPerChunk >= 6 ? Skirt + BorderError(height, cMin, cMin + chunkSize, cellsPerChunk, farCells) : Skirt;
                r.Mesh = BuildMesh(chunk.Name, height, cMin, cMin + chunkSize, cellsPerChunk, tileMetres, style, skirt);
                if (cellsPerChunk >= 6)
                {
                    // Chunks away from the camera draw a third of the detail.
                    r.LodMesh = BuildMesh(chunk.Name + " Far", height, cMin, cMin + chunkSize, farCells, tileMetres, style, skirt);
                    r.LodDistance = MathF.Max(chunkSize.X, chunkSize.Y) * 1.25f;
                }

                r.CastShadows = false;
                r.SharedMaterial = material;
            }
        }

        // Four pieces, one per side: the ones behind the camera are culled, and each sorts
        // behind the nearer ground chunks so the depth test spares most of its pixels.
        var farRing = host.CreateObject(name + " Far Ring", obj);
        for (int side = 0; side < 4; side++)
        {
            var piece = host.CreateObject($"{name} Far Ring {side}", farRing).AddComponent<MeshRenderer>();
            piece.Mesh = BuildFarRing($"{name} Far Ring {side}", height, min, max, side, FarRingReach, style);
            piece.CastShadows = false;
            piece.ReceiveShadows = false;
            piece.SharedMaterial = material;
        }

        var sampler = obj.AddComponent<TerrainHeight>();
        sampler.Height = height;
        sampler.Min = min;
        sampler.Max = max;
        sampler.CollisionMesh = BuildMesh(name, height, min, max, Math.Min(resolution, MaxResolution), tileMetres);
        return obj;
    }

    /// <summary>
    /// The largest height gap along the square's border between a grid of
    /// <paramref name="fine"/> and one of <paramref name="coarse"/> cells (straight edges between vertices).
    /// </summary>
    internal static float BorderError(Func<float, float, float> height, Vector2 min, Vector2 max, int fine, int coarse)
    {
        // Both borders are straight between their vertices, so the gap is widest at a fine vertex.
        float worst = 0;
        for (int side = 0; side < 4; side++)
        {
            for (int v = 0; v <= fine; v++)
            {
                float t = (float)v / fine, at = t * coarse;
                int k = Math.Min((int)at, coarse - 1);
                float a = Edge(height, min, max, side, (float)k / coarse), b = Edge(height, min, max, side, (float)(k + 1) / coarse);
                worst = MathF.Max(worst, MathF.Abs(Edge(height, min, max, side, t) - (a + ((b - a) * (at - k)))));
            }
        }

        return worst;
    }

    private static float Edge(Func<float, float, float> height, Vector2 min, Vector2 max, int side, float t) => side switch
    {
        0 => height(min.X + ((max.X - min.X) * t), min.Y),
        1 => height(min.X + ((max.X - min.X) * t), max.Y),
        2 => height(min.X, min.Y + ((max.Y - min.Y) * t)),
        _ => height(max.X, min.Y + ((max.Y - min.Y) * t)),
    };

    /// <summary>How far past the playable ground the far ring reaches: the fog has swallowed everything by then.</summary>
    public const float FarRingReach = 520f;

    /// <summary>Square offsets (metres out from the ground's border) of the far ring's loops; the first tucks under the ground.</summary>
    private static readonly float[] RingLoops = [-6f, 0f, 10f, 26f, 50f, 85f, 135f, 200f, 290f, 400f, 520f];

    /// <summary>
    /// One side (0-3) of a coarse, visual-only band of ground around the playable square out to
    /// <paramref name="reach"/> metres, so wide views see land and distant hills fading into
    /// the fog instead of the sky under the horizon. It continues the height function and
    /// rises into hills away from the border; its first loop sits under the real ground's
    /// edge so no crack can open between the two. It has no collider.
    /// </summary>
    public static Mesh BuildFarRing(string name, Func<float, float, float> height, Vector2 min, Vector2 max, int side,
        float reach = FarRingReach, TerrainStyle style = TerrainStyle.Offroad, int segmentsPerSide = 24)
    {
        ArgumentNullException.ThrowIfNull(height);
        segmentsPerSide = Math.Max(2, segmentsPerSide);
        side = ((side % 4) + 4) % 4;
        var loops = RingLoops.Where(o => o <= reach).ToList();
        if (loops[^1] < reach) loops.Add(reach);
        int across = segmentsPerSide + 1;
        var vertices = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Color>();
        foreach (float offset in loops)
        {
            for (int e = 0; e < across; e++)
            {
                var p = SquarePoint(min - new Vector2(offset), max + new Vector2(offset), (side * segmentsPerSide) + e, segmentsPerSide);
                float h = FarHeight(height, p, offset);
                float eps = MathF.Max(2f, (offset + 20f) * 0.1f);
                float dx = FarHeight(height, p + new Vector2(eps, 0), offset) - FarHeight(height, p - new Vector2(eps, 0), offset);
                float dz = FarHeight(height, p + new Vector2(0, eps), offset) - FarHeight(height, p - new Vector2(0, eps), offset);
                var n = Vector3.Normalize(new Vector3(-dx, 2 * eps, -dz));
                vertices.Add(new Vector3(p.X, h, p.Y));
                normals.Add(n);
                uvs.Add(p / 12f);
                colors.Add(GroundColor(style, n.Y, p.X, p.Y));
            }
        }

        var indices = new List<int>();
        for (int l = 0; l + 1 < loops.Count; l++)
        {
            for (int e = 0; e < segmentsPerSide; e++)
            {
                int a = (l * across) + e, b = a + 1, c = a + across, d = b + across;
                AddFacing(indices, vertices, a, b, d, Vector3.UnitY);
                AddFacing(indices, vertices, a, d, c, Vector3.UnitY);
            }
        }

        return new Mesh(name) { Vertices = [.. vertices], Normals = [.. normals], Uvs = [.. uvs], Colors = [.. colors], Indices = [.. indices] };
    }

    /// <summary>Point <paramref name="e"/> of <paramref name="perSide"/> * 4 evenly spaced along a square's border.</summary>
    private static Vector2 SquarePoint(Vector2 lo, Vector2 hi, int e, int perSide)
    {
        int side = (e / perSide) % 4;
        float t = (e % perSide) / (float)perSide;
        return side switch
        {
            0 => new Vector2(lo.X + ((hi.X - lo.X) * t), lo.Y),
            1 => new Vector2(hi.X, lo.Y + ((hi.Y - lo.Y) * t)),
            2 => new Vector2(hi.X - ((hi.X - lo.X) * t), hi.Y),
            _ => new Vector2(lo.X, hi.Y - ((hi.Y - lo.Y) * t)),
        };
    }

    /// <summary>The ground's own height at the border, sinking under it inside and rising into hills outside.</summary>
    private static float FarHeight(Func<float, float, float> height, Vector2 p, float offset)
    {
        if (offset < 0) return height(p.X, p.Y) - 1.5f;
        float rise = SmoothStep(0f, 180f, offset);
        float hills = 18f + (10f * MathF.Sin(p.X * 0.011f) * MathF.Cos(p.Y * 0.013f)) + (7f * MathF.Sin((p.X + p.Y) * 0.023f));
        return height(p.X, p.Y) + (rise * hills);
    }

    private static float SmoothStep(float a, float b, float v)
    {
        float t = Math.Clamp((v - a) / (b - a), 0f, 1f);
        return t * t * (3f - (2f * t));
    }

    private static void AddFacing(List<int> idx, List<Vector3> v, int a, int b, int c, Vector3 up)
    {
        if (Vector3.Dot(Vector3.Cross(v[b] - v[a], v[c] - v[a]), up) < 0) (b, c) = (c, b);
        idx.Add(a);
        idx.Add(b);
        idx.Add(c);
    }

    private static readonly TileableNoise Macro = new(17);

    private static readonly TileableNoise Patches = new(23);

    /// <summary>
    /// The ground's surface at (x, z), from world-scale noise (so nothing repeats across the site)
    /// and slope: grass in lush and dry patches, worn dirt patches 15-40 m across, gravel and
    /// rock on steep banks; under snow, white with drifts and grey rock on the steep parts.
    /// </summary>
    internal static Color GroundColor(TerrainStyle style, float up, float x, float z)
    {
        float steep = Math.Clamp((0.93f - up) * 5f, 0, 1);
        float rocky = Math.Clamp((0.74f - up) * 5f, 0, 1);
        float m = Macro.Fractal(x / 256f, z / 256f, 6, 3);
        float light = 0.9f + (0.1f * Macro.Fractal((x / 256f) + 0.37f, z / 256f, 12, 2));
        if (style == TerrainStyle.Snow)
        {
            var snow = new Color(0.97f * light, 0.98f * light, light);
            return Color.Lerp(Color.Lerp(snow, new Color(0.72f, 0.73f, 0.76f), steep * 0.6f), new Color(0.5f, 0.5f, 0.53f), rocky);
        }

        float dirtMask = Patches.Fractal(x / 512f, z / 512f, 20, 3);
        float dirt = Math.Clamp((dirtMask - 0.6f) * 7f, 0, 1);
        float gravelMask = Patches.Fractal((x / 512f) + 0.5f, (z / 512f) + 0.21f, 28, 2);
        float gravel = Math.Clamp((gravelMask - 0.72f) * 8f, 0, 1);
        var grass = Color.Lerp(new Color(0.34f * light, 0.5f * light, 0.17f * light), new Color(0.5f * light, 0.54f * light, 0.22f * light), m);
        var soil = new Color(0.56f * light, 0.43f * light, 0.29f * light);
        var stones = new Color(0.5f * light, 0.47f * light, 0.42f * light);
        var c = Color.Lerp(grass, soil, MathF.Max(dirt, steep * 0.8f));
        c = Color.Lerp(c, stones, MathF.Max(gravel * 0.7f, rocky * 0.85f));
        return c;
    }
}
