using Railmason.Engine.Audio;

namespace Railmason.Desktop.Audio;

/// <summary>
/// Holds the mix between the frames that render it and the device that plays
/// it, as 16-bit stereo. The device takes whole buffers at its own pace; when
/// the frames fall behind it hears silence for the missing part, and when
/// they run ahead the oldest sound is dropped, so the delay never grows past
/// <see cref="MaxFrames"/>. Separate from the device so it can be tested without one.
/// </summary>
internal sealed class DeviceQueue(int maxFrames) : IAudioSink
{
    private readonly Queue<short> _samples = new();

    public int MaxFrames { get; } = maxFrames;

    public int QueuedFrames => _samples.Count / 2;

    public void Write(ReadOnlySpan<float> stereo)
    {
        foreach (float s in stereo) _samples.Enqueue(Pcm16.FromFloat(s));
        while (_samples.Count > MaxFrames * 2) _samples.Dequeue();
    }

    /// <summary>Fills a device buffer (interleaved stereo), silence where nothing was rendered; returns the frames that were sound.</summary>
    public int Take(short[] buffer)
    {
        int taken = 0;
        for (int i = 0; i < buffer.Length; i++)
        {
            if (_samples.TryDequeue(out var s))
            {
                buffer[i] = s;
                taken++;
            }
            else
            {
                buffer[i] = 0;
            }
        }

        return taken / 2;
    }
}
