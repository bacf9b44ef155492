/*
 * Checks the promotion picture from download to screen by running the real program against a local
 * server. The test serves a zip holding one magenta image, writes the server's address into a
 * fresh settings file, and has the program save a screenshot of the title screen. It then checks
 * the request count, the log, and two pixels of the screenshot.
 */
using Railmason.Game.Tests.Support;
using static Railmason.Game.Tests.Support.TestArchives;

namespace Railmason.Desktop.Tests;

/// <summary>
/// Classes in the same xunit collection do not run in parallel with one another.
/// </summary>
[Collection(RealWindows.Name)]
public class CrossPromoWindowTests
{
    /// <summary>
    /// The title screen's promotion button stands 150,150 reference pixels in
    /// from the bottom-right corner; with the settings pointed at a loopback
    /// content server, a fresh data folder gets the picture and the button
    /// shows it (bright magenta here, nowhere else on that screen).
    /// </summary>
    [WindowFact]
    public void A_fresh_data_folder_fills_the_title_screens_promotion_button_from_the_content_server()
    {
        var root = Path.Combine(Path.GetTempPath(), "railmason-cpw-" + Guid.NewGuid().ToString("N"));
        var config = Path.Combine(root, "config", "railmason");
        Directory.CreateDirectory(config);
        try
        {
            // Started before the settings are written, because they need its address.
            using var server = new LoopbackServer(Reply.Zip(Zip(new ArchiveEntry("com.example.magenta.png", Png(64, 64, 255, 0, 255)))));
            File.WriteAllText(Path.Combine(config, "settings.json"), $$"""{ "crossPromotionServerUrl": "{{server.Address}}" }""");
            var shot = Path.Combine(root, "title.png");

            var (code, output) = ShellRun.RunWith(
                new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = Path.Combine(root, "config") },
                TimeSpan.FromSeconds(90),
                "--scene", "MainMenu", "--frames", "150", "--data-dir", Path.Combine(root, "data"), "--screenshot", shot);

            Assert.True(code == 0, output);
            Assert.Equal(1, server.Requests);
            // Matches a complete log line, not a part of one.
            Assert.Contains("****** CPK: Files Loaded And Ready", File.ReadAllLines(Path.Combine(root, "data", "railmason.log")));
            Assert.DoesNotContain(output.Split('\n'), l => l.StartsWith("error:", StringComparison.Ordinal));
            var (w, h, rgba) = PngPixels.Load(shot);
            // Image rows count from the top, so h - 150 is 150 pixels up from the bottom edge.
            var centre = Pixel(rgba, w, w - 150, h - 150);
            Assert.True(centre is { R: > 220, G: < 40, B: > 220 }, $"button centre is not the promoted picture: {centre}");
            // Same height, 250 pixels further left, where magenta would mean an oversized picture.
            var beside = Pixel(rgba, w, w - 400, h - 150);
            Assert.False(beside is { R: > 220, G: < 40, B: > 220 }, "the picture spills outside the button");
        }
        finally
        {
            Directory.Delete(root, recursive: true);
        }
    }

    private static (int R, int G, int B) Pixel(byte[] rgba, int width, int x, int y)
    {
        // Four bytes per pixel, row by row: at width 100, pixel (3, 2) starts at (200 + 3) * 4 =
        // 812.
        int i = ((y * width) + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }
}
