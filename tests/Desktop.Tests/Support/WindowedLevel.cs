using System.Diagnostics;

namespace Railmason.Desktop.Tests.Support;

/// <summary>
/// The real game in a window at level 0, with data and config folders of its
/// own under a temporary root (deleted afterwards), for tests that play it
/// with xdotool and read its log.
/// </summary>
internal sealed class WindowedLevel : IDisposable
{
    public static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(40);

    private readonly string _root = Path.Combine(Path.GetTempPath(), "railmason-window-" + Guid.NewGuid().ToString("N"));
    private readonly Process _game;

    public WindowedLevel()
    {
        Data = Path.Combine(_root, "data");
        Directory.CreateDirectory(Data);
        Directory.CreateDirectory(Path.Combine(_root, "config"));
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(_root, "config");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Railmason.Desktop.dll"));
        foreach (var a in new[] { "--level", "0", "--data-dir", Data }) start.ArgumentList.Add(a);
        _game = Process.Start(start)!;
        _ = _game.StandardOutput.ReadToEndAsync();
        _ = _game.StandardError.ReadToEndAsync();
    }

    public string Data { get; }

    private string Log => Path.Combine(Data, "railmason.log");

    /// <summary>Waits for the level to start and its window to show; the window's id for xdotool.</summary>
    public string WaitUntilPlaying()
    {
        WaitForLine("analytics progression start Level : 0", 1);
        var window = Xdotool.WaitForWindow("Railmason", StepTimeout);
        Thread.Sleep(1500);
        return window;
    }

    /// <summary>Waits until the log holds <paramref name="line"/> for the <paramref name="occurrence"/>-th time.</summary>
    public void WaitForLine(string line, int occurrence)
    {
        var until = DateTime.UtcNow + StepTimeout;
        while (DateTime.UtcNow < until)
        {
            if (File.Exists(Log) && Count(line) >= occurrence) return;
            Thread.Sleep(100);
        }

        Assert.Fail($"never logged '{line}' (x{occurrence})");
    }

    private int Count(string line)
    {
        using var stream = new FileStream(Log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd().Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));
    }

    public void Dispose()
    {
        if (!_game.HasExited) _game.Kill(entireProcessTree: true);
        _game.WaitForExit();
        _game.Dispose();
        Directory.Delete(_root, recursive: true);
    }
}
