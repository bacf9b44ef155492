using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hud;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content.Machines;

namespace Railmason.Game.Content.Levels;

/// <summary>
/// Level 3 of the game (root 2), the rubble level: the stones are cut and the
/// ground in front of the open tunnel is strewn with their rubble. The road
/// roller rolls it all away.
/// </summary>
internal static class Level2
{
    public static readonly Vector3 RollerStart = new(0, 0, -8);

    public static readonly RubbleLayout Rubble = new(new Vector3(0, 0, 21), new Vector2(22, 20));

    public static void Build(ModelKit kit, SceneObject root, HudMarkerManager markers, MachineSet machines)
    {
        kit.Pivot(root, "RoadRollerStartPos", RollerStart);
        TunnelSite.Face(kit, root);
        var rubble = RubbleField.Build(kit, root, Rubble);
        var areaMarker = new HudMarker { Target = rubble, Opacity = 0, ShowDistance = false, Label = "RUBBLE", HeightOffset = 1f };
        markers.Markers.Add(areaMarker);
        RubbleField.Status(root, rubble, machines.RollerTask, areaMarker);
        TunnelSite.Dressing(kit, root);
    }
}
