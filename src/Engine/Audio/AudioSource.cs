using Railmason.Engine.Core;

namespace Railmason.Engine.Audio;

/// <summary>
/// Plays a clip from a scene object. The audio back end mixes the sources
/// that are playing; with no audio device they keep their state silently.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    public bool PlayOnEnable { get; set; }

    public bool IsPlaying { get; private set; }

    /// <summary>Playback position in seconds (advanced by the audio back end or by game time when silent).</summary>
    public float Time { get; internal set; }

    /// <summary>Clips queued by <see cref="PlayOneShot"/> that the back end has not taken yet.</summary>
    internal Queue<AudioClip> PendingOneShots { get; } = new();

    public void Play()
    {
        IsPlaying = Clip is not null;
        Time = 0;
    }

    public void Stop()
    {
        IsPlaying = false;
        Time = 0;
    }

    public void PlayOneShot(AudioClip clip) => PendingOneShots.Enqueue(clip);

    /// <summary>Called by the back end when a non-looping clip has run out.</summary>
    internal void MarkFinished() => IsPlaying = false;

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisable() => IsPlaying = false;
}
