/*
 * Resolves key names through one table, filled once when the type initialises with the enum's own
 * names, digits and a few aliases.
 */
namespace Railmason.Engine.Input;

/// <summary>Short lower-case key names ("space", "q", "left", "escape", "f3").</summary>
public static class KeyNames
{
    private static readonly Dictionary<string, Key> Names = Build();

    /// <summary>
    /// Trimming and lower-casing match the table's lower-case keys, so " Esc " finds Escape; a null
    /// name throws.
    /// </summary>
    public static bool TryParse(string name, out Key key) => Names.TryGetValue(name.Trim().ToLowerInvariant(), out key);

    private static Dictionary<string, Key> Build()
    {
        var d = new Dictionary<string, Key>(StringComparer.Ordinal);
        foreach (var key in Enum.GetValues<Key>())
        {
            d[key.ToString().ToLowerInvariant()] = key;
        }

        // Relies on the digit members being consecutive: "3" becomes Key.Digit0 + 3.
        for (int i = 0; i <= 9; i++) d[i.ToString(System.Globalization.CultureInfo.InvariantCulture)] = Key.Digit0 + i;
        d["esc"] = Key.Escape;
        d["return"] = Key.Enter;
        d["left shift"] = Key.LeftShift;
        d["right shift"] = Key.RightShift;
        return d;
    }
}
