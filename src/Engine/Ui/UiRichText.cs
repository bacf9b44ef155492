/*
 * Turns a markup string into positioned, styled runs and finds which link a click lands on. Parse
 * cuts the markup into spans, and Layout breaks those into words, measures them and places them
 * line by line. LinkAt searches the same runs for a point, and OnPointerClick feeds it the pointer
 * position and raises the event. Nothing is cached: each call parses and lays out again from the
 * current properties, so a changed text or size takes effect on the next call.
 */
using System.Globalization;
using System.Text;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering;

namespace Railmason.Engine.Ui;

/// <summary>
/// Text with simple markup: &lt;link="name"&gt;words&lt;/link&gt; makes the words a
/// clickable link (drawn underlined in <see cref="LinkColor"/>),
/// &lt;b&gt;…&lt;/b&gt; is bold and &lt;color=#RRGGBB&gt;…&lt;/color&gt; colours. A click on
/// a link raises <see cref="LinkClicked"/> with the link's name. Anything else
/// that looks like a tag is shown as it is.
/// </summary>
public sealed class UiRichText : Component, IPointerClickHandler
{
    public string Text { get; set; } = "";

    public Color Color { get; set; } = Color.White;

    public Color LinkColor { get; set; } = new(0.45f, 0.78f, 1f);

    public float FontSize { get; set; } = 26f;

    public TextAlign Align { get; set; } = TextAlign.Left;

    public bool Outline { get; set; } = true;

    /// <summary>The clicked link's name.</summary>
    public event Action<string>? LinkClicked;

    public void OnPointerClick(PointerEventData data)
    {
        if (GetComponent<UiRect>() is not { } rect) return;
        var local = rect.ScreenToLocal(data.Position);
        float fromLeft = local.X - rect.LocalMin.X;
        // Rectangle coordinates grow upwards but runs count down from the top, so y is flipped: in
        // a box 100 high with its bottom at 0, a local y of 90 is 10 from the top. If the
        // rectangle's transform cannot be inverted, the coordinates are NaN, every comparison in
        // LinkAt fails and no link is reported.
        float fromTop = rect.LocalMin.Y + rect.LocalSize.Y - local.Y;
        if (LinkAt(fromLeft, fromTop, rect.LocalSize.X) is { } name) LinkClicked?.Invoke(name);
    }

    /// <summary>The link under a point measured from the top-left of the text box, or null.</summary>
    public string? LinkAt(float fromLeft, float fromTop, float width)
    {
        foreach (var run in Layout(width))
        {
            if (run.Link is not null && fromLeft >= run.X && fromLeft <= run.X + run.Width && fromTop >= run.Y && fromTop <= run.Y + run.Height)
            {
                return run.Link;
            }
        }

        return null;
    }

    /// <summary>Lays the text out in a box of the given width (reference pixels), wrapping between words.</summary>
    public List<RichTextRun> Layout(float width)
    {
        var measurer = TextLayout.MeasurerOf(Host);
        float lineHeight = FontSize * TextLayout.LineSpacing;
        var runs = new List<RichTextRun>();
        var line = new List<RichTextRun>();
        float x = 0, y = 0;

        void EndLine()
        {
            // Runs are placed from x = 0 first, since the shift needs the finished line's width:
            // with 120 used of 200, centring shifts by 40 and right alignment by 80.
            float used = line.Count == 0 ? 0 : line[^1].X + line[^1].Width;
            float shift = Align switch { TextAlign.Center => (width - used) / 2, TextAlign.Right => width - used, _ => 0 };
            foreach (var r in line) runs.Add(r with { X = r.X + shift });
            line.Clear();
            x = 0;
            y += lineHeight;
        }

        foreach (var span in Parse(Text))
        {
            // Link colour wins over a colour tag around or inside the link.
            var color = span.Link is not null ? LinkColor : span.Color ?? Color;
            var parts = span.Text.Split('\n');
            for (int p = 0; p < parts.Length; p++)
            {
                // Each newline ends a line, even an empty one, so "a\n\nb" leaves a blank line
                // between the two.
                if (p > 0) EndLine();
                foreach (var word in SplitKeepingSpaces(parts[p]))
                {
                    float w = measurer.MeasureWidth(word, FontSize, span.Bold);
                    // A word that would cross the right edge starts a new line: at width 100, a
                    // 50-wide word after 60 wraps. The x > 0 test keeps a word wider than the box
                    // whole on its own line instead of ending an empty one first.
                    if (x > 0 && x + w > width && !string.IsNullOrWhiteSpace(word)) EndLine();
                    if (x == 0 && string.IsNullOrWhiteSpace(word)) continue; // no leading blanks on a wrapped line
                    line.Add(new RichTextRun(word, x, y, w, lineHeight, span.Link, span.Bold, color));
                    x += w;
                }
            }
        }

        EndLine();
        return runs;
    }

