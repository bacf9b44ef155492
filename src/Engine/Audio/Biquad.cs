namespace Railmason.Engine.Audio;

/// <summary>A second-order filter section (direct form I), with the designs the game's meter and sounds need.</summary>
public sealed class Biquad(double b0, double b1, double b2, double a1, double a2)
{
    private double _x1, _x2, _y1, _y2;

    public double Next(double x)
    {
        double y = (b0 * x) + (b1 * _x1) + (b2 * _x2) - (a1 * _y1) - (a2 * _y2);
        _x2 = _x1;
        _x1 = x;
        _y2 = _y1;
        _y1 = y;
        return y;
    }

    public float Next(float x) => (float)Next((double)x);

    /// <summary>The loudness meter's head shelf (+4 dB above about 1.7 kHz), for any sample rate.</summary>
    public static Biquad KWeightShelf(int rate)
    {
        const double gainDb = 3.999843853973347, f0 = 1681.974450955533, q = 0.7071752369554196;
        double k = Math.Tan(Math.PI * f0 / rate);
        double vh = Math.Pow(10, gainDb / 20);
        double vb = Math.Pow(vh, 0.4996667741545416);
        double a0 = 1 + (k / q) + (k * k);
        return new Biquad((vh + (vb * k / q) + (k * k)) / a0, 2 * ((k * k) - vh) / a0, (vh - (vb * k / q) + (k * k)) / a0,
            2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0);
    }

    /// <summary>The loudness meter's high-pass at 38 Hz, for any sample rate.</summary>
    public static Biquad KWeightHighPass(int rate)
    {
        const double f0 = 38.13547087602444, q = 0.5003270373238773;
        double k = Math.Tan(Math.PI * f0 / rate);
        double a0 = 1 + (k / q) + (k * k);
        return new Biquad(1, -2, 1, 2 * ((k * k) - 1) / a0, (1 - (k / q) + (k * k)) / a0);
    }

    /// <summary>A resonant low-pass (RBJ cookbook).</summary>
    public static Biquad LowPass(double rate, double cutoff, double q = 0.707)
    {
        var (cos, alpha) = Shape(rate, cutoff, q);
        double a0 = 1 + alpha;
        return new Biquad((1 - cos) / 2 / a0, (1 - cos) / a0, (1 - cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
    }

    /// <summary>A high-pass (RBJ cookbook).</summary>
    public static Biquad HighPass(double rate, double cutoff, double q = 0.707)
    {
        var (cos, alpha) = Shape(rate, cutoff, q);
        double a0 = 1 + alpha;
        return new Biquad((1 + cos) / 2 / a0, -(1 + cos) / a0, (1 + cos) / 2 / a0, -2 * cos / a0, (1 - alpha) / a0);
    }

    /// <summary>A band-pass with 0 dB at its centre (RBJ cookbook).</summary>
    public static Biquad BandPass(double rate, double centre, double q)
    {
        var (cos, alpha) = Shape(rate, centre, q);
        double a0 = 1 + alpha;
        return new Biquad(alpha / a0, 0, -alpha / a0, -2 * cos / a0, (1 - alpha) / a0);
    }

    private static (double Cos, double Alpha) Shape(double rate, double frequency, double q)
    {
        double w = 2 * Math.PI * Math.Clamp(frequency, 1, (rate / 2) - 1) / rate;
        return (Math.Cos(w), Math.Sin(w) / (2 * q));
    }
}
