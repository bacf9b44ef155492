using System.Numerics;
using Railmason.Engine.Cameras;
using Railmason.Engine.Hosting;

namespace Railmason.Game.Dev;

/// <summary>The placeholder boxes with a camera and the showcase UI on top (for working on the UI alone).</summary>
public static class UiDemoScene
{
    public const string Name = "ui";

    public static void Build(GameHost host)
    {
        PlaceholderScene.Build(host);
        var camera = host.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0, 4, -10);
        camera.Transform.LookAt(new Vector3(0, 1, 0));
        camera.AddComponent<Camera>();
        var behind = host.CreateObject("BehindTarget");
        behind.Transform.Position = new Vector3(30, 8, -40);
        ShowcaseUi.Build(host);
        Engine.Hud.HudMarkerManager.For(host)?.Markers.Add(new Engine.Hud.HudMarker
        {
            Target = behind, Opacity = 1, ShowDistance = true, Color = new Engine.Rendering.Color(0.3f, 0.85f, 1f),
        });
    }
}
