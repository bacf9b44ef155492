/*
 * Boots level 0 in a GameHost for each test, then checks the gameplay screen by sending input,
 * advancing frames and reading the scene objects, settings and saved files that result. xUnit
 * builds a new instance per test, so the host, temp folder, clock and capture fake from the
 * constructor start fresh and Dispose takes them down. Static game state outlives an instance, so
 * the constructor clears it before making the host, and the shared collection keeps these tests
 * from running beside others in it. Keys arrive by Tap as game keys or by PressPhysical through
 * the player's bindings; Press works the gamepad.
 */
using System.Numerics;
using Railmason.Engine.Hosting;
using Railmason.Engine.Hud;
using Railmason.Engine.Input;
using Railmason.Engine.Storage;
using Railmason.Engine.Ui;
using Railmason.Game.Content;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Core;
using Railmason.Game.Effects;
using Railmason.Game.Level;
using Railmason.Game.Menus;
using Railmason.Game.Tests.Menus;
using Railmason.Game.Tests.Support;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tests.Content;

/// <summary>The gameplay screen's desktop comforts on the real level 0, with a stand-in for the window's screenshot.</summary>
[Collection(GameStatics.Name)]
public sealed class ComfortHudTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly GameHost _host;
    private readonly FakeCapture _capture = new();
    /// <summary>
    /// Screenshot names are stamped from this time, so the names the F12 test expects spell out the
    /// same digits. Changing it here means changing them there.
    /// </summary>
    private readonly ManualClock _clock = new(new DateTime(2026, 12, 24, 9, 41, 7));
    private readonly SceneObjectFinder _ui;

    public ComfortHudTests()
    {
        TestGames.ResetStatics();
        GameBoot.ExitCode = 0;
        _host = new GameHost(new HostOptions { LogToConsole = false, DataDirectory = _temp["data"], ConfigDirectory = _temp["config"], Clock = _clock });
        // Registered before GameBoot.Start, so the fake is already in place for whatever looks the
        // service up during start-up.
        _host.SetService<IScreenCapture>(_capture);
        GameBoot.Start(_host, new BootOptions { Level = 0 });
        // Gives the level 1.5 s of game time to come up before the first lookup or key press.
        _host.RunFor(1.5f);
        _ui = new SceneObjectFinder(_host);
    }

    public void Dispose()
    {
        // The host goes first because its data and config directories lie inside the temp folder;
        // it must be finished with them before the folder is removed.
        _host.Dispose();
        _temp.Dispose();
    }

    /// <summary>
    /// Answers inside Request itself, without waiting for a later frame, so the toast can be read
    /// straight after the key press.
    /// </summary>
    private sealed class FakeCapture : IScreenCapture
    {
        public List<string> Paths { get; } = [];

        /// <summary>
        /// Null lets the shot succeed. Set to a text, it makes each request fail with that text as
        /// the reason.
        /// </summary>
        public string? Refusal { get; set; }

        /// <summary>
        /// The callback gets the path and an empty reason on success, or a null path and the reason
        /// on refusal.
        /// </summary>
        public void Request(string path, Action<string?, string> done)
        {
            if (Refusal is { } why)
            {
                done(null, why);
                return;
            }

            // A file really lands on disk before the callback runs, so a caller that checks for
            // existing files would find the first shot when naming the second. The tests look only
            // at names, so a few bytes will do.
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, [0x89, 0x50, 0x4E, 0x47]);
            Paths.Add(path);
            done(path, "");
        }
    }

    /// <summary>Finds objects by path from a root of the active scene.</summary>
    private sealed class SceneObjectFinder(GameHost host)
    {
        /// <summary>
        /// Splits at the first slash only: "GameplayCanvas/DrivingControls/RacePedal" becomes the
        /// root "GameplayCanvas" and the path "DrivingControls/RacePedal" below it. Each call
        /// searches the scene active at that moment and throws when nothing is found. Inactive
        /// objects must be found too, since the tests read ActiveSelf on closed panels.
        /// </summary>
        public Engine.Core.SceneObject this[string path]
        {
            get
            {
                var parts = path.Split('/', 2);
                var root = host.Scenes.ActiveScene.FindRoot(parts[0]) ?? throw new InvalidOperationException($"no root {parts[0]}");
                return parts.Length == 1 ? root : root.FindPath(parts[1]) ?? throw new InvalidOperationException($"no {path}");
            }
        }
    }

    /// <summary>
    /// Key down for one frame and up for the next, so the game sees both the press and the release,
    /// and a second Tap of the same key counts as a new press.
    /// </summary>
    private void Tap(Key key)
    {
        _host.Input.Inject(key, true);
        _host.Step(TestGames.Frame);
        _host.Input.Inject(key, false);
        _host.Step(TestGames.Frame);
    }

    private void Click(string path) => MenuGame.ClickOn(_host, _ui[path].GetComponent<UiRect>()!);

    /// <summary>
    /// Looks in the UI system's layers instead of at ActiveSelf, because a HUD hidden with H is out
    /// of view while its buttons' keys still work.
    /// </summary>
    private bool Drawn(string path) =>
        _host.Require<UiSystem>().Layers.Any(l => l.Elements.Contains(_ui[path].GetComponent<UiRect>()!));

    /// <summary>
    /// Used for building expected texts only. Tests that rebind keys change the set held by
    /// GameSettings.
    /// </summary>
    private static readonly BindingSet Defaults = BindingSet.Defaults;

    /// <summary>
    /// Read anew at each use, so an assert after a key press sees the line as it stands then.
    /// </summary>
    private string HintLine => _ui["GameplayCanvas/KeyHints"].GetComponent<UiText>()!.Text;

    private GameControls Controls => _ui["GameplayCanvas/GameControls"].GetComponent<GameControls>()!;

    [Fact]
    public void H_takes_the_hud_out_of_view_its_keys_go_on_working_and_a_dialog_brings_it_back()
    {
        Assert.True(Drawn("GameplayCanvas/SwitchButton"));
        Tap(Key.H);

        Assert.False(Drawn("GameplayCanvas/SwitchButton"));
        Assert.False(Drawn("GameplayCanvas/KeyHints"));
        Assert.True(HudMarkerManager.For(_host)!.OutOfView);
        Tap(Key.Tab); // the hidden SWITCH button's key still switches to the tools
        Assert.True(Controls.operatingControls!.ActiveSelf);

        // The dialog lifts the hiding only while it is up: after the second Escape the button is
        // out of view again, as H is still in force until pressed once more.
        Tap(Key.Escape);
        Assert.True(Drawn("GameplayCanvas/PauseDialog"));
        Assert.True(Drawn("GameplayCanvas/SwitchButton"));
        Tap(Key.Escape);
        Assert.False(Drawn("GameplayCanvas/SwitchButton"));

        Tap(Key.H);
        Assert.True(Drawn("GameplayCanvas/SwitchButton"));
        Assert.False(HudMarkerManager.For(_host)!.OutOfView);
    }

    [Fact]
    public void F12_saves_under_a_dated_name_in_the_data_folder_and_the_toast_names_the_file()
    {
        Tap(Key.F12);
        Tap(Key.F12); // same second: a name of its own, nothing overwritten

        Assert.Equal(2, _capture.Paths.Distinct().Count());
        Assert.All(_capture.Paths, p => Assert.Equal(Path.Combine(_temp["data"], "screenshots"), Path.GetDirectoryName(p)));
        Assert.Equal("railmason-20261224-094107.png", Path.GetFileName(_capture.Paths[0]));
        Assert.Equal("railmason-20261224-094107-2.png", Path.GetFileName(_capture.Paths[1]));
        var toast = _ui["ToastCanvas/ScreenshotToast"];
        Assert.True(toast.ActiveSelf);
        Assert.Equal("Screenshot saved: railmason-20261224-094107-2.png", toast.GetComponent<UiText>()!.Text);

        // Runs 0.2 s past the toast's time, a margin that keeps the check off the exact frame on
        // which it goes.
        _host.RunFor(ScreenshotKey.ToastSeconds + 0.2f);
        Assert.False(toast.ActiveSelf);
    }

    [Fact]
    public void A_screenshot_that_could_not_be_written_says_why()
    {
        // The fake now answers with a null path and these words, which must reach the toast
        // unchanged.
        _capture.Refusal = "disk full";
        Tap(Key.F12);
        Assert.Equal("Screenshot not saved: disk full", _ui["ToastCanvas/ScreenshotToast"].GetComponent<UiText>()!.Text);
    }

    [Fact]
    public void F1_lists_the_keys_of_the_panel_that_is_up_the_same_keys_the_hint_line_names()
    {
        Assert.Equal(GameKeys.Line(GameKeys.KeyboardDriving(Defaults).Append(GameKeys.KeyList(Defaults))), HintLine);
        Tap(Key.F1);
        var list = _ui["KeyListPanel"];
        Assert.True(list.ActiveSelf);
        // Rows with empty text are dropped, so the comparison covers the filled rows in order,
        // even if the card has more rows than the ten expected.
        var shown = Enumerable.Range(0, KeyListScreen.Rows).Select(i => list.FindPath($"Card/Keys{i}")!.GetComponent<UiText>()!.Text).Where(t => t.Length > 0).ToList();
        Assert.Equal(["W/S or \u2191/\u2193", "A/D", "Space", "Tab", "C", "Esc", "+/- B T", "H", "F12", "F1"], shown);
        Tap(Key.F1);
        Assert.False(list.ActiveSelf);

        // The same panel object is refilled for the tools: its third entry was Space while
        // driving, and Keys2 now reads "F (hold)".
        Tap(Key.Tab);
        Tap(Key.F1);
        Assert.Equal("F (hold)", list.FindPath("Card/Keys2")!.GetComponent<UiText>()!.Text);
        Assert.Equal(GameKeys.Line(GameKeys.Tools(Defaults, 1).Append(GameKeys.KeyList(Defaults))), HintLine);
        Assert.Contains("hold F to drill", HintLine, StringComparison.Ordinal);
    }

    [Fact]
    public void In_keyboard_driving_the_wheel_and_pedals_only_show_the_keys_and_the_gear_is_hidden()
    {
        var wheel = _ui["GameplayCanvas/DrivingControls/SteeringWheel"];
        var race = _ui["GameplayCanvas/DrivingControls/RacePedal"].GetComponent<UiButton>()!;
        // The controls must not take the pointer in this mode: the pedal is not interactable and
        // the wheel is no raycast target.
        Assert.False(race.Interactable);
        Assert.False(wheel.GetComponent<UiImage>()!.RaycastTarget);
        Assert.False(_ui["GameplayCanvas/DrivingControls/GearButton"].ActiveSelf);

        _host.Input.Inject(Key.D, true);
        _host.Input.Inject(Key.W, true);
        _host.RunFor(0.5f);
        // Turning right rotates the wheel backwards about Z, and the angle is read as 0 to 360, so
        // a turn of -30 degrees shows as 330. The range accepts a turn of more than 1 and less
        // than 270 degrees, and rejects a wheel at rest.
        Assert.True(wheel.Transform.LocalEulerAngles.Z is > 90 and < 359, $"wheel at {wheel.Transform.LocalEulerAngles.Z}");
        Assert.True(race.Owner.Transform.LocalEulerAngles.X > 1f);
        Assert.Equal(0, DrivingControls.acceleration); // shown, not driven through
        _host.Input.ReleaseAllInjected();
    }

    [Fact]
    public void Switching_to_mouse_driving_in_the_pause_settings_drives_with_the_on_screen_controls_at_once()
    {
        Tap(Key.Escape);
        Click("GameplayCanvas/PauseDialog/Card/SettingsButton");
        Assert.True(_ui[SettingsScreen.Name].ActiveSelf);
        Click(SettingsScreen.Name + "/Card/" + SettingsOption.Driving + "Up");
        Tap(Key.Escape);
        Assert.False(_ui[SettingsScreen.Name].ActiveSelf);
        Assert.True(Controls.pauseDLG!.ActiveSelf); // back on the pause dialog
        Tap(Key.Escape);

        Assert.True(GameSettings.Of(_host).OnScreenDriving);
        // OfType drops empty vehicle slots and machines without a DriveScript before the check.
        Assert.All(Controls.vehicles.OfType<Engine.Core.SceneObject>().Select(v => v.GetComponent<DriveScript>()).OfType<DriveScript>(), d => Assert.False(d.useKeyboard));
        Assert.True(_ui["GameplayCanvas/DrivingControls/RacePedal"].GetComponent<UiButton>()!.Interactable);
        Assert.True(_ui["GameplayCanvas/DrivingControls/GearButton"].ActiveSelf);
        Assert.Equal(GameKeys.Line(GameKeys.MouseDriving(Defaults).Append(GameKeys.KeyList(Defaults))), HintLine);
        // Read from disk to show that the change was saved by the settings screen, with no save
        // call in the test.
        Assert.True(File.ReadAllText(Path.Combine(_temp["config"], GameSettings.FileName)).Contains("\"onScreenDriving\": true", StringComparison.Ordinal));
    }

    /// <summary>
    /// The gamepad's counterpart of Tap, one frame down and one up. The test using it marks the pad
    /// as connected first.
    /// </summary>
    private void Press(GamepadButton button)
    {
        _host.Input.Gamepad.SetButton(button, true);
        _host.Step(TestGames.Frame);
        _host.Input.Gamepad.SetButton(button, false);
        _host.Step(TestGames.Frame);
    }

    [Fact]
    public void A_gamepad_pauses_moves_the_focus_through_the_settings_and_presses_with_a()
    {
        _host.Input.Gamepad.Connected = true;
        Press(GamepadButton.Start);
        Assert.True(Controls.pauseDLG!.ActiveSelf);
        Click("GameplayCanvas/PauseDialog/Card/SettingsButton");
        var focus = _ui[SettingsScreen.Name].GetComponent<KeyboardFocus>()!;
        // One frame after opening, for the focus to settle on its starting control.
        _host.Step(TestGames.Frame);
        Assert.Equal("CloseButton", focus.Focused!.Owner.Name);

        // From CloseButton, up reaches the last row and right its Up button, GameSpeed's. Two more
        // ups stay in that column and reach TextSize. Adding or reordering settings rows changes
        // these counts.
        Press(GamepadButton.DPadUp); // onto the last row
        Press(GamepadButton.DPadRight);
        Assert.Equal(SettingsOption.GameSpeed + "Up", focus.Focused!.Owner.Name);
        Press(GamepadButton.DPadUp);
        Press(GamepadButton.DPadUp);
        Assert.Equal(SettingsOption.TextSize + "Up", focus.Focused!.Owner.Name);
        Press(GamepadButton.A);
        Assert.Equal(110, GameSettings.Of(_host).TextSize);

        // B steps back one level at a time: first out of the settings, then out of the pause
        // dialog.
        Press(GamepadButton.B);
        Assert.False(_ui[SettingsScreen.Name].ActiveSelf);
        Press(GamepadButton.B);
        Assert.False(Controls.pauseDLG.ActiveSelf);
    }

    [Fact]
    public void The_right_trigger_drives_the_machine_forwards()
    {
        var driller = Controls.vehicles[0]!;
        var start = driller.Transform.Position;
        _host.Input.Gamepad.Connected = true;
        // Set once and left, since an axis keeps its value; the full trigger must carry the
        // driller more than 1 m in the 2 s run.
        _host.Input.Gamepad.SetAxis(GamepadAxis.RightTrigger, 1f);
        _host.RunFor(2f);
        Assert.True(Vector3.Distance(start, driller.Transform.Position) > 1f, "the driller did not move");
    }

    [Fact]
    public void The_colour_safe_highlights_recolour_glow_ring_and_marker_and_ready_still_reads_in_range()
    {
        var manager = _ui["LevelManager"].GetComponent<LevelManager>()!;
        var driller = manager.Machine(LevelManager.Vehicles.Driller)!;
        var stone = manager.LevelObject("DrillerStone1")!;
        // The offset has no Y part, so the driller stands at height 0.4 and 6.1 m short of the
        // stone along Z. The identity rotation below makes it face the stone.
        driller.Transform.Position = stone.Transform.Position with { Y = 0.4f } - new Vector3(0, 0, 6.1f); // turning base about 5.2 m off
        driller.Transform.Rotation = Quaternion.Identity;
        _host.RunFor(1.5f);
        var zone = manager.LevelObject("DrillZone1")!.GetComponent<WorkZone>()!;
        Assert.True(zone.InRange, $"reach {zone.Reach:F2} m");
        // Taken while the zone is already in range, so the later difference comes from the palette
        // and not from a change of state.
        var standardMarker = zone.marker!.Color;

        var settings = GameSettings.Of(_host);
        settings.ColourSafeHighlights = true;
        settings.ApplyAndSave();
        _host.RunFor(0.2f);

        Assert.NotEqual(standardMarker, zone.marker.Color);
        Assert.Equal(HighlightPalette.ColourSafe.Ready, zone.marker.Color);
        Assert.Equal(WorkZone.InRangeLabel, zone.marker.Label); // not colour alone
        var rim = stone.GetComponent<Engine.Rendering.MeshRenderer>()!.Material!.GetColor(ShaderAnimate.RimColor);
        Assert.True(rim.B > rim.R, $"rim {rim} is not the colour-safe blue");
    }

    /// <summary>A key pressed and let go on the keyboard itself (through the player's bindings, unlike an injected key).</summary>
    private void PressPhysical(Key key)
    {
        _host.Input.SetKey(key, true);
        _host.Step(TestGames.Frame);
        _host.Input.SetKey(key, false);
        _host.Step(TestGames.Frame);
    }

    /// <summary>
    /// Expects play with no dialog open. It leaves pause, settings and controls stacked, so getting
    /// back to play takes three Escapes.
    /// </summary>
    private void OpenControls()
    {
        Tap(Key.Escape);
        Click("GameplayCanvas/PauseDialog/Card/SettingsButton");
        Click(SettingsScreen.Name + "/Card/ControlsButton");
    }

    /// <summary>Turns the controls screen to the action's page and presses its key or pad button there.</summary>
    private void Rebind(GameAction action, string button)
    {
        var controls = _ui[ControlsScreen.Name].GetComponent<ControlsMenu>()!;
        // The position in the action table gives both page and row: with 8 rows to a page, index
        // 10 would be row 2 of page 1, counting from 0. The loop presses only NextPage, so
        // reaching an earlier page relies on the paging wrapping round.
        int index = ActionTable.All.ToList().FindIndex(a => a.Action == action);
        while (controls.Page != index / ControlsMenu.RowsPerPage) Click(ControlsScreen.Name + "/Card/NextPage");
        Click($"{ControlsScreen.Name}/Card/Row{index % ControlsMenu.RowsPerPage}/{button}");
    }

    [Fact]
    public void A_key_changed_on_the_controls_screen_drills_names_itself_in_the_hint_line_and_the_old_key_goes_quiet()
    {
        OpenControls();
        Rebind(GameAction.Drill, "KeyButton");
        Assert.True(_ui[ControlsScreen.PromptName].ActiveSelf);
        PressPhysical(Key.E);
        Assert.False(_ui[ControlsScreen.PromptName].ActiveSelf);
        Assert.Equal("E", GameSettings.Of(_host).Bindings.Main(GameAction.Drill));
        Tap(Key.Escape); // controls screen
        Tap(Key.Escape); // settings
        Tap(Key.Escape); // resume
        Assert.False(Controls.pauseDLG!.ActiveSelf);

        Tap(Key.Tab);
        Assert.Contains("hold E to drill", HintLine, StringComparison.Ordinal);
        Tap(Key.F1);
        Assert.Equal("E (hold)", _ui[KeyListScreen.Name].FindPath("Card/Keys2")!.GetComponent<UiText>()!.Text);
        Tap(Key.F1);

        // Game code goes on asking for the drill's default key, and the bindings translate: with
        // Drill on E, a physical E reads as F.
        _host.Input.SetKey(Key.E, true);
        _host.Step(TestGames.Frame);
        Assert.True(_host.Input.GetKey(Key.F)); // the drill's key, as the DRILL button and the driller read it
        _host.Input.SetKey(Key.E, false);
        // F goes down in the same step as E comes up, so the check below shows both that the drill
        // was let go and that the physical F no longer works it.
        _host.Input.SetKey(Key.F, true);
        _host.Step(TestGames.Frame);
        Assert.False(_host.Input.GetKey(Key.F));
        _host.Input.SetKey(Key.F, false);
        Assert.Contains("\"key\": \"E\"", File.ReadAllText(Path.Combine(_temp["config"], GameSettings.FileName)), StringComparison.Ordinal);
    }

    [Fact]
    public void The_prompt_names_the_action_that_gave_up_its_key_and_escape_cancels_without_leaving_the_screen()
    {
        OpenControls();
        Rebind(GameAction.Drill, "KeyButton");
        PressPhysical(Key.Tab);
        var status = _ui[ControlsScreen.Name].FindPath("Card/Status")!.GetComponent<UiText>()!.Text;
        Assert.Contains(ActionTable.Of(GameAction.Switch).Label, status, StringComparison.Ordinal);
        // The two actions trade keys: Drill took Tab, so Switch receives Drill's former F instead
        // of being left without a key.
        Assert.Equal(Key.F, GameSettings.Of(_host).Bindings[GameAction.Switch].Key);

        Rebind(GameAction.Camera, "KeyButton");
        // While the prompt waits, Escape closes the prompt alone. It neither becomes the camera's
        // key nor goes on to close the controls screen.
        Tap(Key.Escape);
        Assert.False(_ui[ControlsScreen.PromptName].ActiveSelf);
        Assert.True(_ui[ControlsScreen.Name].ActiveSelf);
        Assert.Equal(Key.C, GameSettings.Of(_host).Bindings[GameAction.Camera].Key);
    }

    [Fact]
    public void The_keyboard_reaches_a_keys_button_on_the_controls_screen_and_opens_the_prompt_with_enter()
    {
        OpenControls();
        // The focus component sits on the settings object but also walks the controls screen
        // opened from it. The loop below checks the parent as well as the name, because the rows
        // share the button name "KeyButton".
        var focus = _ui[SettingsScreen.Name].GetComponent<KeyboardFocus>()!;
        _host.Step(TestGames.Frame);
        while (focus.Focused!.Owner.Name != "KeyButton" || focus.Focused.Owner.Parent!.Name != "Row0") Tap(Key.Tab);
        Tap(Key.Enter);
        Assert.Equal(GameAction.Accelerate, _ui[ControlsScreen.Name].GetComponent<ControlsMenu>()!.Waiting);
        PressPhysical(Key.T);
        Assert.Equal(Key.T, GameSettings.Of(_host).Bindings[GameAction.Accelerate].Key);
    }

    [Fact]
    public void The_task_line_names_the_key_the_player_bound()
    {
        // Changed directly in the live bindings, without the controls screen or ApplyAndSave; the
        // task line and the hint line must both pick it up.
        GameSettings.Of(_host).Bindings.SetKey(GameAction.Switch, Key.Y);
        var manager = _ui["LevelManager"].GetComponent<LevelManager>()!;
        var driller = manager.Machine(LevelManager.Vehicles.Driller)!;
        var stone = manager.LevelObject("DrillerStone1")!;
        // Puts the driller within the drill zone's range, since the line under test is the one
        // shown there.
        driller.Transform.Position = stone.Transform.Position with { Y = 0.4f } - new Vector3(0, 0, 6.1f);
        driller.Transform.Rotation = Quaternion.Identity;
        _host.RunFor(1.5f);
        Assert.Equal("In range: stop and press Y for the tools", _ui["GameplayCanvas/TaskPanel"].GetComponent<TaskPanel>()!.hint!.Text);
        Assert.Contains("Y switch to the tools", HintLine, StringComparison.Ordinal);
    }

    [Fact]
    public void The_key_list_stands_the_level_clock_still_while_it_is_open()
    {
        var timer = _ui["GameplayCanvas/TimerPlate"].GetComponent<MyTimer>()!;
        Tap(Key.F1);
        // Taken after the list has opened, so the frames used by the key press do not count
        // against the comparison.
        float before = timer.timer;
        _host.RunFor(2f);
        Assert.Equal(before, timer.timer, 2);

        Tap(Key.Escape); // closes the list, does not pause
        Assert.False(_ui[KeyListScreen.Name].ActiveSelf);
        Assert.False(Controls.pauseDLG!.ActiveSelf);
        _host.RunFor(2f);
        // The level clock counts down: 2 s of play must take off more than 1.5 s, which leaves
        // half a second of slack.
        Assert.True(timer.timer < before - 1.5f, $"the clock stood at {timer.timer}");
    }

    [Fact]
    public void The_prompt_takes_a_gamepad_button_for_the_pad_column_and_the_button_then_does_the_action()
    {
        var pad = _host.Input.Gamepad;
        pad.Connected = true;
        OpenControls();
        // Picks the pad column's button, so the prompt's answer goes into the binding's Pad and is
        // given as a gamepad press.
        Rebind(GameAction.Camera, "PadButton");
        pad.SetButton(GamepadButton.DPadUp, true);
        _host.Step(TestGames.Frame);
        _host.Step(TestGames.Frame);
        pad.SetButton(GamepadButton.DPadUp, false);
        _host.Step(TestGames.Frame);
        Assert.Equal(PadControl.DPadUp, GameSettings.Of(_host).Bindings[GameAction.Camera].Pad);
        Assert.False(_ui[ControlsScreen.PromptName].ActiveSelf);

        // A bound pad button shows up as the action's key, so pressing DPadUp must read as C, the
        // camera's key.
        pad.SetButton(GamepadButton.DPadUp, true);
        _host.Step(TestGames.Frame);
        Assert.True(_host.Input.GetKey(Key.C));
        pad.SetButton(GamepadButton.Y, true); // Y no longer changes the camera
        // Released in the same step as Y goes down, so Y is the only button left that could still
        // hold C.
        pad.SetButton(GamepadButton.DPadUp, false);
        _host.Step(TestGames.Frame);
        Assert.False(_host.Input.GetKey(Key.C));
    }
}
