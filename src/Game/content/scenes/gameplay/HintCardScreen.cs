/*
 * Lays out one hidden dialog with empty text rows and hands its parts to a HintCards component on
 * the owner, which later fills in the title and rows for a machine and shows it.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Ui;
using static Railmason.Engine.Ui.UiFactory;

namespace Railmason.Game.Content.Scenes;

/// <summary>Builds the first-time hint card (a dialog with the machine's name, its control rows and GOT IT) and its <see cref="HintCards"/>.</summary>
internal static class HintCardScreen
{
    public const string Name = "HintCard";

    /// <summary>
    /// The most control lines a card can show: HintCards fills by row, so a tenth line would be
    /// dropped without notice, while spare rows are blanked.
    /// </summary>
    public const int Rows = 9;

    public static HintCards Add(GameHost host, SceneObject owner, IEnumerable<SceneObject?> machines)
    {
        var cards = owner.AddComponent<HintCards>();
        cards.machines.AddRange(machines);
        var card = Dialog(host, Name, "", new Vector2(820, 540), sortOrder: 104);
        var dialog = card.Owner.Parent!;
        cards.title = card.Owner.Find("Title")!.GetComponent<UiText>();
        Text(card.Owner, "Subtitle", At.Top, new Vector2(0, -100), new Vector2(760, 26), "All keys: F1.  Change them: SETTINGS > CONTROLS.", 16);
        for (int i = 0; i < Rows; i++)
        {
            // Rows step down 34 units from 112, so row 0 sits at 112 and row 8 at -160.
            float y = 112 - (i * 34);
            var keys = Text(card.Owner, $"Keys{i}", At.Centre, new Vector2(-225, y), new Vector2(260, 32), "", 20, TextAlign.Right);
            keys.Bold = true;
            keys.Color = MenuLook.Gold;
            var action = Text(card.Owner, $"Action{i}", At.Centre, new Vector2(150, y), new Vector2(460, 32), "", 20, TextAlign.Left);
            cards.rows.Add((keys, action));
        }

        var ok = Button(card.Owner, "GotItButton", At.Bottom, new Vector2(0, 48), new Vector2(240, 58), "GOT IT", MenuLook.Go);
        ok.Clicked += cards.Dismiss;
        dialog.Hide();
        // HintCards shows and hides the card's parent, so the whole dialog goes, not just the
        // card.
        cards.card = dialog;
        return cards;
    }
}
