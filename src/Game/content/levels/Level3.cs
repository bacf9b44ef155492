using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hud;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content.Machines;
using Railmason.Game.Content.Scenes;

namespace Railmason.Game.Content.Levels;

/// <summary>
/// Level 4 of the game (root 3), the tunnel-lining level: the mouth is open
/// and the approach cleared. The crane parks on the marked stand in front of
/// the tunnel, lifts three precast patches one by one from the pick-up spot
/// on its right and sets them in line in front of the portal, deepest first.
/// The finished lining then replaces them and the road roller rolls the
/// ballast of the new track up into the tunnel.
/// </summary>
internal static class Level3
{
    public static readonly Vector3 CraneStart = new(-9, 0, 2);

    /// <summary>Where the crane stands to work: its slewing axis reaches the pick-up spot and all three places from here.</summary>
    public static readonly Vector3 CraneStand = new(0, 0, 30.8f);

    public static readonly PatchStageLayout Patches = new(
        PickUp: new Vector3(9.5f, 0, 30f),
        PickUpYaw: 90f,
        Places: [new Vector3(0, 0, 42.5f), new Vector3(0, 0, 40.1f), new Vector3(0, 0, 37.7f)]);

    public static readonly TrackLayout Track = new(new Vector3(0, 0, -24), Heading: 0, Length: 66);

    public static CraneTaskCue Build(ModelKit kit, SceneObject root, HudMarkerManager markers, MachineSet machines, GameplayScreen screen)
    {
        ArgumentNullException.ThrowIfNull(markers);
        TrackBed.StartPose(kit, root, Track); // the track task starts the roller on the root's first child
        kit.Pivot(root, "CraneStartPos", CraneStart);
        TunnelSite.Face(kit, root);
        var track = TrackBed.Build(kit, root, Track);
        var stage = TunnelPatchStage.Build(kit, root, Patches, markers);
        // From 12 m to the deepest place the carrier keeps clear of the nearest; past 15.5 m the hook cannot reach its column.
        var cue = Machines.CraneStand.Build(kit, root, CraneStand, stage.Checkpoints[0], 12f, 15.5f, machines, screen);
        // The track's lines take over from the crane's once its stage begins (the crane's set-up writes the panel's lines).
        SiteStages.Then(root, () => track.ActiveInHierarchy, () => TrackBed.Status(root, track, machines.RollerTask));
        markers.Markers.Add(new HudMarker { Target = track, Opacity = 0, ShowDistance = false, Label = "TRACK", HeightOffset = 1f });
        TunnelSite.Dressing(kit, root, conesZ: -38f);
        return cue;
    }
}
