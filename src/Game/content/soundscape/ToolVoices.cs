using Railmason.Engine.Audio;

namespace Railmason.Game.Content.Soundscape;

/// <summary>The working sounds: drill, saw, hydraulics, tracks, the roller's crunch, the hook's chain, rock under a tool.</summary>
internal static class ToolVoices
{
    /// <summary>
    /// A rock drill's hammer: fourteen blows a second, each a hard click, a
    /// ring of the steel (three inharmonic partials) and a thud, over the
    /// hiss of the air and the rotation's grumble. Blows vary a little.
    /// </summary>
    /// <summary>The length of the loops that run for as long as their tool works, in samples.</summary>
    public const int LoopLength = Synth.Rate * 2;

    public const float ValveClunkSeconds = 0.18f;
    public const float EndStopThudSeconds = 0.45f;
    public const float RollerCrunchSeconds = 0.5f;
    public const float HookChainSeconds = 1.1f;
    public const float PatchLandingSeconds = 1.2f;

    private const float HammerBlowsPerSecond = 14f;
    private const int HammerBlows = 28;

    private static int HammerPeriod => (int)(Synth.Rate / HammerBlowsPerSecond);

    /// <summary>The drill hammer's loop: whole blows, in samples.</summary>
    public static int DrillHammerLength => HammerPeriod * HammerBlows;

    public static AudioClip DrillHammer(string name)
    {
        int period = HammerPeriod;
        int blows = HammerBlows;
        int length = DrillHammerLength;
        var rand = new Random(31);
        var force = new float[blows];
        for (int k = 0; k < blows; k++) force[k] = 0.8f + (0.35f * (float)rand.NextDouble());
        var noise = Synth.Noise(length, 32);
        var click = Biquad.HighPass(Synth.Rate, 1800, 0.7);
        var air = Biquad.BandPass(Synth.Rate, 4200, 0.9);
        var grumble = Biquad.LowPass(Synth.Rate, 160, 0.9);
        float spinHz = Synth.FitToLoop(47f, length);
        float Sample(int n)
        {
            int i = n % length;
            int k = i / period;
            float x = (i - (k * period)) / (float)Synth.Rate;
            float f = force[k];
            float hit = click.Next(noise[i] * f * MathF.Exp(-x / 0.0025f)) * 1.4f;
            float ring = f * MathF.Exp(-x / 0.022f) * ((0.5f * MathF.Sin(Synth.Tau * 930 * x)) + (0.35f * MathF.Sin(Synth.Tau * 1470 * x)) + (0.2f * MathF.Sin(Synth.Tau * 2290 * x)));
            float thud = f * MathF.Exp(-x / 0.018f) * MathF.Sin(Synth.Tau * 110 * x) * 0.9f;
            float hiss = air.Next(noise[i]) * 0.25f;
            float spin = grumble.Next(noise[(i * 7) % length]) * 0.6f * (1 + (0.3f * MathF.Sin(Synth.Tau * spinHz * i / Synth.Rate)));
            return hit + ring + thud + hiss + spin;
        }

        return Synth.Clip(name, Synth.Loop(length, Sample), rms: 0.13f);
    }

    /// <summary>The saw running free: its motor and the teeth's whine, a tooth note with its harmonics and a little air.</summary>
    public static AudioClip SawRunning(string name)
    {
        int length = LoopLength;
        float tooth = Synth.FitToLoop(880f, length);
        float motor = Synth.FitToLoop(150f, length);
        float wobble = Synth.FitToLoop(3f, length);
        var noise = Synth.Noise(length, 41);
        var air = Biquad.BandPass(Synth.Rate, 3000, 1.2);
        float Sample(int n)
        {
            int i = n % length;
            float t = i / (float)Synth.Rate;
            float w = 1 + (0.1f * MathF.Sin(Synth.Tau * wobble * t));
            float whine = w * ((0.5f * MathF.Sin(Synth.Tau * tooth * t)) + (0.22f * MathF.Sin(Synth.Tau * tooth * 2 * t)) + (0.1f * MathF.Sin(Synth.Tau * tooth * 3 * t)));
            float hum = (0.45f * MathF.Sin(Synth.Tau * motor * t)) + (0.2f * MathF.Sin(Synth.Tau * motor * 2 * t));
            return whine + hum + (air.Next(noise[i]) * 0.5f);
        }

        return Synth.Clip(name, Synth.Loop(length, Sample), rms: 0.18f);
    }

