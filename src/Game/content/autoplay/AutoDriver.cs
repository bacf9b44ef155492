using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Input;
using Railmason.Engine.Physics;
using static Railmason.Engine.Mathx.GroundPlane;

namespace Railmason.Game.Content.Autoplay;

/// <summary>
/// Drives a machine towards a point with the driving keys only (W/S/A/D,
/// Space), as a player would: steer at the point, hold a speed that falls off
/// near it, three-point turn when it lies too far round, and back out with the
/// wheel the other way when the machine stops while it should be moving (pull
/// forward instead when it stopped backing up). All
/// timing is game time, so the frame length makes no difference to what it does.
/// </summary>
internal sealed class AutoDriver
{
    private readonly float _turnRadius;
    private float _blockedTime;
    private bool _reversing;
    private float _unstickTime;
    private int _unstickSteer;
    private bool _unstickForward;

    /// <param name="turnRadius">The machine's turning circle at full lock, metres: a point inside it is reached by backing up first.</param>
    public AutoDriver(float turnRadius) => _turnRadius = turnRadius;

    /// <summary>Forgets a running manoeuvre (a new target).</summary>
    public void Reset()
    {
        _blockedTime = 0;
        _unstickTime = 0;
        _reversing = false;
    }

    /// <summary>True when <paramref name="target"/> lies inside the circle the machine drives at full lock towards it.</summary>
    public bool InsideTurn(SceneObject machine, Vector3 target, float margin = 1f)
    {
        var to = Flat(target - machine.Transform.Position);
        float side = MathF.Sign(SignedAngle(Flat(machine.Transform.Forward), to));
        return side != 0 && (to - (Flat(machine.Transform.Right) * side * _turnRadius)).Length() < _turnRadius * margin;
    }

    /// <summary>
    /// One frame of driving <paramref name="machine"/> towards <paramref name="target"/> at up to
    /// <paramref name="topSpeed"/> m/s, slowing to <paramref name="arriveSpeed"/> on arrival.
    /// Returns the flat distance still to go.
    /// </summary>
    public float Drive(InputState input, float dt, SceneObject machine, Vector3 target, float topSpeed, float arriveSpeed = 0.8f)
    {
        var position = machine.Transform.Position;
        var body = machine.GetComponent<Rigidbody>();
        float speed = body is null ? 0 : Vector3.Dot(body.Velocity, machine.Transform.Forward);
        float toGo = Flat(target - position).Length();

        if (_unstickTime > 0)
        {
            _unstickTime -= dt;
            Press(input, -_unstickSteer, forward: _unstickForward, reverse: !_unstickForward, brake: false);
            return toGo;
        }

        float angle = SignedAngle(Flat(machine.Transform.Forward), Flat(target - position));
        // Back up (turning the nose round) while the point lies behind or inside the turning circle; keep at it
        // until the point is well clear, so the machine does not rock back and forth on the boundary.
        _reversing = _reversing
            ? MathF.Abs(angle) > 25f && (MathF.Abs(angle) > 100f || InsideTurn(machine, target, 1.15f))
            : MathF.Abs(angle) > 115f || (MathF.Abs(angle) > 20f && InsideTurn(machine, target, 0.95f));
        bool backwards = _reversing;
        int steer = MathF.Abs(angle) < 2.5f ? 0 : MathF.Sign(angle) * (backwards ? -1 : 1);
        // Slow for a sharp turn so the wheels bite, and near the point.
        float turnFactor = Math.Clamp(1.2f - (MathF.Abs(angle) / 60f), 0.45f, 1f);
        float wanted = Math.Clamp(toGo * 0.6f, arriveSpeed, topSpeed) * turnFactor;
        if (backwards)
        {
            Press(input, steer, forward: false, reverse: speed > -2.5f, brake: speed > 0.5f);
        }
        else
        {
            Press(input, steer, forward: speed < wanted - 0.2f, reverse: false, brake: speed > wanted + 1.0f);
        }

        bool stalled = MathF.Abs(speed) < 0.15f;
        _blockedTime = stalled ? _blockedTime + dt : 0;
        if (_blockedTime > 1.5f)
        {
            _unstickTime = 1.4f;
            _unstickSteer = steer == 0 ? 1 : steer;
            // Stuck while backing up means something is behind: pull forward out of it instead.
            _unstickForward = backwards;
            _blockedTime = 0;
        }

        return toGo;
    }

    /// <summary>Brakes to a stand with the wheel straight; true once stopped.</summary>
    public static bool Stop(InputState input, SceneObject machine)
    {
        Press(input, 0, forward: false, reverse: false, brake: true);
        var body = machine.GetComponent<Rigidbody>();
        return body is null || body.Velocity.Length() < 0.2f;
    }

    public static void Press(InputState input, int steer, bool forward, bool reverse, bool brake)
    {
        input.Inject(Key.D, steer > 0);
        input.Inject(Key.A, steer < 0);
        input.Inject(Key.W, forward);
        input.Inject(Key.S, reverse);
        input.Inject(Key.Space, brake);
    }

    public static void Release(InputState input) => Press(input, 0, forward: false, reverse: false, brake: false);
}
