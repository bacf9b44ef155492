using System.Diagnostics;
using Railmason.Game.Tests.Support;

namespace Railmason.Game.Tests.Desktop;

/// <summary>
/// Clicks and key taps shorter than a frame, as xdotool makes them, reach the
/// game in a real window: a quick click on pause opens the pause dialog, a
/// quick click on RESUME closes it, a quick Escape pauses again.
/// X input goes to whatever window is on top, so this runs with the statics collection.
/// </summary>
[Collection(GameStatics.Name)]
public class QuickInputWindowTests
{
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(40);

    [XdotoolFact]
    public void A_click_or_a_key_tap_inside_one_frame_is_never_lost()
    {
        var root = Path.Combine(Path.GetTempPath(), "railmason-quick-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(root, "data");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(Path.Combine(root, "config"));
        var log = Path.Combine(data, "railmason.log");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(root, "config");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Railmason.Desktop.dll"));
        foreach (var a in new[] { "--level", "0", "--data-dir", data }) start.ArgumentList.Add(a);
        using var game = Process.Start(start)!;
        _ = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        try
        {
            WaitForLine(log, "analytics progression start Level : 0", 1);
            var window = Xdotool.WaitForWindow("Railmason", StepTimeout);
            Thread.Sleep(1500);

            Xdotool.QuickClick(window, 1228, 48); // the pause button, top right
            WaitForLine(log, "UI_Navigation:Gameplay:Game_Paused", 1);
            Xdotool.QuickClick(window, 445, 462); // RESUME on the pause dialog
            WaitForLine(log, "UI_Navigation:Gameplay:Resume_Btn_Pressed", 1);
            Xdotool.QuickKey("Escape"); // the back key pauses again
            WaitForLine(log, "UI_Navigation:Gameplay:Game_Paused", 2);
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
            Directory.Delete(root, recursive: true);
        }
    }

    private static void WaitForLine(string log, string line, int occurrence)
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
        using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd().Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));
    }
}
