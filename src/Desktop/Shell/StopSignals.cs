using System.Runtime.InteropServices;
using Railmason.Engine.Hosting;

namespace Railmason.Desktop.Shell;

/// <summary>
/// Turns Ctrl+C (SIGINT), SIGTERM and a closed terminal (SIGHUP) into a clean
/// quit after the current frame, so the preferences are saved; the launcher then
/// exits with 128 + the signal's number. A second signal is not caught: it ends
/// the process at once, for a game that does not get to its next frame.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    private int _received;

    public StopSignals(GameHost host)
    {
        _registrations =
        [
            Register(host, PosixSignal.SIGHUP, 1),
            Register(host, PosixSignal.SIGINT, 2),
            Register(host, PosixSignal.SIGTERM, 15),
        ];
    }

    /// <summary>The number of the signal that asked the game to stop, or null.</summary>
    public int? Received => Volatile.Read(ref _received) is var n and > 0 ? n : null;

    private PosixSignalRegistration Register(GameHost host, PosixSignal signal, int number) =>
        PosixSignalRegistration.Create(signal, ctx =>
        {
            if (Interlocked.CompareExchange(ref _received, number, 0) != 0) return; // the second one takes its default course
            ctx.Cancel = true;
            host.Quit();
        });

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
