using Railmason.Engine.Hosting;

namespace Railmason.Engine.Ui;

/// <summary>Greedy word wrapping shared by the renderer and the headless layout, so both break lines alike.</summary>
public static class TextLayout
{
    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineSpacing = 1.2f;

    public static ITextMeasurer MeasurerOf(GameHost host) => host.GetService<ITextMeasurer>() ?? ApproxTextMeasurer.Instance;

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
