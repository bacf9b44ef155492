namespace Railmason.Engine.Audio;

/// <summary>A one-shot sound in flight: its source, clip and position in game seconds.</summary>
public sealed class AudioVoice(AudioSource source, AudioClip clip)
{
    public AudioSource Source { get; } = source;

    public AudioClip Clip { get; } = clip;

    public float Time { get; internal set; }
}
