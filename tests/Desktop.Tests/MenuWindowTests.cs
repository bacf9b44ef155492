using System.Diagnostics;
using Railmason.Game.Tests.Support;

namespace Railmason.Desktop.Tests;

/// <summary>
/// Starts the real game in a window and plays it with real mouse and key
/// events through xdotool: consent panel, main menu, level selection behind the
/// offline interstitial (the default ads, which a player closes), level 1, back
/// home and out through the exit dialog. Each step waits for the game to say
/// it is ready (a log line, the buttons it reports as clickable) and clicks
/// where it says its buttons are. X input goes to whatever window is on top,
/// so this runs alone (the statics collection runs after the others).
/// </summary>
[Collection(GameStatics.Name)]
public class MenuWindowTests
{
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
        var log = new GameLog(data);
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["XDG_CONFIG_HOME"] = Path.Combine(root, "config");
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Railmason.Desktop.dll"));
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(data);
        start.ArgumentList.Add("--verbose"); // the log then says which buttons can be clicked, and where
        using var game = Process.Start(start)!;
        var output = game.StandardOutput.ReadToEndAsync();
        _ = game.StandardError.ReadToEndAsync();
        try
        {
            log.WaitForLine("Scene 0 'Startup' loading");
            var window = Xdotool.WaitForWindow("Railmason");
            Xdotool.Click(window, log.WaitForButton("AcceptButton")); // on the consent panel
            log.WaitForLine("Scene 1 'MainMenu' loading");
            Xdotool.Click(window, log.WaitForButton("PlayButton"));
            log.WaitForLine("Scene 2 'LevelSelection' loading");
            log.WaitForLine("DTS: IntersetiitalShown"); // the ad over level selection
            log.WaitForButton("Interstitial/Poster", "Level1Button");
            Xdotool.Key(window, "Escape"); // before its close button: the ad keeps the key from the screen beneath
            Xdotool.Click(window, log.WaitForButton("Interstitial/CloseButton"));
            log.WaitForLine("DTS: IntersetiitalClosed");
            // Level selection clickable again; a leaked Escape would have taken the screen back to the menu by now.
            var level1 = log.WaitForButton("Level1Button", "Interstitial/Poster");
            Assert.Equal(1, log.Count("Scene 1 'MainMenu' loading"));
            Xdotool.Click(window, level1);
            log.WaitForLine("analytics progression start Level : 0");
            log.WaitForLine("hint card shown: driller"); // a first player's first machine
            log.WaitForButton("GotItButton");
            Xdotool.Key(window, "Return"); // GOT IT
            log.WaitForButton("PauseButton", "GotItButton");
            Xdotool.Key(window, "Escape"); // pause
            log.WaitForLine("UI_Navigation:Gameplay:Game_Paused");
            Xdotool.Click(window, log.WaitForButton("PauseDialog/Card/HOMEButton"));
            log.WaitForLine("Scene 1 'MainMenu' loading", occurrence: 2);
            log.WaitForButton("PlayButton", "HOMEButton");
            Xdotool.Key(window, "Escape"); // the exit dialog
            log.WaitForLine("UI_Navigation:Main_Menu:Exit_Screen_Opened");
            Xdotool.Click(window, log.WaitForButton("YESButton"));

            Assert.True(game.WaitForExit(Poll.Timeout), "the game did not quit from the exit dialog");
            Assert.Equal(0, game.ExitCode);
            var prefs = File.ReadAllText(Path.Combine(data, "prefs.json"));
            Assert.Contains("\"TermsShown\": 1", prefs);
            Assert.Contains("\"userConsent\": 1", prefs);
            var analytics = File.ReadAllText(Path.Combine(data, "analytics.jsonl"));
            Assert.Contains("UI_Navigation:Level_Selection:Screen_Opened", analytics);
            Assert.Contains("UI_Navigation:Main_Menu:Exit_Yes_Btn_Pressed", analytics);
            Assert.Equal(1, log.Count("DTS: IntersetiitalShown")); // one ad, on the way to level selection
            Assert.Equal(2, log.Count("Scene 1 'MainMenu' loading")); // the Escape under the ad went nowhere
        }
        finally
        {
            if (!game.HasExited) game.Kill(entireProcessTree: true);
            game.WaitForExit();
            _ = output.Result;
            Directory.Delete(root, recursive: true);
        }
    }
}
