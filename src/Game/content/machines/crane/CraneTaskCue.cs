using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hud;
using Railmason.Engine.Rendering;
using Railmason.Game.Content.Levels;
using Railmason.Game.Effects;
using Railmason.Game.Level;
using Railmason.Game.Tasks;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Content.Machines;

/// <summary>
/// What the task panel tells a crane operator, worked out each frame: the
/// progress ("Patches N/3") and the next step: park on the stand, switch to
/// the crane controls (with the ring's PARK marker the only one on show until
/// the crane stands on it), swing the hook over the waiting patch or the load over
/// the highlighted place, how far to lower it once it is over, or that a move
/// is blocked because the load would hit something. The target's glow turns
/// green while the hook is over it.
/// </summary>
public sealed class CraneTaskCue : Component
{
    /// <summary>Horizontal distance from the hook to its target that counts as over it, metres.</summary>
    public const float OverDistance = 1.4f;

    public LevelManager? manager;
    public CraneHookWorking? hook;
    public CraneLoadGuard? guard;

    /// <summary>The crane's slewing part: the hook swings about its axis.</summary>
    public SceneObject? superstructure;
    public WorkZone? stand;

    /// <summary>The middle of the stand's ring on the ground.</summary>
    public Vector3 standAt;

    /// <summary>The marker on the ring: while the crane is still to park it is the only one on show.</summary>
    public HudMarker? ParkMarker { get; private set; }

    private readonly List<HudMarker> _held = [];

    /// <summary>Tells when a joint the player works stands at its stop.</summary>
    internal CraneJointStops? stops;

    /// <summary>The crane's operating sub-panel: shown while the crane's controls are up.</summary>
    public SceneObject? cranePanel;

    private static readonly Color Over = new(0.25f, 1f, 0.35f, 0.6f);

    /// <summary>
    /// The last refused move's line, kept after its key is let go: the player reads it once the crane has stopped.
    /// It goes when any joint moves freely again or the step changes (a patch hooked or set down).
    /// </summary>
    private string? _refused;
    private bool _refusedCarrying;

    public string Progress { get; private set; } = "";

    public string Hint { get; private set; } = "";

    /// <summary>The hook is over the trigger it should reach next.</summary>
    public bool HookOver { get; private set; }

    protected override void Start()
    {
        if (HudMarkerManager.For(Host) is not { } manager || stand is null) return;
        ParkMarker = new HudMarker { Target = stand.Owner, Opacity = 0, ShowDistance = true, Label = "PARK", HeightOffset = 0.5f };
        manager.Markers.Add(ParkMarker);
    }

    protected override void LateUpdate()
    {
        HookOver = false;
        bool working = stand is { IsCurrent: true } && hook is not null;
        Progress = working ? $"Patches {hook!.PatchesPlaced}/{CraneHookWorking.PatchCount}" : "";
        Hint = "";
        bool operating = cranePanel is { ActiveInHierarchy: true };
        Lead(working && !stand!.InRange && !operating);
        if (!working || !operating) _refused = null;
        if (!working) return;
        if (!operating)
        {
            Hint = stand!.InRange ? "On the stand: press <Switch> for the crane controls" : ParkHint();
            return;
        }

        var trigger = Target();
        if (trigger is null) return;
        var offset = trigger.Transform.Position - hook!.Transform.Position;
        HookOver = new Vector2(offset.X, offset.Z).Length() < OverDistance;
        bool carrying = hook.IsCarrying;
        Tint(trigger.Parent, carrying ? "Outline" : "PickUpRing", HookOver ? Over : carrying ? TunnelPatchStage.PlaceGlow : TunnelPatchStage.PickUpGlow);
        if (Refused(carrying) is { } refused)
        {
            Hint = refused;
        }
        else if (HookOver && Below(trigger))
        {
            // Inside the arch the concrete is above and beside the hook: only the way it came in is open.
            Hint = "Under the arch: take the hook back out the way it came, raise the boom (<ToolUp>) and come down onto the top";
        }
        else if (HookOver)
        {
            Hint = $"{(carrying ? "Over the place" : "Over the patch")}: lower {ToGo(trigger):0.0} m (<ToolDown> and <SecondDown>)";
        }
        else if (!carrying && ToGo(trigger) <= 0)
        {
            // A hook hanging no higher than the patch would swing into its side or under its arch.
            float more = Gap(trigger);
            Hint = stops is { BoomHighest: true }
                ? $"Raise the hook {more:0.0} m more, above the waiting patch: run the telescope out (<SecondUp>)"
                : $"Raise the hook {more:0.0} m more, above the waiting patch (<ToolUp>)";
        }
        else
        {
            Hint = Steering(trigger.Transform.Position, carrying ? "the patch" : "the hook", carrying ? "the glowing place" : "the waiting patch");
        }
    }

