using Railmason.Engine.Audio;
using Railmason.Engine.Core;

namespace Railmason.Game.Content.Soundscape;

/// <summary>The sounds that belong to a place rather than a machine: a snowy site's ambience and the main menu's theme.</summary>
internal static class SiteSoundscape
{
    /// <summary>While the snowy level root is shown, the gameplay screen's ambience (grass by default) is the snow's.</summary>
    public static void Snow(SceneObject levelRoot, SceneObject gameplaySound)
    {
        ArgumentNullException.ThrowIfNull(levelRoot);
        ArgumentNullException.ThrowIfNull(gameplaySound);
        var swap = levelRoot.AddComponent<Effects.AmbienceSwap>();
        swap.ambience = gameplaySound.GetComponent<AudioSource>();
        swap.clip = SoundBank.Library(levelRoot.Host).Require(SoundNames.SnowAmbience);
    }

    /// <summary>The menu's theme, looping on the music volume while the menu is up.</summary>
    public static AudioSource MenuMusic(SceneObject parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var holder = parent.Host.CreateObject("MenuMusic", parent);
        var music = holder.AddComponent<AudioSource>();
        music.Clip = SoundBank.Library(parent.Host).Require(SoundNames.MenuTheme);
        music.Loop = true;
        music.Channel = AudioChannel.Music;
        music.Play();
        return music;
    }
}
