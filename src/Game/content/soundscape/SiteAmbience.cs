using Railmason.Engine.Audio;

namespace Railmason.Game.Content.Soundscape;

/// <summary>
/// The site's background, as long seamless loops: on grass, wind in gusts
/// and birds calling now and then; on snow, a colder,
/// hollow wind and the muffled quiet snow makes, no birds.
/// </summary>
internal static class SiteAmbience
{
    private const float LoopSeconds = 16f;

    /// <summary>The ambience loop's length in samples.</summary>
    public static int Length => (int)(LoopSeconds * Synth.Rate);

    public static AudioClip Grass(string name) => Make(name, birds: true, seed: 161);

    public static AudioClip Snow(string name) => Make(name, birds: false, seed: 171);

    private static AudioClip Make(string name, bool birds, int seed)
    {
        int length = Length;
        var noise = Synth.Noise(length, seed);
        var rand = new Random(seed + 1);
        float gustA = Synth.FitToLoop(0.19f, length), gustB = Synth.FitToLoop(0.07f, length), sweepHz = Synth.FitToLoop(0.13f, length);
        var windLow = Biquad.LowPass(Synth.Rate, birds ? 500 : 320, 0.6);
        var windBody = Biquad.BandPass(Synth.Rate, birds ? 700 : 520, birds ? 0.9 : 3.5);
        var leaves = Biquad.BandPass(Synth.Rate, 5200, 0.7);

        // A bird's call: a few quick chirps, each a whistle sweeping down, placed so no call crosses the loop's end.
        var calls = new List<(int At, float Pitch, int Notes)>();
        if (birds)
        {
            for (float at = 0.8f; at < LoopSeconds - 1.5f; at += 1.4f + (2.6f * (float)rand.NextDouble()))
            {
                calls.Add(((int)(at * Synth.Rate), 2800 + (1800 * (float)rand.NextDouble()), 2 + rand.Next(4)));
            }
        }

        float Sample(int n)
        {
            int i = n % length;
            float t = i / (float)Synth.Rate;
            float gust = 0.55f + (0.3f * MathF.Sin(Synth.Tau * gustA * t)) + (0.2f * MathF.Sin((Synth.Tau * gustB * t) + 1.3f));
            float wind = (windLow.Next(noise[i]) * 1.6f) + (windBody.Next(noise[(i * 3) % length]) * (birds ? 0.8f : 1.5f) * (0.7f + (0.3f * MathF.Sin(Synth.Tau * sweepHz * t))));
            float rustle = birds ? leaves.Next(noise[(i * 7) % length]) * gust * gust * 0.12f : 0;
            float song = 0;
            foreach (var (at, pitch, notes) in calls)
            {
                float d = (i - at) / (float)Synth.Rate;
                if (d < 0 || d > notes * 0.14f) continue;
                float inNote = d % 0.14f;
                if (inNote > 0.09f) continue;
                float f = pitch * (1.15f - (1.6f * inNote));
                song += MathF.Sin(Synth.Tau * f * inNote) * MathF.Sin(MathF.PI * inNote / 0.09f) * 0.12f;
            }

            return (wind * gust) + rustle + song;
        }

        return Synth.Clip(name, Synth.Loop(length, Sample), rms: 0.15f);
    }
}
