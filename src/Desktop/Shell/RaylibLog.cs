using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;
using Railmason.Engine.Diagnostics;

namespace Railmason.Desktop.Shell;

/// <summary>Sends Raylib's own trace lines into our log instead of its stdout printer.</summary>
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
            var prefix = (TraceLogLevel)level switch
            {
                TraceLogLevel.Error or TraceLogLevel.Fatal => "raylib error: ",
                TraceLogLevel.Warning => "raylib warning: ",
                _ => "raylib: ",
            };
            _target?.Write(prefix + message);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or IOException)
        {
            // A malformed native message must never take the game down.
        }
    }
}
