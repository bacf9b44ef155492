/*
 * Build shapes the terrain with Ground and samples the same function to set five boxes in a row,
 * then aims an orbiting camera at the middle one, which it finds by name, so the boxes must come
 * first.
 */
using System.Numerics;
using Railmason.Engine.Cameras;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Engine.Rendering.Terrain;

namespace Railmason.Game.Content;

/// <summary>The model gallery on lit, shadowed, foggy ground, seen by an orbiting follow camera.</summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build(GameHost host)
    {
        var kit = ModelKit.Of(host);
        TerrainBuilder.Create(host, "Terrain", Ground, new Vector2(-120, -120), new Vector2(120, 120));
        var sun = host.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50, -30, 0);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        var paint = kit.Material("Yellow", new Color(0.95f, 0.7f, 0.1f), kit.Textures.PaintedMetal, 0.5f);
        for (int i = 0; i < 5; i++)
        {
            // X runs from -6 to 6 in steps of 3, and the added 1 is half the box height of 2.
            var b = kit.Block(null, "Box" + i, paint, new Vector3((i - 2) * 3, Ground((i - 2) * 3, 0) + 1, 0), new Vector3(1.5f, 2, 1.5f), new Vector3(0, i * 20, 0));
        }

        var camObj = host.CreateObject("Main Camera");
        camObj.AddComponent<Camera>();
        var follow = camObj.AddComponent<FollowCamera>();
        follow.Target = host.Scenes.ActiveScene.FindRoot("Box2");
        follow.Mode = FollowMode.Orbit;
        follow.OrbitDistance = 16;
    }

    /// <summary>Gentle rolling ground, flat around the gallery.</summary>
    public static float Ground(float x, float z)
    {
        float r = MathF.Sqrt((x * x) + (z * z));
        float hills = (MathF.Sin(x * 0.05f) * MathF.Cos(z * 0.04f) * 4f) + (MathF.Sin((x + z) * 0.11f) * 1.2f);
        // Scales the hills by distance from the origin: 0 up to 25, full from 55, and at 40 (40 -
        // 25) / 30 = 0.5, so half height.
        float flat = Math.Clamp((r - 25f) / 30f, 0, 1);
        return hills * flat;
    }
}
