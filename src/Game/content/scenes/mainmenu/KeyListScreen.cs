using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Ui;
using Railmason.Game.Core;
using Railmason.Game.Menus;
using static Railmason.Engine.Ui.UiFactory;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// Builds the key list dialog (F1) with its <see cref="KeyListPanel"/> on
/// <paramref name="owner"/>: one row per binding with the keys, the pad's
/// controls and what they do. Menus list their own keys (<see cref="MenuKeys"/>),
/// levels those of the panel that is up.
/// </summary>
public static class KeyListScreen
{
    public const string Name = "KeyListPanel";

    /// <summary>Room for the longest key list (a machine's tools and the keys that always work).</summary>
    public const int Rows = 11;

    public static KeyListPanel Add(GameHost host, SceneObject owner, Func<IReadOnlyList<KeyUse>> current)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(owner);
        var list = owner.AddComponent<KeyListPanel>();
        list.current = current;
        var card = Dialog(host, Name, "KEYS", new Vector2(1040, 640), sortOrder: 105);
        var dialog = card.Owner.Parent!;
        Text(card.Owner, "PadHeading", At.Centre, new Vector2(-80, 222), new Vector2(200, 26), "GAMEPAD", 16).Color = MenuLook.Gold;
        for (int i = 0; i < Rows; i++)
        {
            float y = 188 - (i * 37);
            var keys = Text(card.Owner, $"Keys{i}", At.Centre, new Vector2(-300, y), new Vector2(260, 34), "", 20, TextAlign.Right);
            keys.Bold = true;
            keys.Color = MenuLook.Gold;
            var pad = Text(card.Owner, $"Pad{i}", At.Centre, new Vector2(-80, y), new Vector2(180, 34), "", 17);
            var action = Text(card.Owner, $"Action{i}", At.Centre, new Vector2(250, y), new Vector2(460, 34), "", 20, TextAlign.Left);
            list.rows.Add((keys, pad, action));
        }

        var close = Button(card.Owner, "CloseButton", At.Bottom, new Vector2(0, 50), new Vector2(220, 60), "CLOSE", MenuLook.Go);
        close.Clicked += list.Close;
        var note = Text(card.Owner, "Note", At.Bottom, new Vector2(0, 100), new Vector2(960, 28), "", 17);
        // Rewritten from the bindings each frame: the settings outlive the scene, so no listener of theirs may hold it.
        note.Owner.AddComponent<BoundLabel>().template = "<KeyList> or Esc closes this list; change keys in SETTINGS > CONTROLS";
        dialog.Hide();
        list.panel = dialog;
        return list;
    }
}
