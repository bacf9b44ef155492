using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hud;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content.Machines;
using Railmason.Game.Content.Scenes;

namespace Railmason.Game.Content.Levels;

/// <summary>
/// Level 2 of the game (root 1), the cutting level: the tunnel entrance is
/// blasted open, and four huge stones left by the blast stand in a row in
/// front of it. The cutter starts back on the site and cuts them one by one.
/// </summary>
internal static class Level1
{
    public static readonly Vector3 CutterStart = new(0, 0, -10);

    /// <summary>The huge stones' ground points, in name order: a row across the approach to the mouth.</summary>
    public static readonly Vector3[] StonePositions = [new(-12f, 0, 28), new(-4f, 0, 29.5f), new(4f, 0, 29), new(12f, 0, 28.5f)];

    public static void Build(ModelKit kit, SceneObject root, Material rim, HudMarkerManager markers, MachineSet machines, GameplayScreen screen)
    {
        kit.Pivot(root, "CutterStartPos", CutterStart);
        TunnelSite.Face(kit, root);
        var stones = CutterStoneSet.Build(kit, root, StonePositions, rim, markers, machines, SiteLayout.Height);
        CutterStoneSet.Status(root, stones, screen);
        TunnelSite.BlastDebris(kit, root, seed: 300);
        TunnelSite.Dressing(kit, root);
    }
}
