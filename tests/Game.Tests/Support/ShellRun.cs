using System.Diagnostics;

namespace Railmason.Game.Tests.Support;

/// <summary>Runs the desktop executable as a player would start it, and collects what it printed.</summary>
internal static class ShellRun
{
    public static (int ExitCode, string Output) Run(TimeSpan timeout, params string[] args) =>
        RunWith(new Dictionary<string, string>(), timeout, args);

    /// <summary>As <see cref="Run"/>, with extra environment variables (a config folder of the test's own, say).</summary>
    public static (int ExitCode, string Output) RunWith(IReadOnlyDictionary<string, string> environment, TimeSpan timeout, params string[] args)
    {
        var dll = Path.Combine(AppContext.BaseDirectory, "Railmason.Desktop.dll");
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var (name, value) in environment) start.Environment[name] = value;
        start.ArgumentList.Add(dll);
        foreach (var a in args) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"railmason {string.Join(' ', args)} did not finish in {timeout}");
        }

        return (process.ExitCode, stdout.Result + stderr.Result); // both ended with the process
    }
}
