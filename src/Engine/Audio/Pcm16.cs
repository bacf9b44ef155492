namespace Railmason.Engine.Audio;

/// <summary>The one conversion from the mix's floats to 16-bit samples, shared by the device and the WAV file so both give out the same numbers.</summary>
public static class Pcm16
{
    public static short FromFloat(float sample) => (short)Math.Clamp((int)MathF.Round(sample * 32767f), -32767, 32767);
}
