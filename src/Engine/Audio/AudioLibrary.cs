namespace Railmason.Engine.Audio;

/// <summary>
/// The game's sounds (a host service), synthesised in code the first time
/// each is asked for: an engine hum, drill, saw, crane motor, button click,
/// explosion, outdoor ambience, a tool grinding into rock and a short chime
/// for a finished piece of work. Looping clips are whole numbers of their
/// wave periods long, so they loop without a click.
/// </summary>
public sealed class AudioLibrary
{
    public const string EngineHum = "EngineHum";
    public const string Drill = "Drill";
    public const string Saw = "Saw";
    public const string CraneMotor = "CraneMotor";
    public const string Click = "Click";
    public const string Explosion = "Explosion";
    public const string Ambience = "Ambience";
    public const string Grind = "Grind";
    public const string Chime = "Chime";
    public const string Crunch = "Crunch";

    public const int SampleRate = 22050;

    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Func<AudioClip>> _recipes = new(StringComparer.Ordinal);

    public static IReadOnlyList<string> BuiltInNames { get; } = [EngineHum, Drill, Saw, CraneMotor, Click, Explosion, Ambience, Grind, Chime, Crunch];

    /// <summary>The clip with this exact name, or null.</summary>
    public AudioClip? Get(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (_clips.TryGetValue(name, out var clip)) return clip;
        if (_recipes.TryGetValue(name, out var recipe))
        {
            clip = recipe();
            _clips[name] = clip;
            return clip;
        }

        var samples = Synthesise(name);
        if (samples is null) return null;
        clip = new AudioClip(name, samples, SampleRate);
        _clips[name] = clip;
        return clip;
    }

    public AudioClip Require(string name) => Get(name) ?? throw new KeyNotFoundException($"No sound named '{name}'.");

    /// <summary>
    /// A sound made the first time it is asked for, under <paramref name="name"/>;
    /// it takes the place of a built-in sound of that name not yet made.
    /// </summary>
    public void Define(string name, Func<AudioClip> recipe)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(recipe);
        _recipes[name] = recipe;
        _clips.Remove(name);
    }

    public bool IsDefined(string name) => _recipes.ContainsKey(name) || _clips.ContainsKey(name) || BuiltInNames.Contains(name);

    public void Add(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        _clips[clip.Name] = clip;
    }

    private static short[]? Synthesise(string name)
    {
        var noise = new Random(name.Length * 7919);
        float lowNoise = 0;
        float Noise() => (float)((noise.NextDouble() * 2) - 1);
        float LowNoise(float k)
        {
            lowNoise += (Noise() - lowNoise) * k;
            return lowNoise;
        }

        const float tau = MathF.PI * 2;
        return name switch
        {
            // Periods are whole numbers of the clip length: 55 Hz harmonics over 2 s with an 8 Hz throb.
            EngineHum => Render(2f, t =>
            {
                float throb = 0.75f + (0.25f * MathF.Sin(tau * 8 * t));
                return throb * ((0.5f * MathF.Sin(tau * 55 * t)) + (0.3f * MathF.Sin(tau * 110 * t)) + (0.15f * Sawtooth(165 * t))) * 0.7f;
            }),
            Drill => Render(1f, t =>
            {
                float chatter = 0.6f + (0.4f * MathF.Sin(tau * 25 * t));
                return chatter * ((0.45f * Sawtooth(180 * t)) + (0.25f * LowNoise(0.35f))) * 0.8f;
            }),
            Saw => Render(1f, t => ((0.35f * MathF.Sin(tau * 640 * t)) + (0.25f * Sawtooth(320 * t)) + (0.3f * LowNoise(0.6f))) * 0.6f),
            CraneMotor => Render(2f, t =>
            {
                float wobble = 0.8f + (0.2f * MathF.Sin(tau * 6 * t));
                return wobble * ((0.4f * Square(90 * t)) + (0.3f * MathF.Sin(tau * 45 * t))) * 0.45f;
            }),
            Click => Render(0.07f, t => MathF.Exp(-t * 90) * ((0.8f * MathF.Sin(tau * 1800 * t)) + (0.3f * Noise()))),
            Explosion => Render(2.5f, t =>
            {
                float decay = MathF.Exp(-t * 1.8f);
                float thump = MathF.Exp(-t * 6) * MathF.Sin(tau * (38 + (30 * MathF.Exp(-t * 4))) * t);
                return Math.Clamp((decay * LowNoise(0.08f) * 3.2f) + (0.9f * thump), -1, 1);
            }),
            // Rock under a tool: gritty noise with a 20 Hz rattle, whole periods over 1 s.
            Grind => Render(1f, t =>
            {
                float rattle = 0.55f + (0.45f * MathF.Abs(MathF.Sin(tau * 10 * t)));
                return rattle * ((0.55f * LowNoise(0.5f)) + (0.2f * Noise()) + (0.15f * Sawtooth(70 * t))) * 1.1f;
            }),
            // Gravel pressed flat: a short burst of rough noise over a low thud.
            Crunch => Render(0.3f, t => MathF.Exp(-t * 14) * ((0.6f * LowNoise(0.7f)) + (0.3f * Noise()) + (0.4f * MathF.Sin(tau * 60 * t)))),
            Chime => Render(0.6f, t => MathF.Exp(-t * 6) * ((0.5f * MathF.Sin(tau * 880 * t)) + (0.3f * MathF.Sin(tau * 1320 * t)))),
            Ambience => Render(4f, t => LowNoise(0.02f) * (0.6f + (0.4f * MathF.Sin(tau * 0.25f * t))) * 2.2f),
            _ => null,
        };
    }

    private static float Sawtooth(float phase) => (2 * (phase - MathF.Floor(phase))) - 1;

    private static float Square(float phase) => phase - MathF.Floor(phase) < 0.5f ? 1 : -1;

    private static short[] Render(float seconds, Func<float, float> wave)
    {
        var samples = new short[(int)(seconds * SampleRate)];
        for (int i = 0; i < samples.Length; i++)
        {
            float v = Math.Clamp(wave(i / (float)SampleRate), -1f, 1f);
            samples[i] = (short)(v * 30000);
        }

        return samples;
    }
}
