using System.Runtime.InteropServices;

namespace Railmason.Desktop.Platform;

/// <summary>
/// On Windows the game is a windowed program, so double-clicking it opens no
/// console. Output that the starter redirected (a pipe or a file) arrives as it
/// is; with no redirection the game borrows the console of the terminal it was
/// typed into, if any, so --help, --version and error lines still show there.
/// </summary>
internal static partial class ConsoleAttach
{
    private const int StdOutput = -11;
    private const int StdError = -12;
    private const uint ParentProcess = unchecked((uint)-1);

    /// <summary>Call before anything touches <see cref="Console"/>: it picks its handles on first use.</summary>
    public static void ToParentConsoleIfNoOutput()
    {
        if (!OperatingSystem.IsWindows()) return;
        if (HasHandle(StdOutput) || HasHandle(StdError)) return;
        _ = AttachConsole(ParentProcess); // fails quietly when started from Explorer: there is no console to join
    }

    private static bool HasHandle(int which)
    {
        var handle = GetStdHandle(which);
        return handle != 0 && handle != -1;
    }

    [LibraryImport("kernel32.dll")]
    private static partial nint GetStdHandle(int which);

    [LibraryImport("kernel32.dll")]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool AttachConsole(uint processId);
}
