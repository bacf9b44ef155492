/*
 * Checks how raw gamepad values turn into sticks, triggers, keys and axes. The first tests read a
 * bare GamepadState through its dead zones. The others use Game, which binds a connected pad to a
 * host's input; they set raw buttons or axes, and the step that follows turns them into key and
 * axis states. Keyboard input is injected beside the pad to see how the two combine.
 */
using System.Numerics;
using Railmason.Engine.Input;
using Railmason.Engine.Tests.Support;

namespace Railmason.Engine.Tests.Input;

public class GamepadTests
{
    /// <summary>
    /// The two zones differ, so a reading that used the wrong one would show in the expected
    /// numbers.
    /// </summary>
    private static GamepadState Pad() => new() { Connected = true, StickDeadZone = 0.2f, TriggerDeadZone = 0.1f };

    [Theory]
    [InlineData(0.1f, 0.1f, 0f, 0f)] // worn-stick drift reads as centred
    [InlineData(0.2f, 0f, 0f, 0f)]
    [InlineData(0.6f, 0f, 0.5f, 0f)] // beyond the zone the reading grows from 0 again
    [InlineData(-1f, 0f, -1f, 0f)]
    [InlineData(0.6f, 0.8f, 0.6f, 0.8f)] // full tilt on a diagonal stays full, same direction
    [InlineData(0f, -0.6f, 0f, -0.5f)]
    public void The_sticks_read_through_a_radial_dead_zone(float x, float y, float expectX, float expectY)
    {
        var pad = Pad();
        pad.SetAxis(GamepadAxis.LeftX, x);
        pad.SetAxis(GamepadAxis.LeftY, y);
        // The zone works on the stick's length: 0.6 gives (0.6 - 0.2) / (1 - 0.2) = 0.5. The pair
        // (0.1, 0.1) has length 0.14 and reads as zero, while (0.6, 0.8) has length 1 and is
        // unchanged.
        var stick = pad.Stick(right: false);
        Assert.Equal(expectX, stick.X, 3);
        Assert.Equal(expectY, stick.Y, 3);
    }

