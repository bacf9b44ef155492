using System.Diagnostics;
using Railmason.Game.Tests.Support;

namespace Railmason.Desktop.Tests;

/// <summary>
/// Starts the real game in a window and plays it with real mouse and key
/// events through xdotool: consent panel, main menu, level selection behind the
/// offline interstitial (the default ads, which a player closes), level 1, back
/// home and out through the exit dialog. X input goes to whatever window is on
/// top, so this runs alone (the statics collection runs after the others).
/// </summary>
[Collection(GameStatics.Name)]
public class MenuWindowTests
{
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(45);
    private static readonly TimeSpan OfflineCloseDelay = TimeSpan.FromSeconds(Railmason.Game.Ads.Offline.OfflineAdNetwork.CloseDelaySeconds);

    [XdotoolFact]
    public void A_player_clicks_from_the_start_up_scene_into_level_1_and_quits_from_the_main_menu()
    {
        var root = Path.Combine(Path.GetTempPath(), "railmason-menuwin-" + Guid.NewGuid().ToString("N"));
        var data = Path.Combine(root, "data");
        var config = Path.Combine(root, "config", "railmason");
        Directory.CreateDirectory(data);
        Directory.CreateDirectory(config);
        // The default ads; no cross-promotion server, so nothing leaves the machine.
        File.WriteAllText(Path.Combine(config, "settings.json"), """{ "crossPromotionServerUrl": "" }""");
        var log = Path.Combine(data, "railmason.log");
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(root, "config");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Railmason.Desktop.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(data);
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        try
        {
            WaitForLine(log, "Scene 0 'Startup' loading");
            var window = Xdotool.WaitForWindow("Railmason", StepTimeout);
            Thread.Sleep(1500);
            Xdotool.Click(window, 510, 495); // ACCEPT on the consent panel
            WaitForLine(log, "Scene 1 'MainMenu' loading");
            Thread.Sleep(800);
            Xdotool.Click(window, 640, 339); // PLAY
            WaitForLine(log, "Scene 2 'LevelSelection' loading");
            WaitForLine(log, "DTS: IntersetiitalShown"); // the ad over level selection
            Thread.Sleep(800);
            Xdotool.Key(window, "Escape"); // before its close button: the ad keeps the key from the screen beneath
            Thread.Sleep(OfflineCloseDelay);
            Xdotool.Click(window, 1170, 50); // CLOSE X
            WaitForLine(log, "DTS: IntersetiitalClosed");
            Thread.Sleep(1500); // time enough for a leaked Escape to take the screen back to the menu
            Xdotool.Click(window, 367, 190); // LEVEL 1
            WaitForLine(log, "analytics progression start Level : 0");
            WaitForLine(log, "hint card shown: driller"); // a first player's first machine
            Thread.Sleep(800);
            Xdotool.Key(window, "Return"); // GOT IT
            Thread.Sleep(1500);
            Xdotool.Key(window, "Escape"); // pause
            WaitForLine(log, "UI_Navigation:Gameplay:Game_Paused");
            Thread.Sleep(800);
            Xdotool.Click(window, 640, 463); // HOME in the pause dialog
            WaitForLine(log, "Scene 1 'MainMenu' loading", occurrence: 2);
            Thread.Sleep(800);
            Xdotool.Key(window, "Escape"); // the exit dialog
            WaitForLine(log, "UI_Navigation:Main_Menu:Exit_Screen_Opened");
            Thread.Sleep(500);
            Xdotool.Click(window, 532, 450); // YES

            Assert.True(game.WaitForExit(StepTimeout), "the game did not quit from the exit dialog");
            Assert.Equal(0, game.ExitCode);
            var prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
            Assert.Contains("\"TermsShown\": 1", prefs);
            Assert.Contains("\"userConsent\": 1", prefs);
            var analytics = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
            Assert.Contains("UI_Navigation:Level_Selection:Screen_Opened", analytics);
            Assert.Contains("UI_Navigation:Main_Menu:Exit_Yes_Btn_Pressed", analytics);
            Assert.Equal(1, Count(log, "DTS: IntersetiitalShown")); // one ad, on the way to level selection
            Assert.Equal(2, Count(log, "Scene 1 'MainMenu' loading")); // the Escape under the ad went nowhere
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
            _ = output.Result;
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>Waits until the log holds <paramref name="line"/> (its n-th time), failing with the log's end.</summary>
    private static void WaitForLine(string log, string line, int occurrence = 1)
    {
        var until = DateTime.UtcNow + StepTimeout;
        while (DateTime.UtcNow < until)
        {
            if (File.Exists(log) && Count(log, line) >= occurrence) return;
            Thread.Sleep(100);
        }

        var tail = File.Exists(log) ? string.Join('\n', Read(log).Split('\n').TakeLast(15)) : "(no log)";
        Assert.Fail($"never logged '{line}' (x{occurrence}); log ends:\n{tail}");
    }

    private static int Count(string log, string line) => Read(log).Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal));

    private static string Read(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        return new StreamReader(stream).ReadToEnd();
    }
}
