using Railmason.Engine.Input;
using Railmason.Game.Content.Scenes;

namespace Railmason.Game.Core;

/// <summary>
/// The player's binding of every action: a key (plus a second one for the
/// driving actions) and a gamepad control. A change never leaves two actions
/// that can be live together on one key or control: the action that had it
/// takes the changed action's old one in exchange, and the result names it.
/// The back key (Esc, the pad's B and Start) is kept out of every change.
/// </summary>
public sealed class BindingSet
{
    private readonly Dictionary<GameAction, Binding> _bindings = [];

    public BindingSet() => Reset();

    /// <summary>The bindings out of the box (a fresh set each call).</summary>
    public static BindingSet Defaults => new();

    public Binding this[GameAction action] => _bindings[action];

    /// <summary>Raised after any change (a rebinding, a reset, a read from the file).</summary>
    public event Action? Changed;

    public void Reset()
    {
        foreach (var info in ActionTable.All) _bindings[info.Action] = info.Default;
        Changed?.Invoke();
    }

    /// <summary>True when every action has its default binding.</summary>
    public bool IsDefault => ActionTable.All.All(a => _bindings[a.Action] == a.Default);

    /// <summary>The action's keys as the hints write them: "W", or "W/↑" with its second key.</summary>
    public string KeyText(GameAction action)
    {
        var b = _bindings[action];
        if (b.Alt == Key.None || b.Key == Key.None) return KeyLabels.Of(b.Key == Key.None ? b.Alt : b.Key);
        return KeyLabels.Of(b.Key) + "/" + KeyLabels.Of(b.Alt);
    }

    /// <summary>The action's first key only ("W").</summary>
    public string Main(GameAction action) => KeyLabels.Of(_bindings[action].Key);

    public string PadText(GameAction action) => KeyLabels.Of(_bindings[action].Pad);

    /// <summary>Puts <paramref name="key"/> on <paramref name="action"/> (its first key); see the class summary for clashes (the result names every action that gave its key up).</summary>
    public RebindResult SetKey(GameAction action, Key key)
    {
        var info = ActionTable.Of(action);
        if (info.Fixed) return new(false, $"\"{info.Label}\" stays on {KeyLabels.Of(info.DefaultKey)}");
        if (key == ActionTable.BackKey) return new(false, $"{KeyLabels.Of(key)} is kept for pause and back");
        var old = _bindings[action];
        if (old.Key == key) return new(true, $"\"{info.Label}\" is on {KeyLabels.Of(key)}");

        GameAction? swapped = null;
        string also = "";
        foreach (var other in ClashingWith(info))
        {
            var b = _bindings[other.Action];
            if (b.Key == key)
            {
                _bindings[other.Action] = b with { Key = old.Key };
                swapped ??= other.Action;
                also += $"; \"{other.Label}\" had it and is now on {KeyLabels.Of(old.Key)}";
            }
            else if (b.Alt == key)
            {
                _bindings[other.Action] = b with { Alt = Key.None };
                also += $"; \"{other.Label}\" no longer uses it";
            }
        }

        _bindings[action] = old with { Key = key, Alt = old.Alt == key ? Key.None : old.Alt };
        Changed?.Invoke();
        return new(true, $"\"{info.Label}\" is now on {KeyLabels.Of(key)}{also}", swapped);
    }

    /// <summary>Puts a gamepad control on <paramref name="action"/>; a clash swaps as with keys.</summary>
    public RebindResult SetPad(GameAction action, PadControl control)
    {
        var info = ActionTable.Of(action);
        if (info.Fixed) return new(false, $"\"{info.Label}\" stays on {KeyLabels.Of(info.DefaultPad)}");
        if (ActionTable.BackButtons.Contains(control)) return new(false, $"{KeyLabels.Of(control)} is kept for pause and back");
        var old = _bindings[action];
        if (old.Pad == control) return new(true, $"\"{info.Label}\" is on {KeyLabels.Of(control)}");

        GameAction? swapped = null;
        string also = "";
        foreach (var other in ClashingWith(info))
        {
            var b = _bindings[other.Action];
            if (control == PadControl.None || b.Pad != control) continue;
            _bindings[other.Action] = b with { Pad = old.Pad };
            swapped ??= other.Action;
            also += $"; \"{other.Label}\" had it and is now on {KeyLabels.Of(old.Pad)}";
        }

        _bindings[action] = old with { Pad = control };
        Changed?.Invoke();
        return new(true, $"\"{info.Label}\" is now on {KeyLabels.Of(control)}{also}", swapped);
    }

    /// <summary>Pairs of actions that can be live together yet share a key or control (only a hand-edited file can hold any).</summary>
    public IReadOnlyList<(GameAction First, GameAction Second)> Clashes()
    {
        var found = new List<(GameAction, GameAction)>();
        var all = ActionTable.All;
        for (int i = 0; i < all.Count; i++)
        {
            for (int j = i + 1; j < all.Count; j++)
            {
                if (all[i].ClashesWith(all[j]) && Share(_bindings[all[i].Action], _bindings[all[j].Action])) found.Add((all[i].Action, all[j].Action));
            }
        }

        return found;
    }

    /// <summary>
    /// Takes a binding as read from the file: the back key and clashes with
    /// what is already set are refused (that action keeps its default, or
    /// nothing where the default clashes too).
    /// </summary>
    /// <returns>Null when taken, else why not.</returns>
    internal string? Load(GameAction action, Binding wanted)
    {
        var info = ActionTable.Of(action);
        if (info.Fixed) return wanted == info.Default ? null : "it cannot be rebound";
        if (wanted.Uses(ActionTable.BackKey) || ActionTable.BackButtons.Contains(wanted.Pad)) return "Esc, B and Start are kept for pause and back";
        _bindings[action] = wanted;
        Changed?.Invoke();
        return null;
    }

    /// <summary>After a file was read: every clash is settled by putting the later action of the pair back to its default, or unbinding what still clashes.</summary>
    internal List<string> Settle()
    {
        var notes = new List<string>();
        foreach (var (first, second) in Clashes())
        {
            if (!Share(_bindings[first], _bindings[second])) continue; // settled by an earlier pair
            var info = ActionTable.Of(second);
            _bindings[second] = info.Default;
            if (ActionTable.All.Any(a => a.Action != second && a.ClashesWith(info) && Share(_bindings[a.Action], info.Default)))
            {
                _bindings[second] = new Binding(Key.None, Key.None, PadControl.None);
            }

            notes.Add($"\"{info.Label}\" clashed with \"{ActionTable.Of(first).Label}\"");
        }

        if (notes.Count > 0) Changed?.Invoke();
        return notes;
    }

    private IEnumerable<ActionInfo> ClashingWith(ActionInfo info) => ActionTable.All.Where(a => a.Action != info.Action && a.ClashesWith(info));

    private static bool Share(Binding a, Binding b) =>
        a.Uses(b.Key) || a.Uses(b.Alt) || (a.Pad != PadControl.None && a.Pad == b.Pad);
}
