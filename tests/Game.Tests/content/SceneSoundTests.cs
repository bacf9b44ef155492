/*
 * Boots the game on a chosen level or scene and judges its sound mostly from what the mixer gives
 * out. Boot makes a fresh host, a Tape added as an audio sink gathers the samples, and the tests
 * run frames, click buttons or change a setting, then read the tape from a remembered position
 * onward. The ambience test needs no tape and reads the playing source instead.
 */
using Railmason.Engine.Audio;

namespace Railmason.Game.Tests.Content;

/// <summary>The mix around the pause dialog, the sites' own ambience and the menu's theme, played by hand.</summary>
[Collection(GameStatics.Name)]
public class SceneSoundTests
{
    private sealed class Tape : IAudioSink
    {
        public List<float> Samples { get; } = [];

        public void Write(ReadOnlySpan<float> stereo)
        {
            foreach (float s in stereo) Samples.Add(s);
        }
    }

    /// <summary>
    /// Statics are reset before the new host starts, since the tests share one process. The caller
    /// owns the host; declared after the temp folder, it is disposed first, while its data
    /// directory still exists.
    /// </summary>
    private static Engine.Hosting.GameHost Boot(TempFolder temp, int? level, string? scene = null)
    {
        TestGames.ResetStatics();
        var host = new Engine.Hosting.GameHost(new Engine.Hosting.HostOptions { LogToConsole = false, DataDirectory = temp.Path });
        Railmason.Game.Content.GameBoot.Start(host, new Railmason.Game.Content.BootOptions { Level = level, Scene = scene });
        return host;
    }

    [Fact]
    public void The_main_menu_plays_its_theme_on_the_music_volume_and_the_music_setting_turns_it_down()
    {
        using var temp = new TempFolder();
        using var host = Boot(temp, null, "MainMenu");
        var tape = new Tape();
        host.Require<AudioSystem>().AddSink(tape);
        host.RunFor(3);
        var music = host.Scenes.ActiveScene.FindRoot("MainMenuCanvas")!.Find("MainMenu")!.Find("MenuMusic")!.GetComponent<AudioSource>()!;
        Assert.True(music.IsPlaying);
        Assert.Equal("MenuTheme", music.Clip!.Name);
        Assert.Equal(AudioChannel.Music, music.Channel);
        float full = tape.Samples.Max();

        host.Audio.MusicVolume = 0;
        int muted = tape.Samples.Count;
        host.RunFor(1);
        Assert.True(full > 0.05f, $"theme peaks at {full}");
        // Ten thousand floats are 5000 left-right pairs, passed over so that a short fade-out does
        // not fail the check.
        Assert.All(tape.Samples.Skip(muted + 10000), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void The_pause_dialog_silences_the_mix_while_it_is_up_and_the_site_is_heard_again_on_resume()
    {
        using var temp = new TempFolder();
        using var host = Boot(temp, 0);
        var tape = new Tape();
        host.Require<AudioSystem>().AddSink(tape);
        host.RunFor(2);
        Assert.True(tape.Samples.Max() > 0.02f, "the site is heard before the pause");

        var canvas = host.Scenes.ActiveScene.FindRoot("GameplayCanvas")!;
        canvas.Find("PauseButton")!.GetComponent<Engine.Ui.UiButton>()!.Click();
        int paused = tape.Samples.Count;
        for (int i = 0; i < 120; i++) host.Step(TestGames.Frame); // game time stands still: count frames, not seconds
        // The tape holds two floats per moment, hence the doubling: at 48000 a second, the 0.1 s
        // allowed for settling would be 9600 floats.
        int settled = paused + (int)(0.1f * AudioSystem.OutputRate * 2);
        // Assert.All passes on an empty sequence, so this count also guarantees that samples
        // remain past the settling point: it asks for over 0.75 s of stereo against the 0.1 s
        // skipped.
        Assert.True(tape.Samples.Count - paused > AudioSystem.OutputRate * 3 / 2, "a paused game still gives out its length of sound");
        Assert.All(tape.Samples.Skip(settled), s => Assert.Equal(0f, s));

        var manager = host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<Railmason.Game.Level.LevelManager>()!;
        manager.refGameControls!.pauseDLG!.FindPath("Card/RESUMEButton")!.GetComponent<Engine.Ui.UiButton>()!.Click();
        // Marked after the click, so loud samples from before the pause cannot satisfy the check.
        int resumed = tape.Samples.Count;
        host.RunFor(1);
        Assert.True(tape.Samples.Skip(resumed).Max() > 0.02f, "the site is heard again");
    }

    [Theory]
    [InlineData(0, "Ambience")]
    [InlineData(5, "Ambience")]
    [InlineData(6, "SnowAmbience")]
    [InlineData(8, "SnowAmbience")]
    public void Each_site_plays_its_own_ambience_on_the_music_volume(int level, string clip)
    {
        using var temp = new TempFolder();
        using var host = Boot(temp, level);
        host.RunFor(0.5f);
        var ambience = host.Scenes.ActiveScene.FindRoot("GameplaySound")!.GetComponent<AudioSource>()!;

        Assert.True(ambience.IsPlaying);
        Assert.Equal(clip, ambience.Clip!.Name);
        Assert.Equal(AudioChannel.Music, ambience.Channel);
    }
}
