using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content.Levels;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Content.World;
using Railmason.Game.Effects;
using Railmason.Game.Tasks;

namespace Railmason.Game.Content.Machines;

/// <summary>
/// Where the crane parks to work a patch stage: a ring on the ground, green
/// once the crane stands where its boom reaches every place and its carrier
/// keeps clear of the nearest one: the slewing axis lies between
/// <paramref name="nearest"/> and <paramref name="farthest"/> metres from the
/// farthest place, and the crane has stopped with its centre inside the
/// ring (driving across it is not parking; it stays parked while it stays on
/// the ring). Also the task panel's lines for the crane task, in front
/// of any lines the level already gave its root.
/// </summary>
internal static class CraneStand
{
    /// <summary>The ring's radius: the crane's centre must stand inside it.</summary>
    public const float RingRadius = 2.6f;

    /// <summary>Below this speed the crane counts as stopped on the ring, m/s.</summary>
    public const float StillSpeed = 0.4f;

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    public static CraneTaskCue Build(ModelKit kit, SceneObject root, Vector3 craneAt, SceneObject farthestPlace, float nearest, float farthest,
        MachineSet machines, GameplayScreen screen)
    {
        ArgumentNullException.ThrowIfNull(machines);
        ArgumentNullException.ThrowIfNull(screen);
        var ring = GroundRingModel.Build(kit, root, "CraneWorkZone", craneAt, RingRadius, SiteLayout.Height);
        var tools = machines.CraneTools;
        var zone = ring.AddComponent<WorkZone>();
        zone.machine = machines.Crane;
        zone.reachFrom = tools.Parts.Superstructure;
        zone.target = farthestPlace;
        zone.reachMin = nearest;
        zone.reachMax = farthest;
        zone.isCurrent = () => tools.Hook.PatchesPlaced < CraneHookWorking.PatchCount;
        var body = machines.Crane.GetComponent<Rigidbody>();
        bool onRing() => Flat(machines.Crane.Transform.Position - craneAt).Length() <= RingRadius;
        bool still() => body is null || body.IsKinematic || Flat(body.Velocity).Length() < StillSpeed;
        zone.enterWhen = () => onRing() && still();
        zone.keepWhen = onRing;

        var cue = root.AddComponent<CraneTaskCue>();
        cue.hook = tools.Hook;
        cue.guard = tools.Guard;
        cue.superstructure = tools.Parts.Superstructure;
        cue.stand = zone;
        cue.stops = new CraneJointStops(tools.BaseRotation, tools.ArmRotation, tools.InOut);
        cue.standAt = craneAt;
        cue.cranePanel = screen.Operating.Owner.Find("CraneControls");
        // The ring, its line and Tab say the same thing: the crane's controls come up once it stands parked, not before.
        var crane = machines.Crane;
        var earlier = screen.Controls.mayOperate;
        screen.Controls.mayOperate = machine => (earlier?.Invoke(machine) ?? true) && (machine != crane || !zone.IsCurrent || zone.InRange);
        // The crane's lines while it works; whatever else the level shows (the track after it) the rest of the time.
        var status = root.GetComponent<LevelTaskStatus>() ?? root.AddComponent<LevelTaskStatus>();
        var otherProgress = status.progress;
        var otherHint = status.hint;
        var stage = new StageWatch(() => cue.Progress.Length > 0);
        status.progress = () => stage.Lines(() => cue.Progress, otherProgress);
        status.hint = () => stage.Lines(() => cue.Hint, otherHint);
        return cue;
    }
}
