using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Mathx;

namespace Railmason.Engine.Tweens;

/// <summary>
/// One running rotation tween: turns its object's world Euler angles from
/// where they were when it started to the target angles (each axis the short
/// way round), in game time.
/// </summary>
public sealed class Tween
{
    internal Tween(SceneObject target, Vector3 from, Vector3 to, float duration, Ease ease, LoopType loop, float delay)
    {
        Target = target;
        From = from;
        To = to;
        Duration = duration;
        Ease = ease;
        Loop = loop;
        Delay = delay;
    }

    public SceneObject Target { get; }

    public Vector3 From { get; }

    public Vector3 To { get; }

    public float Duration { get; }

    public Ease Ease { get; }

    public LoopType Loop { get; }

    public float Delay { get; }

    /// <summary>Game seconds played, not counting the delay.</summary>
    public float Elapsed { get; private set; }

    public bool IsDone { get; private set; }

    public void Stop() => IsDone = true;

    internal void Advance(float dt)
    {
        if (IsDone) return;
        if (Target.IsDestroyed)
        {
            IsDone = true;
            return;
        }

        if (!Target.ActiveInHierarchy) return;
        if (_delayLeft > 0)
        {
            _delayLeft -= dt;
            if (_delayLeft > 0) return;
            dt = -_delayLeft; // the part of this frame after the delay ran out
            _delayLeft = 0;
        }

        Elapsed += dt;
        if (Loop == LoopType.Once && MathF.Abs(Duration - Elapsed) < 1e-5f) Elapsed = Duration; // float sums fall a hair short

        float t;
        if (Duration <= 0)
        {
            t = 1;
        }
        else
        {
            float cycles = Elapsed / Duration;
            switch (Loop)
            {
                case LoopType.Loop:
                    t = cycles - MathF.Floor(cycles);
                    break;
                case LoopType.PingPong:
                    float phase = cycles % 2f;
                    t = phase <= 1f ? phase : 2f - phase;
                    break;
                default:
                    t = MathF.Min(1f, cycles);
                    break;
            }
        }

        float k = Easing.Apply(Ease, t);
        Target.Transform.EulerAngles = new Vector3(
            From.X + (EulerAngles.Wrap180(To.X - From.X) * k),
            From.Y + (EulerAngles.Wrap180(To.Y - From.Y) * k),
            From.Z + (EulerAngles.Wrap180(To.Z - From.Z) * k));
        if (Loop == LoopType.Once && (Duration <= 0 || Elapsed >= Duration)) IsDone = true;
    }

    private float _delayLeft;

    internal void Begin() => _delayLeft = Delay;
}
