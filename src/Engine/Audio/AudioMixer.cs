namespace Railmason.Engine.Audio;

/// <summary>The overall volume every source is multiplied by (0 silences the game).</summary>
public sealed class AudioMixer
{
    private float _masterVolume = 1f;

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = Math.Clamp(value, 0f, 1f);
    }
}
