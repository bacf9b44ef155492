/*
 * Turns keys and gamepad controls into short display text through two stateless switch lookups,
 * one overload per input type. KeyTable passes the gamepad overload over the back buttons when it
 * writes the README's table, so new wording here changes that table too.
 */
using Railmason.Engine.Input;

namespace Railmason.Game.Core;

/// <summary>How keys and gamepad controls are written on screen and in the README ("Space", "↑", "RT", "L-stick ←").</summary>
public static class KeyLabels
{
    /// <summary>
    /// Both overloads return this for None, so a missing key and a missing gamepad control read the
    /// same.
    /// </summary>
    public const string Unbound = "—";

    /// <summary>
    /// Digits are labelled by their distance from Digit0, so Digit7 gives 7 and "7"; this needs the
    /// ten digit members to stay consecutive and ascending. A key without an arm shows its enum
    /// name.
    /// </summary>
    public static string Of(Key key) => key switch
    {
        Key.None => Unbound,
        Key.Up => "\u2191",
        Key.Down => "\u2193",
        Key.Left => "\u2190",
        Key.Right => "\u2192",
        Key.Escape => "Esc",
        >= Key.Digit0 and <= Key.Digit9 => ((int)(key - Key.Digit0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Minus => "-",
        Key.Equal => "+",
        Key.KeypadSubtract => "Num -",
        Key.KeypadAdd => "Num +",
        _ => key.ToString(),
    };

    /// <summary>
    /// A control without an arm shows its enum member's name, so renaming such a member changes the
    /// displayed text.
    /// </summary>
    public static string Of(PadControl control) => control switch
    {
        PadControl.None => Unbound,
        PadControl.LeftShoulder => "LB",
        PadControl.RightShoulder => "RB",
        PadControl.LeftStickPress => "L-stick press",
        PadControl.RightStickPress => "R-stick press",
        PadControl.DPadUp => "D-pad \u2191",
        PadControl.DPadDown => "D-pad \u2193",
        PadControl.DPadLeft => "D-pad \u2190",
        PadControl.DPadRight => "D-pad \u2192",
        PadControl.LeftStickLeft => "L-stick \u2190",
        PadControl.LeftStickRight => "L-stick \u2192",
        PadControl.LeftStickUp => "L-stick \u2191",
        PadControl.LeftStickDown => "L-stick \u2193",
        PadControl.RightStickLeft => "R-stick \u2190",
        PadControl.RightStickRight => "R-stick \u2192",
        PadControl.RightStickUp => "R-stick \u2191",
        PadControl.RightStickDown => "R-stick \u2193",
        PadControl.LeftTrigger => "LT",
        PadControl.RightTrigger => "RT",
        _ => control.ToString(),
    };
}
