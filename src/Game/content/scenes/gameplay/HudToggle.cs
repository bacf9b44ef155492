using Railmason.Engine.Core;
using Railmason.Engine.Hud;
using Railmason.Engine.Input;
using Railmason.Engine.Ui;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// H hides and shows the HUD (buttons, panels, lines, markers) for a clear
/// view or a clean screenshot. Hidden parts go on working (their keys too).
/// While a dialog is open the HUD shows, so no question is ever asked on an
/// empty screen.
/// </summary>
public sealed class HudToggle : Component
{
    public static Key ToggleKey => Core.ActionTable.ActionKey(Core.GameAction.HideHud);

    /// <summary>The HUD's canvas. Its children are the HUD, except the dialogs (a child with a "Card") and the fade overlay, which stay in view.</summary>
    public SceneObject? canvas;

    /// <summary>Children of the canvas that are never taken out of view.</summary>
    public List<SceneObject> keepInView = [];

    /// <summary>True while the player has the HUD hidden.</summary>
    public bool Hidden { get; private set; }

    public void Toggle() => Hidden = !Hidden;

    private static bool IsDialog(SceneObject child) => child.Find("Card") is not null;

    protected override void Update()
    {
        if (Host.Input.GetKeyDown(ToggleKey) && Host.GetService<UiSystem>() is not { KeysCaptured: true }) Toggle();
        if (canvas is null) return;
        // Looked up each frame: the level adds parts of its own to the HUD after the screen is built.
        var children = canvas.Children.Where(c => !keepInView.Contains(c)).ToList();
        bool dialogOpen = children.Exists(c => IsDialog(c) && c.ActiveSelf);
        bool outOfView = Hidden && !dialogOpen;
        foreach (var child in children)
        {
            if (!IsDialog(child) && child.GetComponent<UiRect>() is { } rect) rect.OutOfView = outOfView;
        }

        if (HudMarkerManager.For(Host) is { } markers) markers.OutOfView = outOfView;
    }
}
