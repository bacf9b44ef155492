using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Railmason.Engine.Diagnostics;

namespace Railmason.Desktop.Shell;

/// <summary>Sends Raylib's own trace lines into our log instead of its stdout printer (quiet on the console unless --verbose).</summary>
internal static unsafe class RaylibLog
{
    private static Log? _target;
    private static string? _lastWindowError;

    /// <summary>
    /// Set while the window opens: called when the window library gives up on it. Raylib
    /// goes on after that and crashes (seen on Windows without a desktop), so the handler
    /// ends the process itself.
    /// </summary>
    public static Action<string>? WindowFailed { get; set; }

    public static void RouteTo(Log log)
    {
        _target = log;
        Raylib.SetTraceLogCallback(&OnTrace);
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnTrace(int level, sbyte* text, sbyte* args)
    {
        try
        {
            var message = Logging.GetLogMessage(new IntPtr(text), new IntPtr(args));
            if (message.StartsWith("GLFW: Error:", StringComparison.Ordinal)) _lastWindowError = message;
            // Only its errors reach the console; its information and warnings go to the log file.
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error or TraceLogLevel.Fatal: _target?.Error("raylib: " + message); break;
                case TraceLogLevel.Warning: _target?.Info("raylib warning: " + message); break;
                default: _target?.Info("raylib: " + message); break;
            }

            if (WindowFailed is { } failed && message.Contains("Failed to initialize", StringComparison.Ordinal)
                && message.StartsWith("GLFW:", StringComparison.Ordinal))
            {
                _target?.Flush();
                failed(Reason(_lastWindowError ?? message));
            }
        }
        catch (Exception e) when (e is FormatException or ArgumentException or IOException)
        {
            // A malformed native message must never take the game down.
        }
    }

    /// <summary>"GLFW: Error: 65544 Description: Win32: Failed to create helper window: ..." as its description alone.</summary>
    private static string Reason(string message)
    {
        const string marker = "Description: ";
        int at = message.IndexOf(marker, StringComparison.Ordinal);
        return (at >= 0 ? message[(at + marker.Length)..] : message).Trim().TrimEnd('.');
    }
}