    /// <summary>The blade in stone: a loaded, higher scream, rasping at the tooth rate, with grit and the odd chip cracking off.</summary>
    public static AudioClip SawBite(string name)
    {
        int length = LoopLength;
        float scream = Synth.FitToLoop(1240f, length);
        float rasp = Synth.FitToLoop(62f, length);
        var noise = Synth.Noise(length, 43);
        var grit = Biquad.BandPass(Synth.Rate, 2600, 0.8);
        var chips = new Random(44);
        var chipAt = new int[40];
        for (int c = 0; c < chipAt.Length; c++) chipAt[c] = chips.Next(length);
        Array.Sort(chipAt);
        var chipBand = Biquad.HighPass(Synth.Rate, 3000, 0.7);
        float Sample(int n)
        {
            int i = n % length;
            float t = i / (float)Synth.Rate;
            float r = 0.6f + (0.4f * MathF.Abs(MathF.Sin(Synth.Tau * rasp * t / 2)));
            float tone = r * ((0.45f * MathF.Sin(Synth.Tau * scream * t)) + (0.25f * MathF.Sin(Synth.Tau * scream * 1.5f * t)) + (0.12f * MathF.Sin(Synth.Tau * scream * 2.02f * t)));
            float chip = 0;
            foreach (int at in chipAt)
            {
                int d = i - at;
                if (d >= 0 && d < 2000) chip += MathF.Exp(-d / 120f);
            }

            return tone + (grit.Next(noise[i]) * r * 0.9f) + (chipBand.Next(noise[(i * 3) % length] * chip) * 1.5f);
        }

        return Synth.Clip(name, Synth.Loop(length, Sample), rms: 0.18f);
    }

    /// <summary>A hydraulic pump under load: a whine at the pump's piston rate with its harmonics, over the oil's hiss.</summary>
    public static AudioClip HydraulicWhine(string name)
    {
        int length = LoopLength;
        float pump = Synth.FitToLoop(410f, length);
        float ripple = Synth.FitToLoop(9f, length);
        var noise = Synth.Noise(length, 51);
        var oil = Biquad.BandPass(Synth.Rate, 1800, 1.5);
        var body = Biquad.LowPass(Synth.Rate, 2400, 0.7);
        float Sample(int n)
        {
            int i = n % length;
            float t = i / (float)Synth.Rate;
            float r = 1 + (0.15f * MathF.Sin(Synth.Tau * ripple * t));
            float whine = r * ((0.5f * MathF.Sin(Synth.Tau * pump * t)) + (0.3f * MathF.Sin(Synth.Tau * pump * 2 * t)) + (0.15f * MathF.Sin(Synth.Tau * pump * 3 * t)) + (0.08f * MathF.Sin(Synth.Tau * pump * 5 * t)));
            return body.Next(whine + (oil.Next(noise[i]) * 0.6f));
        }

        return Synth.Clip(name, Synth.Loop(length, Sample), rms: 0.16f);
    }

    /// <summary>A valve opening or closing: a short metallic knock with a hiss of oil.</summary>
    public static AudioClip ValveClunk(string name)
    {
        var noise = Synth.Noise(Synth.Rate, 61);
        var hiss = Biquad.BandPass(Synth.Rate, 2600, 1.2);
        var samples = Synth.Once(ValveClunkSeconds, i =>
        {
            float t = i / (float)Synth.Rate;
            float knock = MathF.Exp(-t / 0.012f) * ((0.7f * MathF.Sin(Synth.Tau * 240 * t)) + (0.4f * MathF.Sin(Synth.Tau * 690 * t)) + (0.2f * MathF.Sin(Synth.Tau * 1630 * t)));
            return knock + (hiss.Next(noise[i]) * Synth.Hit(t, 0.005f, 0.003f, 0.04f) * 0.5f);
        });
        Synth.Fade(samples, 0.001f, 0.03f);
        return Synth.Clip(name, samples, rms: 0.12f);
    }

