/*
 * Checks that a clip built by AudioClip.Later reports its length from the announced numbers and
 * runs its maker only when Samples is first read. The first two tests read Samples directly, once
 * with a matching count and once with a wrong one. The third plays such a clip through a headless
 * host, where frames pass and nothing asks for samples.
 */
using Railmason.Engine.Audio;

namespace Railmason.Engine.Tests.Audio;

/// <summary>A clip made later plays by its length and makes its samples once, when they are first read.</summary>
public class AudioClipTests
{
    [Fact]
    public void A_clip_made_later_knows_its_length_and_makes_its_samples_once_when_read()
    {
        int made = 0;
        var clip = AudioClip.Later("Hum", 4410, 44100, () =>
        {
            made++;
            return new short[4410];
        });

        Assert.Equal(0.1f, clip.Length, 5);
        Assert.Equal(4410, clip.SampleCount);
        Assert.False(clip.IsMade);
        Assert.Equal(0, made);

        // The first read runs the maker; later reads must hand back the same array, so made stays
        // at 1.
        Assert.Equal(4410, clip.Samples.Length);
        Assert.Same(clip.Samples, clip.Samples);
        Assert.True(clip.IsMade);
        Assert.Equal(1, made);
    }

    [Fact]
    public void A_clip_that_comes_out_another_length_than_announced_says_so_when_read()
    {
        var clip = AudioClip.Later("Hum", 100, 44100, () => new short[99]);
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("'Hum' came out 99 samples long; 100 were announced", e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_source_plays_a_clip_made_later_to_its_end_without_making_it()
    {
        using var host = new Hosting.GameHost(new Hosting.HostOptions { LogToConsole = false, Headless = true });
        Hosting.StandardSystems.Install(host);
        // 22050 samples last 0.5 s. At 1/60 s a frame, 20 frames reach 0.33 s and 40 reach 0.67 s,
        // so the two checks fall either side of the end.
        var clip = AudioClip.Later("Knock", 44100 / 2, 44100, () => throw new InvalidOperationException("nobody listens"));
        var source = host.CreateObject("Door").AddComponent<AudioSource>();
        source.Clip = clip;
        source.Play();
        source.PlayOneShot(clip);

        host.RunFrames(20);
        Assert.True(source.IsPlaying);
        host.RunFrames(20);

        Assert.False(source.IsPlaying);
        Assert.False(clip.IsMade);
    }
}
