using Railmason.Engine.Audio;
using Railmason.Engine.Core;

namespace Railmason.Game.Effects;

/// <summary>
/// The sound of one hydraulic joint, read from the joint itself each late
/// update (it never moves anything): a valve clunk when it starts to move,
/// the pump's whine while it moves (faded in and out, so it never clicks),
/// and when it stops either a softer clunk or, at one of its stops, the
/// thud of steel against steel. Joints move in physics steps, which some
/// frames have none of, so a joint counts as stopped only once it has stood
/// still for <see cref="StillSeconds"/>.
/// </summary>
public sealed class JointCue : Component
{
    /// <summary>Game seconds a joint must stand still to count as stopped.</summary>
    public const float StillSeconds = 0.08f;

    /// <summary>The joint's position now: degrees for a turning joint, metres for a sliding one.</summary>
    public Func<float>? read;

    /// <summary>Degrees (or metres) per second under which the joint counts as still.</summary>
    public float threshold = 0.5f;

    /// <summary>A turning joint's reading wraps at 360: steps are taken the short way round.</summary>
    public bool turns = true;

    /// <summary>The joint's stops, where it comes to rest with a thud; NaN where it has none.</summary>
    public float min = float.NaN;

    public float max = float.NaN;

    /// <summary>How close to a stop, in the reading's units, counts as at it.</summary>
    public float stopTolerance = 0.5f;

    /// <summary>The pump's whine while it moves (a looping source), or null where the machine plays its own.</summary>
    public AudioSource? whine;

    /// <summary>The source that plays the clunks and the thud.</summary>
    public AudioSource? knocks;

    public AudioClip? clunk;
    public AudioClip? thud;

    /// <summary>The whine's full volume.</summary>
    public float whineVolume = 0.7f;

    private float _last;
    private bool _primed;
    private bool _moving;
    private float _stillFor;
    private float _whineLevel;

    public bool Moving => _moving;

    /// <summary>Clunks and thuds played so far (for tests and the mix's checks).</summary>
    public int Knocks { get; private set; }

    protected override void OnEnable()
    {
        _primed = false;
        _moving = false;
        _whineLevel = 0;
    }

    protected override void LateUpdate()
    {
        if (read is null) return;
        float dt = Host.Time.DeltaTime;
        float now = read();
        if (!_primed)
        {
            _last = now;
            _primed = true;
            return;
        }

        float step = turns ? Engine.Mathx.EulerAngles.Wrap180(now - _last) : now - _last;
        _last = now;
        if (dt <= 0) return;
        bool stepped = MathF.Abs(step) / dt > threshold;
        if (stepped)
        {
            _stillFor = 0;
            if (!_moving) BeginMove();
        }
        else if (_moving)
        {
            _stillFor += dt;
            if (_stillFor >= StillSeconds) Stop(now);
        }

        Glide(dt);
    }

    private void BeginMove()
    {
        _moving = true;
        Knock(clunk);
        if (whine is { IsPlaying: false })
        {
            whine.Volume = 0;
            whine.Play();
        }
    }

    private void Stop(float at)
    {
        _moving = false;
        Knock(AtStop(at) ? thud : clunk);
    }

    private bool AtStop(float at) =>
        (!float.IsNaN(min) && Distance(at, min) <= stopTolerance) || (!float.IsNaN(max) && Distance(at, max) <= stopTolerance);

    private float Distance(float a, float b) => MathF.Abs(turns ? Engine.Mathx.EulerAngles.Wrap180(a - b) : a - b);

    private void Knock(AudioClip? clip)
    {
        if (clip is null || knocks is null) return;
        knocks.PlayOneShot(clip);
        Knocks++;
    }

    private void Glide(float dt)
    {
        if (whine is null) return;
        float target = _moving ? whineVolume : 0;
        float rate = dt / 0.1f; // a tenth of a second in or out
        _whineLevel = target > _whineLevel ? MathF.Min(target, _whineLevel + (rate * whineVolume)) : MathF.Max(target, _whineLevel - (rate * whineVolume));
        whine.Volume = _whineLevel;
        if (_whineLevel <= 0 && !_moving && whine.IsPlaying) whine.Stop();
    }
}
