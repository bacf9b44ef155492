using Railmason.Game.Tests.Support;

namespace Railmason.Desktop.Tests;

/// <summary>
/// F12 in a real window writes a whole-screen PNG to the data folder's
/// screenshots, the same picture with the HUD hidden (H) after it.
/// X input goes to whatever window is on top, so this runs with the statics collection.
/// </summary>
[Collection(GameStatics.Name)]
public class ScreenshotKeyWindowTests
{
    [XdotoolFact]
    public void F12_writes_the_window_to_a_dated_png_in_the_data_folder()
    {
        using var game = new WindowedLevel();
        var window = game.WaitUntilPlaying();

        Xdotool.Key(window, "F12");
        game.Log.WaitForLine("Screenshot saved: railmason-");
        Xdotool.Key(window, "h");
        game.Log.WaitForNoButton("PauseButton"); // the HUD is out of view
        Xdotool.Key(window, "F12");
        game.Log.WaitForLine("Screenshot saved: railmason-", 2);

        var shots = Directory.GetFiles(Path.Combine(game.Data, "screenshots"), "railmason-*.png").OrderBy(File.GetLastWriteTimeUtc).ToArray(); // "NAME-2.png" sorts before "NAME.png"
        Assert.Equal(2, shots.Length);
        var (width, height, withHud) = PngPixels.Load(shots[0]);
        var (_, _, withoutHud) = PngPixels.Load(shots[1]);
        Assert.Equal((1280, 720), (width, height));
        // The hint line along the bottom edge is white text on the grass: gone once the HUD is hidden.
        int before = WhitePixels(withHud, width, 690, 716), after = WhitePixels(withoutHud, width, 690, 716);
        Assert.True(before > 60 && after < 10, $"white pixels along the bottom: {before} with the HUD, {after} without");
    }

    private static int WhitePixels(byte[] rgba, int width, int fromRow, int toRow)
    {
        int count = 0;
        for (int y = fromRow; y < toRow; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = ((y * width) + x) * 4;
                if (rgba[i] > 230 && rgba[i + 1] > 230 && rgba[i + 2] > 230) count++;
            }
        }

        return count;
    }
}
