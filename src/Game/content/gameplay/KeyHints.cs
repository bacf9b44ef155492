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
        _text.Text = operating ? OperatingHint(_controls.operatingControls!) : driving ? drivingHint : "";
    }

    private static string OperatingHint(SceneObject panel) =>
        Shown(panel, Vehicles.OperatingControls.ExcavatorPanel) ? GameplayHud.ExcavatorHint
        : Shown(panel, Vehicles.OperatingControls.DumperPanel) ? GameplayHud.DumperHint
        : GameplayHud.OperatingHint;

    private static bool Shown(SceneObject panel, int index) => panel.ChildCount > index && panel.GetChild(index).ActiveSelf;
}
