using System.Diagnostics;
using System.Text;

namespace Railmason.Desktop.Tests.Support;

/// <summary>
/// The desktop executable started as a player would start it, in a sandbox:
/// HOME, XDG_CONFIG_HOME and XDG_DATA_HOME point into a temp folder of its
/// own, so no run reads or writes the user's real folders, and the folder goes
/// when the run is disposed. Output is collected as it comes.
/// </summary>
internal sealed class ShellRun : IDisposable
{
    private readonly TempFolder _sandbox = new();
    private readonly Lock _gate = new();
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();

    /// <param name="environment">Variables to set (a null value removes one) after the sandbox's own.</param>
    /// <param name="defaultStopSignals">
    /// Start the game with SIGHUP, SIGINT and SIGTERM at their default handling. A signal ignored by whatever
    /// started the tests (nohup ignores SIGHUP, a shell's background job SIGINT) stays ignored in every child,
    /// and the game rightly leaves an ignored signal alone; a test of the game's own handling must not inherit that.
    /// </param>
    public ShellRun(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null, bool defaultStopSignals = false)
    {
        var start = new ProcessStartInfo(defaultStopSignals ? "env" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (defaultStopSignals)
        {
            start.ArgumentList.Add("--default-signal=HUP,INT,TERM");
            start.ArgumentList.Add("dotnet");
        }

        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Railmason.Desktop.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        start.Environment["HOME"] = Home;
        start.Environment["XDG_CONFIG_HOME"] = ConfigHome;
        start.Environment["XDG_DATA_HOME"] = DataHome;
        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null) start.Environment.Remove(name);
            else start.Environment[name] = value;
        }

        Process = new Process { StartInfo = start };
        Process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_gate) _stdout.Append(e.Data).Append('\n');
            StdoutLine?.Invoke(e.Data);
        };
        Process.ErrorDataReceived += (_, e) =>
        {
            if (e.Data is null) return;
            lock (_gate) _stderr.Append(e.Data).Append('\n');
        };
        Process.Start();
        Process.BeginOutputReadLine();
        Process.BeginErrorReadLine();
    }

    /// <summary>Raised on a reader thread for each line the game prints on standard output.</summary>
    public event Action<string>? StdoutLine;

    public Process Process { get; }

    /// <summary>The sandbox's home folder (created on demand by the game).</summary>
    public string Home => _sandbox["home"];

    public string ConfigHome => _sandbox["config"];

    public string DataHome => _sandbox["data"];

    /// <summary>Waits for the end; throws (after killing it) when it does not come in time.</summary>
    public (int ExitCode, string Stdout, string Stderr) Wait(TimeSpan timeout)
    {
        if (!Process.WaitForExit(timeout))
        {
            Process.Kill(entireProcessTree: true);
            throw new TimeoutException($"railmason did not finish in {timeout}");
        }

        Process.WaitForExit(); // and the last of the output has been read
        lock (_gate) return (Process.ExitCode, _stdout.ToString(), _stderr.ToString());
    }

    /// <summary>Runs to the end and returns the exit code and everything printed.</summary>
    public static (int ExitCode, string Output) Run(TimeSpan timeout, params string[] args) =>
        RunWith(new Dictionary<string, string>(), timeout, args);

    /// <summary>As <see cref="Run"/>, with extra environment variables (a config folder of the test's own, say).</summary>
    public static (int ExitCode, string Output) RunWith(IReadOnlyDictionary<string, string> environment, TimeSpan timeout, params string[] args)
    {
        using var run = new ShellRun(args, environment.ToDictionary(e => e.Key, e => (string?)e.Value));
        var (code, stdout, stderr) = run.Wait(timeout);
        return (code, stdout + stderr);
    }

    public void Dispose()
    {
        if (!Process.HasExited) Process.Kill(entireProcessTree: true);
        Process.WaitForExit();
        Process.Dispose();
        _sandbox.Dispose();
    }
}
