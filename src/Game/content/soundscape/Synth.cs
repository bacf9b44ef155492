using Railmason.Engine.Audio;

namespace Railmason.Game.Content.Soundscape;

/// <summary>
/// The few building blocks every recipe shares: a seeded noise, a seamless
/// loop render, envelopes and the step from floats to a clip. Loops are
/// rendered twice through their filters and the second pass kept, so the
/// filters' state at the end meets their state at the start and the loop
/// has no seam; every generator inside a loop repeats over its length.
/// </summary>
internal static class Synth
{
    public const int Rate = 44100;

    public const float Tau = MathF.PI * 2;

    /// <summary>Seeded white noise in −1..1 (the same every run).</summary>
    public static float[] Noise(int length, int seed)
    {
        var rand = new Random(seed);
        var noise = new float[length];
        for (int i = 0; i < length; i++) noise[i] = (float)((rand.NextDouble() * 2) - 1);
        return noise;
    }

    /// <summary>A loop of <paramref name="length"/> samples: <paramref name="sample"/> is asked for 0..2·length−1 in order, and must repeat its sources over the length.</summary>
    public static float[] Loop(int length, Func<int, float> sample)
    {
        var result = new float[length];
        for (int i = 0; i < length; i++) sample(i);
        for (int i = 0; i < length; i++) result[i] = sample(length + i);
        return result;
    }

    public static float[] Once(float seconds, Func<int, float> sample)
    {
        var result = new float[SamplesIn(seconds)];
        for (int i = 0; i < result.Length; i++) result[i] = sample(i);
        return result;
    }

    /// <summary>How many samples <see cref="Once"/> makes for <paramref name="seconds"/>.</summary>
    public static int SamplesIn(float seconds) => (int)(seconds * Rate);

    /// <summary>An attack-then-exponential-decay envelope: 0 before <paramref name="start"/>.</summary>
    public static float Hit(float t, float start, float attack, float decay)
    {
        float x = t - start;
        if (x < 0) return 0;
        if (x < attack) return x / attack;
        return MathF.Exp(-(x - attack) / decay);
    }

    /// <summary>Raised-cosine fades at both ends, so a one-shot never starts or stops with a click.</summary>
    public static void Fade(float[] samples, float inSeconds, float outSeconds)
    {
        int fadeIn = Math.Min(samples.Length, (int)(inSeconds * Rate));
        int fadeOut = Math.Min(samples.Length, (int)(outSeconds * Rate));
        for (int i = 0; i < fadeIn; i++) samples[i] *= 0.5f - (0.5f * MathF.Cos(MathF.PI * i / fadeIn));
        for (int i = 0; i < fadeOut; i++) samples[samples.Length - 1 - i] *= 0.5f - (0.5f * MathF.Cos(MathF.PI * i / fadeOut));
    }

    /// <summary>
    /// The clip, scaled so its RMS is <paramref name="rms"/> (of full scale) but
    /// its peak never above <paramref name="peak"/>: the recipes are balanced by
    /// loudness, so the mix sets their levels by the sources' volumes alone.
    /// </summary>
    public static AudioClip Clip(string name, float[] samples, float rms, float peak = 0.95f)
    {
        double sum = 0;
        float top = 0;
        foreach (float s in samples)
        {
            sum += s * s;
            top = MathF.Max(top, MathF.Abs(s));
        }

        float current = samples.Length > 0 ? (float)Math.Sqrt(sum / samples.Length) : 0;
        float gain = current > 0 ? rms / current : 0;
        if (top * gain > peak) gain = peak / top;
        var pcm = new short[samples.Length];
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)Math.Clamp((int)MathF.Round(samples[i] * gain * 32767f), -32767, 32767);
        return new AudioClip(name, pcm, Rate);
    }

    /// <summary>A frequency nudged so a whole number of its periods fits the loop.</summary>
    public static float FitToLoop(float frequency, int loopLength) => MathF.Max(1, MathF.Round(frequency * loopLength / Rate)) * Rate / loopLength;
}
