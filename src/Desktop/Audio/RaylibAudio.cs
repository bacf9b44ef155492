using Raylib_cs;
using Railmason.Desktop.Shell;
using Railmason.Engine.Audio;
using Railmason.Engine.Hosting;

namespace Railmason.Desktop.Audio;

/// <summary>
/// Mixes the host's playing audio sources and one-shots into one Raylib
/// audio stream, scaled by each source's volume and the overall volume.
/// Without an audio device (a server, or Xvfb with no sound card) it stays
/// silent and the engine keeps the sources' state on its own.
/// </summary>
internal sealed class RaylibAudio : IDesktopLayer
{
    private const int OutputRate = 44100;
    private const int BufferFrames = 2048;

    private readonly Dictionary<AudioSource, (int PlayCount, double Position)> _cursors = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioVoice, double> _oneShotCursors = new(ReferenceEqualityComparer.Instance);
    private readonly short[] _buffer = new short[BufferFrames];
    private readonly float[] _mix = new float[BufferFrames];
    private AudioStream _stream;
    private bool _ready;

    public int Order => 50;

    public bool IsReady => _ready;

    public void Attach(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Options.Headless) return;
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            host.Log.Info("no audio device: the game runs silently");
            return;
        }

        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(OutputRate, 16, 1);
        Raylib.PlayAudioStream(_stream);
        _ready = true;
    }

    public unsafe void Draw(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!_ready || host.GetService<AudioSystem>() is not { } system) return;
        for (int refills = 0; refills < 2 && Raylib.IsAudioStreamProcessed(_stream); refills++)
        {
            Mix(system, host.Audio.MasterVolume);
            fixed (short* data = _buffer) Raylib.UpdateAudioStream(_stream, data, BufferFrames);
        }
    }

    private void Mix(AudioSystem system, float master)
    {
        Array.Clear(_mix);
        var live = new HashSet<AudioSource>(ReferenceEqualityComparer.Instance);
        foreach (var source in system.Playing)
        {
            if (!source.IsPlaying || !source.IsActiveAndEnabled || source.Clip is not { } clip) continue;
            live.Add(source);
            if (!_cursors.TryGetValue(source, out var cursor) || cursor.PlayCount != source.PlayCount)
            {
                cursor = (source.PlayCount, source.Time * clip.SampleRate);
            }

            double pos = Render(clip, cursor.Position, source.Pitch, source.Volume * master, source.Loop);
            _cursors[source] = (cursor.PlayCount, pos);
        }

        foreach (var gone in _cursors.Keys.Where(k => !live.Contains(k)).ToList()) _cursors.Remove(gone);

        var liveShots = new HashSet<AudioVoice>(system.OneShots, ReferenceEqualityComparer.Instance);
        foreach (var voice in system.OneShots)
        {
            double pos = _oneShotCursors.TryGetValue(voice, out var p) ? p : 0;
            if (pos < 0) continue; // already played out here
            pos = Render(voice.Clip, pos, voice.Source.Pitch, voice.Source.Volume * master, false);
            _oneShotCursors[voice] = pos >= voice.Clip.Samples.Length ? -1 : pos;
        }

        foreach (var gone in _oneShotCursors.Keys.Where(k => !liveShots.Contains(k)).ToList()) _oneShotCursors.Remove(gone);

        for (int i = 0; i < BufferFrames; i++)
        {
            // A soft knee keeps several loud sources from clipping harshly.
            float v = _mix[i];
            v = v / (1 + (MathF.Abs(v) * 0.35f));
            _buffer[i] = (short)Math.Clamp((int)(v * 32767f), short.MinValue, short.MaxValue);
        }
    }

    /// <summary>Adds one clip into the mix buffer from a sample position; returns the position after it.</summary>
    private double Render(AudioClip clip, double position, float pitch, float volume, bool loop)
    {
        var samples = clip.Samples;
        if (samples.Length == 0) return position;
        double step = clip.SampleRate * (double)MathF.Max(0.01f, pitch) / OutputRate;
        float gain = Math.Clamp(volume, 0f, 1f) / 32768f;
        for (int i = 0; i < BufferFrames; i++)
        {
            if (position >= samples.Length)
            {
                if (!loop) return position;
                position %= samples.Length;
            }

            int index = (int)position;
            float frac = (float)(position - index);
            int next = index + 1 < samples.Length ? index + 1 : (loop ? 0 : index);
            _mix[i] += (samples[index] + ((samples[next] - samples[index]) * frac)) * gain;
            position += step;
        }

        return position;
    }

    public void Dispose()
    {
        if (!_ready) return;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        _ready = false;
    }
}
