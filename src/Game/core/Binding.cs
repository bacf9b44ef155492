using Railmason.Engine.Input;

namespace Railmason.Game.Core;

/// <summary>The keys and the gamepad control that do one action; None where nothing is bound.</summary>
/// <param name="Alt">A second key (the arrows for driving); not offered on the controls screen.</param>
public readonly record struct Binding(Key Key, Key Alt, PadControl Pad)
{
    public bool Uses(Key key) => key != Engine.Input.Key.None && (Key == key || Alt == key);
}
