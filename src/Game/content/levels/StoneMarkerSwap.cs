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
/// and the scripts' counters are left alone.
/// </summary>
public sealed class StoneMarkerSwap : Component
{
    public List<HudMarker> markers = [];
    public Dictionary<SceneObject, WorkZone> zones = [];
    public Dictionary<SceneObject, WorkProgress> progress = [];
    public string workLabel = "CUT";

    protected override void LateUpdate()
    {
        foreach (var shown in markers)
        {
            if (shown.Opacity <= 0 || shown.Target is not { } stone || !CutterStoneSet.Broken(stone)) continue;
            var spare = markers.FirstOrDefault(m => m.Opacity <= 0 && m.Target is { } t && CutterStoneSet.Whole(t));
            if (spare is null) continue;
            var whole = spare.Target!;
            (shown.Target, spare.Target) = (whole, stone);
            if (zones.TryGetValue(whole, out var a)) a.marker = shown;
            if (zones.TryGetValue(stone, out var b)) b.marker = spare;
            if (progress.TryGetValue(whole, out var p)) p.marker = shown;
            if (progress.TryGetValue(stone, out var q)) q.marker = spare;
            shown.Label = workLabel;
            shown.Progress = -1;
        }
    }
}
