namespace Railmason.Engine.Input;

/// <summary>
/// One thing on a gamepad a binding can name: a button (the first values are
/// <see cref="GamepadButton"/>'s, in its order), a stick pushed one way, or a
/// trigger. Sticks and triggers read from 0 to 1 past their dead zone.
/// </summary>
public enum PadControl
{
    None = -1,
    A,
    B,
    X,
    Y,
    LeftShoulder,
    RightShoulder,
    Back,
    Start,
    LeftStickPress,
    RightStickPress,
    DPadUp,
    DPadDown,
    DPadLeft,
    DPadRight,
    LeftStickLeft,
    LeftStickRight,
    LeftStickUp,
    LeftStickDown,
    RightStickLeft,
    RightStickRight,
    RightStickUp,
    RightStickDown,
    LeftTrigger,
    RightTrigger,
}
