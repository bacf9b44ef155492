using System.Numerics;
using Railmason.Engine.Cameras;
using Railmason.Engine.Hosting;

namespace Railmason.Game.Content;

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
        behind.Transform.Position = new Vector3(-30, 0, -40);
        ShowcaseUi.Build(host);
    }
}
