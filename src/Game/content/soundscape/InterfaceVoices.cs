using Railmason.Engine.Audio;

namespace Railmason.Game.Content.Soundscape;

/// <summary>The interface's own sounds: a button's soft click and the chime for a finished piece of work.</summary>
internal static class InterfaceVoices
{
    /// <summary>A short, rounded tick: a wooden knock more than a beep.</summary>
    public const float ClickSeconds = 0.06f;
    public const float ChimeSeconds = 1.3f;

    public static AudioClip Click(string name)
    {
        var noise = Synth.Noise(Synth.Rate / 10, 181);
        var band = Biquad.BandPass(Synth.Rate, 2400, 2);
        var samples = Synth.Once(ClickSeconds, i =>
        {
            float t = i / (float)Synth.Rate;
            return (MathF.Exp(-t / 0.006f) * ((0.6f * MathF.Sin(Synth.Tau * 1250 * t)) + (0.25f * MathF.Sin(Synth.Tau * 3100 * t)))) + (band.Next(noise[i]) * MathF.Exp(-t / 0.002f));
        });
        Synth.Fade(samples, 0.0005f, 0.01f);
        return Synth.Clip(name, samples, rms: 0.09f);
    }

    /// <summary>Two soft bell notes a fifth apart, the second a moment after the first.</summary>
    public static AudioClip Chime(string name)
    {
        var samples = Synth.Once(ChimeSeconds, i =>
        {
            float t = i / (float)Synth.Rate;
            return Bell(t, 0, 1046.5f) + (0.85f * Bell(t, 0.13f, 1568f));
        });
        Synth.Fade(samples, 0.001f, 0.2f);
        return Synth.Clip(name, samples, rms: 0.08f);
    }

    private static float Bell(float t, float start, float f)
    {
        float x = t - start;
        if (x < 0) return 0;
        float env = Synth.Hit(t, start, 0.004f, 0.45f);
        return env * ((0.6f * MathF.Sin(Synth.Tau * f * x)) + (0.2f * MathF.Sin(Synth.Tau * f * 2.76f * x) * MathF.Exp(-x / 0.12f)) + (0.12f * MathF.Sin(Synth.Tau * f * 0.5f * x)));
    }
}
