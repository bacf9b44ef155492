using Railmason.Engine.Analytics;
using Railmason.Engine.Diagnostics;
using Railmason.Engine.Hosting;
using Railmason.Engine.Input;

namespace Railmason.Game.Level;

/// <summary>
/// Plays a recorded run back: gives the shell each recorded frame length and, at every frame's start,
/// puts the recorded input in place of whatever the devices said, so the game does what it did. When
/// the level ends it compares the state with the recorded digest and says when the run went another
/// way; when the frames run out before the level ends, it says so and stops the game.
/// </summary>
public sealed class RunReplayer : IHostSystem, IFrameLengthSource
{
    private readonly GameHost _host;
    private readonly InputRecording _recording;
    private readonly string? _digest;
    private int _next;
    private int _lengthsGiven;
    private bool _ended;

    public RunReplayer(GameHost host, InputRecording recording, string? recordedDigest)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(recording);
        _host = host;
        _recording = recording;
        _digest = recordedDigest;
        AnalyticsService.Of(host).Recorded += OnEvent;
    }

    /// <summary>How many recorded frames have been played.</summary>
    public int FramesPlayed => _next;

    /// <summary>True once the level ended the way it was recorded (the digests agree).</summary>
    public bool? Matched { get; private set; }

    public float? NextFrameLength() => _lengthsGiven < _recording.Frames.Count ? _recording.Frames[_lengthsGiven++].Seconds : null;

    void IHostSystem.AfterInput()
    {
        if (_ended) return;
        if (_next < _recording.Frames.Count)
        {
            _host.Input.Play(_recording.Frames[_next++].Input);
            return;
        }

        _ended = true;
        Matched = false;
        _host.Log.Warn($"the replay ran out after {_next} frames before its level ended: the run went another way");
        Content.GameBoot.ExitCode = 1;
        _host.Quit();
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
