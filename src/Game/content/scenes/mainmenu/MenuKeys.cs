using Railmason.Game.Core;
using Railmason.Game.Menus;

namespace Railmason.Game.Content.Scenes;

/// <summary>The keys of every menu screen: fixed, so no rebinding can strand a menu; the key list's own key comes from the bindings.</summary>
public static class MenuKeys
{
    public static IReadOnlyList<KeyUse> List(BindingSet bindings)
    {
        ArgumentNullException.ThrowIfNull(bindings);
        return
        [
            new("Tab / Shift+Tab", "next / previous button", null, ""),
            new("\u2190 \u2191 \u2192 \u2193", "move the ring", null, "D-pad"),
            new("Enter", "press the ringed button", null, "A"),
            new("Mouse", "point and click any button", null, ""),
            new("Esc", "back (main menu: quit?)", null, "B, Start"),
            new(bindings.KeyText(GameAction.KeyList), "this list", null, bindings.PadText(GameAction.KeyList)),
        ];
    }
}
