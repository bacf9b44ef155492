/*
 * Plays level 0 in a real window until its time limit runs out, then checks the log line and a few
 * pixels of the screenshot. The 1040 frames of 0.3 s add up to 312 s, just past the 300 s limit,
 * so the last frame shows the panel. The pixel positions are absolute and hold only for the
 * default window size.
 */
using Railmason.Game.Tests.Support;
namespace Railmason.Desktop.Tests;

[Collection(RealWindows.Name)]
public class TimeUpWindowTests
{
    [WindowFact]
    public void When_the_limit_runs_out_the_window_shows_the_time_up_panel_with_the_video_offer()
    {
        var dir = Path.Combine(Path.GetTempPath(), "railmason-timeup-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        var shot = Path.Combine(dir, "timeup.png");
        // Long frames run the five-minute limit out in about a thousand frames.
        var (code, output) = ShellRun.Run(TimeSpan.FromMinutes(3), "--level", "0", "--fixed-dt", "0.3", "--frames", "1040", "--screenshot", shot, "--data-dir", dir);

        Assert.True(code == 0, output);
        Assert.Contains("TIME UP LEVEL FAILED....", File.ReadAllText(Path.Combine(dir, "railmason.log")), StringComparison.Ordinal);
        var (w, _, rgba) = PngPixels.Load(shot);
        // Sampled beside the label, because a pixel on the lettering would not have the button's
        // colour.
        var (r, g, b) = Pixel(rgba, w, 412, 340); // the green "Watch a video" button, left of its label
        Assert.True(g > 150 && g > r + 40 && g > b + 40, $"no green watch button at the centre: {r},{g},{b}");
        var card = Pixel(rgba, w, 400, 420); // the panel's dark card
        Assert.True(card.R < 60 && card.G < 60 && card.B < 80, $"no dark card: {card}");
        Directory.Delete(dir, recursive: true);
    }

    private static (int R, int G, int B) Pixel(byte[] rgba, int width, int x, int y)
    {
        // Four bytes per pixel, rows from the top: in an image 1280 wide, (412, 340) starts at
        // byte (340 * 1280 + 412) * 4 = 1742448.
        int i = ((y * width) + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }
}
