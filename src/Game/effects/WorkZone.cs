using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hud;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Effects;

/// <summary>
/// Where a machine stands to reach its work. While the zone's task is the
/// current one and its machine is being driven, the ring on the ground shows;
/// it turns from amber to green, and the target's marker reads "IN RANGE",
/// once the machine's tool can reach the target from where the machine
/// stands. With a <see cref="tool"/> that is the tool's real reach: its
/// collider swept through the arm's poses and the base's swing (all round, or
/// its arc) comes into the target's top by <see cref="EnterDepth"/>, and stays
/// in range while it still touches. Without one (the crane's stand) the
/// horizontal distance from <see cref="reachFrom"/> to the target must lie
/// between <see cref="reachMin"/> and <see cref="reachMax"/>. The marker's
/// distance is measured to the ring, the spot the player drives to.
/// </summary>
public sealed class WorkZone : Component
{
    /// <summary>The machine that works here.</summary>
    public SceneObject? machine;

    /// <summary>The point the machine's tool turns about (its turning base); the machine itself when unset.</summary>
    public SceneObject? reachFrom;

    /// <summary>What the tool must touch.</summary>
    public SceneObject? target;

    /// <summary>
    /// The band of distances from <see cref="reachFrom"/> to the target the ring is laid out in (where a machine
    /// is led to stand); the range itself when there is no <see cref="tool"/>.
    /// </summary>
    public float reachMin = 3.9f;
    public float reachMax = 6.0f;

    /// <summary>The machine's tool, when the range is where it really touches the target.</summary>
    public ToolReach? tool;

    /// <summary>How far into the target's top the tool must reach for the zone to come into range, metres.</summary>
    public const float EnterDepth = 0.12f;

    /// <summary>
    /// How far it must still reach to stay in range, metres: a machine stopped right at the edge settles a few
    /// centimetres as its tools come on, and the marker should not flicker while the tool still touches.
    /// </summary>
    public const float StayDepth = 0.03f;

    /// <summary>
    /// Without a tool: how far past either end of the band a machine already in range may stray and stay in range, metres.
    /// A machine stopped right at the edge settles or rocks a few centimetres when its tools come on; without
    /// this slack the marker and the hint flicker to "out of reach" while the tool still touches.
    /// </summary>
    public float reachSlack = 0.25f;

    /// <summary>A further condition for coming into range (a crane must stand still on its ring); unset: none.</summary>
    public Func<bool>? enterWhen;

    /// <summary>A further condition for staying in range (the crane stays on its ring); unset: none.</summary>
    public Func<bool>? keepWhen;

    /// <summary>Whether this zone's task is the current one (set by the level that places it).</summary>
    public Func<bool>? isCurrent;

    /// <summary>While this holds (the tools are in use) the target's marker draws small, so it hides neither the tool nor the target.</summary>
    public Func<bool>? compactWhen;

    /// <summary>The target's HUD marker, relabelled while in range.</summary>
    public HudMarker? marker;

    /// <summary>The marker's label while the machine is still on its way.</summary>
    public string workLabel = "";

    public const string InRangeLabel = "IN RANGE";

    public Color idleColor = new(1f, 0.72f, 0.1f, 0.75f);
    public Color readyColor = new(0.2f, 0.95f, 0.35f, 0.85f);

    private static readonly Color MarkerWorkColor = new(1f, 0.8f, 0.1f);
    private static readonly Color MarkerReadyColor = new(0.25f, 0.9f, 0.35f);

    /// <summary>True while the zone is current and the tool can reach the target.</summary>
    public bool InRange { get; private set; }

    /// <summary>True while the zone is current and its machine is being driven.</summary>
    public bool IsCurrent { get; private set; }

    /// <summary>
    /// True while the zone is current and the machine stands too close for its tool: for a base that turns all round,
    /// nearer than the middle of where it reaches the target (so backing up, not driving on, brings it into range);
    /// otherwise with the target inside the tool's innermost swing.
    /// </summary>
    public bool TooClose => IsCurrent && !InRange && (Band is { } band ? band.Inside : Reach < (tool is null ? reachMin : _inner));

    /// <summary>
    /// For a base that turns all round: where along the line from the target through the base the tool reaches it,
    /// and where the base stands on that line now. The marker counts down to it and the ring shows its middle.
    /// </summary>
    public ReachBand? Band { get; private set; }

    /// <summary>The marker's label while the machine stands too close (the distance under it says how far back).</summary>
    public const string BackUpLabel = "BACK UP";

    /// <summary>
    /// How quickly, per second, the ring's drawing follows the spot the machine itself must stand on when the zone has a
    /// <see cref="Band"/> (eased, so a pivot swings it round smoothly rather than in a jump).
    /// </summary>
    public float ringEase = 4f;

    /// <summary>How far into the target's top the tool can reach from here, metres (negative: it stays that far above or off it).</summary>
    public float Depth { get; private set; } = float.NegativeInfinity;

    private bool _wasInRange;
    private float _inner;
    private TargetTop? _top;
    private TargetTop.Reading? _reading;

    /// <summary>Rays a frame while the target's top is read, so the frame it comes into play stays short.</summary>
    private const int RaysPerFrame = 300;

    /// <summary>Horizontal distance from the tool's turning point to the target, metres.</summary>
    public float Reach { get; private set; }

