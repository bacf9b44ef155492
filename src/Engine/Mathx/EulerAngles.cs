using System.Numerics;

namespace Railmason.Engine.Mathx;

/// <summary>
/// Degrees-based Euler angles in the engine's order: roll about Z first, then
/// pitch about X, then yaw about Y (all in the parent frame). Angles read back
/// on the 0..360 scale that game code compares against.
/// </summary>
public static class EulerAngles
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static Quaternion ToQuaternion(Vector3 degrees)
    {
        var qx = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees.X * Deg2Rad);
        var qy = Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees.Y * Deg2Rad);
        var qz = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees.Z * Deg2Rad);
        return Quaternion.Normalize(qy * qx * qz);
    }

    public static Vector3 FromQuaternion(Quaternion q)
    {
        q = Quaternion.Normalize(q);
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        float m00 = 1 - (2 * ((y * y) + (z * z)));
        float m02 = 2 * ((x * z) + (w * y));
        float m10 = 2 * ((x * y) + (w * z));
        float m11 = 1 - (2 * ((x * x) + (z * z)));
        float m12 = 2 * ((y * z) - (w * x));
        float m20 = 2 * ((x * z) - (w * y));
        float m22 = 1 - (2 * ((x * x) + (y * y)));

        float pitch, yaw, roll;
        float sinPitch = Math.Clamp(-m12, -1f, 1f);
        pitch = MathF.Asin(sinPitch);
        if (MathF.Abs(sinPitch) < 0.99999f)
        {
            yaw = MathF.Atan2(m02, m22);
            roll = MathF.Atan2(m10, m11);
        }
        else
        {
            // Gimbal lock: fold roll into yaw.
            roll = 0;
            yaw = MathF.Atan2(-m20, m00);
        }

        return new Vector3(Wrap360(pitch * Rad2Deg), Wrap360(yaw * Rad2Deg), Wrap360(roll * Rad2Deg));
    }

    /// <summary>Maps any angle onto [0, 360), snapping values a hair below 360 to 0.</summary>
    public static float Wrap360(float degrees)
    {
        float r = degrees % 360f;
        if (r < 0) r += 360f;
        if (r >= 359.9995f) r = 0;
        return r;
    }

    /// <summary>Maps an angle onto (-180, 180].</summary>
    public static float Wrap180(float degrees)
    {
        float r = Wrap360(degrees);
        return r > 180f ? r - 360f : r;
    }
}
