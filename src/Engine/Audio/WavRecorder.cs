using Railmason.Engine.Diagnostics;

namespace Railmason.Engine.Audio;

/// <summary>
/// Writes the mix to a 16-bit stereo WAV file as it is rendered, sample for
/// sample what the output device is handed. The header's sizes are written
/// again after every block, so a run that is killed still leaves a file that
/// plays up to its last frame. A write that fails is logged once and ends the
/// recording; the game goes on. It also measures what it writes
/// (<see cref="Meter"/>), so a run can report its loudness and peak.
/// </summary>
public sealed class WavRecorder : IAudioSink, IDisposable
{
    private const int HeaderBytes = 44;

    private readonly FileStream? _file;
    private readonly Log? _log;
    private byte[] _bytes = [];
    private long _dataBytes;

    /// <summary>Opens (or replaces) the file; throws an <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public WavRecorder(string path, int sampleRate, Log? log = null)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        SampleRate = sampleRate;
        _log = log;
        Meter = new LoudnessMeter(sampleRate);
        _file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read);
        WriteHeader();
    }

    public int SampleRate { get; }

    public LoudnessMeter Meter { get; }

    /// <summary>Null while writing goes well; why it stopped otherwise.</summary>
    public string? Problem { get; private set; }

    public double Seconds => _dataBytes / 4.0 / SampleRate;

    public void Write(ReadOnlySpan<float> stereo)
    {
        Meter.Add(stereo);
        if (_file is null || Problem is not null) return;
        int needed = stereo.Length * 2;
        if (_bytes.Length < needed) _bytes = new byte[needed];
        for (int i = 0; i < stereo.Length; i++)
        {
            short s = Pcm16.FromFloat(stereo[i]);
            _bytes[2 * i] = (byte)s;
            _bytes[(2 * i) + 1] = (byte)(s >> 8);
        }

        try
        {
            _file.Seek(HeaderBytes + _dataBytes, SeekOrigin.Begin);
            _file.Write(_bytes, 0, needed);
            _dataBytes += needed;
            WriteHeader();
            _file.Flush();
        }
        catch (IOException e)
        {
            Problem = e.Message;
            _log?.Error($"the sound recording stopped: {e.Message}");
        }
    }

    private void WriteHeader()
    {
        Span<byte> h = stackalloc byte[HeaderBytes];
        uint data = (uint)Math.Min(_dataBytes, uint.MaxValue - HeaderBytes);
        "RIFF"u8.CopyTo(h);
        BitConverter.TryWriteBytes(h[4..], 36 + data);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BitConverter.TryWriteBytes(h[16..], 16);
        BitConverter.TryWriteBytes(h[20..], (short)1); // PCM
        BitConverter.TryWriteBytes(h[22..], (short)2);
        BitConverter.TryWriteBytes(h[24..], SampleRate);
        BitConverter.TryWriteBytes(h[28..], SampleRate * 4);
        BitConverter.TryWriteBytes(h[32..], (short)4);
        BitConverter.TryWriteBytes(h[34..], (short)16);
        "data"u8.CopyTo(h[36..]);
        BitConverter.TryWriteBytes(h[40..], data);
        _file!.Seek(0, SeekOrigin.Begin);
        _file.Write(h);
    }

    public void Dispose()
    {
        try
        {
            _file?.Flush();
        }
        catch (IOException e)
        {
            _log?.Error($"the sound recording could not be finished: {e.Message}");
        }

        _file?.Dispose();
    }
}
