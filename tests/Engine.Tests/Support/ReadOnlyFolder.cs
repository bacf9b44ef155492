using System.Diagnostics;

// The tests run where the game does: on Linux.
[assembly: System.Runtime.Versioning.SupportedOSPlatform("linux")]

namespace Railmason.Engine.Tests.Support;

/// <summary>
/// Takes away the right to create, rename or delete entries in a folder until
/// disposed: with its permission bits for an ordinary user, with the immutable
/// attribute for root (whom permission bits do not stop).
/// </summary>
internal sealed class ReadOnlyFolder : IDisposable
{
    private readonly string _path;
    private readonly bool _immutable;

    public ReadOnlyFolder(string path)
    {
        _path = path;
        if (Environment.UserName != "root")
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        }
        else
        {
            _immutable = true;
            Run("chattr", "+i", path);
        }

        var probe = Path.Combine(path, "probe-" + Guid.NewGuid().ToString("N"));
        try
        {
            File.WriteAllText(probe, "");
        }
        catch (UnauthorizedAccessException)
        {
            return; // as wanted
        }

        File.Delete(probe);
        Dispose();
        throw new InvalidOperationException($"could not make {path} read-only on this machine");
    }

    public void Dispose()
    {
        if (_immutable) Run("chattr", "-i", _path);
        else File.SetUnixFileMode(_path, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }

    private static void Run(string program, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(program, args) { RedirectStandardError = true, UseShellExecute = false })!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} {string.Join(' ', args)} failed: {p.StandardError.ReadToEnd()}");
    }
}
