using Railmason.Engine.Hosting;
using Railmason.Engine.Input;

namespace Railmason.Game.Core;

/// <summary>
/// The game's gamepad layout. Every button stands for a key, so the pad works
/// wherever those keys do, menus and dialogs included:
/// left stick steers, right trigger drives forwards and left trigger back,
/// right stick is the main tool joystick (J/L, I/K), the shoulders the second
/// (U/O); A is Enter (press the focused button, BLAST), B and Start are Escape
/// (back, pause), X switches (Tab), Y changes the camera (C), the right stick
/// pressed holds the tool (F/G), the left stick pressed brakes (Space), the
/// D-pad is the arrow keys (menu focus; steer and drive in a level) and Back
/// opens the key list (F1).
/// </summary>
public static class GamepadLayout
{
    public static GamepadBindings Create()
    {
        var bindings = new GamepadBindings { RightStickKeys = (Key.J, Key.L, Key.I, Key.K) };
        bindings.Buttons[GamepadButton.A] = [Key.Enter];
        bindings.Buttons[GamepadButton.B] = [Key.Escape];
        bindings.Buttons[GamepadButton.Start] = [Key.Escape];
        bindings.Buttons[GamepadButton.X] = [Key.Tab];
        bindings.Buttons[GamepadButton.Y] = [Key.C];
        bindings.Buttons[GamepadButton.LeftShoulder] = [Key.U];
        bindings.Buttons[GamepadButton.RightShoulder] = [Key.O];
        bindings.Buttons[GamepadButton.RightStickPress] = [Key.F, Key.G];
        bindings.Buttons[GamepadButton.LeftStickPress] = [Key.Space];
        bindings.Buttons[GamepadButton.Back] = [Key.F1];
        bindings.Buttons[GamepadButton.DPadUp] = [Key.Up];
        bindings.Buttons[GamepadButton.DPadDown] = [Key.Down];
        bindings.Buttons[GamepadButton.DPadLeft] = [Key.Left];
        bindings.Buttons[GamepadButton.DPadRight] = [Key.Right];
        return bindings;
    }

    /// <summary>Gives the host's input this layout (at boot).</summary>
    public static void Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.Input.PadBindings ??= Create();
    }
}
