using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content.Levels;

namespace Railmason.Game.Content.World;

/// <summary>
/// Drawing-only scenery around the site: stands of pines and bushes on the hills
/// beyond the graded ground (snow-laden in winter) and a fence along the site's
/// edges. Nothing here has a collider, and nothing stands on the graded site, the
/// railway's cutting or in front of the rock face, so no path or marker is covered.
/// </summary>
public static class SiteScenery
{
    private const int Trees = 70;
    private const int Bushes = 16;

    /// <summary>How far from the centre line the graded site reaches before the hills (see <see cref="SiteLayout.Height"/>).</summary>
    private const float SiteReach = 47f;

    public static void Build(ModelKit kit, SceneObject root, bool winter)
    {
        ArgumentNullException.ThrowIfNull(kit);
        var rand = new Random(7177);
        var bark = kit.Material("Scenery", Color.White, null, 0.05f);
        var pine = Pine(kit, winter);
        var bush = Bush(kit, winter);
        // One batch per sector of the compass, so the ones behind the camera are culled.
        var sectors = new SceneObject[8];
        for (int i = 0; i < sectors.Length; i++) sectors[i] = kit.Pivot(root, "Woods" + i, Vector3.Zero);
        Scatter(kit, sectors, rand, pine, bark, Trees, 1.0f, 1.8f);
        Scatter(kit, sectors, rand, bush, bark, Bushes, 0.7f, 1.4f);
        foreach (var s in sectors) kit.Bake(s);
        Fence(kit, root);
        // All of it stands beyond the sun's shadow reach: it neither casts nor looks up the map.
        foreach (var s in sectors.Append(root.Find("Fence")!)) Unshadowed(s);
    }

    private static void Scatter(ModelKit kit, SceneObject[] sectors, Random rand, Mesh mesh, Material material, int count, float minScale, float maxScale)
    {
        int placed = 0;
        for (int tries = 0; placed < count && tries < count * 40; tries++)
        {
            float x = -120 + (float)(rand.NextDouble() * 240), z = -120 + (float)(rand.NextDouble() * 240);
            if (!Clear(x, z)) continue;
            float s = minScale + (float)(rand.NextDouble() * (maxScale - minScale));
            int sector = (int)((MathF.Atan2(z, x) + MathF.PI) / MathF.Tau * sectors.Length) % sectors.Length;
            kit.Part(sectors[sector], "Tree", mesh, material, new Vector3(x, SiteLayout.Height(x, z) - 0.1f, z), new Vector3(s),
                new Vector3(0, (float)(rand.NextDouble() * 360), 0));
            placed++;
        }
    }

    private static void Unshadowed(SceneObject o)
    {
        if (o.GetComponent<MeshRenderer>() is { } r)
        {
            r.CastShadows = false;
            r.ReceiveShadows = false;
        }

        foreach (var c in o.Children) Unshadowed(c);
    }

    /// <summary>Off the graded site, out of the railway's cutting and clear of the rock face.</summary>
    private static bool Clear(float x, float z)
    {
        float ax = MathF.Abs(x);
        if (ax < 16f) return false;
        bool offSite = MathF.Max(ax, -z - 10f) > SiteReach;
        bool behindFace = z > SiteLayout.FaceZ + 9f;
        return offSite || (behindFace && ax < 60f);
    }

    /// <summary>A post-and-rail fence along both sides of the site, outside the boulders at its edges.</summary>
    private static void Fence(ModelKit kit, SceneObject root)
    {
        var wood = kit.Material("Fence Wood", new Color(0.55f, 0.42f, 0.3f), null, 0.05f);
        var fence = kit.Pivot(root, "Fence", Vector3.Zero);
        // A post's foot is in the ground and a rail's ends are in the posts: those faces are left out.
        var post = kit.Shape("FencePost", () => new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, without: [-Vector3.UnitY]).ToMesh("FencePost"));
        var rail = kit.Shape("FenceRail", () => new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, without: [Vector3.UnitZ, -Vector3.UnitZ]).ToMesh("FenceRail"));
        var lastRail = kit.Shape("FenceLastRail", () => new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, without: [-Vector3.UnitZ]).ToMesh("FenceLastRail"));
        foreach (float side in new[] { -1f, 1f })
        {
            float x = side * 45f;
            const float bay = 6f;
            for (float z = -34f; z < 30f; z += bay)
            {
                float y = SiteLayout.Height(x, z);
                kit.Part(fence, "Post", post, wood, new Vector3(x, y + 0.55f, z), new Vector3(0.14f, 1.1f, 0.14f));
                float y1 = SiteLayout.Height(x, z + bay);
                float mid = (y + y1) / 2, pitch = -MathF.Atan2(y1 - y, bay) * 180f / MathF.PI;
                foreach (float h in new[] { 0.45f, 0.9f })
                {
                    kit.Part(fence, "Rail", z + bay < 30f ? rail : lastRail, wood, new Vector3(x, mid + h, z + (bay / 2)), new Vector3(0.06f, 0.1f, bay + 0.05f), new Vector3(pitch, 0, 0));
                }
            }
        }

        kit.Bake(fence);
    }

    /// <summary>A low-poly pine: a trunk and two tiers, the tiers' tops white in winter (snow on the boughs, no extra triangles).</summary>
    private static Mesh Pine(ModelKit kit, bool winter) => kit.Shape(winter ? "PineSnow" : "Pine", () =>
    {
        var b = new MeshBuilder { VertexColor = new Color(0.36f, 0.25f, 0.17f) };
        b.AddCylinder(Vector3.Zero, 0.16f, 0.12f, 1.4f, 4, caps: false);
        var needles = new Color(0.12f, 0.27f, 0.14f);
        var snow = new Color(0.9f, 0.93f, 0.97f);
        // Two tiers of six sides and no undersides (seen from a driver's height or above): 20 triangles a tree.
        float[] bases = [1.0f, 2.4f];
        float[] radii = [1.5f, 1.05f];
        float[] heights = [2.4f, 2.1f];
        for (int i = 0; i < 2; i++)
        {
            int first = b.VertexCount;
            b.VertexColor = needles;
            b.AddCylinder(new Vector3(0, bases[i], 0), radii[i], 0f, heights[i], 6, caps: false);
            float top = bases[i] + heights[i];
            float shade = 0.85f + (0.15f * i);
            b.ShadeVertices(first, b.VertexCount, (p, n, c) =>
            {
                if (!winter) return new Color(c.R * shade, c.G * shade, c.B * shade);
                float k = p.Y > top - 0.01f || n.Y < -0.5f ? (n.Y < -0.5f ? 0.2f : 1f) : 0.35f;
                return new Color(c.R + ((snow.R - c.R) * k), c.G + ((snow.G - c.G) * k), c.B + ((snow.B - c.B) * k));
            });
        }

        return b.ToMesh(winter ? "PineSnow" : "Pine");
    });

    private static Mesh Bush(ModelKit kit, bool winter) => kit.Shape(winter ? "BushSnow" : "Bush", () =>
    {
        var b = new MeshBuilder { VertexColor = new Color(0.2f, 0.36f, 0.15f) };
        b.AddSphere(new Vector3(0, 0.35f, 0), 0.6f, 6, 3);
        if (winter)
        {
            b.ShadeVertices(0, b.VertexCount, (p, n, c) => n.Y > 0.3f ? new Color(0.9f, 0.93f, 0.97f) : c);
        }

        var flat = new MeshBuilder().Append(b, Matrix4x4.CreateScale(1f, 0.75f, 1f));
        return flat.ToMesh(winter ? "BushSnow" : "Bush");
    });
}
