namespace Railmason.Engine.Audio;

/// <summary>
/// The last stage of the mix: a look-ahead peak limiter on interleaved stereo.
/// It delays the sound by <see cref="LookAheadFrames"/> and turns the gain
/// down before a peak arrives, lets it recover over about a fifth of a
/// second, and finally clamps at <see cref="Ceiling"/>, so no sample ever
/// leaves louder than that (−1 dBFS), however many sounds pile up.
/// </summary>
public sealed class MasterLimiter
{
    /// <summary>The loudest sample the mix may give out: −1 dBFS.</summary>
    public const float Ceiling = 0.891f;

    public const int LookAheadFrames = 64;

    private const float AttackStep = 0.2f;

    private readonly float _release;
    private readonly float[] _delayL = new float[LookAheadFrames];
    private readonly float[] _delayR = new float[LookAheadFrames];
    private readonly float[] _needed = new float[LookAheadFrames];
    private int _head;
    private float _gain = 1f;

    public MasterLimiter(int sampleRate)
    {
        _release = 1f - MathF.Exp(-1f / (0.2f * sampleRate));
        Array.Fill(_needed, 1f);
    }

    /// <summary>The gain applied to the last frame (1 when nothing was held down).</summary>
    public float Gain => _gain;

    /// <summary>Limits a block of interleaved stereo in place.</summary>
    public void Process(Span<float> stereo)
    {
        for (int i = 0; i + 1 < stereo.Length; i += 2)
        {
            float l = stereo[i], r = stereo[i + 1];
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            _needed[_head] = peak > Ceiling ? Ceiling / peak : 1f;

            // The frame leaving now is the oldest in the delay line; the gain must already suit every frame behind it.
            float outL = _delayL[_head], outR = _delayR[_head];
            _delayL[_head] = l;
            _delayR[_head] = r;
            _head = (_head + 1) % LookAheadFrames;

            float target = 1f;
            foreach (float n in _needed) target = MathF.Min(target, n);
            _gain += (target - _gain) * (target < _gain ? AttackStep : _release);

            stereo[i] = Math.Clamp(outL * _gain, -Ceiling, Ceiling);
            stereo[i + 1] = Math.Clamp(outR * _gain, -Ceiling, Ceiling);
        }
    }
}
