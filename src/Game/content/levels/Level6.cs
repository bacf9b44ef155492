/*
 * Describes one level purely as data: Build hands the fixed Layout and the caller's site kit to
 * the shared WinterChain builder and returns the crane cue it gives back.
 */
using System.Numerics;
using Railmason.Game.Content.Machines;

namespace Railmason.Game.Content.Levels;

/// <summary>Level 7 of the game (root 6): the first winter site, the whole line from drilling to track.</summary>
internal static class Level6
{
    /// <summary>
    /// Patches and CraneStand are Level5's own values, so changing them there changes this level
    /// too. The track's start z and length add up to 42 (-20 + 62), as in Level5 (-30 + 72).
    /// </summary>
    public static readonly WinterChainLayout Layout = new(
        DrillerStart: new Vector3(-4, 0, -18),
        CutterStart: new Vector3(6, 0, -8),
        RollerStart: new Vector3(-8, 0, -10),
        CraneStart: new Vector3(-10, 0, 0),
        DrillStones: [new Vector3(-17, 0, 25), new Vector3(17, 0, 27), new Vector3(16, 0, 10)],
        CutStones: [new Vector3(-10, 0, 31), new Vector3(-3.5f, 0, 33), new Vector3(3.5f, 0, 33.5f), new Vector3(10, 0, 31.5f)],
        Rubble: new RubbleLayout(new Vector3(-2, 0, 16), new Vector2(22, 16), Seed: 61),
        Patches: Level5.Patches,
        CraneStand: Level5.CraneStand,
        Track: new TrackLayout(new Vector3(0, 0, -20), Heading: 0, Length: 62),
        Seed: 600);

    public static CraneTaskCue Build(SiteKit site) => WinterChain.Build(site, Layout);
}
