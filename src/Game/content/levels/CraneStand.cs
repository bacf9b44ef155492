using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content.Gameplay;
using Railmason.Game.Content.Models;
using Railmason.Game.Effects;
using Railmason.Game.Tasks;

namespace Railmason.Game.Content.Levels;

/// <summary>
/// Where the crane parks to work a patch stage: a ring on the ground, green
/// once the crane's slewing axis stands within reach of the spot that reaches
/// the pick-up and every place, and the task panel's lines for the crane task.
/// </summary>
internal static class CraneStand
{
    /// <summary>How far the slewing axis may stand from its spot and still reach everything, metres.</summary>
    public const float Tolerance = 1.3f;

    public static CraneTaskCue Build(ModelKit kit, SceneObject root, Vector3 craneAt, MachineSet machines, GameplayScreen screen)
    {
        ArgumentNullException.ThrowIfNull(machines);
        ArgumentNullException.ThrowIfNull(screen);
        var ring = GroundRingModel.Build(kit, root, "CraneWorkZone", craneAt, 3.4f, SiteLayout.Height);
        // The crane's root stands ahead of its slewing axis: the spot the reach is measured to is the axis's.
        var spot = kit.Pivot(ring, "SlewSpot", new Vector3(0, 0, CraneModel.SlewZ));
        var tools = machines.CraneTools;
        var zone = ring.AddComponent<WorkZone>();
        zone.machine = machines.Crane;
        zone.reachFrom = tools.Parts.Superstructure;
        zone.target = spot;
        zone.reachMin = 0;
        zone.reachMax = Tolerance;
        zone.isCurrent = () => tools.Hook.PatchesPlaced < CraneHookWorking.PatchCount;

        var cue = root.AddComponent<CraneTaskCue>();
        cue.hook = tools.Hook;
        cue.guard = tools.Guard;
        cue.stand = zone;
        cue.cranePanel = screen.Operating.Owner.Find("CraneControls");
        var status = root.AddComponent<LevelTaskStatus>();
        status.progress = () => cue.Progress;
        status.hint = () => cue.Hint;
        return cue;
    }
}