    protected override void LateUpdate()
    {
        IsCurrent = target is { IsDestroyed: false } && machine is { ActiveInHierarchy: true } m
            && m.GetComponent<DriveScript>() is { Enabled: true } && (isCurrent?.Invoke() ?? true);
        InRange = false;
        if (IsCurrent)
        {
            var from = (reachFrom ?? machine!).Transform.Position;
            var to = target!.Transform.Position;
            Reach = new Vector2(to.X - from.X, to.Z - from.Z).Length();
            InRange = tool is null ? InBand() : ToolTouches();
            if (InRange && !(_wasInRange ? keepWhen?.Invoke() ?? true : enterWhen?.Invoke() ?? true)) InRange = false;
            Band = tool is not null && _top is not null ? tool.Band(_top, EnterDepth) : null;
        }
        else
        {
            Band = null;
        }

        _wasInRange = InRange;

        ShowRing(IsCurrent);
        if (IsCurrent && marker is not null)
        {
            marker.Label = InRange ? InRangeLabel : TooClose && Band is not null ? BackUpLabel : workLabel;
            var safe = HighlightPalette.Chosen(Host);
            marker.Color = safe is null ? (InRange ? MarkerReadyColor : MarkerWorkColor) : (InRange ? safe.Ready : safe.Waiting);
            marker.Shape = safe is null ? MarkerShape.Round : InRange ? HighlightPalette.ReadyShape : HighlightPalette.WaitingShape;
            marker.Compact = InRange && (compactWhen?.Invoke() ?? false);
            marker.DistanceTarget = Owner;
            // Counted whole metres up, so the label reads 1 m until the very step IN RANGE comes.
            marker.DistanceOverride = Band is { } band ? MathF.Ceiling(MathF.Max(0.05f, TooClose ? band.BackBy : band.ToGo)) : null;
            if (marker.Opacity > 0) marker.ShowDistance = !InRange;
        }
        else if (marker is not null)
        {
            marker.Compact = false;
            marker.DistanceOverride = null;
        }

        PlaceRing();
    }

    private bool _ringPlaced;

    /// <summary>
    /// With a <see cref="Band"/>, the ring is drawn where the machine's centre stands once its base is in the band's
    /// middle, on the line from the target through the machine: in front of it while it drives up, round it once it is
    /// there, and round the spot to back into when it is too close, whichever side it came from.
    /// </summary>
    private void PlaceRing()
    {
        if (_ring is null || machine is null) return;
        if (Band is not { } band)
        {
            _ringPlaced = false;
            foreach (var r in _ring) r.Owner.Transform.LocalPosition = Vector3.Zero;
            return;
        }

        var centre = machine.Transform.Position;
        var to = target!.Transform.Position;
        var away = new Vector2(centre.X - to.X, centre.Z - to.Z);
        if (away.LengthSquared() < 1e-6f) return;
        away = Vector2.Normalize(away);
        float shift = band.Middle - band.At;
        var wanted = new Vector3(centre.X + (away.X * shift), Owner.Transform.Position.Y, centre.Z + (away.Y * shift)) - Owner.Transform.Position;
        var now = _ring[0].Owner.Transform.LocalPosition;
        float k = _ringPlaced ? 1f - MathF.Exp(-ringEase * Host.Time.DeltaTime) : 1f;
        var placed = now + ((wanted - now) * k);
        if (ground is { } height) placed.Y = height(Owner.Transform.Position.X + placed.X, Owner.Transform.Position.Z + placed.Z) - Owner.Transform.Position.Y;
        _ringPlaced = true;
        foreach (var r in _ring) r.Owner.Transform.LocalPosition = placed;
    }

    /// <summary>Ground height at world (x, z), so a ring drawn away from its laid-out spot still lies on the ground.</summary>
    public Func<float, float, float>? ground;

    private bool InBand()
    {
        float slack = _wasInRange ? reachSlack : 0;
        return Reach >= reachMin - slack && Reach <= reachMax + slack;
    }

    private bool ToolTouches()
    {
        if (_top is null)
        {
            if (Host.GetService<PhysicsWorld>() is not { } world) return false;
            _reading ??= new TargetTop.Reading(target!, machine!.GetComponent<Rigidbody>());
            _top = _reading.Step(world, RaysPerFrame);
            if (_top is null) return false;
        }

        _inner = tool!.InnerRadius;
        Depth = tool.Depth(_top);
        return Depth >= (_wasInRange ? StayDepth : EnterDepth);
    }

    private List<MeshRenderer>? _ring;
    private float[] _alphas = [];

    /// <summary>Tints every renderer under the zone, each keeping its own opacity (a bright ring, a faint pad).</summary>
    private void ShowRing(bool shown)
    {
        if (_ring is null)
        {
            _ring = Owner.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
            _alphas = [.. _ring.Select(r => r.SharedMaterial?.Color.A ?? 1f)];
        }

        var tint = InRange ? readyColor : idleColor;
        if (HighlightPalette.Chosen(Host) is { } safe) tint = (InRange ? safe.Ready : safe.Waiting).WithAlpha(tint.A);
        for (int i = 0; i < _ring.Count; i++)
        {
            _ring[i].Enabled = shown;
            if (shown && _ring[i].Material is { } look) look.Color = new Color(tint.R, tint.G, tint.B, tint.A * _alphas[i]);
        }
    }
}
