using Railmason.Game.Content.Scenes;


namespace Railmason.Game.Core;

/// <summary>
/// Everything the player can do with a key or a gamepad control, in the order
/// the controls screen and the README's key table list them. Each has one
/// binding in <see cref="BindingSet"/>; the defaults are in <see cref="ActionTable"/>.
/// </summary>
public enum GameAction
{
    Accelerate,
    Reverse,
    SteerLeft,
    SteerRight,
    Brake,
    Gear,
    Switch,
    Camera,
    ZoomIn,
    ZoomOut,
    Overview,
    FollowTool,
    ToolLeft,
    ToolRight,
    ToolUp,
    ToolDown,
    SecondUp,
    SecondDown,
    Drill,
    Cut,
    StickIn,
    StickOut,
    Blast,
    MachineSwitch,
    WatchVideo,
    GiveUp,
    Pause,
    HideHud,
    Screenshot,
    KeyList,
}
