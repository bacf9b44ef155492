using System.Numerics;

namespace Railmason.Engine.Mathx;

/// <summary>
/// Directions on the ground: what drivers and cameras steer by, with height left out, and the
/// turn from one heading to another.
/// </summary>
public static class GroundPlane
{
    /// <summary>The vector with its height dropped.</summary>
    public static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/> about +Y; positive turns right; 0 when either is near zero.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-6f || to.LengthSquared() < 1e-6f) return 0;
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        float cos = Math.Clamp(Vector3.Dot(from, to), -1f, 1f);
        float cross = (from.Z * to.X) - (from.X * to.Z);
        return MathF.Acos(cos) * 180f / MathF.PI * (cross < 0 ? -1 : 1);
    }
}
