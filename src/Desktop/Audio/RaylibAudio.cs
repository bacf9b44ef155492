using Raylib_cs;
using Railmason.Desktop.Shell;
using Railmason.Engine.Audio;
using Railmason.Engine.Hosting;

namespace Railmason.Desktop.Audio;

/// <summary>
/// Plays the host's sounds through one Raylib audio stream fed by a
/// <see cref="SourceMixer"/>. Without an audio device (a server, or Xvfb with
/// no sound card) it stays silent and the engine keeps the sources' state on its own.
/// </summary>
internal sealed class RaylibAudio : IDesktopLayer
{
    private const int OutputRate = 44100;
    private const int BufferFrames = 2048;

    private readonly SourceMixer _mixer = new(OutputRate);
    private readonly short[] _buffer = new short[BufferFrames];
    private AudioStream _stream;
    private bool _ready;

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
        _stream = Raylib.LoadAudioStream(OutputRate, 16, 1);
        Raylib.PlayAudioStream(_stream);
        _ready = true;
    }

    public unsafe void Draw(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (!_ready || host.GetService<AudioSystem>() is not { } system) return;
        for (int refills = 0; refills < 2 && Raylib.IsAudioStreamProcessed(_stream); refills++)
        {
            _mixer.Mix(system, host.Audio, _buffer);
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
