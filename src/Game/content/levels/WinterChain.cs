using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Game.Content.Machines;

namespace Railmason.Game.Content.Levels;

/// <summary>Where everything of a whole-chain snow level goes; ground points, metres.</summary>
internal sealed record WinterChainLayout(
    Vector3 DrillerStart,
    Vector3 CutterStart,
    Vector3 RollerStart,
    Vector3 CraneStart,
    IReadOnlyList<Vector3> DrillStones,
    IReadOnlyList<Vector3> CutStones,
    RubbleLayout Rubble,
    PatchStageLayout Patches,
    Vector3 CraneStand,
    TrackLayout Track,
    int Seed);

/// <summary>
/// A snow level that builds the whole line: drilling, the dynamite cut-scene
/// and blast, cutting, rubble, the tunnel lining and the track, in that
/// order. The drilled stones lie on the flanks so none of the later machines
/// meets them; the closing cut-scene is added by the level that ends with it.
/// </summary>
internal static class WinterChain
{
    public static CraneTaskCue Build(SiteKit site, WinterChainLayout layout)
    {
        ArgumentNullException.ThrowIfNull(site);
        ArgumentNullException.ThrowIfNull(layout);
        var (kit, root) = (site.Kit, site.Root);
        TrackBed.StartPose(kit, root, layout.Track);
        kit.Pivot(root, "DrillerStartPos", layout.DrillerStart);
        kit.Pivot(root, "CutterStartPos", layout.CutterStart);
        kit.Pivot(root, "RoadRollerStartPos", layout.RollerStart);
        kit.Pivot(root, "CraneStartPos", layout.CraneStart);
        TunnelSite.Face(kit, root);
        SiteStages.Drilling(site, layout.DrillStones);
        SiteStages.Cutting(site, layout.CutStones, layout.Seed);
        SiteStages.Rubble(site, layout.Rubble);
        var cue = SiteStages.Lining(site, layout.Patches, layout.CraneStand);
        SiteStages.Track(site, layout.Track);
        TunnelSite.Dressing(kit, root, conesZ: layout.Track.Start.Z - 12f, winter: true);
        SnowSite.Build(kit, root, site.Machines, layout.Seed);
        Soundscape.SiteSoundscape.Snow(root, site.Screen.GameplaySound);
        return cue;
    }
}
