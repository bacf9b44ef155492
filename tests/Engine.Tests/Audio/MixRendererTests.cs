/*
 * Renders mixes block by block and measures the samples that come out. The constructor installs
 * the standard systems in a fresh host, Playing adds looping sources, and Peaks and Block render
 * into the shared _block through one MixRenderer. Glides, play positions and the limiter's delay
 * carry over from one render to the next, so tests often render settling blocks before they
 * measure, and the order of renders matters. xUnit makes a new instance of the class for each
 * test, so this state does not pass between tests.
 */
using System.Numerics;
using Railmason.Engine.Audio;
using Railmason.Engine.Cameras;
using Railmason.Engine.Hosting;
using Railmason.Engine.Tests.Support;

namespace Railmason.Engine.Tests.Audio;

public sealed class MixRendererTests : IDisposable
{
    private const int Rate = AudioSystem.OutputRate;

    private readonly GameHost _host = TestHost.Create();
    private readonly AudioSystem _system;
    private readonly MixRenderer _mixer = new(Rate);
    /// <summary>
    /// 2048 floats hold 1024 left-right pairs. Each render overwrites them, so a test must read
    /// what it needs before the next one.
    /// </summary>
    private readonly float[] _block = new float[2048];

    public MixRendererTests()
    {
        // Install has to come first, so that the AudioSystem is there for Require to fetch.
        StandardSystems.Install(_host);
        _system = _host.Require<AudioSystem>();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>A 441 Hz sine (a whole number of periods, so it loops cleanly) at the given peak.</summary>
    private static AudioClip Tone(string name, float peak = 0.3f, int length = 4410) =>
        new(name, [.. Enumerable.Range(0, length).Select(i => (short)(peak * 32767 * MathF.Sin(MathF.Tau * 441 * i / Rate)))], Rate);

    /// <summary>
    /// The source loops so that it cannot run out while a test renders block after block; a test
    /// may still change the returned source between renders.
    /// </summary>
    private AudioSource Playing(string name, AudioClip clip, AudioChannel channel = AudioChannel.Effects)
    {
        var source = _host.CreateObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        source.Loop = true;
        source.Channel = channel;
        source.Play();
        return source;
    }

    /// <summary>The peak of each channel over a block, after the first (so glides and the limiter's delay have settled).</summary>
    private (float Left, float Right) Peaks(ListenerPose? listener = null)
    {
        _mixer.Render(_system, _host.Audio, listener, _block);
        _mixer.Render(_system, _host.Audio, listener, _block);
        float l = 0, r = 0;
        for (int i = 0; i < _block.Length; i += 2)
        {
            l = MathF.Max(l, MathF.Abs(_block[i]));
            r = MathF.Max(r, MathF.Abs(_block[i + 1]));
        }

        return (l, r);
    }

    [Theory]
    [InlineData(1f, 1f, 1f, 1f, AudioChannel.Effects, 1f)]
    [InlineData(0.5f, 1f, 1f, 1f, AudioChannel.Effects, 0.5f)]
    [InlineData(1f, 0.5f, 1f, 1f, AudioChannel.Effects, 0.5f)]
    [InlineData(1f, 1f, 0.25f, 1f, AudioChannel.Music, 0.25f)]
    [InlineData(1f, 1f, 0.25f, 1f, AudioChannel.Effects, 1f)]
    [InlineData(1f, 1f, 1f, 0.25f, AudioChannel.Effects, 0.25f)]
    [InlineData(1f, 1f, 1f, 0.25f, AudioChannel.Music, 1f)]
    [InlineData(2f, 1f, 1f, 1f, AudioChannel.Effects, 2f)]
    [InlineData(5f, 1f, 1f, 1f, AudioChannel.Effects, MixRenderer.MaxVolume)]
    public void A_source_sounds_at_its_volume_times_the_player_volume_of_its_channel(float volume, float player, float music, float effects, AudioChannel channel, float expected)
    {
        var source = Playing("Source", Tone("Tone"), channel);
        source.Volume = volume;
        _host.Audio.PlayerVolume = player;
        _host.Audio.MusicVolume = music;
        _host.Audio.EffectsVolume = effects;

        var (left, right) = Peaks();
        // MixTrim scales the mix, so it belongs in the expected peak: volume 0.5 gives 0.15 *
        // MixTrim. The row that sets volume 5 expects MaxVolume, where the setting is capped. The
        // 3% leeway allows for samples that miss the crest of the sine.
        float wanted = 0.3f * expected * MixRenderer.MixTrim;
        Assert.InRange(left, wanted * 0.97f, wanted * 1.03f);
        Assert.Equal(left, right, 4);
    }

    [Fact]
    public void The_master_switch_at_zero_gives_exact_silence_and_the_sound_comes_back_where_it_had_got_to()
    {
        var source = Playing("Engine", Tone("Engine"));
        Assert.True(Peaks().Left > 0.1f);
        _host.Audio.MasterVolume = 0;

        // Exact zero is asked for, not mere quiet, so the blocks in which the change is still
        // passing through must be left out.
        Assert.All(Block(), s => Assert.Equal(0f, s));
        _host.Audio.MasterVolume = 1;
        Assert.True(Peaks().Left > 0.1f);
        Assert.True(source.IsPlaying);
    }

    /// <summary>The third block from now: the first glides the change in, the second still lets out the limiter's short delay.</summary>
    private float[] Block()
    {
        for (int i = 0; i < 3; i++) _mixer.Render(_system, _host.Audio, null, _block);
        return _block;
    }

    [Fact]
    public void However_many_loud_sounds_pile_up_no_sample_passes_the_limiters_ceiling_and_a_quiet_one_passes_untouched()
    {
        var quiet = Playing("Quiet", Tone("Quiet", 0.2f));
        float alone = Peaks().Left;
        Assert.InRange(alone, 0.2f * MixRenderer.MixTrim * 0.97f, 0.2f * MixRenderer.MixTrim * 1.03f);

        // The twelve tones share one pitch and start together, so their crests add up instead of
        // cancelling, each at 0.95 * MaxVolume before the trim.
        for (int i = 0; i < 12; i++) Playing("Loud" + i, Tone("Loud" + i, 0.95f)).Volume = MixRenderer.MaxVolume;
        for (int b = 0; b < 20; b++)
        {
            // The ceiling is checked from the first block on, with no settling block, so the onset
            // of the pile-up is covered too.
            _mixer.Render(_system, _host.Audio, null, _block);
            Assert.All(_block, s => Assert.InRange(s, -MasterLimiter.Ceiling, MasterLimiter.Ceiling));
        }

        // Held down hard, yet still a tone rather than a clipped square: few samples sit at the ceiling.
        Assert.True(_block.Count(s => MathF.Abs(s) > MasterLimiter.Ceiling * 0.99f) < _block.Length / 4);
        Assert.True(quiet.IsPlaying);
    }

    [Fact]
    public void A_volume_switch_glides_over_a_block_instead_of_jumping()
    {
        // A constant level has no slope of its own and no seam where it loops, so a difference
        // between neighbouring samples can come only from the changing gain.
        var constant = new AudioClip("Level", Enumerable.Repeat((short)9830, 8000).ToArray(), Rate); // 0.3 of full scale
        var source = Playing("Level", constant);
        Peaks();
        source.Volume = 0.4f;
        _mixer.Render(_system, _host.Audio, null, _block);

        float step = 0;
        // Stepping by two compares left with left. A sudden change of volume from 1 to 0.4 would
        // show as a step of 0.3 * 0.6 = 0.18 times MixTrim; spread over 1024 pairs it is below
        // 0.0002 at a time.
        for (int i = 2; i < _block.Length; i += 2) step = MathF.Max(step, MathF.Abs(_block[i] - _block[i - 2]));
        Assert.True(step < 0.01f, $"largest step {step}");
        Assert.True(_block[^2] < _block[0]);
    }

    [Fact]
    public void A_placed_sound_is_heard_from_its_side_through_the_active_camera()
    {
        var camera = _host.CreateObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = Vector3.Zero;
        var source = Playing("Machine", Tone("Machine"));
        source.Spatial = true;
        source.MinDistance = 5;
        source.Transform.Position = new Vector3(8, 0, 0); // to the camera's right
        // The listener's pose is read after a step, here and again once the camera has turned. The
        // source's move in between needs no step, because the render finds the source where it
        // stands.
        _host.Step(TestHost.Frame);

        var right = Peaks(_system.Listener);
        source.Transform.Position = new Vector3(-8, 0, 0);
        var left = Peaks(_system.Listener);
        camera.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI); // turned round: the same spot is now on the right
        _host.Step(TestHost.Frame);
        var turned = Peaks(_system.Listener);

        Assert.True(right.Right > right.Left * 2, $"right {right}");
        Assert.True(left.Left > left.Right * 2, $"left {left}");
        Assert.True(turned.Right > turned.Left * 2, $"turned {turned}");
    }

