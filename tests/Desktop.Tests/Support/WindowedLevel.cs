using System.Diagnostics;

namespace Railmason.Desktop.Tests.Support;

/// <summary>
/// The real game in a window at level 0, with data and config folders of its
/// own under a temporary root (deleted afterwards), for tests that play it
/// with xdotool and read its log. It runs with --verbose, so the log also
/// says which buttons can be clicked and where.
/// </summary>
internal sealed class WindowedLevel : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "railmason-window-" + Guid.NewGuid().ToString("N"));
    private readonly Process _game;

    public WindowedLevel()
    {
        Data = Path.Combine(_root, "data");
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Path.Combine(_root, "config"));
        Log = new GameLog(Data);
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(_root, "config");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Railmason.Desktop.dll"));
        foreach (var a in new[] { "--level", "0", "--data-dir", Data, "--verbose" }) start.ArgumentList.Add(a);
        _game = Process.Start(start)!;
        _ = _game.StandardOutput.ReadToEndAsync();
        _ = _game.StandardError.ReadToEndAsync();
    }

    public string Data { get; }

    public GameLog Log { get; }

    /// <summary>Waits for the level to start, its window to show and its pause button to take clicks; the window's id for xdotool.</summary>
    public string WaitUntilPlaying()
    {
        Log.WaitForLine("analytics progression start Level : 0");
        var window = Xdotool.WaitForWindow("Railmason");
        Log.WaitForButton("PauseButton");
        return window;
    }

    public void Dispose()
    {
        if (!_game.HasExited) _game.Kill(entireProcessTree: true);
        _game.WaitForExit();
        _game.Dispose();
        Directory.Delete(_root, recursive: true);
    }
}
