/*
 * Runs the game in a real window for twenty frames of the gallery scene, saves a screenshot and
 * judges the picture by coarse colour statistics, not by comparing it with a stored image.
 */
using Railmason.Game.Tests.Support;

namespace Railmason.Desktop.Tests;

[Collection(RealWindows.Name)]
public class ShowcaseWindowTests
{
    [WindowFact]
    public void The_model_gallery_draws_sky_above_and_lit_ground_and_machines_below()
    {
        using var temp = new TempFolder();
        var dir = temp.Path;
        var shot = Path.Combine(dir, "showcase.png");

        var (code, output) = ShellRun.Run(TimeSpan.FromSeconds(90), "--scene", "gallery", "--frames", "20", "--screenshot", shot, "--data-dir", dir);

        Assert.True(code == 0, output);
        var (w, h, rgba) = PngPixels.Load(shot);
        Assert.Equal((1280, 720), (w, h));
        // Colours are counted in buckets of 4 bits per channel, so slight noise on a flat picture
        // adds few and cannot reach 200.
        Assert.True(PngPixels.DistinctColours(rgba) > 200, "a lit, textured scene has many shades");
        // Top rows: sky, blue above red and green. Bottom rows: ground, not sky.
        var (skyR, skyG, skyB) = MeanColour(rgba, w, 0, 20);
        Assert.True(skyB > skyR + 0.1f && skyB > 0.6f, $"sky is ({skyR:F2}, {skyG:F2}, {skyB:F2})");
        var (groundR, groundG, groundB) = MeanColour(rgba, w, h - 40, h);
        Assert.True(groundB < groundG && groundB < 0.5f, $"ground is ({groundR:F2}, {groundG:F2}, {groundB:F2})");
    }

    /// <summary>
    /// Averages whole rows from fromRow up to but not including toRow, scaled to 0..1. The range
    /// must hold at least one pixel, or the division by n gives NaN. Alpha, the fourth byte, is
    /// left out.
    /// </summary>
    private static (float R, float G, float B) MeanColour(byte[] rgba, int width, int fromRow, int toRow)
    {
        double r = 0, g = 0, b = 0;
        int n = 0;
        for (int y = fromRow; y < toRow; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = ((y * width) + x) * 4;
                r += rgba[i];
                g += rgba[i + 1];
                b += rgba[i + 2];
                n++;
            }
        }

        return ((float)(r / n / 255), (float)(g / n / 255), (float)(b / n / 255));
    }
}
