/*
 * Reads a 16-bit stereo WAV with a fixed 44-byte header into floats, failing the calling test
 * through its assertions when the header differs.
 */
namespace Railmason.Desktop.Tests.Support;

/// <summary>A 16-bit stereo WAV as the game writes it, read back as floats (interleaved left, right).</summary>
internal sealed record WavFile(int SampleRate, float[] Stereo)
{
    /// <summary>
    /// Two floats make one moment of sound: 88200 floats at a rate of 44100 last one second.
    /// </summary>
    public double Seconds => Stereo.Length / 2.0 / SampleRate;

    public static WavFile Read(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        int rate = BitConverter.ToInt32(bytes, 24);
        int data = BitConverter.ToInt32(bytes, 40);
        // The samples must fill the rest of the file, so an extra chunk or a stale size fails
        // here.
        Assert.Equal(bytes.Length - 44, data);
        var stereo = new float[data / 2];
        for (int i = 0; i < stereo.Length; i++) stereo[i] = BitConverter.ToInt16(bytes, 44 + (2 * i)) / 32767f;
        return new WavFile(rate, stereo);
    }
}
