using Railmason.Engine.Audio;

namespace Railmason.Game.Content.Soundscape;

/// <summary>
/// A diesel at a steady speed, as a seamless loop: a train of firing pulses
/// (each cylinder's strength and timing a little off, repeating over the
/// loop) rings the exhaust and the body; each firing also knocks a short
/// burst of bright injector clatter; low breathing noise, a slow swell and
/// a turbo's whistle ride on it. The drive keeps an engine's pitch fixed and
/// only switches its volume, so the richness is all in the one speed.
/// </summary>
internal static class DieselVoice
{
    public const float LoopSeconds = 3f;

    /// <summary>The loop's length in samples: whole firing cycles, and whole turns of the crank.</summary>
    public static int LengthOf(DieselCharacter c)
    {
        int period = Period(c);
        int cycles = (int)MathF.Round(LoopSeconds * Synth.Rate / period);
        cycles -= cycles % c.Cylinders; // the lope repeats whole turns of the crank
        return cycles * period;
    }

    private static int Period(DieselCharacter c) => (int)MathF.Round(Synth.Rate / c.FiringHz);

    public static AudioClip Make(string name, DieselCharacter c)
    {
        int period = Period(c);
        int length = LengthOf(c);
        int cycles = length / period;

        var rand = new Random(c.Seed);
        var strength = new float[cycles];
        var offset = new int[cycles];
        for (int k = 0; k < cycles; k++)
        {
            float lope = k % c.Cylinders == 0 ? 1.25f : 1f;
            strength[k] = lope * (1f + (c.Unevenness * (float)((rand.NextDouble() * 2) - 1)));
            offset[k] = (int)(period * 0.06f * c.Unevenness * ((rand.NextDouble() * 2) - 1) * 4);
        }

        var noise = Synth.Noise(length, c.Seed + 1);
        var clatterNoise = Synth.Noise(length, c.Seed + 2);
        var exhaust = Biquad.BandPass(Synth.Rate, c.ExhaustHz, 2.2);
        var exhaust2 = Biquad.BandPass(Synth.Rate, c.ExhaustHz * 2.1, 3);
        var body = Biquad.BandPass(Synth.Rate, c.BodyHz, 3);
        var panel = Biquad.BandPass(Synth.Rate, c.BodyHz * 2.3, 5);
        var tone = Biquad.LowPass(Synth.Rate, c.FiringHz * 9, 0.8);
        var clatterBand = Biquad.BandPass(Synth.Rate, 2400, 1.4);
        var breath = Biquad.LowPass(Synth.Rate, 180, 0.7);
        var dc = Biquad.HighPass(Synth.Rate, 22, 0.7);
        float turboHz = Synth.FitToLoop(c.TurboHz, length);
        float swellHz = Synth.FitToLoop(0.7f, length);
        int pulseWidth = Math.Max(8, period / 9); // a sharp firing: harmonics well up into the body's ring

        float Sample(int n)
        {
            int i = n % length;
            int k = i / period;
            int into = i - (k * period) - offset[k];
            float pulse = 0, knock = 0;
            if (into >= 0 && into < pulseWidth)
            {
                float x = into / (float)pulseWidth;
                pulse = strength[k] * MathF.Sin(MathF.PI * x) * MathF.Sin(MathF.PI * x);
            }

            if (into >= 0 && into < period) knock = strength[k] * MathF.Exp(-into / (Synth.Rate * 0.004f));
            float t = i / (float)Synth.Rate;
            float swell = 1f + (0.08f * MathF.Sin(Synth.Tau * swellHz * t));
            float clatter = clatterBand.Next(clatterNoise[i] * knock) * c.Clatter * 3.5f;
            float ring = (exhaust.Next(pulse) * 1.6f) + (exhaust2.Next(pulse) * 0.6f) + (body.Next(pulse) * 2.2f) + (panel.Next(pulse) * 1.2f);
            float low = tone.Next(pulse) * 0.9f;
            float air = breath.Next(noise[i]) * c.Rumble * (0.6f + (0.4f * pulse));
            float whistle = c.Turbo * 0.05f * MathF.Sin(Synth.Tau * turboHz * t) * (1f + (0.3f * MathF.Sin(Synth.Tau * swellHz * 2 * t)));
            return dc.Next(((ring + low + air) * swell) + clatter + whistle);
        }

        return Synth.Clip(name, Synth.Loop(length, Sample), rms: 0.28f);
    }
}
