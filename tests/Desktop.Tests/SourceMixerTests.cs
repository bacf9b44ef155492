/*
 * Mixes sources from a windowless host into a small block of samples and checks the loudest one.
 * Each test gets its own host and mixer, sets up a source, and calls Peak between changes of
 * volume or playback to see their effect.
 */
using Railmason.Desktop.Audio;
using Railmason.Engine.Audio;
using Railmason.Engine.Hosting;

namespace Railmason.Desktop.Tests;

public sealed class SourceMixerTests : IDisposable
{
    private readonly GameHost _host = new(new HostOptions { LogToConsole = false });
    private readonly AudioSystem _system;
    private readonly SourceMixer _mixer = new(22050);
    private readonly short[] _block = new short[1024];

    public SourceMixerTests()
    {
        // The systems must be installed before Require can find the audio system among them.
        StandardSystems.Install(_host);
        _system = _host.Require<AudioSystem>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// A constant level instead of a wave makes the peak depend on the gain alone, wherever in the
    /// clip a block begins.
    /// </summary>
    private static AudioClip Tone(string name, int length, short level = 10000) =>
        new(name, Enumerable.Repeat(level, length).ToArray(), 22050);

    /// <summary>
    /// Each call moves playback on by one block of 1024 samples, so the number and order of calls
    /// matter. Widening to int keeps Math.Abs from throwing on -32768, which has no positive short.
    /// </summary>
    private int Peak()
    {
        _mixer.Mix(_system, _host.Audio, _block);
        return _block.Max(s => Math.Abs((int)s));
    }

    [Fact]
    public void Looping_source_sounds_at_its_volume_times_the_overall_volume_and_falls_silent_at_zero()
    {
        var source = _host.CreateObject("Engine").AddComponent<AudioSource>();
        source.Clip = Tone("EngineHum", 300);
        source.Loop = true;
        source.Play();

        int full = Peak();
        source.Volume = 0.5f;
        int half = Peak();
        _host.Audio.MasterVolume = 0;
        int muted = Peak();

        Assert.InRange(full, 7000, 10000);
        Assert.InRange(half, (full / 2) - 600, (full / 2) + 600);
        Assert.Equal(0, muted);
    }

    [Fact]
    public void The_music_volume_turns_down_the_ambience_and_leaves_the_effects()
    {
        var ambience = _host.CreateObject("Ambience").AddComponent<AudioSource>();
        ambience.Clip = Tone("Ambience", 300);
        ambience.Loop = true;
        ambience.Channel = AudioChannel.Music;
        ambience.Play();
        int full = Peak();
        _host.Audio.MusicVolume = 0.5f;
        int half = Peak();
        // Silencing the effects must leave the music channel as it was, so the next peak has to
        // equal half exactly.
        _host.Audio.EffectsVolume = 0;

        Assert.InRange(half, (full / 2) - 600, (full / 2) + 600);
        Assert.Equal(half, Peak());
    }

    [Fact]
    public void One_shot_plays_once_and_a_stopped_source_falls_silent()
    {
        var source = _host.CreateObject("Button").AddComponent<AudioSource>();
        // At 1500 samples the clip fills one block and 476 samples of the second, leaving nothing
        // for the third.
        source.PlayOneShot(Tone("Click", 1500));

        Assert.True(Peak() > 5000); // samples 0..1023
        Assert.True(Peak() > 5000); // 1024..1499, then silence
        Assert.Equal(0, Peak()); // played out, though the engine may still list it this frame

        source.Clip = Tone("Saw", 5000);
        source.Loop = true;
        source.Play();
        Assert.True(Peak() > 5000);
        source.Stop();
        Assert.Equal(0, Peak());
    }
}
