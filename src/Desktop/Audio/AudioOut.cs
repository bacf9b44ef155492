using Railmason.Engine.Audio;
using Railmason.Engine.Hosting;

namespace Railmason.Desktop.Audio;

/// <summary>
/// The <c>--audio-out</c> recording: a <see cref="WavRecorder"/> opened before
/// the game boots (so a bad path is a usage error, not a surprise at the end),
/// listening from the first frame the audio system exists, and at the end a
/// line with what was recorded: length, integrated loudness and peak.
/// </summary>
internal sealed class AudioOut : IDisposable
{
    private readonly WavRecorder _recorder;
    private readonly string _path;

    private AudioOut(string path, WavRecorder recorder)
    {
        _path = path;
        _recorder = recorder;
    }

    /// <summary>Opens the file, or says in a few words why it cannot.</summary>
    public static AudioOut? Open(string path, GameHost host, out string? problem)
    {
        try
        {
            problem = null;
            return new AudioOut(path, new WavRecorder(path, AudioSystem.OutputRate, host.Log));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>Starts listening once the host has its audio system (after the boot).</summary>
    public void Listen(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.GetService<AudioSystem>()?.AddSink(_recorder);
    }

    public void Report(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var m = _recorder.Meter;
        host.Log.Announce(FormattableString.Invariant(
            $"audio-out {Path.GetFileName(_path)}: {_recorder.Seconds:F1} s, integrated {Shown(m.IntegratedLufs)} LUFS, loudest 400 ms {Shown(m.MaxMomentaryLufs)} LUFS, peak {Shown(m.PeakDbfs)} dBFS"));
    }

    private static string Shown(double value) => double.IsNegativeInfinity(value) ? "-inf" : value.ToString("F1", System.Globalization.CultureInfo.InvariantCulture);

    public void Dispose() => _recorder.Dispose();
}
