using Railmason.Engine.Core;
using Railmason.Engine.Ui;

namespace Railmason.Game.Content.Scenes;

/// <summary>A button label that names a key ("GIVE UP  (&lt;GiveUp&gt;)"), rewritten each frame from the player's bindings.</summary>
public sealed class BoundLabel : Component
{
    public string template = "";

    protected override void LateUpdate()
    {
        if (GetComponent<UiText>() is { } text) text.Text = KeyText.Fill(template, Core.GameSettings.Of(Host).Bindings);
    }

    /// <summary>Puts a bound label on a button's label text.</summary>
    public static void On(UiButton button, string template)
    {
        ArgumentNullException.ThrowIfNull(button);
        if (button.Owner.Find("Label") is { } label) label.AddComponent<BoundLabel>().template = template;
    }
}
