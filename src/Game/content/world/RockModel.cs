using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Engine.Rendering.Textures;
using Railmason.Game.Content.Machines;

namespace Railmason.Game.Content.World;

/// <summary>
/// Boulders: a lumpy, faceted ball of rock (each seed a different shape). A stone
/// the player works on gets its own Rim material so its "_RimColor" can pulse.
/// </summary>
public static class RockModel
{
    /// <summary>Beyond this distance (metres) a rock is drawn from its coarse mesh: a few pixels across, it looks the same.</summary>
    public const float FarDistance = 35f;

    /// <summary>How finely a rock is faceted: the same lumps at every detail.</summary>
    public enum Detail
    {
        /// <summary>About 120 facets: boulders and stones the player works on.</summary>
        Fine,

        /// <summary>About 64 facets: knee-high stones in their dozens (rubble), a few pixels a facet anyway.</summary>
        Medium,

        /// <summary>About 36 facets: what is drawn far away.</summary>
        Coarse,
    }

    /// <summary>The rock's mesh: a displaced sphere with flat facets, about <paramref name="size"/> across, resting on y = 0.</summary>
    /// <param name="coarse">A third of the facets, the same lumps: what is drawn far away.</param>
    public static Mesh BuildMesh(int seed, Vector3 size, bool coarse = false) => BuildMesh(seed, size, coarse ? Detail.Coarse : Detail.Fine);

    /// <summary>The rock's mesh at the given <paramref name="detail"/> (see <see cref="BuildMesh(int, Vector3, bool)"/>).</summary>
    public static Mesh BuildMesh(int seed, Vector3 size, Detail detail)
    {
        var (segments, rings) = detail switch
        {
            Detail.Coarse => (6, 4),
            Detail.Medium => (8, 5),
            _ => (10, 7),
        };
        var noise = new TileableNoise(seed);
        var points = new Vector3[rings + 1, segments + 1];
        for (int r = 0; r <= rings; r++)
        {
            float phi = r * MathF.PI / rings;
            for (int s = 0; s <= segments; s++)
            {
                float theta = (s % segments) * MathF.Tau / segments;
                var d = new Vector3(MathF.Sin(phi) * MathF.Sin(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Cos(theta));
                float bump = 0.75f + (0.45f * noise.Fractal((theta / MathF.Tau) + 0.01f, (phi / MathF.PI) + 0.01f, 3, 2));
                if (r == 0 || r == rings) bump = 0.85f;
                var p = d * bump * 0.5f * size;
                p.Y = MathF.Max(p.Y, -0.35f * size.Y); // a flattened underside to sit on
                points[r, s] = p;
            }
        }

        var b = new MeshBuilder();
        for (int r = 0; r < rings; r++)
        {
            for (int s = 0; s < segments; s++)
            {
                Face(b, points[r, s], points[r, s + 1], points[r + 1, s + 1]);
                Face(b, points[r, s], points[r + 1, s + 1], points[r + 1, s]);
            }
        }

        var mesh = b.ToMesh(detail switch { Detail.Coarse => $"Rock{seed} Far", Detail.Medium => $"Rock{seed} Medium", _ => $"Rock{seed}" });
        var offset = new Vector3(0, 0.35f * size.Y, 0);
        mesh.Vertices = mesh.Vertices.Select(v => v + offset).ToArray();
        return mesh;
    }

    /// <summary>
    /// A rock object. With <paramref name="rim"/> it gets its own Rim material (the stone to work on next);
    /// a plain rock under a parent can be baked into the parent's batch (scenery).
    /// </summary>
    public static SceneObject Build(ModelKit kit, SceneObject? parent, string name, Vector3 position, Vector3 size, int seed = 1,
        bool rim = false)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var paint = new MachinePalette(kit);
        var rock = kit.Part(parent, name, BuildMesh(seed, size), paint.Rock, position, Vector3.One, new Vector3(0, seed * 47 % 360, 0), separate: rim);
        var r = rock.GetComponent<MeshRenderer>()!;
        UseFarMesh(r, seed, size);
        if (rim)
        {
            var m = paint.Rock.Clone(name + " Rim");
            m.Shader = ShaderKind.Rim;
            m.SetColor("_RimColor", new Color(1f, 0.55f, 0.1f));
            r.SharedMaterial = m;
        }

        return rock;
    }

    /// <summary>Lets the renderer draw the rock's coarse mesh beyond <see cref="FarDistance"/>.</summary>
    public static void UseFarMesh(MeshRenderer renderer, int seed, Vector3 size)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        renderer.LodMesh = BuildMesh(seed, size, coarse: true);
        renderer.LodDistance = FarDistance;
    }

    private static void Face(MeshBuilder b, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var n = Vector3.Cross(p1 - p0, p2 - p0);
        if (n.LengthSquared() < 1e-10f) return;
        n = Vector3.Normalize(n);
        if (Vector3.Dot(n, p0 + p1 + p2) < 0) n = -n; // outward from the rock's centre
        static Vector2 Uv(Vector3 p) => new(p.X + (p.Z * 0.7f), p.Y + (p.Z * 0.3f));
        int a = b.AddVertex(p0, n, Uv(p0) * 0.4f);
        int c = b.AddVertex(p1, n, Uv(p1) * 0.4f);
        int d = b.AddVertex(p2, n, Uv(p2) * 0.4f);
        b.AddTriangle(a, c, d, n);
    }
}
