/*
 * Feeds generated interleaved stereo into a LoudnessMeter and checks the loudness and peak it
 * reports. Sine makes the tones, and a test adds its blocks to a meter before reading it. A meter
 * keeps what it has been given, so the gating test builds one history from silence, tone and
 * near-silence in turn.
 */
using Railmason.Engine.Audio;

namespace Railmason.Engine.Tests.Audio;

public class LoudnessMeterTests
{
    private const int Rate = 44100;

    private static float[] Sine(float seconds, float peak, float hz = 997f, bool bothChannels = true)
    {
        // The cast comes before the doubling, so the length is a whole number of left-right pairs.
        var stereo = new float[(int)(seconds * Rate) * 2];
        for (int i = 0; i < stereo.Length / 2; i++)
        {
            float s = peak * MathF.Sin(MathF.Tau * hz * i / Rate);
            stereo[2 * i] = s;
            stereo[(2 * i) + 1] = bothChannels ? s : 0;
        }

        return stereo;
    }

    [Theory]
    [InlineData(1.0f, true, 0.0)] // a full-scale 1 kHz tone in both channels reads 0 LUFS
    [InlineData(0.1f, true, -20.0)]
    [InlineData(0.1f, false, -23.01)] // one channel: half the power
    public void A_steady_tone_reads_as_the_broadcast_meters_read_it(float peak, bool both, double lufs)
    {
        var meter = new LoudnessMeter(Rate);
        meter.Add(Sine(3, peak, bothChannels: both));

        Assert.Equal(lufs, meter.IntegratedLufs, 1);
        Assert.Equal(20 * Math.Log10(peak), meter.PeakDbfs, 2);
    }

    [Fact]
    public void Silence_and_near_silence_are_gated_out_of_the_integrated_loudness()
    {
        var meter = new LoudnessMeter(Rate);
        // Two seconds of stereo. With nothing above the gate there is nothing to average, which
        // reads as minus infinity.
        meter.Add(new float[Rate * 4]);
        Assert.True(double.IsNegativeInfinity(meter.IntegratedLufs));

        meter.Add(Sine(10, 0.1f));
        meter.Add(Sine(4, 0.0001f)); // -80 dBFS: under the absolute gate
        // Without gating, 10 s of tone in 16 s would average 10 * log10(10 / 16), about 2 dB
        // lower, and fail.
        Assert.Equal(-20.0, meter.IntegratedLufs, 0);
        Assert.Equal(-20.0, meter.MaxMomentaryLufs, 0);
    }

    [Fact]
    public void Deep_rumble_counts_for_less_than_a_tone_in_the_middle_of_the_ear()
    {
        var low = new LoudnessMeter(Rate);
        low.Add(Sine(2, 0.5f, hz: 30));
        var mid = new LoudnessMeter(Rate);
        mid.Add(Sine(2, 0.5f, hz: 997));

        Assert.True(mid.IntegratedLufs - low.IntegratedLufs > 4, $"30 Hz {low.IntegratedLufs:F1}, 1 kHz {mid.IntegratedLufs:F1}");
    }
}
