using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;
using Railmason.Game.Core;

namespace Railmason.Game.Effects;

/// <summary>
/// The colours that tell the player "work here" and "ready": the glow round
/// the stone to work on, the ground ring and the tool's spot, the marker. The
/// standard look goes from amber to green, which the common red-green colour
/// deficiencies blur together (and an orange glow on green grass with them).
/// The colour-safe look keeps to colours told apart under those deficiencies:
/// a sky-blue glow, orange for "on the way" and blue for "ready", which also
/// differ in brightness; and "ready" never rests on colour alone: the marker
/// then reads IN RANGE, its badge turns from a diamond into a square and the
/// ring fills.
/// </summary>
public sealed record HighlightPalette(Color Rim, Color Waiting, Color Ready)
{
    /// <summary>The marker's badge on the way to a target, and once in range (colour-safe look only).</summary>
    public const Engine.Hud.MarkerShape WaitingShape = Engine.Hud.MarkerShape.Diamond;

    public const Engine.Hud.MarkerShape ReadyShape = Engine.Hud.MarkerShape.Square;

    /// <summary>The colour-safe look (from the colour sets made for colour-blind readers).</summary>
    public static readonly HighlightPalette ColourSafe = new(
        Rim: new Color(0.34f, 0.71f, 0.91f),
        Waiting: new Color(0.9f, 0.62f, 0f),
        Ready: new Color(0.2f, 0.5f, 1f));

    /// <summary>The colour-safe look while the player has it on, else null (each part keeps its own standard colours).</summary>
    public static HighlightPalette? Chosen(GameHost? host) =>
        host is not null && GameSettings.Of(host).ColourSafeHighlights ? ColourSafe : null;
}
