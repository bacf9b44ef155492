using Railmason.Game.Tests.Support;

namespace Railmason.Desktop.Tests;

/// <summary>
/// Clicks and key taps shorter than a frame, as xdotool makes them, reach the
/// game in a real window: a quick click on pause opens the pause dialog, a
/// quick click on RESUME closes it, a quick Escape pauses again.
/// X input goes to whatever window is on top, so this runs with the statics collection.
/// </summary>
[Collection(GameStatics.Name)]
public class QuickInputWindowTests
{
    [XdotoolFact]
    public void A_click_or_a_key_tap_inside_one_frame_is_never_lost()
    {
        using var game = new WindowedLevel();
        var window = game.WaitUntilPlaying();

        Xdotool.QuickClick(window, game.Log.WaitForButton("PauseButton"));
        game.Log.WaitForLine("UI_Navigation:Gameplay:Game_Paused");
        Xdotool.QuickClick(window, game.Log.WaitForButton("PauseDialog/Card/RESUMEButton"));
        game.Log.WaitForLine("UI_Navigation:Gameplay:Resume_Btn_Pressed");
        game.Log.WaitForButton("PauseButton", "RESUMEButton");
        Xdotool.QuickKey("Escape"); // the back key pauses again
        game.Log.WaitForLine("UI_Navigation:Gameplay:Game_Paused", 2);
    }
}
