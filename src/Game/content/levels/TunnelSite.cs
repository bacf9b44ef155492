using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content.Machines;
using Railmason.Game.Content.World;

namespace Railmason.Game.Content.Levels;

/// <summary>
/// The parts of the construction site that levels after the blast share: the
/// rock face with its open tunnel mouth and the wall that keeps machines out
/// of the hill, and the site's furniture (hut, fuel tank, cones, boulders).
/// </summary>
internal static class TunnelSite
{
    public static readonly Vector3 TunnelMouth = new(0, 0, SiteLayout.FaceZ);

    /// <summary>The rock face with the open tunnel mouth and a collider along its foot.</summary>
    public static void Face(ModelKit kit, SceneObject root)
    {
        RockFaceModel.Build(kit, root, "RockFace", TunnelMouth, width: 48f, height: 17f);
        var wall = kit.Host.CreateObject("RockFaceCollider", root);
        wall.Transform.Position = TunnelMouth + new Vector3(0, 8, 4.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(60, 16, 8);
    }

    /// <summary>Loose rocks the blast left at the foot of the face, beside the mouth (scenery, out of the way).</summary>
    public static void BlastDebris(ModelKit kit, SceneObject root, int seed)
    {
        var rand = new Random(seed);
        for (int i = 0; i < 14; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            var at = TunnelMouth + new Vector3(side * (6.5f + (float)(rand.NextDouble() * 9)), 0.2f, -1.5f - (float)(rand.NextDouble() * 2.5));
            RockModel.Build(kit, root, "BlastDebris" + i, at, new Vector3(1.1f, 0.8f, 1f) * (0.6f + (float)rand.NextDouble()), seed + i);
        }
    }

    /// <summary>Things that make it a site: a hut, a fuel tank, a row of cones and boulders along the edges.</summary>
    public static void Dressing(ModelKit kit, SceneObject root, float conesZ = -26f, bool winter = false)
    {
        SiteScenery.Build(kit, root, winter);
        var paint = new MachinePalette(kit);
        var hut = kit.Pivot(root, "SiteHut", new Vector3(-26, 0, -8), new Vector3(0, 20, 0));
        var hutWall = hut.AddComponent<BoxCollider>();
        hutWall.Center = new Vector3(0, 1.3f, 0);
        hutWall.Size = new Vector3(6, 2.6f, 2.6f);

        var tank = kit.Pivot(root, "FuelTank", new Vector3(24, 0, -4));
        var tankWall = tank.AddComponent<BoxCollider>();
        tankWall.Center = new Vector3(0, 1f, 0);
        tankWall.Size = new Vector3(4.2f, 2f, 1.6f);

        SiteProps.Build(kit, root, hut, tank, winter);
        var cone = kit.Material("Traffic cone", new Color(1f, 0.42f, 0.05f));
        for (int i = 0; i < 10; i++)
        {
            kit.Part(root, "Cone" + i, kit.Cone, cone, new Vector3(-16 + (i * 3.5f), 0.35f, conesZ), new Vector3(0.45f, 0.7f, 0.45f));
        }

        var rand = new Random(3);
        for (int i = 0; i < 14; i++)
        {
            float side = i % 2 == 0 ? -1 : 1;
            var at = new Vector3(side * (30 + (float)(rand.NextDouble() * 12)), 0.3f, -20 + (i * 4.5f));
            RockModel.Build(kit, root, "Boulder" + i, at, new Vector3(1.6f, 1.1f, 1.4f) * (0.7f + (float)rand.NextDouble()), 100 + i);
        }
    }
}
