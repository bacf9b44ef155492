using Railmason.Engine.Cameras;
using Railmason.Engine.Hosting;

namespace Railmason.Engine.Audio;

/// <summary>
/// Keeps the state of playing sources in game time after the frame's
/// updates: positions advance by the frame's game time (times the pitch),
/// looping clips wrap, other clips stop at their end, and one-shots end after
/// their length. Then, when anything listens (<see cref="AddSink"/>), it
/// renders the frame's stretch of the mix: as many samples as the frame
/// lasted on the wall clock (its length before the time scale, stretched by
/// the inverse of <see cref="Timing.GameTime.RealTimeFactor"/>, so a game
/// slowed for the player keeps its sounds at their own pace), heard from the
/// camera the frame is seen through. A paused game (time scale near zero) thus still gives out its
/// length of sound, silent while the pause holds the master volume at 0, and
/// a run with fixed frame lengths gives the same samples every time.
/// </summary>
public sealed class AudioSystem(GameHost host) : IHostSystem
{
    public const int OutputRate = 44100;

    private readonly List<AudioSource> _playing = [];
    private readonly List<AudioVoice> _oneShots = [];
    private readonly List<IAudioSink> _sinks = [];
    private MixRenderer? _renderer;
    private float[] _block = [];
    private double _owedFrames;

    /// <summary>Adds the audio system and the synthesised clip library to a host.</summary>
    public static AudioSystem Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.SetService(new AudioLibrary());
        return host.AddSystem(new AudioSystem(host));
    }

    public IReadOnlyList<AudioSource> Playing => _playing;

    public IReadOnlyList<AudioVoice> OneShots => _oneShots;

    /// <summary>Where the ears were at the end of the last frame (the active camera), or null with no camera.</summary>
    public ListenerPose? Listener { get; private set; }

    /// <summary>The renderer the sinks are fed from (made with the first sink).</summary>
    public MixRenderer? Renderer => _renderer;

    /// <summary>Frames of sound rendered so far.</summary>
    public long RenderedFrames { get; private set; }

    public void AddSink(IAudioSink sink)
    {
        ArgumentNullException.ThrowIfNull(sink);
        _renderer ??= new MixRenderer(OutputRate);
        if (!_sinks.Contains(sink)) _sinks.Add(sink);
    }

    public void RemoveSink(IAudioSink sink) => _sinks.Remove(sink);

    internal void Track(AudioSource source)
    {
        if (!_playing.Contains(source)) _playing.Add(source);
    }

    internal void PlayOneShot(AudioSource source, AudioClip clip)
    {
        if (clip.SampleCount > 0) _oneShots.Add(new AudioVoice(source, clip));
    }

    public void AfterLateUpdate()
    {
        Listener = FindListener();
        if (_sinks.Count > 0) RenderFrame();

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

    private void RenderFrame()
    {
        _owedFrames += host.Time.UnscaledDeltaTime / (double)host.Time.RealTimeFactor * OutputRate;
        int frames = (int)_owedFrames;
        _owedFrames -= frames;
        if (frames <= 0 || _renderer is null) return;
        if (_block.Length < frames * 2) _block = new float[frames * 2];
        var block = _block.AsSpan(0, frames * 2);
        _renderer.Render(this, host.Audio, Listener, block);
        RenderedFrames += frames;
        foreach (var sink in _sinks) sink.Write(block);
    }

    private ListenerPose? FindListener()
    {
        if (EnabledCameras.Of(host).Newest(host) is not { } camera) return null;
        var t = camera.Owner.Transform;
        return new ListenerPose(t.Position, t.Right, t.Forward);
    }

    public void SceneUnloading()
    {
        _playing.RemoveAll(static s => !s.Owner.SurvivesSceneLoad);
        _oneShots.RemoveAll(static v => !v.Source.Owner.SurvivesSceneLoad);
    }
}
