using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering;
using Railmason.Engine.Ui;
using static Railmason.Engine.Ui.UiFactory;

namespace Railmason.Game.Content.Scenes;

/// <summary>Pieces the menu screens share, so they look like one game.</summary>
public static class MenuLook
{
    public static readonly Color Gold = new(1f, 0.78f, 0.2f);
    public static readonly Color Calm = new(0.2f, 0.62f, 0.95f);
    public static readonly Color Quiet = new(0.3f, 0.34f, 0.42f);
    public static readonly Color Go = new(0.16f, 0.7f, 0.3f);

    /// <summary>The game's name with its line below, anchored to the top of <paramref name="parent"/>.</summary>
    public static void Title(SceneObject parent, Vector2 position)
    {
        var title = Text(parent, "Title", At.Top, position, new Vector2(900, 110), "RAILMASON", 86);
        title.Bold = true;
        title.Color = Gold;
        Text(parent, "Subtitle", At.Top, position + new Vector2(0, -78), new Vector2(900, 40), "Build the railway tunnel, one machine at a time.", 26);
    }

    /// <summary>A dialog's row of buttons along the bottom of its card.</summary>
    public static UiButton[] ButtonRow(UiImage card, float y, params (string Label, Action OnClick, Color? Colour)[] buttons)
    {
        ArgumentNullException.ThrowIfNull(card);
        float width = 190, gap = 26;
        float total = (buttons.Length * width) + ((buttons.Length - 1) * gap);
        var made = new UiButton[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
        {
            var (label, onClick, colour) = buttons[i];
            float x = (-total / 2) + (width / 2) + (i * (width + gap));
            made[i] = Button(card.Owner, label.Replace(' ', '_') + "Button", At.Bottom, new Vector2(x, y), new Vector2(width, 64), label, colour);
            made[i].Clicked += onClick;
        }

        return made;
    }
}
