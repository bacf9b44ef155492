namespace Railmason.Engine.Audio;

/// <summary>
/// Measures stereo sound the way broadcast meters do (ITU-R BS.1770): each
/// channel K-weighted (a high shelf for the head, a high-pass below 38 Hz),
/// mean square over 400 ms blocks every 100 ms, blocks quieter than −70 LUFS
/// dropped, then those more than 10 LU under the rest; the integrated
/// loudness is what remains, in LUFS. It keeps the sample peak and the
/// loudest momentary (400 ms) block beside it.
/// </summary>
public sealed class LoudnessMeter
{
    private readonly Biquad _shelfL, _shelfR, _highPassL, _highPassR;
    private readonly int _stepFrames;
    private readonly List<double> _steps = [];
    private double _stepSum;
    private int _stepCount;

    public LoudnessMeter(int sampleRate)
    {
        SampleRate = sampleRate;
        _stepFrames = sampleRate / 10;
        _shelfL = Biquad.KWeightShelf(sampleRate);
        _shelfR = Biquad.KWeightShelf(sampleRate);
        _highPassL = Biquad.KWeightHighPass(sampleRate);
        _highPassR = Biquad.KWeightHighPass(sampleRate);
    }

    public int SampleRate { get; }

    /// <summary>The largest sample magnitude seen (1 = full scale).</summary>
    public float SamplePeak { get; private set; }

    public double PeakDbfs => SamplePeak > 0 ? 20 * Math.Log10(SamplePeak) : double.NegativeInfinity;

    public void Add(ReadOnlySpan<float> stereo)
    {
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float l = stereo[i], r = stereo[i + 1];
            SamplePeak = MathF.Max(SamplePeak, MathF.Max(MathF.Abs(l), MathF.Abs(r)));
            double wl = _highPassL.Next(_shelfL.Next(l));
            double wr = _highPassR.Next(_shelfR.Next(r));
            _stepSum += (wl * wl) + (wr * wr);
            if (++_stepCount < _stepFrames) continue;
            _steps.Add(_stepSum / _stepFrames);
            _stepSum = 0;
            _stepCount = 0;
        }
    }

    /// <summary>The integrated loudness in LUFS (negative infinity for silence or under 0.4 s).</summary>
    public double IntegratedLufs
    {
        get
        {
            var blocks = Blocks().Where(p => Lufs(p) > -70).ToList();
            if (blocks.Count == 0) return double.NegativeInfinity;
            double relativeGate = Lufs(blocks.Average()) - 10;
            var kept = blocks.Where(p => Lufs(p) > relativeGate).ToList();
            return kept.Count == 0 ? double.NegativeInfinity : Lufs(kept.Average());
        }
    }

    /// <summary>The loudest 400 ms block, LUFS.</summary>
    public double MaxMomentaryLufs => Blocks().Select(Lufs).DefaultIfEmpty(double.NegativeInfinity).Max();

    /// <summary>Each 400 ms block's momentary loudness, one every 100 ms from the start.</summary>
    public IEnumerable<double> Momentary() => Blocks().Select(Lufs);

    private IEnumerable<double> Blocks()
    {
        for (int i = 3; i < _steps.Count; i++) yield return (_steps[i] + _steps[i - 1] + _steps[i - 2] + _steps[i - 3]) / 4;
    }

    private static double Lufs(double meanSquare) => meanSquare > 0 ? -0.691 + (10 * Math.Log10(meanSquare)) : double.NegativeInfinity;
}
