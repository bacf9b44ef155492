using Railmason.Engine.Ui;

namespace Railmason.Engine.Tests.Ui;

/// <summary>Larger text grows into the room its box has and no further.</summary>
public class TextFitTests
{
    private static readonly ApproxTextMeasurer Measure = ApproxTextMeasurer.Instance;

    [Theory]
    // A timer plate one line high: at 150 % "Time : 04:54" would wrap to two lines, so it is drawn smaller, on one line, but not below its 100 % size.
    [InlineData("Time : 04:54", 200f, 40f, 28f, 42f, 1)]
    // A roomy box keeps the full 150 % size.
    [InlineData("Time : 04:54", 600f, 80f, 28f, 42f, 1)]
    // An objective that needs two lines at its base size keeps them: it never goes below the base.
    [InlineData("DRILL THE HIGHLIGHTED STONES FOR DYNAMITE CHARGES.", 560f, 40f, 24f, 36f, 2)]
    public void Text_is_drawn_at_the_largest_size_up_to_the_wanted_one_that_fits_its_box(string text, float width, float height, float basePx, float wantedPx, int expectedLines)
    {
        var (px, lines) = TextLayout.FitToBox(text, basePx, bold: false, width, 1f, height, basePx, wantedPx, Measure);

        Assert.InRange(px, basePx, wantedPx);
        Assert.Equal(expectedLines, lines.Count);
        bool fitsAtWanted = TextLayout.Wrap(text, basePx, false, width * basePx / wantedPx, Measure).Count * wantedPx * TextLayout.LineSpacing <= height;
        if (fitsAtWanted) Assert.Equal(wantedPx, px);
        else if (px > basePx) Assert.True(lines.Count * px * TextLayout.LineSpacing <= height + 0.5f, $"{lines.Count} lines at {px:F1} px spill out of {height} px");
    }
}
