using System.Numerics;
using Railmason.Engine.Core;

namespace Railmason.Game.Content.Levels;

/// <summary>
/// Level 5 of the game (root 4): the drilling site again, wider. Three stones
/// on the flanks of the approach get charge holes, the blast opens the mouth,
/// and the cutter then cuts the four huge stones standing in an arc before it.
/// </summary>
internal static class Level4
{
    public static readonly Vector3 DrillerStart = new(-10, 0, -18);
    public static readonly Vector3 CutterStart = new(0, 0, -6);

    /// <summary>
    /// Kept to the flanks so the cutter's way up the middle stays clear of the drilled stones; the last one
    /// stands in front of the second, so the driller never turns past a stone it has let go.
    /// </summary>
    public static readonly Vector3[] DrillStones = [new(-18, 0, 24), new(18, 0, 22), new(17, 0, 7)];

    public static readonly Vector3[] CutStones = [new(-11, 0, 32), new(-3.5f, 0, 35), new(4, 0, 35.5f), new(11.5f, 0, 32.5f)];

    public static void Build(SiteKit site)
    {
        ArgumentNullException.ThrowIfNull(site);
        var (kit, root) = (site.Kit, site.Root);
        kit.Pivot(root, "DrillerStartPos", DrillerStart);
        kit.Pivot(root, "CutterStartPos", CutterStart);
        TunnelSite.Face(kit, root);
        SiteStages.Drilling(site, DrillStones);
        SiteStages.Cutting(site, CutStones, seed: 410);
        TunnelSite.Dressing(kit, root, conesZ: -30f);
    }
}
