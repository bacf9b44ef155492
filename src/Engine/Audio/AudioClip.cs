namespace Railmason.Engine.Audio;

/// <summary>Mono 16-bit sound, synthesised at start-up or decoded from a file the game owns.</summary>
public sealed class AudioClip(string name, short[] samples, int sampleRate = 44100)
{
    public string Name { get; } = name;

    public short[] Samples { get; } = samples;

    public int SampleRate { get; } = sampleRate;

    public float Length => Samples.Length / (float)SampleRate;
}
