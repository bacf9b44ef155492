using System.Numerics;
using Railmason.Game.Content.Machines;

namespace Railmason.Game.Content.Levels;

/// <summary>
/// Level 9 of the game (root 8), the last: the deepest winter site, the whole
/// line once more, and the train runs through the finished tunnel at the end.
/// </summary>
internal static class Level8
{
    public static readonly WinterChainLayout Layout = new(
        DrillerStart: new Vector3(0, 0, -22),
        CutterStart: new Vector3(2, 0, -10),
        RollerStart: new Vector3(-6, 0, -14),
        CraneStart: new Vector3(8, 0, -2),
        DrillStones: [new Vector3(-18, 0, 22), new Vector3(18, 0, 25), new Vector3(17, 0, 6)],
        CutStones: [new Vector3(-11, 0, 29.5f), new Vector3(-3.8f, 0, 32.5f), new Vector3(3.8f, 0, 33f), new Vector3(11, 0, 30)],
        Rubble: new RubbleLayout(new Vector3(-1, 0, 15), new Vector2(22, 20), Seed: 89),
        Patches: Level5.Patches,
        CraneStand: Level5.CraneStand,
        Track: new TrackLayout(new Vector3(0, 0, -24), Heading: 0, Length: 66),
        Seed: 800);

    public static CraneTaskCue Build(SiteKit site)
    {
        var cue = WinterChain.Build(site, Layout);
        ClosingShot.Build(site.Kit, site.Root, Layout.Track, site.Machines.RoadRoller);
        return cue;
    }
}
