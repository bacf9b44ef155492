using Raylib_cs;
using Railmason.Desktop.Shell;
using Railmason.Engine.Audio;
using Railmason.Engine.Hosting;

namespace Railmason.Desktop.Audio;

/// <summary>
/// Plays the host's mix through one Raylib audio stream (stereo, 16-bit at
/// <see cref="AudioSystem.OutputRate"/>). The frames render the mix
/// (<see cref="AudioSystem.AddSink"/>) into a <see cref="DeviceQueue"/> and the
/// stream takes from it, so the device plays the very samples a
/// <c>--audio-out</c> file holds. Without an audio device (a server, or Xvfb
/// with no sound card) it stays silent and the engine keeps the sources' state on its own.
/// </summary>
internal sealed class RaylibAudio : IDesktopLayer
{
    private const int BufferFrames = 2048;

    /// <summary>
    /// Raylib mixes a centred stream at 0.6875 in each ear (its pan law);
    /// this gives it back, so the device plays our samples at their own level.
    /// </summary>
    private const float CentrePanMakeUp = 1f / 0.6875f;

    private readonly DeviceQueue _queue = new(BufferFrames * 4);
    private readonly short[] _buffer = new short[BufferFrames * 2];
    private AudioStream _stream;
    private bool _ready;
    private bool _listening;

    public int Order => 50;

    public bool IsReady => _ready;

    public void Attach(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.Options.Headless) return;
        AlsaLog.RouteTo(host.Log);
        Raylib.InitAudioDevice();
        if (!Raylib.IsAudioDeviceReady())
        {
            host.Log.Info("no audio device: the game runs silently");
            return;
        }

        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        _stream = Raylib.LoadAudioStream(AudioSystem.OutputRate, 16, 2);
        Raylib.SetAudioStreamVolume(_stream, CentrePanMakeUp);
        Raylib.PlayAudioStream(_stream);
        _ready = true;
    }

    public void BeforeFrame(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!_ready || _listening || host.GetService<AudioSystem>() is not { } system) return;
        system.AddSink(_queue);
        _listening = true;
    }

    public unsafe void Draw(GameHost host)
    {
        if (!_ready) return;
        for (int refills = 0; refills < 2 && Raylib.IsAudioStreamProcessed(_stream); refills++)
        {
            _queue.Take(_buffer);
            fixed (short* data = _buffer) Raylib.UpdateAudioStream(_stream, data, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!_ready) return;
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
        _ready = false;
    }
}
