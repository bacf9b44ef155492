using System.Globalization;
using Railmason.Engine.Core;
using Railmason.Engine.Ui;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// The yard's end panel says what the shift did, read when it opens: "YARD
/// CLEAR!" only when no heap is left lying, else how many loads went to the
/// dumping point and how many heaps still lie. Parking ends the shift at any
/// time, so a full yard must not be called clear.
/// </summary>
public sealed class YardReport : Component
{
    public const string ClearTitle = "YARD CLEAR!";
    public const string ShiftOverTitle = "SHIFT OVER";

    public UiText? title;
    public UiText? body;
    public SnowHeaps? heaps;
    public BucketRefill? refill;

    protected override void OnEnable()
    {
        int lying = heaps?.heaps.Count(h => !h.IsDestroyed && h.ActiveSelf) ?? 0;
        int loads = refill?.LoadsDumped ?? 0;
        var (heading, text) = Words(lying, loads);
        if (title is not null) title.Text = heading;
        if (body is not null) body.Text = text;
    }

    /// <summary>The panel's title and line for the heaps still lying and the loads dumped.</summary>
    public static (string Title, string Body) Words(int heapsLying, int loadsDumped)
    {
        string loads = Count(loadsDumped, "load", "loads") + " dumped";
        return heapsLying == 0
            ? (ClearTitle, $"Every heap is gone, {loads}. Another round?")
            : (ShiftOverTitle, $"{Capital(loads)}, {Count(heapsLying, "heap", "heaps")} of snow still lying. Another round?");
    }

    private static string Count(int n, string one, string many) =>
        n.ToString(CultureInfo.InvariantCulture) + " " + (n == 1 ? one : many);

    private static string Capital(string text) => text.Length == 0 ? text : char.ToUpperInvariant(text[0]) + text[1..];
}
