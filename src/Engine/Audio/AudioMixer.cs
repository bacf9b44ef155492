namespace Railmason.Engine.Audio;

/// <summary>
/// The loudness every source is multiplied by: <see cref="MasterVolume"/>
/// is the game's own switch (0 silences a paused game), the player's levels
/// are the settings screen's master, music and effects volumes.
/// </summary>
public sealed class AudioMixer
{
    private float _masterVolume = 1f;
    private float _playerVolume = 1f;
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Level(value);
    }

    /// <summary>The player's overall volume, over both channels.</summary>
    public float PlayerVolume
    {
        get => _playerVolume;
        set => _playerVolume = Level(value);
    }

    public float MusicVolume
    {
        get => _musicVolume;
        set => _musicVolume = Level(value);
    }

    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Level(value);
    }

    /// <summary>What a source on <paramref name="channel"/> is multiplied by.</summary>
    public float Gain(AudioChannel channel) =>
        _masterVolume * _playerVolume * (channel == AudioChannel.Music ? _musicVolume : _effectsVolume);

    private static float Level(float value) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
}

/// <summary>Which of the player's volumes a source follows.</summary>
public enum AudioChannel
{
    /// <summary>Engines, tools, clicks, blasts.</summary>
    Effects,

    /// <summary>Music and the site's ambience.</summary>
    Music,
}
