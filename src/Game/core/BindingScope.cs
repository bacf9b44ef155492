namespace Railmason.Game.Core;

/// <summary>
/// Where an action's key is read. Two actions may share a key only when
/// their scopes are never live together: one machine's tool and another's,
/// or the time-up panel and the yard (which has no clock). Everything else
/// is <see cref="Shared"/> and clashes with all.
/// </summary>
public enum BindingScope
{
    Shared,
    Driller,
    Cutter,
    Excavator,
    TimeUp,
    Yard,
}
