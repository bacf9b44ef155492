using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Railmason.Engine.Diagnostics;

namespace Railmason.Desktop.Audio;

/// <summary>
/// The ALSA library prints a page of complaints to the terminal when a machine
/// has no sound card. Its messages go to our log file instead (one line each,
/// where they are, and where they were raised); the console shows them only
/// with --verbose. Without ALSA there is nothing to route.
/// </summary>
internal static unsafe partial class AlsaLog
{
    private static Log? _target;

    public static void RouteTo(Log log)
    {
        _target = log;
        if (!OperatingSystem.IsLinux()) return; // ALSA is Linux's; elsewhere there is nothing to route
        try
        {
            SetHandler(&OnError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No ALSA on this machine: nothing prints, nothing to route.
        }
    }

    [LibraryImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetHandler(delegate* unmanaged[Cdecl]<sbyte*, int, sbyte*, int, sbyte*, void> handler);

    // The library's handler takes printf-style arguments after the format; the format
    // itself says enough for a log line, so the rest is not read.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void OnError(sbyte* file, int line, sbyte* function, int error, sbyte* format)
    {
        try
        {
            var where = Marshal.PtrToStringUTF8((IntPtr)function) ?? "?";
            var what = Marshal.PtrToStringUTF8((IntPtr)format) ?? "";
            _target?.Info($"alsa: {where}: {what} (error {error})");
        }
        catch (Exception e) when (e is ArgumentException or IOException or ObjectDisposedException)
        {
            // A message from the sound library must never take the game down.
        }
    }
}
