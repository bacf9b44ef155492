/*
 * Starts the desktop game as a child process, sends it real key presses through Xdotool and
 * follows its progress by polling the log in its data folder. Log lines act as the handshake: the
 * level must have started before keys are sent, and each screenshot must be logged before the next
 * step. The two PNGs are then compared by counting near-white pixels in a strip at the bottom. The
 * game is stopped before its temporary folder is deleted.
 */
using System.Diagnostics;
using Railmason.Game.Tests.Support;

namespace Railmason.Game.Tests.Desktop;

/// <summary>
/// F12 in a real window writes a whole-screen PNG to the data folder's
/// screenshots, the same picture with the HUD hidden (H) after it.
/// X input goes to whatever window is on top, so this runs with the statics collection.
/// </summary>
[Collection(GameStatics.Name)]
public class ScreenshotKeyWindowTests
{
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(40);

    [XdotoolFact]
    public void F12_writes_the_window_to_a_dated_png_in_the_data_folder()
    {
        var root = Path.Combine(Path.GetTempPath(), "railmason-shots-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(Path.Combine(root, "config"));
        var log = Path.Combine(data, "railmason.log");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        // Points the child at an empty config folder, so settings in the user's own one play no
        // part.
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(root, "config");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Railmason.Desktop.dll"));
        foreach (var a in new[] { "--level", "0", "--data-dir", data }) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        // Both redirected pipes are drained in the background; otherwise the game could block once
        // a pipe's buffer filled up.
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        try
        {
            WaitForLines(log, "analytics progression start Level : 0", 1);
            var window = Xdotool.WaitForWindow("Railmason", StepTimeout);
            Thread.Sleep(1500);

            Xdotool.Key(window, "F12");
            WaitForLines(log, "Screenshot saved: railmason-", 1);
            Xdotool.Key(window, "h");
            // Hiding the HUD is not awaited through the log, so this pause gives the game time to
            // draw frames without it before the second shot.
            Thread.Sleep(500);
            Xdotool.Key(window, "F12");
            WaitForLines(log, "Screenshot saved: railmason-", 2);

            var shots = Directory.GetFiles(Path.Combine(data, "screenshots"), "railmason-*.png").OrderBy(File.GetLastWriteTimeUtc).ToArray(); // "NAME-2.png" sorts before "NAME.png"
            Assert.Equal(2, shots.Length);
            var (width, height, withHud) = PngPixels.Load(shots[0]);
            var (_, _, withoutHud) = PngPixels.Load(shots[1]);
            Assert.Equal((1280, 720), (width, height));
            // The hint line along the bottom edge is white text on the grass: gone once the HUD is hidden.
            int before = WhitePixels(withHud, width, 690, 716), after = WhitePixels(withoutHud, width, 690, 716);
            // The strip is 26 rows of 1280 pixels, 33280 in all. The gap between 60 and 10 leaves
            // room for a few bright pixels in the scene itself.
            Assert.True(before > 60 && after < 10, $"white pixels along the bottom: {before} with the HUD, {after} without");
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            // Kill does not wait for the process to end, so this does, before the folder it writes
            // to is removed.
            game.WaitForExit();
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// Counts pixels whose red, green and blue all exceed 230, ignoring alpha; toRow is exclusive.
    /// </summary>
    private static int WhitePixels(byte[] rgba, int width, int fromRow, int toRow)
    {
        int count = 0;
        for (int y = fromRow; y < toRow; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Four bytes per pixel, row by row: at width 1280, x = 2 in row 690 starts at (690
                // * 1280 + 2) * 4 = 3532808.
                int i = ((y * width) + x) * 4;
                if (rgba[i] > 230 && rgba[i + 1] > 230 && rgba[i + 2] > 230) count++;
            }
        }

        return count;
    }

    /// <summary>
    /// The occurrence is a total since the log began, not since the last call, so the second
    /// screenshot is awaited with 2.
    /// </summary>
    private static void WaitForLines(string log, string line, int occurrence)
    {
        var until = DateTime.UtcNow + StepTimeout;
        while (DateTime.UtcNow < until)
        {
            if (File.Exists(log) && Count(log, line) >= occurrence) return;
            Thread.Sleep(100);
        }

        Assert.Fail($"never logged '{line}' (x{occurrence})");
    }

    private static int Count(string log, string line)
    {
        // The game may still hold the log open for writing, so the sharing flags must allow that.
        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd().Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));
    }
}
