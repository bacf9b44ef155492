using System.Text.RegularExpressions;
using Railmason.Game.Core;

namespace Railmason.Game.Content.Gameplay;

/// <summary>
/// Fills the key names into a task line: "hold &lt;Drill&gt;" reads "hold F",
/// or whatever key the player bound, so a step never names a key that no
/// longer does it. A name that is no action is left as written.
/// </summary>
public static partial class KeyText
{
    public static string Fill(string text, BindingSet bindings)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(bindings);
        if (!text.Contains('<', StringComparison.Ordinal)) return text;
        return Token().Replace(text, m => Enum.TryParse<GameAction>(m.Groups[1].Value, out var action) ? bindings.Main(action) : m.Value);
    }

    [GeneratedRegex("<([A-Za-z]+)>")]
    private static partial Regex Token();
}
