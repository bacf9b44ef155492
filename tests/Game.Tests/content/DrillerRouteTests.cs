/*
 * Checks the planned route as plain geometry, with no game host running. Each case's route is
 * walked leg by leg from the start, and every obstacle's distance to every leg is measured against
 * DrillerRoute.Clearance. A separate case pins down that a clear line gets no detour.
 */
using System.Numerics;
using Railmason.Game.Content.Machines;

namespace Railmason.Game.Tests.Content;

/// <summary>The driller autopilot's way to a stone: straight when nothing is near the line, round the side of whatever is.</summary>
public sealed class DrillerRouteTests
{
    public static TheoryData<string, Vector3, Vector3, Vector3[]> Cases => new()
    {
        { "a stone on the line", new(0, 0, 0), new(0, 0, 20), [new(0.5f, 0, 10)] },
        { "a stone just off the line", new(18, 0, 16), new(17, 0, -4), [new(17, 0, 7)] },
        { "two in the way", new(-10, 0, 14), new(10, 0, 9), [new(-2, 0, 12), new(10, 0, 21)] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_leg_keeps_clear_of_every_obstacle_and_the_route_ends_at_the_line_up(string layout, Vector3 from, Vector3 lineUp, Vector3[] obstacles)
    {
        var route = DrillerRoute.Plan(from, lineUp, obstacles);

        Assert.Equal(lineUp, route[^1]);
        // The start is not part of the route: one point is a straight run, two are a single detour
        // point and then the line-up.
        Assert.InRange(route.Count, 1, 2);
        var start = from;
        foreach (var point in route)
        {
            foreach (var o in obstacles)
            {
                Assert.True(DistanceToSegment(o, start, point) >= DrillerRoute.Clearance - 0.01f,
                    $"{layout}: the leg {start} -> {point} passes {DistanceToSegment(o, start, point):F2} m from {o}");
            }

            start = point;
        }
    }

    [Fact]
    public void With_nothing_in_the_way_it_goes_straight()
    {
        Assert.Equal([new Vector3(0, 0, 20)], DrillerRoute.Plan(Vector3.Zero, new Vector3(0, 0, 20), [new Vector3(9, 0, 10)]));
    }

    private static float DistanceToSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        var ab = b - a;
        // Clamping keeps the nearest point on the leg itself. For (9, 0, 10) and a leg from the
        // origin to (0, 0, 20), t is 200 / 400 = 0.5 and the distance 9.
        float t = Math.Clamp(Vector3.Dot(p - a, ab) / ab.LengthSquared(), 0, 1);
        return Vector3.Distance(p, a + (ab * t));
    }
}
