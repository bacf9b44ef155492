using System.Diagnostics;
using Railmason.Engine.Platform;

namespace Railmason.Desktop.Platform;

/// <summary>
/// Watches a replay in a second copy of the game, started as this very executable with "--replay" and
/// the file as separate arguments (no shell in between, so no file name can become a command).
/// </summary>
internal sealed class ReplayWindow : IReplayWindow
{
    public bool Open(string path, out string problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        problem = "";
        if (!File.Exists(path))
        {
            problem = "there is no replay to watch";
            return false;
        }

        var start = SelfStart();
        if (start is null)
        {
            problem = "the game cannot find its own program";
            return false;
        }

        start.ArgumentList.Add("--replay");
        start.ArgumentList.Add(path);
        start.UseShellExecute = false;
        try
        {
            using var process = Process.Start(start);
            if (process is not null) return true;
            problem = "the replay window did not start";
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            problem = e.Message;
        }

        return false;
    }

    /// <summary>This program again: the executable itself, or "dotnet" with our assembly when run through it.</summary>
    private static ProcessStartInfo? SelfStart()
    {
        var exe = Environment.ProcessPath;
        if (exe is null) return null;
        if (!Path.GetFileNameWithoutExtension(exe).Equals("dotnet", StringComparison.OrdinalIgnoreCase)) return new ProcessStartInfo(exe);
        // Run through "dotnet": our program is the assembly of the same name beside us (a single-file build is never run this way).
        var dll = Path.Combine(AppContext.BaseDirectory, typeof(ReplayWindow).Assembly.GetName().Name + ".dll");
        if (!File.Exists(dll)) return null;
        var start = new ProcessStartInfo(exe);
        start.ArgumentList.Add(dll);
        return start;
    }
}
