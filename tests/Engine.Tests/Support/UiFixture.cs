using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;
using Railmason.Engine.Ui;

namespace Railmason.Engine.Tests.Support;

/// <summary>A headless host with the standard systems, a canvas and a mouse, all in window pixels (origin top-left, y down).</summary>
internal sealed class UiFixture : IDisposable
{
    public UiFixture(int width = 1280, int height = 720, string? dataDirectory = null)
    {
        Host = TestHost.Create(dataDirectory);
        Host.Screen.Width = width;
        Host.Screen.Height = height;
        StandardSystems.Install(Host);
        Canvas = UiFactory.Canvas(Host, "Canvas");
    }

    public GameHost Host { get; }

    public Canvas Canvas { get; }

    public UiSystem Ui => Host.Require<UiSystem>();

    /// <summary>A plain image centred on a window point (at the reference scale of 1280×720), with a size.</summary>
    public UiImage Box(string name, Vector2 centre, Vector2 size, SceneObject? parent = null) =>
        UiFactory.Image(parent ?? Canvas.Owner, name, UiFactory.At.TopLeft, new Vector2(centre.X, -centre.Y), size, Color.White);

    /// <summary>Moves the mouse to a window point and runs a frame.</summary>
    public void MoveTo(Vector2 screen)
    {
        Host.Input.MousePosition = screen;
        Host.Step(TestHost.Frame);
    }

    public void Press(Vector2 screen)
    {
        Host.Input.MousePosition = screen;
        Host.Input.SetMouseButton(0, true);
        Host.Step(TestHost.Frame);
    }

    public void Release(Vector2 screen)
    {
        Host.Input.MousePosition = screen;
        Host.Input.SetMouseButton(0, false);
        Host.Step(TestHost.Frame);
    }

    public void Click(Vector2 screen)
    {
        Press(screen);
        Release(screen);
    }

    public void Dispose() => Host.Dispose();
}
