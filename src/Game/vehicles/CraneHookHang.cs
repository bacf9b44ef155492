using System.Numerics;
using Railmason.Engine.Core;

namespace Railmason.Game.Vehicles;

/// <summary>
/// Keeps the crane's cable hanging plumb from the boom tip whatever the boom
/// does, and lets hook and load swing a little as a pendulum when the tip
/// starts, stops or turns. Sits on the boom tip, which carries cable and hook.
/// The swing is worked out in small fixed steps, so it looks the same at any
/// frame rate, and is kept within a few degrees so a swinging load stays
/// clear of what the load guard keeps it from.
/// </summary>
public sealed class CraneHookHang : Component
{
    private const float Gravity = 9.81f;
    private const float SubStep = 1f / 120f;

    /// <summary>The superstructure whose heading the hook block keeps.</summary>
    public SceneObject? superstructure;

    /// <summary>Shown while a load hangs on the hook: it swings slower and less.</summary>
    public SceneObject? load;

    public float cableLength = 3.5f;

    /// <summary>Fraction of swing speed lost per second.</summary>
    public float damping = 1.1f;

    public float maxSwingDegrees = 6f;

    public float maxLoadedSwingDegrees = 3f;

    /// <summary>How far below the hook a hanging load's weight sits, metres.</summary>
    public float loadDrop = 3.2f;

    private Vector3 _offset;
    private Vector3 _offsetSpeed;
    private Vector3 _lastTip;
    private Vector3 _lastTipVelocity;
    private bool _tracking;
    private float _pending;
    private float _length = 4f;

    /// <summary>How far the swinging weight hangs out from plumb, horizontal metres.</summary>
    public Vector3 Swing => _offset;

    /// <summary>Forgets the motion so far: the next frame hangs plumb (after the crane was put somewhere).</summary>
    public void Settle()
    {
        _tracking = false;
        _offset = Vector3.Zero;
        _offsetSpeed = Vector3.Zero;
    }

    protected override void OnDisable() => Settle();

    protected override void LateUpdate()
    {
        float dt = Host.Time.DeltaTime;
        var tip = Transform.Position;
        if (!_tracking || dt <= 0)
        {
            _lastTip = tip;
            _lastTipVelocity = Vector3.Zero;
            _tracking = dt > 0;
            Hang();
            return;
        }

        var velocity = (tip - _lastTip) / dt;
        var change = velocity - _lastTipVelocity;
        _lastTip = tip;
        _lastTipVelocity = velocity;
        if (velocity.Length() > 30f)
        {
            Settle(); // the crane was set down somewhere else, not swung there
            Hang();
            return;
        }

        bool loaded = load is { ActiveSelf: true };
        float length = cableLength + (loaded ? loadDrop : 0.6f);
        _length = length;
        float limit = length * MathF.Sin((loaded ? maxLoadedSwingDegrees : maxSwingDegrees) * (MathF.PI / 180f));
        // The tip starting or stopping leaves the hook behind for a moment: a kick to its swing.
        _offsetSpeed -= new Vector3(change.X, 0, change.Z) * (cableLength / length);
        _pending += dt;
        while (_pending >= SubStep)
        {
            _pending -= SubStep;
            var pull = (-Gravity / length * _offset) - (damping * _offsetSpeed);
            _offsetSpeed += pull * SubStep;
            _offset += _offsetSpeed * SubStep;
            if (_offset.Length() > limit)
            {
                _offset = Vector3.Normalize(_offset) * limit;
                _offsetSpeed *= 0.5f;
            }
        }

        Hang();
    }

    private void Hang()
    {
        var heading = superstructure?.Transform.Rotation ?? Quaternion.Identity;
        var down = Vector3.Normalize(new Vector3(_offset.X, -_length, _offset.Z));
        Transform.Rotation = Quaternion.Normalize(FromTo(-Vector3.UnitY, down) * heading);
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float dot = Vector3.Dot(from, to);
        if (axis.LengthSquared() < 1e-12f) return Quaternion.Identity;
        return Quaternion.Normalize(new Quaternion(axis, 1 + dot));
    }
}
