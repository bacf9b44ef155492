namespace Railmason.Engine.Audio;

/// <summary>
/// Takes the finished mix as the <see cref="AudioSystem"/> renders it, frame
/// by frame: an output device, a WAV file, a test's recorder. Blocks are
/// interleaved stereo floats within ±<see cref="MasterLimiter.Ceiling"/> at
/// <see cref="AudioSystem.OutputRate"/>.
/// </summary>
public interface IAudioSink
{
    void Write(ReadOnlySpan<float> stereo);
}
