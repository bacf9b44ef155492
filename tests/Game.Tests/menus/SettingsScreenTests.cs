/*
 * Checks the settings screen from button press to saved file. The constructor points the game's
 * settings at a temporary folder, attaches the player options and opens the screen by its menu
 * button, so each test starts with it showing. Press clicks a row's button and Value reads the
 * row's text; the effect is then checked in the running game and in OnDisk, which loads the file
 * afresh. A change should therefore agree in three places: on the row, in the engine and in the
 * file.
 */
using Railmason.Engine.Input;
using Railmason.Engine.Rendering;
using Railmason.Engine.Ui;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Core;
using Railmason.Game.Menus;
using Railmason.Game.Tests.Support;

namespace Railmason.Game.Tests.Menus;

/// <summary>The settings screen on the real main menu, with its settings file in a temporary config folder.</summary>
[Collection(GameStatics.Name)]
public sealed class SettingsScreenTests : IDisposable
{
    private const string Card = SettingsScreen.Name + "/Card/";
    /// <summary>
    /// xunit makes a new instance of the class for each test case, so folder and game are never
    /// shared and rows start from the defaults.
    /// </summary>
    private readonly TempFolder _config = new();
    private readonly MenuGame _game = new();

    public SettingsScreenTests()
    {
        // Has to come before the options are attached and the menu opens, so that both work with
        // the settings of the temporary folder.
        _game.Host.SetService(GameSettings.Load(_config.Path, _game.Host.Log));
        PlayerOptions.Attach(_game.Host);
        _game.Host.Prefs.SetString(PrefKeys.LastDateTime, DailyRewardNew.Format(_game.Clock.Now)); // no daily reward in the way
        _game.Open(MainMenuScene.BuildIndex).Frames();
        _game.Click("MainMenuCanvas/SettingsButton");
    }

    public void Dispose()
    {
        // The game goes first, as its settings belong to the folder deleted next.
        _game.Dispose();
        _config.Dispose();
    }

    private GameSettings Settings => GameSettings.Of(_game.Host);

    /// <summary>
    /// Reads the file again at each use, so a value found here was really saved and not just held
    /// in memory.
    /// </summary>
    private GameSettings OnDisk => GameSettings.Load(_config.Path, _game.Host.Log);

    private string Value(SettingsOption option) => _game.Get<UiText>(Card + option + "Value").Text;

    /// <summary>
    /// Buttons are named after the option and the direction, such as TextSizeUp; way must be "Up"
    /// or "Down".
    /// </summary>
    private void Press(SettingsOption option, string way, int times)
    {
        for (int i = 0; i < times; i++) _game.Click(Card + option + way);
    }

    [Fact]
    public void Each_change_is_shown_applied_at_once_and_saved()
    {
        Assert.True(_game.Find(SettingsScreen.Name).ActiveSelf);
        Press(SettingsOption.TextSize, "Up", 3);
        Press(SettingsOption.MasterVolume, "Down", 2);
        Press(SettingsOption.MusicVolume, "Down", 1);
        Press(SettingsOption.Driving, "Up", 1);

        // Text size and volumes move by 10 a press: 100 to 130 in three, 100 to 80 in two, and
        // music from its default of 80 to 70 in one.
        Assert.Equal(("130 %", "80 %", "70 %", "MOUSE"), (Value(SettingsOption.TextSize), Value(SettingsOption.MasterVolume), Value(SettingsOption.MusicVolume), Value(SettingsOption.Driving)));
        Assert.Equal(1.3f, _game.Host.Require<UiSystem>().TextScale, 3);
        Assert.Equal((0.8f, 0.7f), (_game.Host.Audio.PlayerVolume, _game.Host.Audio.MusicVolume));
        var disk = OnDisk;
        // The file keeps text size as a whole percentage but volumes as fractions, and MOUSE as
        // OnScreenDriving being true.
        Assert.Equal((130, 0.8f, 0.7f, true), (disk.TextSize, disk.MasterVolume, disk.MusicVolume, disk.OnScreenDriving));
    }

