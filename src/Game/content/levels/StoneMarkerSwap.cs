using Railmason.Engine.Core;
using Railmason.Engine.Hud;
using Railmason.Game.Effects;

namespace Railmason.Game.Content.Levels;

/// <summary>
/// The level scripts show the cutter's markers in list order whichever stone
/// was cut, so the marker that comes up next may belong to a stone already
/// broken. This keeps every shown marker on a stone still to cut: a shown
/// marker whose stone has broken trades stones (with their work ring and
/// progress ring) with a hidden marker of a whole stone. The markers' order
/// and the scripts' counters are left alone. Every stone glows, so a player
/// drives up to whichever is handy: the shown marker goes to the whole stone
/// whose ring is nearest the cutter (a stone clearly nearer, by
/// <see cref="NearerBy"/>, so it does not flit between two about as near),
/// and at once to a stone the cutter stands in range of, so it is that
/// stone's marker that reads IN RANGE. A marker that has just come up (the
/// level's first, or the next after a cut) goes straight to the nearest.
/// </summary>
public sealed class StoneMarkerSwap : Component
{
    public List<HudMarker> markers = [];
    public Dictionary<SceneObject, WorkZone> zones = [];
    public Dictionary<SceneObject, WorkProgress> progress = [];
    public string workLabel = "CUT";

    /// <summary>The machine the stones wait for; distances are from it.</summary>
    public SceneObject? machine;

    /// <summary>How much nearer another stone's ring must be before the marker moves over to it, metres.</summary>
    public const float NearerBy = 2f;

    // Markers already placed once since they came up: only these keep a stone against one a little nearer.
    private readonly HashSet<HudMarker> _placed = [];

    protected override void LateUpdate()
    {
        foreach (var shown in markers)
        {
            if (shown.Opacity <= 0 || shown.Target is not { } stone)
            {
                _placed.Remove(shown);
                continue;
            }

            // A marker just come up goes straight to the nearest stone; only then does it hold on against one about as near.
            bool fresh = !_placed.Contains(shown);
            if (machine is { ActiveInHierarchy: true } && zones.TryGetValue(stone, out var zone) && zone.IsCurrent) _placed.Add(shown);
            bool broken = CutterStoneSet.Broken(stone);
            if (!broken && (!CutterStoneSet.Whole(stone) || InRange(stone))) continue;
            if (HiddenInReach() is { } reached) Trade(shown, reached);
            else if (NearerHidden(stone, broken ? float.PositiveInfinity : fresh ? 0f : NearerBy) is { } nearer) Trade(shown, nearer);
        }
    }

    /// <summary>
    /// The hidden marker on a whole stone whose ring is nearest the machine, if it is nearer than
    /// <paramref name="stone"/>'s by <paramref name="margin"/> (any, when the margin is infinite).
    /// </summary>
    private HudMarker? NearerHidden(SceneObject stone, float margin)
    {
        if (machine is not { ActiveInHierarchy: true }) return null;
        float best = float.PositiveInfinity;
        if (!float.IsPositiveInfinity(margin))
        {
            if (!zones.TryGetValue(stone, out var zone) || !zone.IsCurrent) return null;
            best = Distance(zone) - margin;
        }

        HudMarker? nearest = null;
        foreach (var m in markers)
        {
            if (m.Opacity > 0 || m.Target is not { } t || !CutterStoneSet.Whole(t) || !zones.TryGetValue(t, out var other)) continue;
            float d = Distance(other);
            if (d >= best) continue;
            best = d;
            nearest = m;
        }

        return nearest;
    }

    private float Distance(WorkZone zone)
    {
        var a = machine!.Transform.Position;
        var b = zone.Owner.Transform.Position;
        return new System.Numerics.Vector2(a.X - b.X, a.Z - b.Z).Length();
    }

    /// <summary>A hidden marker whose stone is still whole and in the cutter's reach; a plain loop, as this runs every frame.</summary>
    private HudMarker? HiddenInReach()
    {
        foreach (var m in markers)
        {
            if (m.Opacity <= 0 && m.Target is { } t && CutterStoneSet.Whole(t) && InRange(t)) return m;
        }

        return null;
    }

    private bool InRange(SceneObject stone) => zones.TryGetValue(stone, out var zone) && zone.InRange;

    /// <summary>The shown marker takes the hidden one's stone, with its work ring and progress ring, and the hidden one takes the shown one's.</summary>
    private void Trade(HudMarker shown, HudMarker hidden)
    {
        var (from, to) = (shown.Target!, hidden.Target!);
        (shown.Target, hidden.Target) = (to, from);
        if (zones.TryGetValue(to, out var a)) a.marker = shown;
        if (zones.TryGetValue(from, out var b)) b.marker = hidden;
        if (progress.TryGetValue(to, out var p)) p.marker = shown;
        if (progress.TryGetValue(from, out var q)) q.marker = hidden;
        shown.Label = workLabel;
        shown.Progress = -1;
        hidden.Label = workLabel;
    }
}
