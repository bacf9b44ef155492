namespace Railmason.Engine.Audio;

/// <summary>
/// Mono 16-bit sound, synthesised at start-up or decoded from a file the game owns. A clip can also be
/// made with its length known and its samples made when first read (<see cref="Later"/>): a game with
/// nobody listening (headless) plays its sounds by length alone and never pays for making them.
/// </summary>
public sealed class AudioClip
{
    private readonly Lock _gate = new();
    private short[]? _samples;
    private Func<short[]>? _make;

    public AudioClip(string name, short[] samples, int sampleRate = 44100)
    {
        ArgumentNullException.ThrowIfNull(samples);
        Name = name;
        _samples = samples;
        SampleCount = samples.Length;
        SampleRate = sampleRate;
    }

    private AudioClip(string name, int sampleCount, int sampleRate, Func<short[]> make)
    {
        Name = name;
        SampleCount = sampleCount;
        SampleRate = sampleRate;
        _make = make;
    }

    /// <summary>A clip of <paramref name="sampleCount"/> samples that <paramref name="make"/> makes when they are first read.</summary>
    public static AudioClip Later(string name, int sampleCount, int sampleRate, Func<short[]> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        ArgumentOutOfRangeException.ThrowIfNegative(sampleCount);
        return new AudioClip(name, sampleCount, sampleRate, make);
    }

    public string Name { get; }

    /// <summary>The samples; a clip made <see cref="Later"/> makes them here, once (the mixer may ask from its own thread).</summary>
    public short[] Samples
    {
        get
        {
            if (Volatile.Read(ref _samples) is { } made) return made;
            lock (_gate)
            {
                if (_samples is null)
                {
                    var samples = _make!();
                    if (samples.Length != SampleCount)
                    {
                        throw new InvalidOperationException($"The sound '{Name}' came out {samples.Length} samples long; {SampleCount} were announced.");
                    }

                    Volatile.Write(ref _samples, samples);
                    _make = null;
                }

                return _samples;
            }
        }
    }

    /// <summary>Whether the samples exist yet (a clip made <see cref="Later"/> and not read yet has none).</summary>
    public bool IsMade => Volatile.Read(ref _samples) is not null;

    public int SampleCount { get; }

    public int SampleRate { get; }

    public float Length => SampleCount / (float)SampleRate;
}