    /// <summary>
    /// Extra presses at an end are ignored: eight steps up from 100 % would be 180 %, yet text size
    /// stops at 150 %. On/off rows have no end, so three presses in either direction flip the value
    /// and two bring it back.
    /// </summary>
    [Theory]
    [InlineData(SettingsOption.MasterVolume, "Up", 3, "100 %")]
    [InlineData(SettingsOption.EffectsVolume, "Down", 12, "0 %")]
    [InlineData(SettingsOption.TextSize, "Up", 8, "150 %")]
    [InlineData(SettingsOption.TextSize, "Down", 2, "100 %")]
    [InlineData(SettingsOption.OrbitSensitivity, "Up", 20, "3.00 \u00d7")]
    [InlineData(SettingsOption.OrbitSensitivity, "Down", 20, "0.25 \u00d7")]
    [InlineData(SettingsOption.InvertOrbit, "Down", 3, "ON")]
    [InlineData(SettingsOption.Display, "Up", 2, "WINDOW")]
    [InlineData(SettingsOption.Highlights, "Up", 1, "COLOUR-SAFE")]
    public void Values_stop_at_their_ends_and_on_off_rows_flip_either_way(SettingsOption option, string way, int presses, string shown)
    {
        Press(option, way, presses);
        Assert.Equal(shown, Value(option));
    }

    [Theory]
    [InlineData(SettingsOption.FrameCap, "Up", 1, "120 FPS", 120)]
    [InlineData(SettingsOption.FrameCap, "Down", 2, "NO CAP", 0)] // round past the first choice
    [InlineData(SettingsOption.WindowSize, "Up", 1, "1600 \u00d7 900", 1600)]
    [InlineData(SettingsOption.WindowSize, "Down", 2, "1920 \u00d7 1080", 1920)]
    public void Choice_rows_step_round_their_choices_and_save_them(SettingsOption option, string way, int presses, string shown, int saved)
    {
        Press(option, way, presses);
        Assert.Equal(shown, Value(option));
        // Window size is checked by its width alone, which tells the offered sizes in these rows
        // apart.
        Assert.Equal(saved, option == SettingsOption.FrameCap ? OnDisk.FrameCap : OnDisk.WindowWidth);
    }

    /// <summary>
    /// Starting from medium, two up pass high and arrive at low, and three down come full circle to
    /// medium.
    /// </summary>
    [Theory]
    [InlineData("Up", 1, "HIGH", "high", GraphicsQuality.High)]
    [InlineData("Down", 1, "LOW", "low", GraphicsQuality.Low)]
    [InlineData("Up", 2, "LOW", "low", GraphicsQuality.Low)] // round past the highest
    [InlineData("Down", 3, "MEDIUM", "medium", GraphicsQuality.Medium)]
    public void The_graphics_quality_row_steps_round_low_medium_high_saves_it_and_the_renderer_takes_it_at_once(string way, int presses, string shown, string saved, GraphicsQuality quality)
    {
        Assert.Equal("MEDIUM", Value(SettingsOption.GraphicsQuality));
        Press(SettingsOption.GraphicsQuality, way, presses);

        Assert.Equal(shown, Value(SettingsOption.GraphicsQuality));
        Assert.Equal(saved, OnDisk.GraphicsQuality);
        Assert.Equal(QualityOptions.For(quality), RenderSettings.Of(_game.Host).Quality);
    }

    /// <summary>
    /// From 100 %, down leads to 75 and 50 and then round to 100 again, while one up goes straight
    /// round to 50.
    /// </summary>
    [Theory]
    [InlineData("Down", 1, "75 %", 0.75f)]
    [InlineData("Down", 2, "50 %", 0.5f)]
    [InlineData("Down", 3, "100 %", 1f)] // round past the slowest
    [InlineData("Up", 1, "50 %", 0.5f)]
    public void The_game_speed_row_steps_its_choices_saves_them_and_sets_the_pace(string way, int presses, string shown, float factor)
    {
        Press(SettingsOption.GameSpeed, way, presses);
        Assert.Equal(shown, Value(SettingsOption.GameSpeed));
        // The speed is saved as a whole percentage, so 0.75 is 75 in the file.
        Assert.Equal((int)MathF.Round(factor * 100), OnDisk.GameSpeed);
        Assert.Equal(factor, _game.Host.Time.RealTimeFactor);
        Assert.Equal(1f, _game.Host.Time.TimeScale); // the game's own time is not touched
    }

