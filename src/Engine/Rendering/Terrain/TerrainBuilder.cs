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
                if (colors is not null) colors[k] = SlopeTint(tint!.Value, normals[k].Y, x, z);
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
        // The strip has its own vertices, with normals facing out like the strip itself.
        int count = border.Count;
        int first = v.Count;
        for (int e = 0; e < count; e++)
        {
            int k = border[e];
            var p = mesh.Vertices[k];
            var outward = new Vector3(p.X - centre.X, 0, p.Z - centre.Y);
            outward = outward.LengthSquared() > 1e-8f ? Vector3.Normalize(outward) : Vector3.UnitX;
            foreach (var drop in new[] { 0f, depth })
            {
                v.Add(p - new Vector3(0, drop, 0));
                n.Add(outward);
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
            MainTexture = style == TerrainStyle.Snow ? textures.Snow : textures.Offroad,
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
                r.Mesh = BuildMesh(chunk.Name, height, cMin, cMin + chunkSize, cellsPerChunk, tileMetres, style, Skirt);
                if (cellsPerChunk >= 6)
                {
                    // Chunks away from the camera draw a third of the detail.
                    r.LodMesh = BuildMesh(chunk.Name + " Far", height, cMin, cMin + chunkSize, Math.Max(2, cellsPerChunk / 3), tileMetres, style, Skirt);
                    r.LodDistance = MathF.Max(chunkSize.X, chunkSize.Y) * 1.25f;
                }

                r.CastShadows = false;
                r.SharedMaterial = material;
            }
        }

        var sampler = obj.AddComponent<TerrainHeight>();
        sampler.Height = height;
        sampler.Min = min;
        sampler.Max = max;
        sampler.CollisionMesh = BuildMesh(name, height, min, max, Math.Min(resolution, MaxResolution), tileMetres);
        return obj;
    }

    private static readonly TileableNoise Macro = new(17);

    /// <summary>
    /// Broad tints that break up the texture's repeat (dry and lush patches 20-60 m across),
    /// and bare ground on steep slopes: brown-grey for offroad, rock grey under snow.
    /// </summary>
    private static Color SlopeTint(TerrainStyle style, float up, float x, float z)
    {
        float steep = Math.Clamp((0.93f - up) * 5f, 0, 1);
        float m = Macro.Fractal(x / 256f, z / 256f, 6, 3);
        float light = 0.8f + (0.2f * Macro.Fractal((x / 256f) + 0.37f, z / 256f, 12, 2));
        var cover = style == TerrainStyle.Snow
            ? new Color(light, light, light * 1.02f)
            : Color.Lerp(new Color(0.8f * light, 1f * light, 0.75f * light), new Color(1f * light, 0.86f * light, 0.66f * light), m);
        var bare = style == TerrainStyle.Snow ? new Color(0.55f, 0.55f, 0.58f) : new Color(0.9f, 0.7f, 0.52f);
        return Color.Lerp(cover, bare, steep);
    }
}
