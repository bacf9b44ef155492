using System.Numerics;
using Railmason.Engine.Audio;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Ui;
using Railmason.Game.Menus;
using static Railmason.Engine.Ui.UiFactory;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// Builds the settings screen as a dialog of its own: one row per option
/// (name, a step-down button, the value, a step-up button), the save-problem
/// line, CONTROLS (the rebinding screen), "SHOW HINTS AGAIN",
/// "RESET TO DEFAULTS" and CLOSE. The main menu and the pause dialog open
/// the same screen.
/// </summary>
public static class SettingsScreen
{
    public const string Name = "SettingsPanel";

    /// <summary>Above the menu's own dialogs, below the exit question.</summary>
    public const int SortOrder = 110;

    private const float RowHeight = 32;

    private static readonly (SettingsOption Option, string Label)[] Rows =
    [
        (SettingsOption.MasterVolume, "MASTER VOLUME"),
        (SettingsOption.MusicVolume, "MUSIC VOLUME"),
        (SettingsOption.EffectsVolume, "EFFECTS VOLUME"),
        (SettingsOption.Display, "DISPLAY"),
        (SettingsOption.WindowSize, "WINDOW SIZE"),
        (SettingsOption.GraphicsQuality, "GRAPHICS QUALITY"),
        (SettingsOption.VSync, "VSYNC"),
        (SettingsOption.FrameCap, "FRAME CAP"),
        (SettingsOption.Driving, "DRIVING"),
        (SettingsOption.OrbitSensitivity, "CAMERA SPEED"),
        (SettingsOption.InvertOrbit, "INVERT CAMERA"),
        (SettingsOption.TextSize, "TEXT SIZE"),
        (SettingsOption.Highlights, "HIGHLIGHTS"),
        (SettingsOption.GameSpeed, "GAME SPEED"),
    ];

    /// <param name="ownFocus">Give the screen its own keyboard focus (screens that have none, like gameplay).</param>
    /// <returns>The screen's component; its object is hidden until shown.</returns>
    public static SettingsMenu Build(GameHost host, AudioSource? click, bool ownFocus)
    {
        ArgumentNullException.ThrowIfNull(host);
        var card = Dialog(host, Name, "SETTINGS", new Vector2(780, 700), SortOrder);
        var panel = card.Owner.Parent!;
        var menu = panel.AddComponent<SettingsMenu>();
        menu.buttonClick = click;
        float top = 256;
        for (int i = 0; i < Rows.Length; i++)
        {
            var (option, label) = Rows[i];
            float y = top - (i * RowHeight);
            var name = Text(card.Owner, option + "Label", At.Centre, new Vector2(-170, y), new Vector2(360, 34), label, 21, TextAlign.Left);
            name.Bold = true;
            var down = Button(card.Owner, option + "Down", At.Centre, new Vector2(80, y), new Vector2(52, 30), "<", MenuLook.Quiet);
            down.Clicked += () => menu.Change(option, -1);
            menu.values[option] = Text(card.Owner, option + "Value", At.Centre, new Vector2(200, y), new Vector2(170, 34), "", 21);
            var up = Button(card.Owner, option + "Up", At.Centre, new Vector2(320, y), new Vector2(52, 30), ">", MenuLook.Quiet);
            up.Clicked += () => menu.Change(option, +1);
        }

        var controls = Button(card.Owner, "ControlsButton", At.Bottom, new Vector2(-130, 116), new Vector2(380, 50), "CONTROLS", MenuLook.Quiet);
        controls.Clicked += menu.OpenControls;
        var hints = Button(card.Owner, "ShowHintsButton", At.Bottom, new Vector2(200, 116), new Vector2(220, 50), "SHOW HINTS AGAIN", MenuLook.Quiet);
        hints.Clicked += menu.ShowHintsAgain;
        hints.Owner.Find("Label")!.GetComponent<UiText>()!.FontSize = 17;
        menu.controls = ControlsScreen.Build(host, click);
        var status = Text(card.Owner, "SaveStatus", At.Bottom, new Vector2(0, 166), new Vector2(720, 24), "", 17);
        status.Color = new Engine.Rendering.Color(1f, 0.55f, 0.45f);
        menu.status = status;
        var reset = Button(card.Owner, "ResetButton", At.Bottom, new Vector2(-130, 50), new Vector2(380, 58), "RESET TO DEFAULTS", MenuLook.Quiet);
        reset.Clicked += menu.ResetToDefaults;
        reset.Owner.Find("Label")!.GetComponent<UiText>()!.FontSize = 22; // still one line at the largest text size
        var close = Button(card.Owner, "CloseButton", At.Bottom, new Vector2(200, 50), new Vector2(220, 58), "CLOSE", MenuLook.Go);
        close.Clicked += menu.Close;
        if (ownFocus) panel.AddComponent<KeyboardFocus>().Preferred.Add(close); // it serves the controls screen above too
        panel.Hide();
        return menu;
    }
}
