using Railmason.Engine.Audio;

namespace Railmason.Desktop.Audio;

/// <summary>
/// Mixes the host's playing sources and one-shots into 16-bit mono blocks,
/// each scaled by its source's volume and its channel's gain, keeping a
/// read position per sound across blocks (a restarted source starts over).
/// Separate from the device so it can be tested without one.
/// </summary>
internal sealed class SourceMixer(int outputRate)
{
    private readonly Dictionary<AudioSource, (int PlayCount, double Position)> _cursors = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioVoice, double> _oneShotCursors = new(ReferenceEqualityComparer.Instance);
    private float[] _mix = [];

    public int OutputRate { get; } = outputRate;

    public void Mix(AudioSystem system, AudioMixer levels, short[] output)
    {
        ArgumentNullException.ThrowIfNull(system);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(levels);
        if (_mix.Length != output.Length) _mix = new float[output.Length];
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

            _cursors[source] = (cursor.PlayCount, Render(clip, cursor.Position, source.Pitch, source.Volume * levels.Gain(source.Channel), source.Loop));
        }

        foreach (var gone in _cursors.Keys.Where(k => !live.Contains(k)).ToList()) _cursors.Remove(gone);

        var liveShots = new HashSet<AudioVoice>(system.OneShots, ReferenceEqualityComparer.Instance);
        foreach (var voice in system.OneShots)
        {
            double pos = _oneShotCursors.TryGetValue(voice, out var p) ? p : 0;
            if (pos < 0) continue; // already played out here
            pos = Render(voice.Clip, pos, voice.Source.Pitch, voice.Source.Volume * levels.Gain(voice.Source.Channel), false);
            _oneShotCursors[voice] = pos >= voice.Clip.Samples.Length ? -1 : pos;
        }

        foreach (var gone in _oneShotCursors.Keys.Where(k => !liveShots.Contains(k)).ToList()) _oneShotCursors.Remove(gone);

        for (int i = 0; i < output.Length; i++)
        {
            // A soft knee keeps several loud sources from clipping harshly.
            float v = _mix[i];
            v /= 1 + (MathF.Abs(v) * 0.35f);
            output[i] = (short)Math.Clamp((int)(v * 32767f), short.MinValue, short.MaxValue);
        }
    }

    /// <summary>Adds one clip into the mix from a sample position; returns the position after it.</summary>
    private double Render(AudioClip clip, double position, float pitch, float volume, bool loop)
    {
        var samples = clip.Samples;
        if (samples.Length == 0) return position;
        double step = clip.SampleRate * (double)MathF.Max(0.01f, pitch) / OutputRate;
        float gain = Math.Clamp(volume, 0f, 1f) / 32768f;
        for (int i = 0; i < _mix.Length; i++)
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
}
