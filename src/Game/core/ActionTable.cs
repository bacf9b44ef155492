using Railmason.Engine.Input;
using Railmason.Game.Content.Scenes;

namespace Railmason.Game.Core;

/// <summary>
/// The default binding of every action: the one place the game's keys and
/// gamepad layout are written down. Hint lines, the key list (F1), the
/// controls screen and the README's key table are all made from the binding
/// set that starts from here.
/// </summary>
public static class ActionTable
{
    /// <summary>The back key: pause, resume, close a dialog. Never rebound, so no binding can lock the player in.</summary>
    public const Key BackKey = Key.Escape;

    /// <summary>Gamepad buttons kept for back and pause in menus and levels alike.</summary>
    public static readonly IReadOnlyList<PadControl> BackButtons = [PadControl.B, PadControl.Start];

    public static readonly IReadOnlyList<ActionInfo> All =
    [
        new(GameAction.Accelerate, "drive forwards", Key.W, Key.Up, PadControl.RightTrigger),
        new(GameAction.Reverse, "drive backwards", Key.S, Key.Down, PadControl.LeftTrigger),
        new(GameAction.SteerLeft, "steer left", Key.A, Key.Left, PadControl.LeftStickLeft),
        new(GameAction.SteerRight, "steer right", Key.D, Key.Right, PadControl.LeftStickRight),
        new(GameAction.Brake, "brake", Key.Space, Key.None, PadControl.LeftStickPress),
        new(GameAction.Gear, "change gear (on-screen pedals)", Key.R, Key.None, PadControl.None),
        new(GameAction.Switch, "switch driving / tools", Key.Tab, Key.None, PadControl.X),
        new(GameAction.Camera, "change camera", Key.C, Key.None, PadControl.Y),
        new(GameAction.ZoomIn, "camera closer (or the mouse wheel)", Key.Equal, Key.KeypadAdd, PadControl.None),
        new(GameAction.ZoomOut, "camera farther", Key.Minus, Key.KeypadSubtract, PadControl.None),
        new(GameAction.Overview, "overview of the work site", Key.B, Key.None, PadControl.None),
        new(GameAction.FollowTool, "tools camera turns with the tool (or holds its heading)", Key.T, Key.None, PadControl.None),
        new(GameAction.ToolLeft, "tool stick left (swing)", Key.J, Key.None, PadControl.RightStickLeft),
        new(GameAction.ToolRight, "tool stick right (swing)", Key.L, Key.None, PadControl.RightStickRight),
        new(GameAction.ToolUp, "tool stick up (raise)", Key.I, Key.None, PadControl.RightStickUp),
        new(GameAction.ToolDown, "tool stick down (lower)", Key.K, Key.None, PadControl.RightStickDown),
        new(GameAction.SecondUp, "second stick up (out, curl)", Key.U, Key.None, PadControl.LeftShoulder),
        new(GameAction.SecondDown, "second stick down (in, open)", Key.O, Key.None, PadControl.RightShoulder),
        new(GameAction.Drill, "drill (hold)", Key.F, Key.None, PadControl.RightStickPress, BindingScope.Driller),
        new(GameAction.Cut, "cut (hold)", Key.G, Key.None, PadControl.RightStickPress, BindingScope.Cutter),
        new(GameAction.StickIn, "excavator stick in", Key.N, Key.None, PadControl.DPadLeft, BindingScope.Excavator),
        new(GameAction.StickOut, "excavator stick out", Key.M, Key.None, PadControl.DPadRight, BindingScope.Excavator),
        new(GameAction.Blast, "blast", Key.Enter, Key.None, PadControl.A),
        new(GameAction.MachineSwitch, "other machine (yard)", Key.V, Key.None, PadControl.None, BindingScope.Yard),
        new(GameAction.WatchVideo, "watch a video for more time", Key.V, Key.None, PadControl.None, BindingScope.TimeUp),
        new(GameAction.GiveUp, "give up at time-up", Key.Q, Key.None, PadControl.None, BindingScope.TimeUp),
        new(GameAction.Pause, "pause, resume, back", BackKey, Key.None, PadControl.Start, Fixed: true),
        new(GameAction.HideHud, "hide or show the HUD", Key.H, Key.None, PadControl.None),
        new(GameAction.Screenshot, "save a screenshot", Key.F12, Key.None, PadControl.None),
        new(GameAction.KeyList, "all keys", Key.F1, Key.None, PadControl.Back),
    ];

    private static readonly Dictionary<GameAction, ActionInfo> ByAction = All.ToDictionary(a => a.Action);

    public static ActionInfo Of(GameAction action) => ByAction[action];

    /// <summary>The key game code reads for an action, whatever the player bound.</summary>
    public static Key ActionKey(GameAction action) => ByAction[action].DefaultKey;
}
