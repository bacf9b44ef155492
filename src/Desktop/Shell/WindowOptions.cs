using Raylib_cs;
using Railmason.Engine.Hosting;

namespace Railmason.Desktop.Shell;

/// <summary>
/// The window's side of the settings screen and the screenshot key: switches
/// between window and full screen and vsync on request, and writes asked-for
/// screenshots once everything of the frame is drawn (it draws last).
/// </summary>
internal sealed class WindowOptions : IDesktopLayer, IDisplayControl, IScreenCapture
{
    private readonly List<(string Path, Action<string?, string> Done)> _captures = [];

    public int Order => 300;

    public bool Fullscreen => Raylib.IsWindowFullscreen();

    public void Attach(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.SetService<IDisplayControl>(this);
        host.SetService<IScreenCapture>(this);
    }

    public void SetFullscreen(bool on)
    {
        if (on != Raylib.IsWindowFullscreen()) Raylib.ToggleFullscreen();
    }

    public void SetVSync(bool on)
    {
        if (on) Raylib.SetWindowState(ConfigFlags.VSyncHint);
        else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
    }

    /// <summary>How long a frame lasts at the least, in seconds (0: as fast as it goes).</summary>
    public double FrameSeconds { get; private set; } = 1.0 / 60;

    public void SetFrameCap(int framesPerSecond) => FrameSeconds = framesPerSecond > 0 ? 1.0 / framesPerSecond : 0;

    public void SetWindowSize(int width, int height)
    {
        if (width <= 0 || height <= 0 || Raylib.IsWindowFullscreen()) return;
        Raylib.SetWindowSize(width, height);
        WindowFit.MatchClientArea();
    }

    public void Request(string path, Action<string?, string> done) => _captures.Add((path, done));

    public void Draw(GameHost host)
    {
        if (_captures.Count == 0) return;
        var due = _captures.ToArray();
        _captures.Clear();
        foreach (var (path, done) in due)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(path)!);
                if (Screenshot.Save(path, host)) done(path, "");
                else done(null, "the picture could not be written");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                done(null, e.Message);
            }
        }
    }

    public void Dispose() => _captures.Clear();
}
