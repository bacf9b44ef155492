using System.Diagnostics;

namespace Railmason.Engine.Tests.Support;

/// <summary>Things a hostile user (or a broken disk) can leave where the game expects one of its files.</summary>
internal static class HostileFile
{
    /// <summary>The kinds <see cref="Make"/> knows, for a theory's rows.</summary>
    public static TheoryData<string> Kinds => ["pipe", "zero", "null", "socket", "huge"];

    /// <summary>Puts a thing of <paramref name="kind"/> at <paramref name="path"/>.</summary>
    public static void Make(string kind, string path)
    {
        switch (kind)
        {
            case "pipe":
                Run("mkfifo", path);
                break;
            case "zero":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "null":
                File.CreateSymbolicLink(path, "/dev/null");
                break;
            case "socket":
                // .NET removes a socket's file when the socket closes; the C library leaves it, as a crashed server would.
                Run("python3", "-c", "import socket,sys; socket.socket(socket.AF_UNIX).bind(sys.argv[1])", path);
                break;
            case "huge":
                using (var fs = new FileStream(path, FileMode.CreateNew))
                {
                    fs.SetLength(1_000_000_000); // sparse: a gigabyte that takes no disk
                    fs.Write("{\"ints\":{}}"u8);
                }

                break;
            default:
                throw new ArgumentException($"no hostile file of kind {kind}", nameof(kind));
        }
    }

    /// <summary>True when the thing is still there as it was made (not replaced by a regular file of the game's).</summary>
    public static bool StillThere(string kind, string path)
    {
        var info = new FileInfo(path);
        return kind switch
        {
            "zero" or "null" => info.LinkTarget is not null,
            "huge" => info.Exists && info.Length >= 1_000_000_000,
            _ => info.Exists && info.Length == 0 && info.LinkTarget is null && !IsRegular(path),
        };
    }

    private static void Run(string program, params string[] args)
    {
        using var p = Process.Start(new ProcessStartInfo(program, args) { UseShellExecute = false })!;
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"{program} failed");
    }

    private static bool IsRegular(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("stat", ["-c", "%F", path]) { UseShellExecute = false, RedirectStandardOutput = true })!;
        var type = p.StandardOutput.ReadToEnd().Trim();
        p.WaitForExit();
        return type.StartsWith("regular", StringComparison.Ordinal);
    }

    /// <summary>Runs <paramref name="work"/> and fails the test instead of hanging when it blocks.</summary>
    public static T WithinSeconds<T>(int seconds, Func<T> work)
    {
        var task = Task.Run(work);
        Assert.True(task.Wait(TimeSpan.FromSeconds(seconds)), $"still blocked after {seconds} s");
        return task.Result;
    }
}
