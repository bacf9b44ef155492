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

    protected override void Update()
    {
        if (_text is null || _controls is null) return;
        bool operating = _controls.operatingControls is { ActiveSelf: true };
        bool driving = _controls.drivingControls is { ActiveSelf: true };
        var drivingHint = Core.GameSettings.Of(Host).OnScreenDriving ? GameplayHud.PedalHint : GameplayHud.DrivingHint;
        bool crane = operating && _controls.operatingControls!.Find("CraneControls") is { ActiveSelf: true };
        _text.Text = crane ? GameplayHud.CraneHint : operating ? GameplayHud.OperatingHint : driving ? drivingHint : "";
    }
}
