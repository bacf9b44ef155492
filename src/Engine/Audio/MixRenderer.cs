namespace Railmason.Engine.Audio;

/// <summary>
/// Renders what the host's <see cref="AudioSystem"/> has playing into blocks
/// of interleaved stereo floats: every playing source and one-shot at its
/// volume times its channel's gain, placed sounds through
/// <see cref="SpatialPlacement"/> (a one-pole low-pass dulls what is behind),
/// summed, trimmed by <see cref="MixTrim"/> and passed through the
/// <see cref="MasterLimiter"/>. Each sound keeps its read position across
/// blocks (a restarted source starts over), and its gains glide across a
/// block rather than jumping, so a volume switch or a camera cut never clicks.
/// With every gain at zero the block is exact silence.
/// </summary>
public sealed class MixRenderer
{
    /// <summary>The whole mix's level before the limiter: what sets the game's loudness (about −18 LUFS on a level).</summary>
    public const float MixTrim = 0.58f;

    /// <summary>The most a source's volume can raise its clip: a blast may be pushed into the limiter, nothing beyond.</summary>
    public const float MaxVolume = 2f;

    private sealed class Voice
    {
        public int PlayCount;
        public double Position;
        public float Left, Right;
        public float Dull;
        public float Filter;
        public bool Started;
    }

    private readonly Dictionary<AudioSource, Voice> _sources = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioVoice, Voice> _shots = new(ReferenceEqualityComparer.Instance);
    private readonly MasterLimiter _limiter;
    private readonly List<object> _gone = [];
    private float[] _mix = [];

    public MixRenderer(int outputRate)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(outputRate, 8000);
        OutputRate = outputRate;
        _limiter = new MasterLimiter(outputRate);
    }

    public int OutputRate { get; }

    /// <summary>Called for each sound's share of a block: its source and its RMS level there (after placement, before the trim and the limiter).</summary>
    public Action<AudioSource, float>? Metered { get; set; }

    /// <summary>Fills <paramref name="output"/> (interleaved left, right) with the next stretch of the mix.</summary>
    public void Render(AudioSystem system, AudioMixer levels, ListenerPose? listener, Span<float> output)
    {
        ArgumentNullException.ThrowIfNull(system);
        ArgumentNullException.ThrowIfNull(levels);
        if (output.Length % 2 != 0) throw new ArgumentException("a stereo block holds whole frames", nameof(output));
        int frames = output.Length / 2;
        if (_mix.Length < output.Length) _mix = new float[output.Length];
        var mix = _mix.AsSpan(0, output.Length);
        mix.Clear();

        foreach (var source in system.Playing)
        {
            if (!source.IsPlaying || source.IsDestroyed || !source.IsActiveAndEnabled || source.Clip is not { } clip) continue;
            if (!_sources.TryGetValue(source, out var voice) || voice.PlayCount != source.PlayCount)
            {
                voice = new Voice { PlayCount = source.PlayCount, Position = source.Time * clip.SampleRate };
                _sources[source] = voice;
            }

            Add(mix, frames, clip, source, voice, source.Loop, levels, listener);
            voice.Started = true;
        }

        foreach (var shot in system.OneShots)
        {
            if (shot.Source.IsDestroyed) continue;
            if (!_shots.TryGetValue(shot, out var voice))
            {
                voice = new Voice();
                _shots[shot] = voice;
            }

            if (voice.Position >= shot.Clip.SampleCount) continue; // played out here already
            Add(mix, frames, shot.Clip, shot.Source, voice, false, levels, listener);
            voice.Started = true;
        }

        Forget(_sources, s => !s.IsPlaying || s.IsDestroyed || !s.IsActiveAndEnabled || !Contains(system.Playing, s));
        Forget(_shots, v => !Contains(system.OneShots, v));

        for (int i = 0; i < mix.Length; i++) output[i] = mix[i] * MixTrim;
        _limiter.Process(output);
    }

    private static bool Contains<T>(IReadOnlyList<T> list, T item) where T : class
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (ReferenceEquals(list[i], item)) return true;
        }

        return false;
    }

    private void Forget<T>(Dictionary<T, Voice> voices, Func<T, bool> gone) where T : notnull
    {
        _gone.Clear();
        foreach (var key in voices.Keys)
        {
            if (gone(key)) _gone.Add(key);
        }

        foreach (var key in _gone) voices.Remove((T)key);
    }

    /// <summary>Adds one sound into the block from its voice's position, moving the position on.</summary>
    private void Add(Span<float> mix, int frames, AudioClip clip, AudioSource source, Voice voice, bool loop, AudioMixer levels, ListenerPose? listener)
    {
        var samples = clip.Samples;
        if (samples.Length == 0) return;
        float volume = Math.Clamp(source.Volume, 0f, MaxVolume) * levels.Gain(source.Channel);
        var place = source.Spatial
            ? SpatialPlacement.Of(source.Owner.Transform.Position, source.MinDistance, source.MaxDistance, listener)
            : SpatialPlacement.Centre;
        float left = volume * place.Left, right = volume * place.Right;
        if (!voice.Started)
        {
            // A sound starts at its level: the glide is for changes while it plays.
            voice.Left = left;
            voice.Right = right;
            voice.Dull = place.Dullness;
        }

        if (left == 0 && right == 0 && voice.Left == 0 && voice.Right == 0)
        {
            voice.Position = Advance(voice.Position, frames, clip, source.Pitch, loop, samples.Length);
            return;
        }

        double step = clip.SampleRate * (double)MathF.Max(0.01f, source.Pitch) / OutputRate;
        float startL = voice.Left, startR = voice.Right, startDull = voice.Dull;
        float inv = 1f / frames;
        float energy = 0;
        double position = voice.Position;
        float filter = voice.Filter;
        const float scale = 1f / 32768f;
        for (int i = 0; i < frames; i++)
        {
            if (position >= samples.Length)
            {
                if (!loop) break;
                position %= samples.Length;
            }

            int index = (int)position;
            float frac = (float)(position - index);
            int next = index + 1 < samples.Length ? index + 1 : (loop ? 0 : index);
            float s = (samples[index] + ((samples[next] - samples[index]) * frac)) * scale;

            float t = (i + 1) * inv;
            float dull = startDull + ((place.Dullness - startDull) * t);
            // Fully behind, the low-pass sits near 2.5 kHz; ahead it passes everything.
            filter += (s - filter) * (1f - (0.7f * dull));
            s = filter;

            float l = s * (startL + ((left - startL) * t));
            float r = s * (startR + ((right - startR) * t));
            mix[2 * i] += l;
            mix[(2 * i) + 1] += r;
            energy += (l * l) + (r * r);
            position += step;
        }

        voice.Position = position;
        voice.Filter = filter;
        voice.Left = left;
        voice.Right = right;
        voice.Dull = place.Dullness;
        Metered?.Invoke(source, MathF.Sqrt(energy / (2 * frames)));
    }

    private double Advance(double position, int frames, AudioClip clip, float pitch, bool loop, int length)
    {
        position += frames * clip.SampleRate * (double)MathF.Max(0.01f, pitch) / OutputRate;
        if (position >= length && loop) position %= length;
        return position;
    }
}
