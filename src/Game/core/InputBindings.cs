using Railmason.Engine.Hosting;
using Railmason.Engine.Input;
using Railmason.Game.Content.Scenes;

namespace Railmason.Game.Core;

/// <summary>
/// Puts a <see cref="BindingSet"/> into the host's input: the keyboard's key
/// map (each bound key holds its action's key, the one game code reads) and
/// the gamepad's bindings (each bound control holds it too, and the driving
/// actions' controls move the two axes as far as they are pushed). The pad's
/// menu buttons are fixed: the D-pad is the arrow keys, A is Enter, B and
/// Start are Escape, so menus work with a pad however the actions are bound.
/// </summary>
public static class InputBindings
{
    /// <summary>Gives the host's input the player's bindings now and after every change (at boot).</summary>
    public static void Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var settings = GameSettings.Of(host);
        Apply(host.Input, settings.Bindings);
        settings.Bindings.Changed += () => Apply(host.Input, settings.Bindings);
    }

    public static void Apply(InputState input, BindingSet bindings)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(bindings);
        var map = input.KeyMap;
        map.Clear();
        foreach (var info in ActionTable.All)
        {
            map.Govern(info.DefaultKey);
            map.Govern(info.DefaultAlt);
            var b = bindings[info.Action];
            map.Map(b.Key, info.DefaultKey);
            map.Map(b.Alt, info.DefaultKey);
        }

        input.PadBindings = Pad(bindings);
    }

    public static GamepadBindings Pad(BindingSet bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        var pad = new GamepadBindings
        {
            Horizontal = (bindings[GameAction.SteerLeft].Pad, bindings[GameAction.SteerRight].Pad),
            Vertical = (bindings[GameAction.Reverse].Pad, bindings[GameAction.Accelerate].Pad),
        };
        GameAction[] axes = [GameAction.SteerLeft, GameAction.SteerRight, GameAction.Reverse, GameAction.Accelerate];
        foreach (var info in ActionTable.All)
        {
            // The driving controls move the axes as far as they are pushed; holding the keys as well would ramp them to full.
            if (axes.Contains(info.Action)) continue;
            Hold(pad, bindings[info.Action].Pad, info.DefaultKey);
        }

        foreach (var back in ActionTable.BackButtons) Hold(pad, back, ActionTable.BackKey);
        pad.MenuButtons[GamepadButton.DPadUp] = Key.Up;
        pad.MenuButtons[GamepadButton.DPadDown] = Key.Down;
        pad.MenuButtons[GamepadButton.DPadLeft] = Key.Left;
        pad.MenuButtons[GamepadButton.DPadRight] = Key.Right;
        pad.MenuButtons[GamepadButton.A] = Key.Enter;
        pad.MenuButtons[GamepadButton.B] = Key.Escape;
        pad.MenuButtons[GamepadButton.Start] = Key.Escape;
        return pad;
    }

    private static void Hold(GamepadBindings pad, PadControl control, Key key)
    {
        if (control == PadControl.None) return;
        pad.Controls[control] = pad.Controls.TryGetValue(control, out var keys) ? keys.Contains(key) ? keys : [.. keys, key] : [key];
    }
}