    /// <summary>
    /// Leaves each space at the end of its word, so "to be" gives "to " and "be", and the pieces
    /// joined together equal the input.
    /// </summary>
    private static IEnumerable<string> SplitKeepingSpaces(string text)
    {
        var sb = new StringBuilder();
        foreach (char c in text)
        {
            sb.Append(c);
            if (c == ' ')
            {
                yield return sb.ToString();
                sb.Clear();
            }
        }

        if (sb.Length > 0) yield return sb.ToString();
    }

    /// <summary>A piece of text with one style.</summary>
    public readonly record struct Span(string Text, string? Link, bool Bold, Color? Color);

    /// <summary>Splits markup into styled spans.</summary>
    public static List<Span> Parse(string markup)
    {
        ArgumentNullException.ThrowIfNull(markup);
        var spans = new List<Span>();
        var text = new StringBuilder();
        string? link = null;
        int bold = 0;
        var colors = new Stack<Color>();

        // Must run before link, bold or colors change, because the gathered text belongs to the
        // style in force until then.
        void Flush()
        {
            if (text.Length == 0) return;
            spans.Add(new Span(text.ToString(), link, bold > 0, colors.Count > 0 ? colors.Peek() : null));
            text.Clear();
        }

        int i = 0;
        while (i < markup.Length)
        {
            int close = markup[i] == '<' ? markup.IndexOf('>', i) : -1;
            if (close > i)
            {
                var tag = markup[(i + 1)..close];
                if (TryApplyTag(tag))
                {
                    i = close + 1;
                    continue;
                }
            }

            // A rejected tag gives up only its '<' here and scanning resumes at the next
            // character, so in "<x<b>" the "<x" is shown and the bold tag still works.
            text.Append(markup[i]);
            i++;
        }

        Flush();
        return spans;

        bool TryApplyTag(string tag)
        {
            if (tag.StartsWith("link=", StringComparison.Ordinal))
            {
                var name = tag[5..].Trim('"', '\'');
                Flush();
                link = name;
                return true;
            }

            switch (tag)
            {
                case "/link":
                    Flush();
                    link = null;
                    return true;
                case "b":
                    Flush();
                    // Bold is counted so that nested tags need as many closings; a link is a
                    // single value that a later link tag replaces.
                    bold++;
                    return true;
                case "/b":
                    Flush();
                    bold = Math.Max(0, bold - 1);
                    return true;
                case "/color":
                    Flush();
                    if (colors.Count > 0) colors.Pop();
                    return true;
            }

            if (tag.StartsWith("color=#", StringComparison.Ordinal) && TryHex(tag[7..], out var c))
            {
                Flush();
                colors.Push(c);
                return true;
            }

            return false;
        }
    }

    private static bool TryHex(string hex, out Color color)
    {
        color = default;
        if ((hex.Length != 6 && hex.Length != 8) || !uint.TryParse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var v)) return false;
        // Six digits get an opaque alpha byte appended, so FF8000 becomes FF8000FF; eight digits
        // supply their own.
        if (hex.Length == 6) v = (v << 8) | 0xFF;
        color = Color.FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }
}
