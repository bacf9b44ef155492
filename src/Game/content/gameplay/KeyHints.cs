/*
 * Rewrites the hint line every frame from the active control panel, doing nothing until Bind has
 * supplied the text and controls.
 */
using Railmason.Engine.Core;
using Railmason.Engine.Ui;
using Railmason.Game.Level;

namespace Railmason.Game.Content.Gameplay;

/// <summary>Shows the keyboard hints for whichever panel is up.</summary>
public sealed class KeyHints : Component
{
    private UiText? _text;
    private GameControls? _controls;

    internal void Bind(UiText text, GameControls controls)
    {
        _text = text;
        _controls = controls;
    }

    /// <summary>The hint for whichever machine's sub-panel is up.</summary>
    private static string ToolHint(SceneObject panel)
    {
        // The child index doubles as the key into ToolHints, starting at 1. The first active child
        // with an entry wins: with only child 3 active, entry 3 is returned.
        for (int i = 1; i < panel.ChildCount; i++)
        {
            if (panel.GetChild(i).ActiveSelf && GameplayHud.ToolHints.TryGetValue(i, out var hint)) return hint;
        }

        return GameplayHud.OperatingHint;
    }

    protected override void Update()
    {
        if (_text is null || _controls is null) return;
        bool operating = _controls.operatingControls is { ActiveSelf: true };
        bool driving = _controls.drivingControls is { ActiveSelf: true };
        var drivingHint = Core.GameSettings.Of(Host).OnScreenDriving ? GameplayHud.PedalHint : GameplayHud.DrivingHint;
        // Operating wins if both panels are active; with neither, the line is blank.
        _text.Text = operating ? ToolHint(_controls.operatingControls!) : driving ? drivingHint : "";
    }
}
