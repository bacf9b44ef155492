using Railmason.Engine.Audio;

namespace Railmason.Game.Content.Soundscape;

/// <summary>
/// The dynamite going off, about six seconds: a hard crack at the front, a
/// deep boom falling from 70 to under 30 Hz, the rock face's rumble with its
/// echoes off the hills, the roar of the air and rock between, and then rock
/// falling back: a hail of stones that thins out, the last few pattering
/// down. It is driven into a soft saturation, so its body stands close to its
/// peak, and balanced by that peak: the loudest thing the site makes.
/// </summary>
internal static class BlastVoice
{
    private const float Seconds = 6.5f;

    /// <summary>The blast's length in samples.</summary>
    public static int Length => (int)(Seconds * Synth.Rate);

    public static AudioClip Make(string name)
    {
        int length = Length;
        var noise = Synth.Noise(length, 131);
        var crackBand = Biquad.HighPass(Synth.Rate, 900, 0.7);
        var boomNoise = Biquad.LowPass(Synth.Rate, 120, 0.9);
        var rumbleBand = Biquad.BandPass(Synth.Rate, 90, 0.8);
        var rumbleLow = Biquad.LowPass(Synth.Rate, 260, 0.7);
        var debrisBand = Biquad.BandPass(Synth.Rate, 2200, 0.9);
        var patterBand = Biquad.BandPass(Synth.Rate, 900, 1.1);
        var roarLow = Biquad.BandPass(Synth.Rate, 220, 0.7);
        var roarHigh = Biquad.BandPass(Synth.Rate, 700, 0.8);
        var rand = new Random(132);

        // Stones landing: many early, fewer later, each a short knock of its own size.
        var falls = new List<(int At, float Size, float Pitch)>();
        for (int k = 0; k < 160; k++)
        {
            float u = (float)rand.NextDouble();
            float at = 0.7f + (4.8f * u * u);
            falls.Add(((int)(at * Synth.Rate), (0.3f + (0.7f * (float)rand.NextDouble())) * (1.1f - (at / 6f)), 500 + (2500 * (float)rand.NextDouble())));
        }

        falls.Sort((a, b) => a.At.CompareTo(b.At));
        var echoes = new[] { (0.38f, 0.45f), (0.83f, 0.3f), (1.45f, 0.18f) };
        var dry = new float[length];
        int first = 0;
        for (int i = 0; i < length; i++)
        {
            float t = i / (float)Synth.Rate;
            float crack = crackBand.Next(noise[i] * MathF.Exp(-t / 0.006f)) * 2.2f;
            float wave = MathF.Exp(-t / 0.0015f) * (t < 0.004f ? 1f : -0.6f);
            float sweep = 28 + (42 * MathF.Exp(-t / 0.25f));
            float boom = Synth.Hit(t, 0, 0.004f, 0.7f) * MathF.Sin(Synth.Tau * sweep * t) * 1.3f;
            float body = boomNoise.Next(noise[(i * 3) % length]) * Synth.Hit(t, 0, 0.01f, 1.1f) * 5f;
            float rumble = (rumbleBand.Next(noise[(i * 7) % length]) + rumbleLow.Next(noise[(i * 11) % length])) * Synth.Hit(t, 0.05f, 0.2f, 1.8f) * 2.2f;

            float debris = 0;
            while (first < falls.Count && falls[first].At + 4000 < i) first++;
            for (int k = first; k < falls.Count && falls[k].At <= i; k++)
            {
                var (at, size, pitch) = falls[k];
                float d = (i - at) / (float)Synth.Rate;
                if (d > 0.09f) continue;
                debris += size * MathF.Exp(-d / 0.014f) * MathF.Sin(Synth.Tau * pitch * d);
            }

            float hail = debrisBand.Next(noise[(i * 13) % length] * debris) * 1.2f;
            float patter = patterBand.Next(noise[(i * 17) % length]) * Synth.Hit(t, 0.8f, 0.6f, 1.4f) * 0.35f;
            float roar = ((roarLow.Next(noise[(i * 19) % length]) * 1.4f) + roarHigh.Next(noise[(i * 23) % length])) * Synth.Hit(t, 0, 0.02f, 0.8f) * 2.4f;
            dry[i] = crack + (wave * 0.8f) + boom + body + rumble + roar + hail + (debris * 0.25f) + patter;
        }

        var samples = new float[length];
        var echoTone = Biquad.LowPass(Synth.Rate, 700, 0.7);
        for (int i = 0; i < length; i++)
        {
            float echo = 0;
            foreach (var (delay, gain) in echoes)
            {
                int j = i - (int)(delay * Synth.Rate);
                if (j >= 0) echo += dry[j] * gain;
            }

            samples[i] = dry[i] + echoTone.Next(echo);
        }

        float top = samples.Max(MathF.Abs);
        const float drive = 3.5f;
        for (int i = 0; i < length; i++) samples[i] = MathF.Tanh(drive * samples[i] / top) / MathF.Tanh(drive);

        Synth.Fade(samples, 0.0005f, 1.2f);
        return Synth.Clip(name, samples, rms: 1f, peak: 0.97f);
    }
}
