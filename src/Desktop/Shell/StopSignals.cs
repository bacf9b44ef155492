using System.Runtime.InteropServices;
using Railmason.Engine.Hosting;

namespace Railmason.Desktop.Shell;

/// <summary>Turns Ctrl+C and SIGTERM into a clean quit with the preferences saved.</summary>
internal sealed class StopSignals : IDisposable
{
    private readonly PosixSignalRegistration? _term;
    private readonly ConsoleCancelEventHandler _ctrlC;

    public StopSignals(GameHost host)
    {
        _ctrlC = (_, e) =>
        {
            e.Cancel = true;
            host.Quit();
        };
        Console.CancelKeyPress += _ctrlC;
        _term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, ctx =>
        {
            ctx.Cancel = true;
            host.Quit();
        });
    }

    public void Dispose()
    {
        Console.CancelKeyPress -= _ctrlC;
        _term?.Dispose();
    }
}
