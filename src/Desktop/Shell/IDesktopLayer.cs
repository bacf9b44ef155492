using Railmason.Engine.Hosting;

namespace Railmason.Desktop.Shell;

/// <summary>
/// One part of the desktop back end (3D renderer, UI drawing, audio, input,
/// overlays). The shell calls every layer each frame in <see cref="Order"/>.
/// </summary>
public interface IDesktopLayer : IDisposable
{
    /// <summary>Lower draws first: world 0, UI 100, overlays 200.</summary>
    int Order { get; }

    /// <summary>Once, after the window is open and before the first frame.</summary>
    void Attach(GameHost host);

    /// <summary>Before the host steps the frame (read devices, feed input).</summary>
    void BeforeFrame(GameHost host) { }

    /// <summary>Inside the frame's drawing, after the host stepped.</summary>
    void Draw(GameHost host) { }
}
