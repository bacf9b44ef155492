/*
 * Tests playback as game time moves it, the library's built-in sounds, the mixer's volumes and the
 * delivery of the mix to sinks. Tests that need a running game build a UiFixture, hang an
 * AudioSource on a new object, start it and drive time with RunFrames. Those frames move the
 * source by game time but feed the sinks by real time, so TimeScale and RealTimeFactor are changed
 * separately.
 */
using Railmason.Engine.Audio;
using Railmason.Engine.Tests.Support;

namespace Railmason.Engine.Tests.Audio;

public class AudioSystemTests
{
    [Fact]
    public void Clip_that_does_not_loop_ends_after_its_length_in_game_time()
    {
        using var ui = new UiFixture();
        var source = ui.Host.CreateObject("Boom").AddComponent<AudioSource>();
        source.Clip = ui.Host.Require<AudioLibrary>().Require(AudioLibrary.Explosion); // 2.5 s
        source.Play();

        ui.Host.RunFrames(120);
        Assert.True(source.IsPlaying);
        Assert.Equal(2f, source.Time, 1);
        // At this scale 600 frames, ten real seconds, add only 0.0001 s of game time, so the
        // source stays near 2.0 s. The 40 frames after the scale is restored add 0.67 s and carry
        // it past 2.5 s.
        ui.Host.Time.TimeScale = 0.00001f;
        ui.Host.RunFrames(600);
        Assert.True(source.IsPlaying); // game time stood still
        ui.Host.Time.TimeScale = 1;
        ui.Host.RunFrames(40);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Looping_clip_keeps_playing_and_wraps_and_a_one_shot_ends_on_its_own()
    {
        using var ui = new UiFixture();
        var library = ui.Host.Require<AudioLibrary>();
        var engine = ui.Host.CreateObject("Machine").AddComponent<AudioSource>();
        engine.Clip = library.Require(AudioLibrary.EngineHum);
        engine.Loop = true;
        engine.Play();
        engine.PlayOneShot(library.Require(AudioLibrary.Click));
        var system = ui.Host.Require<AudioSystem>();
        // A one-shot is held in the system's own list, apart from the looping clip, so it can end
        // while IsPlaying stays true.
        Assert.Single(system.OneShots);

        ui.Host.RunFrames(150); // 2.5 s of a 2 s clip

        Assert.True(engine.IsPlaying);
        Assert.Equal(0.5f, engine.Time, 1);
        Assert.Empty(system.OneShots);
        engine.Owner.Hide();
        Assert.False(engine.IsPlaying);
    }

    [Fact]
    public void Library_synthesises_every_named_sound_and_the_engine_hum_is_named_so()
    {
        var library = new AudioLibrary();
        foreach (var name in AudioLibrary.BuiltInNames)
        {
            var clip = library.Require(name);
            Assert.True(clip.Length > 0.05f, name);
            // The cast to int matters: Math.Abs on a short throws for -32768, which has no
            // positive counterpart in 16 bits.
            Assert.Contains(clip.Samples, s => Math.Abs((int)s) > 3000); // audible, not silence
        }

        Assert.Contains("Engine", library.Require(AudioLibrary.EngineHum).Name, StringComparison.Ordinal);
        Assert.Null(library.Get("Nothing"));
    }

    [Theory]
    [InlineData(AudioChannel.Music, 0.25f)]
    [InlineData(AudioChannel.Effects, 0.4f)]
    public void A_source_follows_the_game_switch_the_players_volume_and_its_own_channel(AudioChannel channel, float expected)
    {
        // The gain is a product: music gives 0.5 * 0.5 = 0.25 and effects 0.5 * 0.8 = 0.4.
        var mixer = new AudioMixer { PlayerVolume = 0.5f, MusicVolume = 0.5f, EffectsVolume = 0.8f };
        Assert.Equal(expected, mixer.Gain(channel), 4);
        mixer.MasterVolume = 0; // a paused game
        Assert.Equal(0, mixer.Gain(channel));
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 1f)]
    [InlineData(float.NaN, 1f)]
    public void A_volume_outside_zero_to_one_is_kept_inside(float set, float kept)
    {
        // NaN compares false with both bounds, so a plain clamp would let it through; here it must
        // end up as 1.
        var mixer = new AudioMixer { MusicVolume = set };
        Assert.Equal(kept, mixer.MusicVolume);
    }
    /// <summary>
    /// Copies each block sample by sample, since a span cannot be kept in a class's field after the
    /// call.
    /// </summary>
    private sealed class Tape : IAudioSink
    {
        public List<float> Samples { get; } = [];

        public void Write(ReadOnlySpan<float> stereo)
        {
            foreach (float s in stereo) Samples.Add(s);
        }
    }

    [Fact]
    public void A_listening_sink_gets_each_frames_length_of_mix_paused_or_not_and_silence_at_master_zero()
    {
        using var ui = new UiFixture();
        var system = ui.Host.Require<AudioSystem>();
        var tape = new Tape();
        system.AddSink(tape);
        var engine = ui.Host.CreateObject("Machine").AddComponent<AudioSource>();
        engine.Clip = ui.Host.Require<AudioLibrary>().Require(AudioLibrary.EngineHum);
        engine.Loop = true;
        engine.Play();

        ui.Host.RunFrames(60);
        // The leeway of 4 floats is two stereo frames, for rounding game frames to whole samples.
        Assert.InRange(tape.Samples.Count, (AudioSystem.OutputRate * 2) - 4, (AudioSystem.OutputRate * 2) + 4); // a second of stereo, to the sample
        Assert.True(tape.Samples.Skip(2000).Max() > 0.05f);

        // A pause stands game time still and silences the master; the tape keeps time with the frames.
        ui.Host.Time.TimeScale = 0.00001f;
        ui.Host.Audio.MasterVolume = 0;
        int before = tape.Samples.Count;
        ui.Host.RunFrames(60);
        Assert.InRange(tape.Samples.Count - before, (AudioSystem.OutputRate * 2) - 4, (AudioSystem.OutputRate * 2) + 4);
        // The first 1000 stereo frames are skipped because the volume is still gliding down and
        // the limiter still lets out delayed sound.
        Assert.All(tape.Samples.Skip(before + 2000), s => Assert.Equal(0f, s));
        // RenderedFrames counts left-right pairs, not game frames, hence the halving.
        Assert.Equal(tape.Samples.Count / 2, system.RenderedFrames);

        // A game slowed to half pace runs its frames over twice the wall-clock time: the sound keeps up with the clock.
        ui.Host.Time.TimeScale = 1;
        ui.Host.Audio.MasterVolume = 1;
        ui.Host.Time.RealTimeFactor = 0.5f;
        before = tape.Samples.Count;
        ui.Host.RunFrames(60);
        // At factor 0.5 the 60 frames span two wall-clock seconds, and two seconds of two channels
        // make four times the rate.
        Assert.InRange(tape.Samples.Count - before, (AudioSystem.OutputRate * 4) - 8, (AudioSystem.OutputRate * 4) + 8);
    }
}
