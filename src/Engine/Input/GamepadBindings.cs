using System.Numerics;

namespace Railmason.Engine.Input;

/// <summary>
/// How the gamepad reaches the game: buttons and stick directions stand for
/// keys (so menus, dialogs and shortcuts need nothing of their own), the left
/// stick and the triggers feed the "Horizontal" and "Vertical" axes. The game
/// fills one in; with none the gamepad is read but does nothing.
/// </summary>
public sealed class GamepadBindings
{
    /// <summary>A stick pushed this far (after the dead zone) towards a direction holds that direction's key.</summary>
    public float StickKeyThreshold { get; set; } = 0.5f;

    /// <summary>Buttons and the keys each holds while pressed.</summary>
    public Dictionary<GamepadButton, Key[]> Buttons { get; } = [];

    /// <summary>Right stick directions as keys: left, right, up, down.</summary>
    public (Key Left, Key Right, Key Up, Key Down)? RightStickKeys { get; set; }

    /// <summary>Left stick sideways steers ("Horizontal").</summary>
    public bool LeftStickSteers { get; set; } = true;

    /// <summary>Right trigger forwards, left trigger backwards ("Vertical").</summary>
    public bool TriggersDrive { get; set; } = true;

    /// <summary>The keys the pad holds now.</summary>
    public IEnumerable<Key> HeldKeys(GamepadState pad)
    {
        ArgumentNullException.ThrowIfNull(pad);
        foreach (var (button, keys) in Buttons)
        {
            if (!pad.GetButton(button)) continue;
            foreach (var key in keys) yield return key;
        }

        if (RightStickKeys is not { } stickKeys) yield break;
        Vector2 stick = pad.Stick(right: true);
        if (stick.X <= -StickKeyThreshold) yield return stickKeys.Left;
        if (stick.X >= StickKeyThreshold) yield return stickKeys.Right;
        if (stick.Y >= StickKeyThreshold) yield return stickKeys.Up;
        if (stick.Y <= -StickKeyThreshold) yield return stickKeys.Down;
    }
}