    /// <summary>
    /// Why the crane is not on the stand yet, from where it is: off the ring, on it but still rolling, or stopped
    /// on it with its slewing axis too near or too far from the places for the boom (the ring is wider than that band
    /// for a crane that has turned on it), with which way and how far to move.
    /// </summary>
    private string ParkHint()
    {
        var crane = stand!.machine!.Transform;
        float off = Flat(crane.Position - standAt).Length();
        if (off > CraneStand.RingRadius) return "Park the crane on the ring in front of the tunnel (follow PARK)";
        if (!Stopped()) return "On the ring: stop there (<Brake>) to park";
        var toTunnel = stand.target is { } place ? Flat(place.Transform.Position - crane.Position) : Vector2.Zero;
        // Which pedal moves it that way; a crane standing across the line has to turn as well, so no key is offered.
        float facing = toTunnel.LengthSquared() > 0 ? Vector2.Dot(Vector2.Normalize(Flat(crane.Forward)), Vector2.Normalize(toTunnel)) : 0;
        string towards = facing > 0.5f ? " (<Accelerate>)" : facing < -0.5f ? " (<Reverse>)" : "";
        string away = facing > 0.5f ? " (<Reverse>)" : facing < -0.5f ? " (<Accelerate>)" : "";
        if (stand.Reach < stand.reachMin)
        {
            float back = stand.reachMin - stand.Reach + 0.3f;
            return $"Too near the tunnel for the boom: move {back:0.0} m back from it, still on the ring{away}";
        }

        if (stand.Reach > stand.reachMax)
        {
            float on = stand.Reach - stand.reachMax + 0.3f;
            return $"Too far from the tunnel for the boom: move {on:0.0} m nearer, still on the ring{towards}";
        }

        return "On the ring: stop there (<Brake>) to park";
    }

    private bool Stopped() => stand!.machine!.GetComponent<Engine.Physics.Rigidbody>() is not { IsKinematic: false } body
        || Flat(body.Velocity).Length() < CraneStand.StillSpeed;

    /// <summary>The line for a move refused now, or the last one while no joint has been worked since; null otherwise.</summary>
    private string? Refused(bool carrying)
    {
        string? now = null;
        if (guard is { Blocked: true })
        {
            // Raising the boom lifts whatever is in the way out of it: the ground, a patch, the rock; drawing in takes it off the arch.
            now = carrying
                ? "Blocked: the patch would hit something. Raise the boom (<ToolUp>) or draw the telescope in (<SecondDown>)"
                : "Blocked: the hook would hit something. Raise the boom (<ToolUp>) or draw the telescope in (<SecondDown>)";
        }
        else if (stops?.Why() is { } why)
        {
            now = why;
        }

        if (now is not null)
        {
            _refused = now;
            _refusedCarrying = carrying;
        }
        else if (stops is { AnyWorking: true } || carrying != _refusedCarrying)
        {
            _refused = null;
        }

        return _refused;
    }

    /// <summary>While the crane is still to park, the ring's marker is the one on show and every other waits.</summary>
    private void Lead(bool parking)
    {
        if (ParkMarker is null) return;
        ParkMarker.Opacity = parking ? 1 : 0;
        if (!parking)
        {
            foreach (var m in _held) m.Held = false;
            _held.Clear();
            return;
        }

        if (HudMarkerManager.For(Host) is not { } manager) return;
        foreach (var m in manager.Markers)
        {
            if (m == ParkMarker || m.Held || m.Opacity <= 0) continue;
            m.Held = true;
            _held.Add(m);
        }
    }

