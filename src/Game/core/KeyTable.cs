using System.Text;
using Railmason.Game.Content.Scenes;

namespace Railmason.Game.Core;

/// <summary>
/// The README's key table, written from a binding set (the defaults for the
/// README): one row per action with its keys and its gamepad control. A test
/// compares the README with this, so the documented keys are the game's own.
/// </summary>
public static class KeyTable
{
    public const string Start = "<!-- key table: written from the default bindings, checked by a test -->";
    public const string End = "<!-- end of key table -->";

    public static string Markdown(BindingSet bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        var text = new StringBuilder();
        text.Append("| action | key | gamepad |\n|---|---|---|\n");
        foreach (var info in ActionTable.All)
        {
            string pad = bindings.PadText(info.Action);
            if (info.Fixed) pad = string.Join(", ", ActionTable.BackButtons.Select(KeyLabels.Of));
            text.Append($"| {info.Label} | {bindings.KeyText(info.Action)} | {pad} |\n");
        }

        return text.ToString();
    }
}
