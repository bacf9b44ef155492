using System.Numerics;
using Railmason.Engine.Mathx;
using Railmason.Game.Content.Autoplay;

namespace Railmason.Game.Content.Machines;

/// <summary>
/// The way a careful driver takes to a stone's work ring: straight to a point
/// behind the ring when nothing lies in between, otherwise round the side of
/// whatever is in the way first (a stone still to drill, one already let go,
/// a parked machine). Points are flat ground positions; one detour is enough
/// on the drilling sites, whose stones stand well apart.
/// </summary>
internal static class DrillerRoute
{
    /// <summary>Closest a straight leg may pass an obstacle's centre, metres: half the machine's width, a boulder's, and room to spare.</summary>
    public const float Clearance = 4.5f;

    /// <summary>How far to the side of an obstacle a detour goes, metres.</summary>
    public const float DetourOffset = 7f;

    /// <summary>The points to drive through, in order, ending with <paramref name="lineUp"/>.</summary>
    public static List<Vector3> Plan(Vector3 from, Vector3 lineUp, IReadOnlyList<Vector3> obstacles)
    {
        from = GroundPlane.Flat(from);
        lineUp = GroundPlane.Flat(lineUp);
        var blocking = FirstBlocking(from, lineUp, obstacles);
        if (blocking is not { } obstacle) return [lineUp];

        var along = lineUp - from;
        var side = along.LengthSquared() < 1e-4f ? Vector3.UnitX : Vector3.Normalize(new Vector3(-along.Z, 0, along.X));
        Vector3[] candidates = [obstacle + (side * DetourOffset), obstacle - (side * DetourOffset)];
        // Prefer a detour whose both legs are clear, then the shorter way; on a tie, the side towards the
        // middle of the site, where the ground is open.
        var best = candidates
            .OrderBy(c => FirstBlocking(from, c, obstacles) is null && FirstBlocking(c, lineUp, obstacles) is null ? 0 : 1)
            .ThenBy(c => MathF.Round(Vector3.Distance(from, c) + Vector3.Distance(c, lineUp)))
            .ThenBy(c => MathF.Abs(c.X))
            .First();
        return [best, lineUp];
    }

    /// <summary>The obstacle nearest <paramref name="from"/> that the straight leg passes too close to, if any.</summary>
    private static Vector3? FirstBlocking(Vector3 from, Vector3 to, IReadOnlyList<Vector3> obstacles)
    {
        Vector3? first = null;
        float firstAlong = float.MaxValue;
        foreach (var o in obstacles)
        {
            var flat = GroundPlane.Flat(o);
            var (distance, along) = DistanceToSegment(flat, from, to);
            if (distance >= Clearance || along >= firstAlong) continue;
            first = flat;
            firstAlong = along;
        }

        return first;
    }

    private static (float Distance, float Along) DistanceToSegment(Vector3 point, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        float lengthSquared = ab.LengthSquared();
        float t = lengthSquared < 1e-6f ? 0 : Math.Clamp(Vector3.Dot(point - a, ab) / lengthSquared, 0, 1);
        return (Vector3.Distance(point, a + (ab * t)), t);
    }
}
