using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Game.Content.Machines;

namespace Railmason.Game.Content.Levels;

/// <summary>
/// Level 6 of the game (root 5): the cut stones lie as rubble across the
/// approach. The road roller clears it, the crane lines the mouth with three
/// patches, the roller rolls the track into the tunnel, and the first train
/// runs through it.
/// </summary>
internal static class Level5
{
    public static readonly Vector3 RollerStart = new(-12, 0, -12);
    public static readonly Vector3 CraneStart = new(10, 0, 0);

    public static readonly RubbleLayout Rubble = new(new Vector3(-4, 0, 16), new Vector2(28, 18), Seed: 55);

    public static readonly PatchStageLayout Patches = new(
        PickUp: new Vector3(9.5f, 0, 30f),
        PickUpYaw: 90f,
        Places: [new Vector3(0, 0, 42.5f), new Vector3(0, 0, 40.1f), new Vector3(0, 0, 37.7f)]);

    public static readonly Vector3 CraneStand = new(0, 0, 30.8f);

    public static readonly TrackLayout Track = new(new Vector3(0, 0, -30), Heading: 0, Length: 72);

    public static CraneTaskCue Build(SiteKit site)
    {
        ArgumentNullException.ThrowIfNull(site);
        var (kit, root) = (site.Kit, site.Root);
        TrackBed.StartPose(kit, root, Track);
        kit.Pivot(root, "RoadRollerStartPos", RollerStart);
        kit.Pivot(root, "CraneStartPos", CraneStart);
        TunnelSite.Face(kit, root);
        SiteStages.Rubble(site, Rubble);
        var cue = SiteStages.Lining(site, Patches, CraneStand);
        SiteStages.Track(site, Track);
        ClosingShot.Build(kit, root, Track, site.Machines.RoadRoller);
        TunnelSite.BlastDebris(kit, root, seed: 520);
        TunnelSite.Dressing(kit, root, conesZ: -40f);
        return cue;
    }
}
