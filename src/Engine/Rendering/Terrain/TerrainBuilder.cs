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

    /// <summary>
    /// A grid of <paramref name="resolution"/> x <paramref name="resolution"/> cells over local x and z
    /// from <paramref name="min"/> to <paramref name="max"/>; the texture repeats every <paramref name="tileMetres"/>.
    /// </summary>
    public static Mesh BuildMesh(string name, Func<float, float, float> height, Vector2 min, Vector2 max,
        int resolution, float tileMetres = 8f, TerrainStyle? tint = null)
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

        return new Mesh(name) { Vertices = vertices, Normals = normals, Uvs = uvs, Colors = colors, Indices = indices };
    }

    /// <summary>
    /// A terrain object in the current scene: a <see cref="TerrainHeight"/> that answers
    /// ground-height questions and holds the whole-ground <see cref="TerrainHeight.CollisionMesh"/>,
    /// and square child chunks that draw it (so the renderer can skip chunks out of view).
    /// </summary>
    public static SceneObject Create(GameHost host, string name, Func<float, float, float> height, Vector2 min, Vector2 max,
        TerrainStyle style = TerrainStyle.Offroad, int resolution = 96, float tileMetres = 8f, int chunks = 6)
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
                r.Mesh = BuildMesh(chunk.Name, height, cMin, cMin + chunkSize, cellsPerChunk, tileMetres, style);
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

    private static Color SlopeTint(TerrainStyle style, float up, float x, float z)
    {
        // Steep ground loses its cover: brown-grey for offroad, rock grey under snow.
        float steep = Math.Clamp((0.93f - up) * 5f, 0, 1);
        float patch = 0.93f + (0.07f * MathF.Sin(x * 0.13f) * MathF.Cos(z * 0.11f));
        var bare = style == TerrainStyle.Snow ? new Color(0.55f, 0.55f, 0.58f) : new Color(0.85f, 0.7f, 0.55f);
        return Color.Lerp(new Color(patch, patch, patch), bare, steep);
    }
}
