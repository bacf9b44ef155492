namespace Railmason.Engine.Hosting;

/// <summary>
/// The window's picture options the player can change while the game runs.
/// The desktop layer fills it in; headless runs have none, and the options
/// then only live in the settings file.
/// </summary>
public interface IDisplayControl
{
    bool Fullscreen { get; }

    void SetFullscreen(bool on);

    /// <summary>Waits for the screen's refresh before showing a frame (no tearing).</summary>
    void SetVSync(bool on);

    /// <summary>At most this many frames a second; 0 for no cap of the game's own (vsync may still pace).</summary>
    void SetFrameCap(int framesPerSecond);

    /// <summary>The window's size in pixels while it is a window (full screen keeps the screen's).</summary>
    void SetWindowSize(int width, int height);
}
