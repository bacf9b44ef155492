using Railmason.Engine.Core;

namespace Railmason.Engine.Audio;

/// <summary>
/// Plays a clip from a scene object. The host's <see cref="AudioSystem"/>
/// keeps the playing state in game time (a clip that does not loop stops
/// after its length); the desktop audio back end mixes what is playing, and
/// with no audio device the state is kept silently.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }

    public bool Loop { get; set; }

    /// <summary>1 plays the clip as made; up to <see cref="MixRenderer.MaxVolume"/> pushes it harder (the limiter keeps it in bounds).</summary>
    public float Volume { get; set; } = 1f;

    public float Pitch { get; set; } = 1f;

    /// <summary>Which of the player's volumes applies (music for ambience loops).</summary>
    public AudioChannel Channel { get; set; }

    public bool PlayOnEnable { get; set; }

    /// <summary>
    /// Heard from where its object stands: quieter with distance from the
    /// listener (the camera) and panned to its side. Off for the interface,
    /// music and a site's ambience, which sound the same wherever the camera is.
    /// </summary>
    public bool Spatial { get; set; }

    /// <summary>Metres within which a placed sound plays at full volume; beyond, it halves with each doubling of the distance.</summary>
    public float MinDistance { get; set; } = 6f;

    /// <summary>Metres at which a placed sound has faded out altogether.</summary>
    public float MaxDistance { get; set; } = 250f;

    public bool IsPlaying { get; private set; }

    /// <summary>Playback position in seconds of game time.</summary>
    public float Time { get; internal set; }

    /// <summary>Bumped by every <see cref="Play"/>, so a back end can tell a restart from a continuing sound.</summary>
    public int PlayCount { get; private set; }

    public void Play()
    {
        IsPlaying = Clip is not null && Clip.SampleCount > 0;
        Time = 0;
        PlayCount++;
        if (IsPlaying) Host.GetService<AudioSystem>()?.Track(this);
    }

    public void Stop()
    {
        IsPlaying = false;
        Time = 0;
    }

    /// <summary>Plays a clip once over whatever this source plays, at its volume.</summary>
    public void PlayOneShot(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        Host.GetService<AudioSystem>()?.PlayOneShot(this, clip);
    }

    /// <summary>Called when a non-looping clip has run out.</summary>
    internal void MarkFinished()
    {
        IsPlaying = false;
        Time = 0;
    }

    protected internal override void OnEnable()
    {
        if (PlayOnEnable) Play();
    }

    /// <summary>A source told to play on enable only after it was added (and so enabled) still starts, once, on its first frame.</summary>
    protected internal override void Start()
    {
        if (PlayOnEnable && PlayCount == 0) Play();
    }

    protected internal override void OnDisable() => IsPlaying = false;
}
