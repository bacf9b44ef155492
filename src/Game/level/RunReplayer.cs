using System.Numerics;
using Railmason.Engine.Analytics;
using Railmason.Engine.Diagnostics;
using Railmason.Engine.Hosting;
using Railmason.Engine.Input;

namespace Railmason.Game.Level;

/// <summary>
/// Plays a recorded run back: paces the shell at the recorded frame lengths and, at every frame's
/// start, puts the recorded input in place of whatever the devices said, so the game does what it
/// did. When the level ends it compares the state with the recorded digest and says when the run went
/// another way; when the frames run out first, it says so and stops the game.
///
/// Watched in a window (<see cref="Viewing"/>), the devices steer the replay itself and never the
/// game: Space pauses and goes on, 1, 2 and 4 set the speed, C switches between the run's own camera
/// and a free one the mouse orbits (drag) and zooms (wheel), Escape leaves. A paused replay runs no
/// frames at all, so pausing cannot change what the run does.
/// </summary>
public sealed class RunReplayer : IHostSystem, IFramePacer
{
    private static readonly Key[] ControlKeys = [Key.Space, Key.Digit1, Key.Digit2, Key.Digit4, Key.C, Key.Escape];

    private readonly GameHost _host;
    private readonly InputRecording _recording;
    private readonly string? _digest;
    private readonly List<float> _batch = [];
    private readonly HashSet<Key> _heldLastTime = [];
    private int _next;
    private int _paced;
    private bool _ended;
    private Vector2 _lastPointer;

    public RunReplayer(GameHost host, InputRecording recording, string? recordedDigest)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(recording);
        _host = host;
        _recording = recording;
        _digest = recordedDigest;
        AnalyticsService.Of(host).Recorded += OnEvent;
    }

    /// <summary>Watched by a player in a window: the devices steer the replay (and nothing else).</summary>
    public bool Viewing { get; init; }

    public int FramesPlayed => _next;

    public int FrameCount => _recording.Frames.Count;

    /// <summary>Null until the level ends; then whether it ended as recorded.</summary>
    public bool? Matched { get; private set; }

    public bool Paused { get; private set; }

    /// <summary>Recorded frames run per picture: 1, 2 or 4.</summary>
    public int Speed { get; private set; } = 1;

    /// <summary>True while the free camera is the one looked through.</summary>
    public bool FreeCamera { get; private set; }

    private (Vector2 Drag, float Wheel) _look;

    /// <summary>The mouse's drag (pixels) and wheel gathered since the free camera last took them.</summary>
    public (Vector2 Drag, float Wheel) TakeLook()
    {
        var look = _look;
        _look = (Vector2.Zero, 0);
        return look;
    }

    public string? Caption => !Viewing ? null
        : _ended ? "REPLAY OVER   ·   ESC LEAVE"
        : $"REPLAY  {(Paused ? "PAUSED" : Speed + "×")}  {Percent}%   ·   SPACE PAUSE   1 2 4 SPEED   C {(FreeCamera ? "RUN'S CAMERA" : "FREE CAMERA")}   ESC LEAVE";

    private int Percent => FrameCount == 0 ? 100 : _next * 100 / FrameCount;

    public IReadOnlyList<float>? NextFrames()
    {
        if (Viewing) ReadControls();
        _batch.Clear();
        int wanted = !Viewing ? 1 : Paused && !_ended ? 0 : _ended ? 1 : Speed;
        for (int i = 0; i < wanted; i++)
        {
            if (_paced < _recording.Frames.Count) _batch.Add(_recording.Frames[_paced++].Seconds);
            else if (Viewing) _batch.Add(1f / 60f); // the level's end stays on screen until the player leaves
            else return _batch.Count > 0 ? _batch : null;
        }

        return _batch;
    }

    void IHostSystem.AfterInput()
    {
        if (_ended)
        {
            if (Viewing) _host.Input.Play(InputFrame.Empty); // the run is over: the game gets nothing from the devices
            return;
        }

        if (_next < _recording.Frames.Count)
        {
            _host.Input.Play(_recording.Frames[_next++].Input);
            return;
        }

        _ended = true;
        Matched = false;
        _host.Log.Warn($"the replay ran out after {_next} frames before its level ended: the run went another way");
        Content.GameBoot.ExitCode = 1;
        if (!Viewing) _host.Quit();
    }

    private void ReadControls()
    {
        var input = _host.Input;
        bool Pressed(Key key) => input.IsHeldOnDevice(key) && !_heldLastTime.Contains(key);
        if (Pressed(Key.Escape)) _host.Quit();
        if (Pressed(Key.Space)) Paused = !Paused;
        if (Pressed(Key.Digit1)) Speed = 1;
        if (Pressed(Key.Digit2)) Speed = 2;
        if (Pressed(Key.Digit4)) Speed = 4;
        if (Pressed(Key.C)) FreeCamera = !FreeCamera;
        _heldLastTime.Clear();
        foreach (var key in ControlKeys)
        {
            if (input.IsHeldOnDevice(key)) _heldLastTime.Add(key);
        }

        var pointer = input.MousePosition;
        bool dragging = (input.MouseButtonsOnDevice & 3) != 0;
        _look = (_look.Drag + (dragging ? pointer - _lastPointer : Vector2.Zero), _look.Wheel + input.MouseWheel);
        _lastPointer = pointer;
    }

    private void OnEvent(AnalyticsEvent e)
    {
        if (_ended || e.Status is not (ProgressionStatus.Complete or ProgressionStatus.Fail)) return;
        _ended = true;
        var now = StateDigest.Of(_host);
        Matched = _digest is null || now == _digest;
        if (_digest is null) _host.Log.Info("the replay holds no digest to compare with");
        else if (Matched == true) _host.Log.Info($"the replay ended as it was recorded ({now})");
        else _host.Log.Warn($"the replay went another way: recorded \"{_digest}\", played \"{now}\"");
    }
}
