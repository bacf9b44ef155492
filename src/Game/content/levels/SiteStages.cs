using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hud;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content.Machines;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Effects;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Content.Levels;

/// <summary>What every stage of a level is built with.</summary>
internal sealed record SiteKit(ModelKit Kit, SceneObject Root, Material Rim, Material Simple, HudMarkerManager Markers,
    MachineSet Machines, GameplayScreen Screen);

/// <summary>
/// The stages a level chains, each from the reusable site parts, in the order
/// a chain plays them: call them in that order, because the HUD markers are
/// revealed in the order they are added. Each stage's task-panel lines take
/// over from the earlier stage's while its machine is the one in play.
/// </summary>
internal static class SiteStages
{
    /// <summary>The three stones to drill (ground points, in order), the closed mouth, the workers, the charges and the blast.</summary>
    public static void Drilling(SiteKit site, IReadOnlyList<Vector3> stones)
    {
        Level0.DrillingStage(site.Kit, site.Root, stones, site.Rim, site.Simple, site.Markers, site.Machines, site.Screen);
        Level0.BlastStage(site.Kit, site.Root);
    }

    /// <summary>The four huge stones to cut (ground points, in name order).</summary>
    public static SceneObject[] Cutting(SiteKit site, IReadOnlyList<Vector3> positions, int seed)
    {
        SceneObject[] stones = [];
        Then(site.Root, () => InPlay(site.Machines.Cutter), () =>
        {
            stones = CutterStoneSet.Build(site.Kit, site.Root, positions, site.Rim, site.Markers, site.Machines, SiteLayout.Height, seed);
            CutterStoneSet.Status(site.Root, stones, site.Screen);
        });
        if (site.Root.Find("TunnelCutterStonesLayer") is { } layer)
        {
            // After a blast the stones are what it left: they appear with it.
            foreach (var stone in stones) stone.Hide();
            var reveal = site.Root.AddComponent<ShowWhenShown>();
            reveal.cue = layer;
            reveal.objects = stones;
        }

        return stones;
    }

    /// <summary>The rubble field; the blast's loose stones in the mouth go when it is laid out.</summary>
    public static SceneObject Rubble(SiteKit site, RubbleLayout layout)
    {
        var rubble = RubbleField.Build(site.Kit, site.Root, layout);
        var areaMarker = new HudMarker { Target = rubble, Opacity = 0, ShowDistance = false, Label = "RUBBLE", HeightOffset = 1f };
        site.Markers.Markers.Add(areaMarker);
        Then(site.Root, () => rubble.ActiveInHierarchy, () => RubbleField.Status(site.Root, rubble, site.Machines.RollerTask, areaMarker));
        if (site.Root.Find("TunnelCutterStonesLayer") is { } layer) layer.AddComponent<HideWhenShown>().cue = rubble;
        return rubble;
    }

    /// <summary>The patches' pick-up spot, their places in front of the portal and the crane's work stand.</summary>
    public static CraneTaskCue Lining(SiteKit site, PatchStageLayout patches, Vector3 craneStand)
    {
        var stage = TunnelPatchStage.Build(site.Kit, site.Root, patches, site.Markers);
        // From 12 m to the deepest place the carrier keeps clear of the nearest; past 15.5 m the hook cannot reach its column.
        return CraneStand.Build(site.Kit, site.Root, craneStand, stage.Checkpoints[0], 12f, 15.5f, site.Machines, site.Screen);
    }

    /// <summary>The train track to roll; call <see cref="TrackBed.StartPose"/> first of all, it must be the root's first child.</summary>
    public static SceneObject Track(SiteKit site, TrackLayout layout)
    {
        var track = TrackBed.Build(site.Kit, site.Root, layout);
        Then(site.Root, () => track.ActiveInHierarchy, () => TrackBed.Status(site.Root, track, site.Machines.RollerTask));
        site.Markers.Markers.Add(new HudMarker { Target = track, Opacity = 0, ShowDistance = false, Label = "TRACK", HeightOffset = 1f });
        return track;
    }

    private static bool InPlay(SceneObject machine) =>
        machine.ActiveInHierarchy && machine.GetComponent<DriveScript>() is { Enabled: true };

    /// <summary>
    /// Runs a stage's own status set-up, then lets its lines show while <paramref name="current"/> holds.
    /// Before the stage the earlier stage's lines show; once it has begun they never come back, so the
    /// pause before the next machine shows nothing rather than a finished stage's count.
    /// </summary>
    internal static void Then(SceneObject root, Func<bool> current, Action build)
    {
        var status = root.GetComponent<LevelTaskStatus>() ?? root.AddComponent<LevelTaskStatus>();
        var (earlierProgress, earlierHint) = (status.progress, status.hint);
        build();
        var (ownProgress, ownHint) = (status.progress, status.hint);
        var stage = new StageWatch(current);
        status.progress = () => stage.Lines(ownProgress, earlierProgress);
        status.hint = () => stage.Lines(ownHint, earlierHint);
    }
}
