using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hud;

namespace Railmason.Game.Effects;

/// <summary>
/// Points a HUD marker at the nearest piece still lying in a field of many
/// (rubble heaps), measured from the machine that clears them and preferring
/// pieces ahead of it, so a player always knows where the next one is, and
/// counts how many still lie ahead of the machine and behind it. Its
/// marker is added at the end of the marker list when the field first shows,
/// after every level has placed its own, so no level's marker numbering
/// moves; it hides with the field.
/// </summary>
public sealed class NearestPieceGuide : Component
{
    /// <summary>The machine clearing the field; distances and the choice are from it.</summary>
    public SceneObject? machine;

    /// <summary>While this holds the guide shows (the clearing task is on).</summary>
    public Func<bool>? isActive;

    public string label = "RUBBLE";

    /// <summary>The field's own marker: hidden while the guide points at single pieces, so two markers never name the same field.</summary>
    public HudMarker? areaMarker;

    /// <summary>Only children with this tag count as pieces.</summary>
    public string pieceTag = "Rubble";

    /// <summary>
    /// A piece behind the machine counts this many metres farther: the guide
    /// leads on to the next heap ahead rather than back to one just missed,
    /// which a roller with an 8 m turning circle can only reach by going round.
    /// </summary>
    public float behindPenalty = 6f;

    private HudMarker? _marker;

    public HudMarker? Marker => _marker;

    /// <summary>Pieces still lying ahead of the machine (in front of its middle), as of the last frame.</summary>
    public int Ahead { get; private set; }

    /// <summary>Pieces still lying behind the machine, as of the last frame.</summary>
    public int Behind { get; private set; }

    /// <summary>The piece marked lies behind the machine: even with the penalty it is the nearest.</summary>
    public bool MarkedBehind { get; private set; }

    protected override void Start()
    {
        if (HudMarkerManager.For(Host) is not { } manager) return;
        _marker = new HudMarker { Opacity = 0, ShowDistance = true, Label = label, HeightOffset = 0.8f };
        manager.Markers.Add(_marker);
    }

    protected override void LateUpdate()
    {
        if (_marker is null) return;
        (Ahead, Behind, MarkedBehind) = (0, 0, false);
        var nearest = machine is { IsDestroyed: false } && (isActive?.Invoke() ?? true) ? Nearest(machine.Transform) : null;
        _marker.Target = nearest;
        _marker.Opacity = nearest is null ? 0 : 1;
        if (nearest is not null && areaMarker is not null) areaMarker.Opacity = 0;
    }

    protected override void OnDisable()
    {
        if (_marker is not null) _marker.Opacity = 0;
    }

    private SceneObject? Nearest(Transform from)
    {
        var forward = from.Forward;
        SceneObject? best = null;
        float bestScore = float.MaxValue;
        bool bestBehind = false;
        int ahead = 0, behind = 0;
        foreach (var piece in Owner.Children)
        {
            if (piece.IsDestroyed || !piece.ActiveSelf || piece.Tag != pieceTag) continue;
            var offset = piece.Transform.Position - from.Position;
            bool back = Vector3.Dot(new Vector3(offset.X, 0, offset.Z), forward) < 0;
            if (back) behind++;
            else ahead++;
            float score = offset.Length() + (back ? behindPenalty : 0);
            if (score >= bestScore) continue;
            bestScore = score;
            best = piece;
            bestBehind = back;
        }

        (Ahead, Behind, MarkedBehind) = (ahead, behind, bestBehind);
        return best;
    }
}
