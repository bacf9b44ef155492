/*
 * Compares each recipe's announced length with the samples it really makes, then boots level 0 to
 * see whether the clips being played have been made. The recipe names feed the first test, giving
 * every sound a case of its own.
 */
using Railmason.Engine.Audio;
using Railmason.Engine.Hosting;
using Railmason.Game.Content.Soundscape;

namespace Railmason.Game.Tests.Content;

/// <summary>Each sound's announced length is the length its recipe makes; headless, the sounds play unmade.</summary>
[Collection(GameStatics.Name)]
public class SoundBankTests
{
    public static TheoryData<string> Names => [.. SoundBank.Recipes.Select(r => r.Name)];

    [Theory]
    [MemberData(nameof(Names))]
    public void A_sound_is_as_long_as_announced(string name)
    {
        // Single throws when two recipes share a name, so a duplicate fails here too.
        var (_, length, make) = SoundBank.Recipes.Single(r => r.Name == name);
        Assert.Equal(length(), make(name).SampleCount);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_headless_game_plays_its_sounds_without_making_them_and_a_heard_one_makes_them(bool headless, bool made)
    {
        using var temp = new TempFolder();
        TestGames.ResetStatics();
        using var host = new GameHost(new HostOptions { LogToConsole = false, DataDirectory = temp.Path, Headless = headless });
        Railmason.Game.Content.GameBoot.Start(host, new Railmason.Game.Content.BootOptions { Level = 0 });
        host.RunFrames(30);

        var playing = host.Registry.All.OfType<AudioSource>().Where(s => s.IsPlaying && s.Clip is not null).ToList();
        // Assert.All passes on an empty list, so without this a game playing nothing would pass.
        Assert.NotEmpty(playing);
        Assert.All(playing, s => Assert.Equal(made, s.Clip!.IsMade));
    }
}
