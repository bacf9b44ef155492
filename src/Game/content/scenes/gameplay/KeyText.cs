using System.Text;
using Railmason.Game.Core;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// Fills the key names into a task line: "hold &lt;Drill&gt;" reads "hold F",
/// or whatever key the player bound, so a step never names a key that no
/// longer does it. A name that is no action is left as written.
/// The task panel fills its line every frame, so this is a plain scan over a
/// table of the action names: no pattern matching and no generic parsing,
/// whose first use compiled for 5 ms in the middle of play.
/// </summary>
public static class KeyText
{
    private static readonly Dictionary<string, GameAction> Actions = ActionsByName();

    public static string Fill(string text, BindingSet bindings)
    {
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(bindings);
        if (!text.Contains('<', StringComparison.Ordinal)) return text;
        var filled = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            int end = TokenEnd(text, i);
            if (end > 0 && Actions.TryGetValue(text[(i + 1)..(end - 1)], out var action))
            {
                filled.Append(bindings.Main(action));
                i = end;
                continue;
            }

            if (end > 0)
            {
                filled.Append(text, i, end - i);
                i = end;
                continue;
            }

            filled.Append(text[i]);
            i++;
        }

        return filled.ToString();
    }

    /// <summary>Where a "&lt;Name&gt;" token starting at <paramref name="start"/> ends (one past its '&gt;'), or 0 when none starts there.</summary>
    private static int TokenEnd(string text, int start)
    {
        if (text[start] != '<') return 0;
        int i = start + 1;
        while (i < text.Length && char.IsAsciiLetter(text[i])) i++;
        return i > start + 1 && i < text.Length && text[i] == '>' ? i + 1 : 0;
    }

    private static Dictionary<string, GameAction> ActionsByName()
    {
        var names = Enum.GetNames(typeof(GameAction));
        var values = Enum.GetValues(typeof(GameAction));
        var byName = new Dictionary<string, GameAction>(names.Length, StringComparer.Ordinal);
        for (int i = 0; i < names.Length; i++) byName[names[i]] = (GameAction)values.GetValue(i)!;
        return byName;
    }
}
