using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;
using Railmason.Engine.Ui;

namespace Railmason.Engine.Tests.Support;

/// <summary>A headless host with the standard systems, a canvas and a mouse that works in window pixels (y down).</summary>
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

    /// <summary>A plain image at a screen-space (y up) centre with a size, in reference pixels from the bottom-left.</summary>
    public UiImage Box(string name, Vector2 centre, Vector2 size, SceneObject? parent = null)
    {
        var image = UiFactory.Image(parent ?? Canvas.Owner, name, Vector2.Zero, centre, size, Color.White);
        return image;
    }

    /// <summary>Moves the mouse to a screen point (y up) and runs a frame.</summary>
    public void MoveTo(Vector2 screen)
    {
        Host.Input.MousePosition = new Vector2(screen.X, Host.Screen.Height - screen.Y);
        Host.Step(TestHost.Frame);
    }

    public void Press(Vector2 screen)
    {
        Host.Input.MousePosition = new Vector2(screen.X, Host.Screen.Height - screen.Y);
        Host.Input.SetMouseButton(0, true);
        Host.Step(TestHost.Frame);
    }

    public void Release(Vector2 screen)
    {
        Host.Input.MousePosition = new Vector2(screen.X, Host.Screen.Height - screen.Y);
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