    [Theory]
    [InlineData(0.05f, 0f)]
    [InlineData(0.55f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void The_triggers_read_through_their_own_dead_zone(float raw, float expected)
    {
        var pad = Pad();
        pad.SetAxis(GamepadAxis.RightTrigger, raw);
        // With a zone of 0.1, 0.55 gives 0.45 / 0.9 = 0.5. NaN must come out as 0 and not spread
        // into the axes.
        Assert.Equal(expected, pad.Trigger(right: true), 3);
    }

    /// <summary>
    /// Returns a host with a connected pad; the caller disposes the host. Each axis pair lists the
    /// negative control first, so the left trigger pulls Vertical down and the right one pushes it
    /// up.
    /// </summary>
    private static (Hosting.GameHost Host, GamepadState Pad) Game()
    {
        var host = TestHost.Create();
        var bindings = new GamepadBindings
        {
            Horizontal = (PadControl.LeftStickLeft, PadControl.LeftStickRight),
            Vertical = (PadControl.LeftTrigger, PadControl.RightTrigger),
        };
        bindings.Controls[PadControl.A] = [Key.Enter];
        // One control may hold several keys at once.
        bindings.Controls[PadControl.RightStickPress] = [Key.F, Key.G];
        bindings.Controls[PadControl.RightStickLeft] = [Key.J];
        bindings.Controls[PadControl.RightStickRight] = [Key.L];
        bindings.Controls[PadControl.RightStickUp] = [Key.I];
        bindings.Controls[PadControl.RightStickDown] = [Key.K];
        // Bound as a menu button only, with no entry in Controls, so it must not reach the game
        // keys.
        bindings.MenuButtons[GamepadButton.DPadDown] = Key.Down;
        host.Input.PadBindings = bindings;
        var pad = host.Input.Gamepad;
        pad.Connected = true;
        return (host, pad);
    }

    [Fact]
    public void A_button_holds_its_keys_with_a_press_in_the_first_frame_only()
    {
        var (host, pad) = Game();
        using var _ = host;
        pad.SetButton(GamepadButton.A, true);
        pad.SetButton(GamepadButton.RightStickPress, true);
        host.Step(TestHost.Frame);
        Assert.True(host.Input.GetKeyDown(Key.Enter));
        Assert.True(host.Input.GetKey(Key.F) && host.Input.GetKey(Key.G));
        // The button is still held, so the key stays down but the press is no longer new.
        host.Step(TestHost.Frame);
        Assert.False(host.Input.GetKeyDown(Key.Enter));
        Assert.True(host.Input.GetKey(Key.Enter));

        pad.SetButton(GamepadButton.A, false);
        host.Step(TestHost.Frame);
        Assert.True(host.Input.GetKeyUp(Key.Enter));
    }

    [Theory]
    [InlineData(-0.8f, 0f, Key.J)]
    [InlineData(0.8f, 0f, Key.L)]
    [InlineData(0f, 0.8f, Key.I)]
    [InlineData(0f, -0.8f, Key.K)]
    [InlineData(-0.45f, 0f, Key.None)] // a light push stays inside the key threshold
    public void The_right_stick_holds_the_key_of_the_way_it_is_pushed(float x, float y, Key expected)
    {
        var (host, pad) = Game();
        using var _ = host;
        pad.SetAxis(GamepadAxis.RightX, x);
        pad.SetAxis(GamepadAxis.RightY, y);
        host.Step(TestHost.Frame);
        Key[] stickKeys = [Key.J, Key.L, Key.I, Key.K];
        // Compares the complete set of held keys, so a push that also triggered a neighbouring
        // direction would fail.
        Assert.Equal(expected == Key.None ? [] : [expected], stickKeys.Where(host.Input.GetKey));
    }

    [Fact]
    public void The_left_stick_steers_and_the_triggers_drive_unless_the_keys_move_the_axis_further()
    {
        var (host, pad) = Game();
        using var _ = host;
        pad.SetAxis(GamepadAxis.LeftX, -0.6f);
        pad.SetAxis(GamepadAxis.RightTrigger, 1f);
        pad.SetAxis(GamepadAxis.LeftTrigger, 0.55f);
        host.Step(TestHost.Frame);
        // The stick's -0.6 reads as -0.5 after its dead zone. The triggers are subtracted: 1 for
        // the right less 0.5 for the left gives 0.5.
        Assert.Equal(-0.5f, host.Input.GetAxis("Horizontal"), 3);
        Assert.Equal(0.5f, host.Input.GetAxis("Vertical"), 3);

        // D pulls the other way from the stick. Its full 1 is further from zero than the stick's
        // -0.5, so the key decides the axis.
        host.Input.Inject(Key.D, true);
        host.RunFrames(30); // the keys' ramp has reached 1 by now
        Assert.Equal(1f, host.Input.GetAxis("Horizontal"), 3);
    }

    [Fact]
    public void A_pad_pulled_out_lets_go_of_everything_and_the_keyboard_goes_on()
    {
        var (host, pad) = Game();
        using var _ = host;
        pad.SetButton(GamepadButton.A, true);
        pad.SetAxis(GamepadAxis.LeftX, 1f);
        host.Step(TestHost.Frame);
        Assert.True(host.Input.GetKey(Key.Enter));

        pad.Connected = false; // the raw values are left as they were, as a back end would
        host.Input.Inject(Key.W, true);
        host.RunFrames(30);
        Assert.False(host.Input.GetKey(Key.Enter));
        // Exactly zero although the raw stick value is still 1: a disconnected pad must be
        // ignored, not merely faded out.
        Assert.Equal(0f, host.Input.GetAxis("Horizontal"));
        Assert.Equal(1f, host.Input.GetAxis("Vertical"), 3);
        Assert.Equal(Vector2.Zero, pad.Stick(right: false));
    }

    [Fact]
    public void A_menu_button_presses_its_menu_key_but_not_the_game_key_of_the_same_name()
    {
        var (host, pad) = Game();
        using var _ = host;
        pad.SetButton(GamepadButton.DPadDown, true);
        host.Step(TestHost.Frame);
        Assert.True(host.Input.GetMenuKeyDown(Key.Down));
        Assert.False(host.Input.GetKey(Key.Down));
        // The arrow key would move this axis if the menu press leaked into the game keys.
        Assert.Equal(0f, host.Input.GetAxis("Vertical"));
    }
}
