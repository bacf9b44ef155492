namespace Railmason.Engine.Input;

/// <summary>
/// How the gamepad reaches the game. Each bound control holds the game's keys
/// for its action (a stick or trigger once pushed past
/// <see cref="StickKeyThreshold"/>), so shortcuts and machines need nothing of
/// their own; the controls named for the two driving axes also move
/// "Horizontal" and "Vertical" as far as they are pushed. The menu buttons are
/// apart from all that: they press the menu keys (focus, Enter, back) however
/// the actions are bound. The game fills one in; with none the pad is read but
/// does nothing.
/// </summary>
public sealed class GamepadBindings
{
    /// <summary>A stick or trigger pushed this far (after the dead zone) holds its keys.</summary>
    public float StickKeyThreshold { get; set; } = 0.5f;

    /// <summary>Controls and the game's keys each holds while pressed.</summary>
    public Dictionary<PadControl, Key[]> Controls { get; } = [];

    /// <summary>Buttons and the menu key each presses (D-pad: arrows, A: Enter, B: Escape...).</summary>
    public Dictionary<GamepadButton, Key> MenuButtons { get; } = [];

    /// <summary>Controls that steer left and right ("Horizontal"), as far as pushed; None for no pad steering.</summary>
    public (PadControl Negative, PadControl Positive) Horizontal { get; set; } = (PadControl.None, PadControl.None);

    /// <summary>Controls that drive back and forwards ("Vertical").</summary>
    public (PadControl Negative, PadControl Positive) Vertical { get; set; } = (PadControl.None, PadControl.None);

    /// <summary>The game's keys the pad holds now.</summary>
    public IEnumerable<Key> HeldKeys(GamepadState pad)
    {
        ArgumentNullException.ThrowIfNull(pad);
        foreach (var (control, keys) in Controls)
        {
            float value = pad.Value(control);
            bool held = control < PadControl.LeftStickLeft ? value > 0 : value >= StickKeyThreshold;
            if (!held) continue;
            foreach (var key in keys) yield return key;
        }
    }

    /// <summary>The menu keys the pad holds now.</summary>
    public IEnumerable<Key> MenuKeys(GamepadState pad)
    {
        ArgumentNullException.ThrowIfNull(pad);
        foreach (var (button, key) in MenuButtons)
        {
            if (pad.GetButton(button)) yield return key;
        }
    }

    /// <summary>A driving axis as the pad pushes it, -1..1.</summary>
    public static float Axis(GamepadState pad, (PadControl Negative, PadControl Positive) controls)
    {
        ArgumentNullException.ThrowIfNull(pad);
        return pad.Value(controls.Positive) - pad.Value(controls.Negative);
    }
}
