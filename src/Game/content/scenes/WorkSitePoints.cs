using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hud;
using Railmason.Game.Effects;
using Railmason.Game.Tasks;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// Where the work of the scene lies now, for the overview to frame: every
/// work ring and its target, every piece of rubble, track and snow still
/// lying, and every marked target, the ones still to come too. Only what is
/// active counts, so a level's hidden stages, broken stones and cleared heaps
/// drop out.
/// </summary>
public static class WorkSitePoints
{
    public static List<Vector3> Collect(Engine.Hosting.GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var points = new List<Vector3>();
        foreach (var root in host.Scenes.ActiveScene.Roots)
        {
            if (root.ActiveInHierarchy) Walk(root, points);
        }

        if (HudMarkerManager.For(host) is { } markers)
        {
            foreach (var marker in markers.Markers)
            {
                if (marker.Target is { ActiveInHierarchy: true } target) points.Add(target.Transform.Position);
            }
        }

        return points;
    }

    private static void Walk(SceneObject obj, List<Vector3> points)
    {
        if (obj.Tag is RoadRoller.RubbleTag or RoadRoller.TrackTag || obj.Name == Escavator.SnowName)
        {
            points.Add(obj.Transform.Position);
            return; // a heap's own stones say nothing more
        }

        if (obj.GetComponent<WorkZone>() is { Enabled: true } zone)
        {
            points.Add(obj.Transform.Position);
            if (zone.target is { ActiveInHierarchy: true } target) points.Add(target.Transform.Position);
        }

        foreach (var child in obj.Children)
        {
            if (child.ActiveSelf) Walk(child, points);
        }
    }
}
