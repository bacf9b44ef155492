/*
 * Lays out the controls dialog and its key prompt and connects both to one ControlsMenu, which
 * holds the behaviour. Build creates a fixed set of rows with blank labels and hands their texts
 * to the menu, so turning a page needs no new objects. Clicks come back to the menu as a row index
 * with a key or gamepad flag. Both dialogs are left hidden, and the menu is returned to the
 * caller.
 */
using System.Numerics;
using Railmason.Engine.Audio;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;
using Railmason.Engine.Ui;
using Railmason.Game.Core;
using Railmason.Game.Menus;
using static Railmason.Engine.Ui.UiFactory;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// Builds the controls screen over the settings screen: a page of actions,
/// each with a button showing its key and one showing its gamepad control,
/// the line that says what a change did, page turning, "RESET KEYS" and
/// BACK; and above it the "press a key…" prompt.
/// </summary>
public static class ControlsScreen
{
    public const string Name = "ControlsPanel";
    public const string PromptName = "KeyPrompt";

    /// <summary>Above the settings screen, below the exit question.</summary>
    public const int SortOrder = 112;

    private const float RowHeight = 44;

    public static ControlsMenu Build(GameHost host, AudioSource? click)
    {
        ArgumentNullException.ThrowIfNull(host);
        var card = Dialog(host, Name, "CONTROLS", new Vector2(940, 680), SortOrder);
        // Dialog returns the card; its parent is the whole screen, which is what gets hidden and
        // what carries the menu.
        var panel = card.Owner.Parent!;
        var menu = panel.AddComponent<ControlsMenu>();
        menu.buttonClick = click;
        Heading(card, "KeyHeading", 95, "KEY");
        Heading(card, "PadHeading", 320, "GAMEPAD");
        for (int i = 0; i < ControlsMenu.RowsPerPage; i++)
        {
            // A copy for the two handlers below: they run after the loop, when i has already
            // reached RowsPerPage.
            int row = i;
            // Measured up from the card's middle: row 0 is at 196 and row 3 at 196 - 132 = 64.
            float y = 196 - (i * RowHeight);
            var line = host.CreateObject($"Row{i}", card.Owner);
            // The row's object covers the whole card, so the offsets of its parts count from the
            // card's middle, and hiding this one object takes the label and both buttons with it.
            line.AddComponent<UiRect>().Fill();
            var label = Text(line, "Label", At.Centre, new Vector2(-240, y), new Vector2(420, 38), "", 19, TextAlign.Left);
            label.Bold = true;
            var key = Button(line, "KeyButton", At.Centre, new Vector2(95, y), new Vector2(200, 38), KeyLabels.Unbound, MenuLook.Quiet);
            key.Clicked += () => menu.Listen(row, pad: false);
            var pad = Button(line, "PadButton", At.Centre, new Vector2(320, y), new Vector2(220, 38), KeyLabels.Unbound, MenuLook.Quiet);
            pad.Clicked += () => menu.Listen(row, pad: true);
            // Added in loop order, so the place in this list equals the row number the handlers
            // pass to Listen.
            menu.rows.Add((line, label, Label(key), Label(pad)));
        }

        var status = Text(card.Owner, "Status", At.Bottom, new Vector2(0, 150), new Vector2(880, 30), "", 18);
        status.Color = MenuLook.Gold;
        menu.status = status;
        var previous = Button(card.Owner, "PreviousPage", At.Bottom, new Vector2(-380, 90), new Vector2(60, 50), "<", MenuLook.Quiet);
        previous.Clicked += () => menu.Turn(-1);
        menu.pageText = Text(card.Owner, "Page", At.Bottom, new Vector2(-275, 90), new Vector2(150, 40), "", 19);
        var next = Button(card.Owner, "NextPage", At.Bottom, new Vector2(-170, 90), new Vector2(60, 50), ">", MenuLook.Quiet);
        next.Clicked += () => menu.Turn(+1);
        var reset = Button(card.Owner, "ResetKeysButton", At.Bottom, new Vector2(60, 90), new Vector2(270, 50), "RESET KEYS", MenuLook.Quiet);
        reset.Clicked += menu.ResetKeys;
        var back = Button(card.Owner, "BackButton", At.Bottom, new Vector2(330, 90), new Vector2(200, 50), "BACK", MenuLook.Go);
        back.Clicked += menu.Close;
        Text(card.Owner, "Note", At.Bottom, new Vector2(0, 36), new Vector2(880, 26), "Esc, B and Start are kept for pause and back; menus always use Tab, the arrows and Enter", 15);
        (menu.prompt, menu.promptText) = Prompt(host, menu);
        panel.Hide();
        return menu;
    }

    private static (Engine.Core.SceneObject Prompt, UiText Text) Prompt(GameHost host, ControlsMenu menu)
    {
        // Three above the controls screen, 115 against 112, so the prompt covers the dialog it was
        // opened from.
        var card = Dialog(host, PromptName, "PRESS A KEY", new Vector2(700, 300), SortOrder + 3);
        var text = Text(card.Owner, "Question", At.Centre, new Vector2(0, 10), new Vector2(640, 90), "", 23);
        Text(card.Owner, "Hint", At.Bottom, new Vector2(0, 100), new Vector2(640, 26), "Esc cancels; a key another action has is swapped with it", 16);
        var cancel = Button(card.Owner, "CancelButton", At.Bottom, new Vector2(0, 50), new Vector2(200, 52), "CANCEL", MenuLook.Quiet);
        cancel.Clicked += menu.Cancel;
        // Hides the prompt's whole dialog and not just the card; the same parent is returned, so
        // the menu shows and hides that object.
        card.Owner.Parent!.Hide();
        return (card.Owner.Parent!, text);
    }

    /// <summary>
    /// The callers pass the x of the button columns, 95 and 320, so each heading stands over its
    /// own column; y = 240 is one row height above the first row.
    /// </summary>
    private static void Heading(UiImage card, string name, float x, string text)
    {
        var heading = Text(card.Owner, name, At.Centre, new Vector2(x, 240), new Vector2(200, 28), text, 17);
        heading.Color = MenuLook.Gold;
    }

    /// <summary>
    /// Relies on the button having a child named "Label" with a UiText. The size becomes 19, like
    /// the action's name in the same row, and the text is returned for the menu to rewrite.
    /// </summary>
    private static UiText Label(UiButton button)
    {
        var label = button.Owner.Find("Label")!.GetComponent<UiText>()!;
        label.FontSize = 19;
        return label;
    }
}