    [Fact]
    public void A_speed_from_the_command_line_shows_on_the_row_is_not_saved_and_gives_way_to_the_row()
    {
        // 30 % is not among the row's own choices, so it tests both showing such a value and
        // stepping on from it.
        GameSpeedAssist.Of(_game.Host).CommandLine = 0.3f;
        PlayerOptions.Apply(_game.Host, Settings, atStart: true);
        _game.Click(Card + "CloseButton");
        // Opening the screen anew makes the row show the speed that was applied behind its back.
        _game.Click("MainMenuCanvas/SettingsButton");
        Assert.Equal("30 %", Value(SettingsOption.GameSpeed));
        Assert.Equal(0.3f, _game.Host.Time.RealTimeFactor, 4);
        Assert.Equal(100, OnDisk.GameSpeed);

        Press(SettingsOption.GameSpeed, "Up", 1); // the next offered speed above 30 %
        Assert.Equal("50 %", Value(SettingsOption.GameSpeed));
        Assert.Equal(0.5f, _game.Host.Time.RealTimeFactor);
        // Once the player uses the row, the command-line speed must be dropped, or it would go on
        // overriding the choice.
        Assert.Null(GameSpeedAssist.Of(_game.Host).CommandLine);
    }

    [Fact]
    public void Show_hints_again_forgets_the_dismissed_cards()
    {
        Settings.HintCardsSeen.AddRange(["driller", "crane"]);
        // Saved first, so that an empty list in the file can come only from the button.
        Settings.Save();
        _game.Click(Card + "ShowHintsButton");
        Assert.Empty(OnDisk.HintCardsSeen);
    }

    [Fact]
    public void Reset_to_defaults_brings_back_the_defaults_on_screen_in_effect_and_in_the_file()
    {
        Press(SettingsOption.TextSize, "Up", 2);
        Press(SettingsOption.EffectsVolume, "Down", 5);
        Press(SettingsOption.GraphicsQuality, "Down", 1);
        // The rows stand at 120 %, 50 % and LOW by now, so none of the defaults below can pass by
        // being untouched.
        _game.Click(Card + "ResetButton");

        Assert.Equal(("100 %", "100 %", "MEDIUM"), (Value(SettingsOption.TextSize), Value(SettingsOption.EffectsVolume), Value(SettingsOption.GraphicsQuality)));
        Assert.Equal((1f, 1f), (_game.Host.Require<UiSystem>().TextScale, _game.Host.Audio.EffectsVolume));
        Assert.Equal(QualityOptions.Medium, RenderSettings.Of(_game.Host).Quality);
        Assert.Equal((100, 1f, "medium"), (OnDisk.TextSize, OnDisk.EffectsVolume, OnDisk.GraphicsQuality));
    }

    [Fact]
    public void The_keyboard_moves_through_the_rows_and_enter_presses_the_focused_button()
    {
        var focus = _game.Get<KeyboardFocus>("MainMenuCanvas");
        // Gives the focus a frame to settle on the screen that has just opened.
        _game.Frames();
        Assert.Equal(SettingsOption.MasterVolume + "Down", focus.Focused!.Owner.Name);

        _game.Tap(Key.Down);
        _game.Tap(Key.Right);
        // Down went to the next row in the same column and Right moved across to its other button.
        // Left then returns to the Down button, so Enter takes music from 80 % to 70 %.
        Assert.Equal(SettingsOption.MusicVolume + "Up", focus.Focused!.Owner.Name);
        _game.Tap(Key.Left);
        _game.Tap(Key.Enter);

        Assert.Equal("70 %", Value(SettingsOption.MusicVolume));
    }

    [Fact]
    public void Escape_and_close_leave_the_screen_without_asking_to_quit()
    {
        _game.Tap(Key.Escape);
        Assert.False(_game.Find(SettingsScreen.Name).ActiveSelf);
        // Escape on the bare main menu opens this dialog, so the settings screen must use up the
        // key press itself.
        Assert.False(_game.Find("ExitDialog").ActiveSelf);

        _game.Click("MainMenuCanvas/SettingsButton");
        _game.Click(Card + "CloseButton");
        Assert.False(_game.Find(SettingsScreen.Name).ActiveSelf);
    }

    [Fact]
    public void A_save_that_fails_is_said_on_the_screen_and_the_change_still_holds()
    {
        // A folder where the temporary file must go: the write fails as on a full or read-only disk.
        Directory.CreateDirectory(Path.Combine(_config.Path, GameSettings.FileName + ".tmp"));
        Press(SettingsOption.TextSize, "Up", 1);

        Assert.Equal(SettingsMenu.SaveFailedText, _game.Get<UiText>(Card + "SaveStatus").Text);
        // The failed save must not undo the change: one step up from 100 % stays in effect as 1.1.
        Assert.Equal(1.1f, _game.Host.Require<UiSystem>().TextScale, 3);
    }
}