    protected override void OnDisable() => Lead(false);

    /// <summary>Which way to move the hook to get it over the target, by the larger of the two misses: round the crane or in and out.</summary>
    private string Steering(Vector3 target, string what, string where)
    {
        if (superstructure is null) return $"Swing {what} over {where} (<ToolLeft>/<ToolRight>)";
        var axis = superstructure.Transform.Position;
        var h = Flat(hook!.Transform.Position - axis);
        var t = Flat(target - axis);
        float radial = t.Length() - h.Length();
        float degrees = SignedAngle(h, t);
        // The slew turns only so far either way: past the stop the hook must go the long way round.
        if (stops?.SlewTowards(degrees) is float way) degrees = way;
        float round = degrees * (MathF.PI / 180f) * t.Length();
        if (MathF.Abs(round) >= MathF.Abs(radial)) return round > 0 ? $"Swing {what} right (<ToolRight>) over {where}" : $"Swing {what} left (<ToolLeft>) over {where}";
        return radial > 0
            ? $"Send {what} out {radial:0.0} m: telescope out (<SecondUp>) or boom down (<ToolDown>)"
            : $"Bring {what} in {-radial:0.0} m: boom up (<ToolUp>) or telescope in (<SecondDown>)";
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Degrees from <paramref name="from"/> to <paramref name="to"/> seen from above; positive turns right.</summary>
    private static float SignedAngle(Vector2 from, Vector2 to)
    {
        if (from.LengthSquared() < 1e-6f || to.LengthSquared() < 1e-6f) return 0;
        float cross = (from.Y * to.X) - (from.X * to.Y);
        return MathF.Atan2(cross, Vector2.Dot(from, to)) * (180f / MathF.PI);
    }

    /// <summary>True when the hook hangs below the bottom of the target's trigger column (swung in under the arch).</summary>
    private bool Below(SceneObject trigger)
    {
        var catcher = hook!.GetComponent<Engine.Physics.SphereCollider>();
        float top = hook.Transform.Position.Y + (catcher?.Center.Y ?? 0) + (catcher?.Radius ?? 0);
        return trigger.GetComponent<Engine.Physics.BoxCollider>() is { } column
            && top < trigger.Transform.Position.Y + column.Center.Y - (column.Size.Y / 2);
    }

    /// <summary>How far the hook's trigger still is above the top of the target's trigger column, metres.</summary>
    private float ToGo(SceneObject trigger) => MathF.Max(0, -Gap(trigger));

    /// <summary>How far the hook's trigger is below the top of the target's trigger column (negative: above it), metres.</summary>
    private float Gap(SceneObject trigger)
    {
        var catcher = hook!.GetComponent<Engine.Physics.SphereCollider>();
        float bottom = hook.Transform.Position.Y + (catcher?.Center.Y ?? 0) - (catcher?.Radius ?? 0);
        float top = trigger.GetComponent<Engine.Physics.BoxCollider>() is { } column
            ? trigger.Transform.Position.Y + column.Center.Y + (column.Size.Y / 2)
            : trigger.Transform.Position.Y;
        return top - bottom;
    }

    /// <summary>The trigger the hook should reach next: the shown place's, or the waiting patch's.</summary>
    private SceneObject? Target()
    {
        if (manager is null || hook is null) return null;
        if (hook.IsCarrying)
        {
            for (int i = 1; i <= CraneHookWorking.PatchCount; i++)
            {
                if (manager.LevelObject("TunnelCheckpoint" + i) is { ActiveSelf: true } place) return place.Find("PlaceTunnelHook");
            }

            return null;
        }

        return manager.LevelObject("PickThisTunnel") is { ActiveSelf: true } spot ? spot.Find("PickTunnelHook") : null;
    }

    private static void Tint(SceneObject? holder, string part, Color color)
    {
        if (holder?.Find(part)?.GetComponent<MeshRenderer>()?.SharedMaterial is { } look) look.Color = color;
    }
}
