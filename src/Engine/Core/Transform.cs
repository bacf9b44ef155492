using System.Numerics;

namespace Railmason.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent.
/// The world is left-handed: +X right, +Y up, +Z forward, and a positive yaw
/// turns clockwise seen from above (the desktop renderer mirrors X to draw it).
/// World values are computed from the parent chain on demand.
/// </summary>
public sealed class Transform
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    internal Transform(SceneObject owner) => Owner = owner;

    public SceneObject Owner { get; }

    public Transform? Parent => Owner.Parent?.Transform;

    /// <summary>
    /// Bumped on every change of this transform's own local values; writing
    /// the value it already has is no change (a joystick step that leaves a
    /// part where it is must not look like a move to the physics).
    /// </summary>
    public int Version { get; private set; }

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            if (value == _localPosition) return;
            _localPosition = value;
            Version++;
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (q == _localRotation) return;
            _localRotation = q;
            Version++;
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (value == _localScale) return;
            _localScale = value;
            Version++;
        }
    }

    /// <summary>Local rotation as Euler degrees on the 0..360 scale.</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathx.EulerAngles.FromQuaternion(_localRotation);
        set => LocalRotation = Mathx.EulerAngles.ToQuaternion(value);
    }

    public Vector3 Position
    {
        get => Parent is { } p ? p.TransformPoint(_localPosition) : _localPosition;
        set => LocalPosition = Parent is { } p ? p.InverseTransformPoint(value) : value;
    }

    public Quaternion Rotation
    {
        get => Parent is { } p ? Quaternion.Normalize(p.Rotation * _localRotation) : _localRotation;
        set => LocalRotation = Parent is { } p ? Quaternion.Inverse(p.Rotation) * value : value;
    }

    /// <summary>World rotation as Euler degrees on the 0..360 scale.</summary>
    public Vector3 EulerAngles
    {
        get => Mathx.EulerAngles.FromQuaternion(Rotation);
        set => Rotation = Mathx.EulerAngles.ToQuaternion(value);
    }

    /// <summary>World scale, ignoring any shear from rotated, non-uniformly scaled parents.</summary>
    public Vector3 LossyScale => Parent is { } p ? p.LossyScale * _localScale : _localScale;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public Vector3 TransformPoint(Vector3 local) =>
        Position + Vector3.Transform(local * LossyScale, Rotation);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var scale = LossyScale;
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Rotation));
        return new Vector3(
            scale.X != 0 ? local.X / scale.X : 0,
            scale.Y != 0 ? local.Y / scale.Y : 0,
            scale.Z != 0 ? local.Z / scale.Z : 0);
    }

    /// <summary>Rotates a direction from local to world axes (no scale).</summary>
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) =>
        Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>Moves by <paramref name="delta"/> expressed in the given axes.</summary>
    public void Translate(Vector3 delta, Space space = Space.Self)
    {
        switch (space)
        {
            case Space.Self:
                LocalPosition = _localPosition + Vector3.Transform(delta, _localRotation);
                break;
            case Space.Parent:
                LocalPosition = _localPosition + delta;
                break;
            default:
                Position += delta;
                break;
        }
    }

    /// <summary>Rotates by Euler degrees about the given axes.</summary>
    public void Rotate(Vector3 eulerDegrees, Space space = Space.Self) =>
        Rotate(Mathx.EulerAngles.ToQuaternion(eulerDegrees), space);

    /// <summary>Rotates by <paramref name="degrees"/> about <paramref name="axis"/>.</summary>
    public void Rotate(Vector3 axis, float degrees, Space space = Space.Self) =>
        Rotate(Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathx.EulerAngles.Deg2Rad), space);

    private void Rotate(Quaternion delta, Space space)
    {
        switch (space)
        {
            case Space.Self:
                LocalRotation = _localRotation * delta;
                break;
            case Space.Parent:
                LocalRotation = delta * _localRotation;
                break;
            default:
                Rotation = delta * Rotation;
                break;
        }
    }

    /// <summary>Turns the object so its forward axis points at <paramref name="target"/>.</summary>
    public void LookAt(Vector3 target, Vector3? worldUp = null)
    {
        var forward = target - Position;
        if (forward.LengthSquared() < 1e-12f) return;
        Rotation = LookRotation(Vector3.Normalize(forward), worldUp ?? Vector3.UnitY);
    }

    /// <summary>The rotation whose forward is <paramref name="forward"/> and whose up is as close to <paramref name="up"/> as possible.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        forward = Vector3.Normalize(forward);
        var right = Vector3.Cross(up, forward);
        if (right.LengthSquared() < 1e-10f)
        {
            // Looking straight up or down: pick any perpendicular right.
            right = Vector3.Cross(MathF.Abs(forward.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, forward);
        }

        right = Vector3.Normalize(right);
        var newUp = Vector3.Cross(forward, right);
        // Rows are where the local X, Y and Z axes end up (row-vector convention).
        var m = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            newUp.X, newUp.Y, newUp.Z, 0,
            forward.X, forward.Y, forward.Z, 0,
            0, 0, 0, 1);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    /// <summary>Local-to-world matrix (System.Numerics row-vector convention).</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            var local = Matrix4x4.CreateScale(_localScale)
                * Matrix4x4.CreateFromQuaternion(_localRotation)
                * Matrix4x4.CreateTranslation(_localPosition);
            return Parent is { } p ? local * p.LocalToWorld : local;
        }
    }
}
