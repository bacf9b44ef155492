using System.Globalization;
using System.Numerics;
using Railmason.Engine.Hosting;
using Railmason.Engine.Physics;

namespace Railmason.Engine.Diagnostics;

/// <summary>
/// A short fingerprint of where a game stands: the frame count and the pose of
/// every rigid body not destroyed and not under a <see cref="LeftOutOfDigest"/> mark (and whether it is active), rounded to a millimetre and a ten-thousandth of a
/// quaternion so two runs that agree to that precision print the same line.
/// Bodies are taken in the order their components were added, which is itself
/// part of what a repeatable run must reproduce. The hash (64-bit FNV-1a over
/// the rounded numbers and the bodies' names) is the same in every process.
/// </summary>
public static class StateDigest
{
    private const float PositionStep = 1e-3f;
    private const float RotationStep = 1e-4f;

    /// <summary>"frame 3432 bodies 41 hash 9c2f…" for the host's current state.</summary>
    public static string Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        ulong hash = 14695981039346656037UL;
        int bodies = 0;
        foreach (var c in host.Registry.All)
        {
            if (c is not Rigidbody rb || rb.IsDestroyed || LeftOutOfDigest.Covers(rb.Owner)) continue;
            bodies++;
            var t = rb.Transform;
            hash = Mix(hash, rb.Owner.Name);
            hash = Mix(hash, rb.Owner.ActiveInHierarchy ? 1 : 0);
            hash = Mix(hash, Round(t.Position, PositionStep));
            var q = t.Rotation;
            if (q.W < 0) q = -q; // q and -q are the same turn
            hash = Mix(hash, Round(new Vector3(q.X, q.Y, q.Z), RotationStep));
            hash = Mix(hash, (long)MathF.Round(q.W / RotationStep));
        }

        return string.Create(CultureInfo.InvariantCulture, $"frame {host.Time.FrameCount} bodies {bodies} hash {hash:x16}");
    }

    private static (long, long, long) Round(Vector3 v, float step) =>
        ((long)MathF.Round(v.X / step), (long)MathF.Round(v.Y / step), (long)MathF.Round(v.Z / step));

    private static ulong Mix(ulong hash, (long X, long Y, long Z) v) => Mix(Mix(Mix(hash, v.X), v.Y), v.Z);

    private static ulong Mix(ulong hash, long value)
    {
        for (int i = 0; i < 8; i++)
        {
            hash ^= (byte)(value >> (8 * i));
            hash *= 1099511628211UL;
        }

        return hash;
    }

    private static ulong Mix(ulong hash, string text)
    {
        foreach (char ch in text) hash = Mix(hash, ch);
        return hash;
    }
}
