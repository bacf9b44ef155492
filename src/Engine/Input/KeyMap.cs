namespace Railmason.Engine.Input;

/// <summary>
/// The player's keys for the game's actions. Game code reads one fixed key per
/// action (its action key); this map says which physical keys hold it. An
/// action key is governed: pressed on the keyboard it counts only where the
/// map sends it, so a key the player moved away stops doing its old job. Keys
/// no action uses (F3, digits...) pass through as they are. An empty map
/// passes every key through.
/// </summary>
public sealed class KeyMap
{
    private readonly Dictionary<Key, List<Key>> _byPhysical = [];
    private readonly HashSet<Key> _governed = [];

    public void Clear()
    {
        _byPhysical.Clear();
        _governed.Clear();
    }

    /// <summary>Makes <paramref name="key"/> reach the game only through the map (an action's key, or a default alternative of one).</summary>
    public void Govern(Key key)
    {
        if (key != Key.None) _governed.Add(key);
    }

    /// <summary>The physical key <paramref name="physical"/> holds the action key <paramref name="actionKey"/> (both become governed).</summary>
    public void Map(Key physical, Key actionKey)
    {
        if (physical == Key.None || actionKey == Key.None) return;
        Govern(actionKey);
        Govern(physical);
        if (!_byPhysical.TryGetValue(physical, out var keys)) _byPhysical[physical] = keys = [];
        if (!keys.Contains(actionKey)) keys.Add(actionKey);
    }

    /// <summary>The action keys held while <paramref name="physical"/> is down.</summary>
    public IEnumerable<Key> Translate(Key physical)
    {
        if (_byPhysical.TryGetValue(physical, out var keys)) return keys;
        return _governed.Contains(physical) ? [] : [physical];
    }
}
