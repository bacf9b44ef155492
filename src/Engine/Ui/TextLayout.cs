using Railmason.Engine.Hosting;

namespace Railmason.Engine.Ui;

/// <summary>Greedy word wrapping shared by the renderer and the headless layout, so both break lines alike.</summary>
public static class TextLayout
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    public static ITextMeasurer MeasurerOf(GameHost host) => host.GetService<ITextMeasurer>() ?? ApproxTextMeasurer.Instance;

    /// <summary>
    /// The size to draw text at in its box, and its lines: the wanted size
    /// where the wrapped lines fit the box, smaller, step by step down to the
    /// base size, where they would spill out of it (a timer or objective
    /// plate keeps its words inside when the player turns the text size up).
    /// Widths are in layout units (<paramref name="layoutToPx"/> converts them
    /// to pixels), sizes and the box height in pixels.
    /// </summary>
    public static (float Px, List<string> Lines) FitToBox(string text, float fontSize, bool bold, float layoutWidth, float layoutToPx,
        float boxHeightPx, float basePx, float wantedPx, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(measurer);
        float px = MathF.Max(basePx, wantedPx);
        while (true)
        {
            float grown = px / MathF.Max(1e-3f, fontSize * layoutToPx);
            float width = layoutWidth / grown;
            var lines = Wrap(text, fontSize, bold, width, measurer);
            // At the base size there is nothing to shrink: skip the measuring (the usual case, every frame).
            if (px <= basePx || (lines.Count * px * LineSpacing <= boxHeightPx + 0.5f
                && lines.TrueForAll(l => measurer.MeasureWidth(l, fontSize, bold) <= width + 0.01f))) return (px, lines);
            px = MathF.Max(basePx, px * 0.95f);
        }
    }

    /// <summary>Splits text into lines no wider than <paramref name="maxWidth"/> (a single long word may overflow).</summary>
    public static List<string> Wrap(string text, float fontSize, bool bold, float maxWidth, ITextMeasurer measurer)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(measurer);
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r", "", StringComparison.Ordinal).Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && measurer.MeasureWidth(candidate, fontSize, bold) > maxWidth)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                {
                    line = candidate;
                }
            }

            lines.Add(line);
        }

        return lines;
    }
}
