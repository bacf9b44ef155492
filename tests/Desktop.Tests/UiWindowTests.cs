using Railmason.Game.Tests.Support;

namespace Railmason.Desktop.Tests;

[Collection(RealWindows.Name)]
public class UiWindowTests
{
    /// <summary>
    /// The UI demo draws its pause button (a blue badge) anchored 52,48 reference
    /// pixels in from the top-right corner and its gear button (the green "Drive"
    /// badge) 340,90 in from the bottom-right; at 1600×900 the canvas scales by 1.25.
    /// </summary>
    [WindowFact]
    public void Ui_demo_draws_its_anchored_buttons_where_the_layout_puts_them_at_two_window_sizes()
    {
        foreach (var (width, height, scale) in new[] { (1280, 720, 1f), (1600, 900, 1.25f) })
        {
            using var temp = new TempFolder();
            var dir = temp.Path;
            var shot = Path.Combine(dir, "ui.png");

            var (code, output) = ShellRun.Run(TimeSpan.FromSeconds(90),
                "--scene", "ui", "--frames", "90", "--fixed-dt", "0.0166667", "--width", $"{width}", "--height", $"{height}",
                "--screenshot", shot, "--data-dir", dir);

            Assert.True(code == 0, output);
            var (w, h, rgba) = PngPixels.Load(shot);
            Assert.Equal((width, height), (w, h));
            var pause = Pixel(rgba, w, width - (52 * scale), 48 * scale);
            Assert.True(pause.B > 170 && pause.R < 90, $"pause badge not blue at {width}x{height}: {pause}");
            var gear = Pixel(rgba, w, width - (340 * scale), height - (90 * scale));
            Assert.True(gear.G > 140 && gear.R < 90 && gear.B < 110, $"gear badge not green at {width}x{height}: {gear}");
            // Just outside the pause badge is the scene again, not blue badge.
            var beside = Pixel(rgba, w, width - (52 * scale), 110 * scale);
            Assert.False(beside.B > 170 && beside.R < 90 && beside.G < 140, $"badge colour spills below the pause button: {beside}");
        }
    }

    private static (int R, int G, int B) Pixel(byte[] rgba, int width, float x, float y)
    {
        int i = (((int)y * width) + (int)x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }
}
