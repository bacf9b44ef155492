/*
 * Runs the same WinterChain builder as Level6, so the two levels differ only in the positions,
 * sizes and seeds held in Layout.
 */
using System.Numerics;
using Railmason.Game.Content.Machines;

namespace Railmason.Game.Content.Levels;

/// <summary>Level 8 of the game (root 7): a second winter site, stones first on the right, rubble spread wider.</summary>
internal static class Level7
{
    /// <summary>
    /// RubbleField.LaneCount gives this 24 m wide field at least 7 lanes (24 / 3.6 = 6.67,
    /// rounded). Patches and CraneStand are read from Level5 and belong together: the stand is
    /// placed to suit those patch places.
    /// </summary>
    public static readonly WinterChainLayout Layout = new(
        DrillerStart: new Vector3(5, 0, -20),
        CutterStart: new Vector3(-6, 0, -6),
        RollerStart: new Vector3(10, 0, -12),
        CraneStart: new Vector3(-12, 0, -4),
        DrillStones: [new Vector3(17, 0, 24), new Vector3(-17, 0, 26), new Vector3(-16, 0, 9)],
        CutStones: [new Vector3(-12, 0, 30), new Vector3(-4, 0, 32), new Vector3(4, 0, 32), new Vector3(12, 0, 30)],
        Rubble: new RubbleLayout(new Vector3(3, 0, 18), new Vector2(24, 14), Seed: 73),
        Patches: Level5.Patches,
        CraneStand: Level5.CraneStand,
        Track: new TrackLayout(new Vector3(0, 0, -28), Heading: 0, Length: 70),
        Seed: 700);

    public static CraneTaskCue Build(SiteKit site) => WinterChain.Build(site, Layout);
}
