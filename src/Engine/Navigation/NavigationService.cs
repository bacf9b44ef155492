using System.Numerics;
using Railmason.Engine.Hosting;

namespace Railmason.Engine.Navigation;

/// <summary>
/// Paths over the walkable ground. Our sites are open graded ground, so a
/// path is the straight line from start to target: two corners, start and
/// target. When <see cref="WalkableArea"/> is set, a target outside it is
/// unreachable; a target within <see cref="ArrivalDistance"/> counts as
/// reached. Both give a one-corner path (the start only).
/// </summary>
public sealed class NavigationService
{
    /// <summary>Ground-plane bounds (X and Z) that paths may use; null means everywhere.</summary>
    public (Vector2 Min, Vector2 Max)? WalkableArea { get; set; }

    public float ArrivalDistance { get; set; } = 0.05f;

    public static NavigationService Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var service = host.GetService<NavigationService>();
        if (service is null)
        {
            service = new NavigationService();
            host.SetService(service);
        }

        return service;
    }

    /// <summary>Fills <paramref name="path"/>; true when the target can be reached.</summary>
    public bool CalculatePath(Vector3 from, Vector3 to, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (!IsWalkable(from) || !IsWalkable(to))
        {
            path.Set(NavPathStatus.Invalid, from);
            return false;
        }

        if (Vector3.Distance(from, to) <= ArrivalDistance)
        {
            path.Set(NavPathStatus.Complete, from);
            return true;
        }

        path.Set(NavPathStatus.Complete, from, to);
        return true;
    }

    private bool IsWalkable(Vector3 p) =>
        WalkableArea is not { } area
        || (p.X >= area.Min.X && p.X <= area.Max.X && p.Z >= area.Min.Y && p.Z <= area.Max.Y);
}
