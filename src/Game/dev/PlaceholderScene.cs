/*
 * Fills the host with a directional light, a floor, a row of five boxes and a camera, then
 * returns; the turning is left to the Spinner on each box. UiDemoScene also calls Build and adds
 * its own camera and UI afterwards, so changes here show there too.
 */
using System.Numerics;
using Railmason.Engine.Cameras;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content.Scenes;

namespace Railmason.Game.Dev;

/// <summary>A few lit boxes turning on a plain floor: the smallest scene that shows the shell runs.</summary>
public static class PlaceholderScene
{
    public const string Name = "Placeholder";

    public static void Build(GameHost host)
    {
        var kit = ModelKit.Of(host);
        var sun = host.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(50, -30, 0);
        sun.AddComponent<Light>().Kind = LightKind.Directional;

        // Lowered by half its 0.5 thickness, which puts the top of a centred block at y = 0.
        kit.Block(null, "Floor", kit.Material("Concrete", new Color(0.62f, 0.6f, 0.56f), kit.Textures.Concrete), new Vector3(0, -0.25f, 0), new Vector3(40, 0.5f, 40));
        var paint = kit.Material("Machine yellow", new Color(0.95f, 0.7f, 0.1f), kit.Textures.PaintedMetal, 0.5f);
        for (int i = 0; i < 5; i++)
        {
            // Subtracting 2 centres the row: x runs from -5 to 5, and the speeds below rise from
            // 30 to 90.
            var box = kit.Block(null, $"Box{i}", paint, new Vector3((i - 2) * 2.5f, 1f, 0), new Vector3(1.4f, 1.4f, 1.4f));
            box.AddComponent<Spinner>().DegreesPerSecond = 30 + (i * 15);
        }

        var camera = host.CreateObject("Main Camera");
        camera.Transform.Position = new Vector3(0, 5, -11);
        camera.Transform.LookAt(new Vector3(0, 1, 0));
        camera.AddComponent<Camera>();
    }
}
