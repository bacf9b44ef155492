using Railmason.Engine.Audio;

namespace Railmason.Game.Content.Soundscape;

/// <summary>
/// The main menu's short, calm theme, a seamless loop of four bars at 72
/// beats a minute: a soft pad on Cmaj7, Am7, Fmaj7 and G6, a round bass on
/// each bar's first and third beats and a plucked pentatonic tune over them.
/// Notes that ring past the loop's end come back at its start, so the loop
/// has no seam.
/// </summary>
internal static class MenuTheme
{
    private const float Beat = 60f / 72f;
    private const int Bars = 4;

    private static readonly int[][] Chords =
    [
        [48, 52, 55, 59], // C E G B
        [45, 48, 52, 55], // A C E G
        [41, 45, 48, 52], // F A C E
        [43, 47, 50, 52], // G B D E
    ];

    // (beat, midi note, beats long) over the sixteen beats.
    private static readonly (float Beat, int Note, float Length)[] Tune =
    [
        (0, 76, 1), (1, 74, 0.5f), (1.5f, 72, 1.5f), (3, 69, 1),
        (4, 72, 1), (5, 76, 1), (6, 74, 2),
        (8, 72, 1), (9, 69, 0.5f), (9.5f, 67, 1.5f), (11, 69, 1),
        (12, 71, 1.5f), (13.5f, 74, 0.5f), (14, 72, 2),
    ];

    /// <summary>The theme's length in samples: its bars, whole.</summary>
    public static int Length => (int)MathF.Round(Bars * 4 * Beat * Synth.Rate);

    public static AudioClip Make(string name)
    {
        int length = Length;
        float loop = length / (float)Synth.Rate;
        var samples = new float[length];
        for (int bar = 0; bar < Bars; bar++)
        {
            float start = bar * 4 * Beat;
            foreach (int note in Chords[bar]) Add(samples, loop, start, 4 * Beat + 1.2f, (t, x) => Pad(Hz(note), t, x, 4 * Beat));
            Add(samples, loop, start, 2 * Beat, (t, x) => Bass(Hz(Chords[bar][0] - 12), t));
            Add(samples, loop, start + (2 * Beat), 2 * Beat, (t, x) => Bass(Hz(Chords[bar][0] - 12), t) * 0.8f);
        }

        foreach (var (beat, note, beats) in Tune) Add(samples, loop, beat * Beat, (beats * Beat) + 1.5f, (t, x) => Pluck(Hz(note), t, beats * Beat));
        return Synth.Clip(name, samples, rms: 0.22f);
    }

    private static float Hz(int midi) => 440f * MathF.Pow(2, (midi - 69) / 12f);

    /// <summary>Adds a note starting at <paramref name="start"/> seconds, wrapping whatever rings past the end to the start.</summary>
    private static void Add(float[] samples, float loop, float start, float seconds, Func<float, float, float> note)
    {
        int count = (int)(seconds * Synth.Rate);
        int first = (int)(start * Synth.Rate);
        for (int k = 0; k < count; k++)
        {
            float t = k / (float)Synth.Rate;
            samples[(first + k) % samples.Length] += note(t, t / seconds);
        }
    }

    private static float Pad(float f, float t, float x, float held)
    {
        float env = MathF.Min(1, t / 0.9f) * (t < held ? 1 : MathF.Exp(-(t - held) / 0.4f));
        float detune = MathF.Sin(Synth.Tau * f * 1.003f * t) + MathF.Sin(Synth.Tau * f * 0.997f * t);
        return env * 0.05f * (detune + (0.3f * MathF.Sin(Synth.Tau * f * 2 * t)));
    }

    private static float Bass(float f, float t)
    {
        float env = MathF.Min(1, t / 0.02f) * MathF.Exp(-t / 0.6f);
        return env * 0.18f * (MathF.Sin(Synth.Tau * f * t) + (0.2f * MathF.Sin(Synth.Tau * f * 2 * t)));
    }

    private static float Pluck(float f, float t, float held)
    {
        float env = MathF.Min(1, t / 0.005f) * MathF.Exp(-t / (0.35f + (0.2f * held)));
        return env * 0.12f * (MathF.Sin(Synth.Tau * f * t) + (0.35f * MathF.Sin(Synth.Tau * f * 2 * t) * MathF.Exp(-t / 0.2f)) + (0.12f * MathF.Sin(Synth.Tau * f * 3 * t) * MathF.Exp(-t / 0.1f)));
    }
}