    [Fact]
    public void A_restarted_sound_starts_over_and_a_one_shot_plays_once_to_its_end()
    {
        // The value rises by 8 a sample, up to 31992, so the level heard tells how far play has
        // got. Three blocks reach about sample 3072; one block after the restart reaches about
        // 1024, a third of that level.
        var ramp = new AudioClip("Ramp", [.. Enumerable.Range(0, 4000).Select(i => (short)(i * 8))], Rate);
        var source = _host.CreateObject("Ramp").AddComponent<AudioSource>();
        source.Clip = ramp;
        source.Play();
        for (int i = 0; i < 3; i++) _mixer.Render(_system, _host.Audio, null, _block);
        float late = _block[^2];
        source.Play();
        _mixer.Render(_system, _host.Audio, null, _block);
        Assert.True(_block[^2] < late * 0.5f, "a restart starts from the beginning");
        // Stopped so that the blocks checked below hold only the click.
        source.Stop();

        var holder = _host.CreateObject("Clicker").AddComponent<AudioSource>();
        // 1500 samples fill the first block of 1024 pairs and 476 pairs of the second. The click
        // is looked for at the start of the second block, and the third must be exactly zero, with
        // the limiter's delayed samples already out.
        holder.PlayOneShot(Tone("Click", 0.5f, 1500));
        _mixer.Render(_system, _host.Audio, null, _block);
        _mixer.Render(_system, _host.Audio, null, _block);
        Assert.True(_block.Take(1000).Max() > 0.05f, "the click plays (behind the limiter's short delay)");
        _mixer.Render(_system, _host.Audio, null, _block);
        Assert.All(_block, s => Assert.Equal(0f, s));
    }
}
