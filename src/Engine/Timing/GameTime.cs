namespace Railmason.Engine.Timing;

/// <summary>
/// Frame and physics-step timing. Scaled values follow <see cref="TimeScale"/>
/// (1 runs, 0.00001 or 0 stands still); unscaled values follow the host's clock.
/// Inside a physics step <see cref="DeltaTime"/> reads the step length.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    /// <summary>Length of one physics step in game seconds.</summary>
    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Longest frame the host will account for; slower frames are clipped to this.</summary>
    public float MaxFrameDuration { get; set; } = 1f / 3f;

    /// <summary>Most physics steps run in one frame; time beyond them is dropped.</summary>
    public int MaxPhysicsStepsPerFrame { get; set; } = 5;

    /// <summary>Slowest pace the desktop offers: a tenth of real time.</summary>
    public const float SlowestRealTimeFactor = 0.1f;

    private float _realTimeFactor = 1f;

    /// <summary>
    /// How many game seconds one second of the wall clock holds (0.1 to 1):
    /// the shell stretches the wall-clock length of each frame by its inverse.
    /// The host never reads it, so frames, physics and waits are the same as
    /// at 1 for the same frame lengths; only the frames' pace against the
    /// wall clock changes.
    /// </summary>
    public float RealTimeFactor
    {
        get => _realTimeFactor;
        set => _realTimeFactor = float.IsFinite(value) ? Math.Clamp(value, SlowestRealTimeFactor, 1f) : 1f;
    }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0 || float.IsNaN(value) ? 0 : value;
    }

    /// <summary>Scaled duration of the current frame (the step length during a physics step).</summary>
    public float DeltaTime => InPhysicsStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled duration of the current frame, also during a physics step.</summary>
    public float FrameDeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the host started.</summary>
    public float Time => (float)TimeExact;

    public double TimeExact { get; private set; }

    public float UnscaledTime => (float)UnscaledTimeExact;

    public double UnscaledTimeExact { get; private set; }

    /// <summary>Game time at the start of the current physics step.</summary>
    public double FixedTimeExact { get; private set; }

    public int FrameCount { get; private set; }

    public int PhysicsStepCount { get; private set; }

    public bool InPhysicsStep { get; internal set; }

    /// <summary>True while the host is running a frame (false between frames).</summary>
    public bool InFrame { get; private set; }

    /// <summary>True when the last frame had to drop physics time (the game fell behind).</summary>
    public bool FellBehind { get; private set; }

    /// <summary>Total physics time dropped since start, in game seconds.</summary>
    public double DroppedPhysicsTime { get; private set; }

    private double _accumulator;

    /// <summary>The clock as it stood between frames: what a recording keeps so a replay can start from the same place.</summary>
    public readonly record struct Reading(int FrameCount, double TimeExact, double UnscaledTimeExact, double FixedTimeExact, double Accumulator, int PhysicsStepCount, float TimeScale);

    /// <summary>The clock as it stood before this frame began (between frames: as it stands now).</summary>
    public Reading BeforeThisFrame => InFrame ? _beforeThisFrame : Now();

    private Reading _beforeThisFrame;

    /// <summary>Sets the clock to a reading taken between frames (a replay starting where its run started).</summary>
    public void Restore(Reading reading)
    {
        if (InFrame) throw new InvalidOperationException("the clock can only be set between frames");
        FrameCount = reading.FrameCount;
        TimeExact = reading.TimeExact;
        UnscaledTimeExact = reading.UnscaledTimeExact;
        FixedTimeExact = reading.FixedTimeExact;
        _accumulator = reading.Accumulator;
        PhysicsStepCount = reading.PhysicsStepCount;
        TimeScale = reading.TimeScale;
    }

    private Reading Now() => new(FrameCount, TimeExact, UnscaledTimeExact, FixedTimeExact, _accumulator, PhysicsStepCount, _timeScale);

    internal void BeginFrame(float unscaledDelta)
    {
        _beforeThisFrame = Now();
        if (float.IsNaN(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        UnscaledDeltaTime = MathF.Min(unscaledDelta, MaxFrameDuration);
        FrameDeltaTime = UnscaledDeltaTime * _timeScale;
        UnscaledTimeExact += UnscaledDeltaTime;
        TimeExact += FrameDeltaTime;
        _accumulator += FrameDeltaTime;
        FellBehind = false;
        InFrame = true;
    }

    /// <summary>Takes one physics step's worth of time from the accumulator, if there is enough.</summary>
    internal bool TryTakePhysicsStep(int stepsSoFar)
    {
        if (_accumulator + 1e-9 < FixedDeltaTime) return false;
        if (stepsSoFar >= MaxPhysicsStepsPerFrame)
        {
            DroppedPhysicsTime += _accumulator;
            _accumulator = 0;
            FellBehind = true;
            return false;
        }

        _accumulator -= FixedDeltaTime;
        FixedTimeExact += FixedDeltaTime;
        PhysicsStepCount++;
        return true;
    }

    internal void EndFrame()
    {
        FrameCount++;
        InFrame = false;
    }

    /// <summary>The frame number a wait made now counts from: the next frame to run must be later.</summary>
    internal int WaitAnchorFrame => InFrame ? FrameCount : FrameCount - 1;
}
