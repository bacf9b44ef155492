using Railmason.Engine.Core;
using Railmason.Engine.Ui;
using Railmason.Game.Level;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Content.Scenes;

/// <summary>What the gameplay screen hands to the level manager and the autopilot.</summary>
internal sealed record GameplayScreen(
    GameControls Controls,
    DrivingControls Driving,
    OperatingControls Operating,
    SteeringWheel Wheel,
    UiText Objective,
    SceneObject Fader,
    SceneObject CompleteDialog,
    SceneObject CompleteFiveDialog,
    SceneObject TenCompleteDialog,
    SceneObject FailDialog,
    SceneObject GameplaySound,
    UiButton SwitchButton,
    UiButton CameraButton,
    UiButton DynamiteButton,
    UiButton DrillButton,
    UiButton BladeButton,
    TaskPanel Tasks);
