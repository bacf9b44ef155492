using Railmason.Engine.Input;

namespace Railmason.Game.Core;

/// <summary>
/// What an action is called and how it is bound out of the box. The game's
/// code reads <see cref="DefaultKey"/> as the action's key whatever the
/// player bound (the input's key map sends the bound keys there).
/// </summary>
/// <param name="Label">What the controls screen and the key list call it.</param>
/// <param name="DefaultAlt">A second key bound out of the box (the arrows drive too); None for none.</param>
/// <param name="Fixed">Cannot be rebound (the back key).</param>
public sealed record ActionInfo(
    GameAction Action,
    string Label,
    Key DefaultKey,
    Key DefaultAlt,
    PadControl DefaultPad,
    BindingScope Scope = BindingScope.Shared,
    bool Fixed = false)
{
    public Binding Default => new(DefaultKey, DefaultAlt, DefaultPad);

    /// <summary>True when this action and <paramref name="other"/> may be live at the same moment, so they may not share a key.</summary>
    public bool ClashesWith(ActionInfo other)
    {
        ArgumentNullException.ThrowIfNull(other);
        return Scope == BindingScope.Shared || other.Scope == BindingScope.Shared || Scope == other.Scope;
    }
}
