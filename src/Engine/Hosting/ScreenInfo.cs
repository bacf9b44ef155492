namespace Railmason.Engine.Hosting;

/// <summary>The size of the window (or the virtual screen when headless), in pixels.</summary>
public sealed class ScreenInfo
{
    public int Width { get; set; } = 1280;

    public int Height { get; set; } = 720;

    public bool Fullscreen { get; set; }
}
