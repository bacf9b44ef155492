using Railmason.Engine.Audio;

namespace Railmason.Game.Content.Soundscape;

/// <summary>Rock giving way: a drilled stone cracking loose, and a cut stone breaking into chunks that tumble.</summary>
internal static class StoneVoices
{
    /// <summary>A sharp split, the stone groaning as it settles, and a few grains trickling.</summary>
    public static AudioClip Crack(string name) => Make(name, CrackSeconds, chunks: 6, seed: 141);

    /// <summary>A louder split, then the chunks knocking against each other and the ground as they fall apart.</summary>
    public static AudioClip Break(string name) => Make(name, BreakSeconds, chunks: 24, seed: 151);

    public const float CrackSeconds = 1.0f;
    public const float BreakSeconds = 2.0f;

    private static AudioClip Make(string name, float seconds, int chunks, int seed)
    {
        int length = Synth.SamplesIn(seconds);
        var noise = Synth.Noise(length, seed);
        var rand = new Random(seed + 1);
        var knocks = Enumerable.Range(0, chunks)
            .Select(_ => ((int)((0.08f + (seconds * 0.7f * (float)rand.NextDouble())) * Synth.Rate), 0.3f + (0.7f * (float)rand.NextDouble()), 180 + (900 * (float)rand.NextDouble())))
            .OrderBy(k => k.Item1).ToArray();
        var split = Biquad.HighPass(Synth.Rate, 1500, 0.7);
        var groan = Biquad.BandPass(Synth.Rate, 140, 1.5);
        var grains = Biquad.BandPass(Synth.Rate, 3500, 1);
        var samples = Synth.Once(seconds, i =>
        {
            float t = i / (float)Synth.Rate;
            float crack = split.Next(noise[i] * (MathF.Exp(-t / 0.004f) + (0.4f * Synth.Hit(t, 0.011f, 0.0005f, 0.003f)))) * 2.5f;
            float settle = groan.Next(noise[(i * 3) % length]) * Synth.Hit(t, 0.01f, 0.03f, 0.25f) * 2f;
            float knock = 0;
            foreach (var (at, size, pitch) in knocks)
            {
                float d = (i - at) / (float)Synth.Rate;
                if (d < 0 || d > 0.12f) continue;
                knock += size * MathF.Exp(-d / 0.02f) * (MathF.Sin(Synth.Tau * pitch * d) + (0.5f * noise[(i * 7) % length]));
            }

            float trickle = grains.Next(noise[(i * 5) % length]) * Synth.Hit(t, 0.1f, 0.1f, seconds * 0.3f) * 0.3f;
            return crack + settle + (knock * 0.6f) + trickle;
        });
        Synth.Fade(samples, 0.0005f, 0.2f);
        return Synth.Clip(name, samples, rms: 0.17f);
    }
}
