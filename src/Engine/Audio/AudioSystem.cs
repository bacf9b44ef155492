using Railmason.Engine.Hosting;

namespace Railmason.Engine.Audio;

/// <summary>
/// Keeps the state of playing sources in game time after the frame's
/// updates: positions advance by the frame's game time (times the pitch),
/// looping clips wrap, other clips stop at their end, and one-shots end after
/// their length. Audio back ends read <see cref="Playing"/> and <see cref="OneShots"/>.
/// </summary>
public sealed class AudioSystem(GameHost host) : IHostSystem
{
    private readonly List<AudioSource> _playing = [];
    private readonly List<AudioVoice> _oneShots = [];

    /// <summary>Adds the audio system and the synthesised clip library to a host.</summary>
    public static AudioSystem Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.SetService(new AudioLibrary());
        return host.AddSystem(new AudioSystem(host));
    }

    public IReadOnlyList<AudioSource> Playing => _playing;

    public IReadOnlyList<AudioVoice> OneShots => _oneShots;

    internal void Track(AudioSource source)
    {
        if (!_playing.Contains(source)) _playing.Add(source);
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip)
    {
        if (clip.Samples.Length > 0) _oneShots.Add(new AudioVoice(source, clip));
    }

    public void AfterLateUpdate()
    {
        float dt = host.Time.FrameDeltaTime;
        foreach (var s in _playing)
        {
            if (!s.IsPlaying || s.IsDestroyed || s.Clip is not { } clip) continue;
            s.Time += dt * MathF.Max(0, s.Pitch);
            if (s.Time < clip.Length) continue;
            if (s.Loop && clip.Length > 0) s.Time %= clip.Length;
            else s.MarkFinished();
        }

        _playing.RemoveAll(static s => !s.IsPlaying || s.IsDestroyed);
        foreach (var v in _oneShots) v.Time += dt * MathF.Max(0, v.Source.Pitch);
        _oneShots.RemoveAll(static v => v.Time >= v.Clip.Length || v.Source.IsDestroyed);
    }

    public void SceneUnloading()
    {
        _playing.RemoveAll(static s => !s.Owner.SurvivesSceneLoad);
        _oneShots.RemoveAll(static v => !v.Source.Owner.SurvivesSceneLoad);
    }
}