    /// <summary>A joint coming up against its stop: a heavy low thud with a clank of steel on top.</summary>
    public static AudioClip EndStopThud(string name)
    {
        var noise = Synth.Noise(Synth.Rate, 71);
        var thump = Biquad.LowPass(Synth.Rate, 300, 0.9);
        var samples = Synth.Once(EndStopThudSeconds, i =>
        {
            float t = i / (float)Synth.Rate;
            float drop = 62 + (40 * MathF.Exp(-t / 0.03f));
            float boom = MathF.Exp(-t / 0.09f) * MathF.Sin(Synth.Tau * drop * t);
            float clank = MathF.Exp(-t / 0.03f) * ((0.35f * MathF.Sin(Synth.Tau * 520 * t)) + (0.25f * MathF.Sin(Synth.Tau * 1310 * t)));
            return boom + clank + (thump.Next(noise[i]) * MathF.Exp(-t / 0.05f) * 1.5f);
        });
        Synth.Fade(samples, 0.001f, 0.08f);
        return Synth.Clip(name, samples, rms: 0.16f);
    }

    /// <summary>Steel track plates over the sprockets: a clank for each plate with its ring, in a loose rhythm, and the grind of the links.</summary>
    public static AudioClip TrackClank(string name)
    {
        int length = LoopLength;
        const int plates = 18;
        var rand = new Random(81);
        var at = new int[plates];
        var strength = new float[plates];
        for (int k = 0; k < plates; k++)
        {
            at[k] = (int)((k + (0.25f * (float)rand.NextDouble())) * length / plates);
            strength[k] = 0.6f + (0.5f * (float)rand.NextDouble());
        }

        var noise = Synth.Noise(length, 82);
        var links = Biquad.BandPass(Synth.Rate, 900, 0.8);
        var ringBand = Biquad.BandPass(Synth.Rate, 1700, 6);
        float Sample(int n)
        {
            int i = n % length;
            float clank = 0;
            for (int k = 0; k < plates; k++)
            {
                int d = i - at[k];
                if (d < 0) d += length;
                if (d < 6000) clank += strength[k] * MathF.Exp(-d / 220f);
            }

            float raw = noise[i] * clank;
            return (raw * 0.6f) + (ringBand.Next(raw) * 2.5f) + (links.Next(noise[(i * 5) % length]) * 0.25f);
        }

        return Synth.Clip(name, Synth.Loop(length, Sample), rms: 0.15f);
    }

    /// <summary>Rubble pressed flat under the drum: a burst of stones cracking and grinding over a dull thump.</summary>
    public static AudioClip RollerCrunch(string name)
    {
        var noise = Synth.Noise(Synth.Rate, 91);
        var rand = new Random(92);
        var crackAt = Enumerable.Range(0, 14).Select(_ => rand.Next((int)(Synth.Rate * 0.35f))).Order().ToArray();
        var grit = Biquad.BandPass(Synth.Rate, 1500, 0.7);
        var thumpBand = Biquad.LowPass(Synth.Rate, 220, 0.8);
        var samples = Synth.Once(RollerCrunchSeconds, i =>
        {
            float t = i / (float)Synth.Rate;
            float cracks = 0;
            foreach (int c in crackAt)
            {
                int d = i - c;
                if (d >= 0 && d < 3000) cracks += MathF.Exp(-d / 90f);
            }

            float body = Synth.Hit(t, 0, 0.01f, 0.12f);
            return (grit.Next(noise[i]) * body * 1.2f) + (noise[(i * 3) % noise.Length] * cracks * 0.6f) + (thumpBand.Next(noise[(i * 7) % noise.Length]) * body * 2.5f);
        });
        Synth.Fade(samples, 0.002f, 0.1f);
        return Synth.Clip(name, samples, rms: 0.14f);
    }

