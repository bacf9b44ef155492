using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Railmason.Engine.Diagnostics;

namespace Railmason.Desktop.Shell;

/// <summary>Sends Raylib's own trace lines into our log instead of its stdout printer (quiet on the console unless --verbose).</summary>
internal static unsafe class RaylibLog
{
    private static Log? _target;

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
            // Only its errors reach the console; its information and warnings go to the log file.
            switch ((TraceLogLevel)level)
            {
                case TraceLogLevel.Error or TraceLogLevel.Fatal: _target?.Error("raylib: " + message); break;
                case TraceLogLevel.Warning: _target?.Info("raylib warning: " + message); break;
                default: _target?.Info("raylib: " + message); break;
            }
        }
        catch (Exception e) when (e is FormatException or ArgumentException or IOException)
        {
            // A malformed native message must never take the game down.
        }
    }
}
