/*
 * Checks the corners, status and return value that path calculation gives on open ground and at
 * the edges of a walkable area.
 */
using System.Numerics;
using Railmason.Engine.Navigation;

namespace Railmason.Engine.Tests.Navigation;

public class NavigationServiceTests
{
    [Fact]
    public void Open_ground_gives_the_straight_line_start_then_target()
    {
        var path = new NavPath();
        Assert.True(new NavigationService().CalculatePath(new Vector3(1, 0, 1), new Vector3(5, 2, 9), path));
        Assert.Equal([new Vector3(1, 0, 1), new Vector3(5, 2, 9)], path.Corners);
        Assert.Equal(NavPathStatus.Complete, path.Status);
    }

    [Theory]
    [InlineData(0.01f, 0, true)]
    [InlineData(50, 0, false)]
    [InlineData(3, 50, false)]
    public void A_reached_or_unreachable_target_gives_a_single_corner(float targetX, float startZ, bool reachable)
    {
        // The rows try a target 0.01 away, a target outside the 10-unit bounds and a start outside
        // them. Each leaves only the start as a corner, so status and return value must tell
        // arrival from failure.
        var nav = new NavigationService { WalkableArea = (new Vector2(-10, -10), new Vector2(10, 10)) };
        var path = new NavPath();
        var start = new Vector3(0, 0, startZ);
        Assert.Equal(reachable, nav.CalculatePath(start, new Vector3(targetX, 0, 0), path));
        Assert.Equal([start], path.Corners);
        Assert.Equal(reachable ? NavPathStatus.Complete : NavPathStatus.Invalid, path.Status);
    }
}