    /// <summary>The hook's chain taking the load: a run of small links jingling and knocking, settling.</summary>
    public static AudioClip HookChain(string name)
    {
        var noise = Synth.Noise(Synth.Rate * 2, 101);
        var rand = new Random(102);
        var hits = Enumerable.Range(0, 30).Select(k => ((int)(Synth.Rate * 0.9f * MathF.Pow(k / 30f, 1.6f)) + rand.Next(400), 0.4f + (float)rand.NextDouble())).ToArray();
        var band = Biquad.BandPass(Synth.Rate, 3200, 2);
        var samples = Synth.Once(HookChainSeconds, i =>
        {
            float t = i / (float)Synth.Rate;
            float jingle = 0;
            foreach (var (at, s) in hits)
            {
                float d = (i - at) / (float)Synth.Rate;
                if (d < 0 || d > 0.08f) continue;
                jingle += s * MathF.Exp(-d / 0.012f) * (MathF.Sin(Synth.Tau * 2650 * d) + (0.6f * MathF.Sin(Synth.Tau * 4120 * d)));
            }

            return (jingle * 0.6f) + (band.Next(noise[i]) * Synth.Hit(t, 0, 0.02f, 0.3f) * 0.5f);
        });
        Synth.Fade(samples, 0.002f, 0.15f);
        return Synth.Clip(name, samples, rms: 0.1f);
    }

    /// <summary>A concrete lining section set down: a deep, soft thump, a scrape of grit and the chain going slack.</summary>
    public static AudioClip PatchLanding(string name)
    {
        var noise = Synth.Noise(Synth.Rate * 2, 111);
        var low = Biquad.LowPass(Synth.Rate, 140, 0.9);
        var scrape = Biquad.BandPass(Synth.Rate, 1100, 0.8);
        var samples = Synth.Once(PatchLandingSeconds, i =>
        {
            float t = i / (float)Synth.Rate;
            float thump = MathF.Exp(-t / 0.16f) * MathF.Sin(Synth.Tau * (48 + (25 * MathF.Exp(-t / 0.05f))) * t);
            float rumble = low.Next(noise[i]) * MathF.Exp(-t / 0.25f) * 3f;
            float grit = scrape.Next(noise[(i * 3) % noise.Length]) * Synth.Hit(t, 0.02f, 0.03f, 0.2f) * 0.5f;
            float slack = Synth.Hit(t, 0.35f, 0.005f, 0.03f) * MathF.Sin(Synth.Tau * 2900 * t) * 0.2f;
            return thump + rumble + grit + slack;
        });
        Synth.Fade(samples, 0.001f, 0.2f);
        return Synth.Clip(name, samples, rms: 0.16f);
    }

    /// <summary>Rock under a working tool: gritty noise with a rattle and small cracks, a seamless loop.</summary>
    public static AudioClip RockGrind(string name)
    {
        int length = LoopLength;
        var noise = Synth.Noise(length, 121);
        var rand = new Random(122);
        var crackAt = Enumerable.Range(0, 26).Select(_ => rand.Next(length)).Order().ToArray();
        var grit = Biquad.BandPass(Synth.Rate, 1300, 0.6);
        var crackBand = Biquad.HighPass(Synth.Rate, 2200, 0.7);
        var low = Biquad.LowPass(Synth.Rate, 200, 0.8);
        float rattle = Synth.FitToLoop(11f, length);
        float Sample(int n)
        {
            int i = n % length;
            float t = i / (float)Synth.Rate;
            float r = 0.6f + (0.4f * MathF.Abs(MathF.Sin(Synth.Tau * rattle * t / 2)));
            float cracks = 0;
            foreach (int c in crackAt)
            {
                int d = i - c;
                if (d < 0) d += length;
                if (d < 1500) cracks += MathF.Exp(-d / 70f);
            }

            return (grit.Next(noise[i]) * r) + (crackBand.Next(noise[(i * 5) % length] * cracks) * 1.8f) + (low.Next(noise[(i * 3) % length]) * r * 1.5f);
        }

        return Synth.Clip(name, Synth.Loop(length, Sample), rms: 0.15f);
    }
}
