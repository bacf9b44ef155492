using Railmason.Game.Core;
using Railmason.Game.Menus;
using A = Railmason.Game.Core.GameAction;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// Every key of the gameplay screen, by what is up, written from the
/// player's <see cref="BindingSet"/>: the hint line at the bottom, the key
/// list (F1), the hint cards and the task panel's steps are all made from
/// these lists, so none of them can name a key the player moved away.
/// </summary>
public static class GameKeys
{
    private const string Gap = "   ";

    public static KeyUse KeyList(BindingSet b) => Use(b, "all keys", A.KeyList);

    /// <summary>Keys that work whatever panel is up; the key list ends with them.</summary>
    /// <param name="tools">False for a machine without tools: the camera has no tool to turn with.</param>
    public static IReadOnlyList<KeyUse> Always(BindingSet b, bool tools = true) =>
    [
        // One row for the camera's keys, so the longest panel's list still fits the card.
        tools
            ? new($"{Pair(b.Main, A.ZoomIn, A.ZoomOut)} {b.Main(A.Overview)} {b.Main(A.FollowTool)}", "zoom (or the wheel), overview, camera turns with the tool")
            : new($"{Pair(b.Main, A.ZoomIn, A.ZoomOut)} {b.Main(A.Overview)}", "zoom (or the wheel), overview"),
        Use(b, "pause (and resume)", A.Pause),
        Use(b, "hide or show the HUD", A.HideHud),
        Use(b, "save a screenshot", A.Screenshot),
        KeyList(b),
    ];

    /// <param name="tools">False for a machine without tools (the road roller): the switch key would do nothing, so it is not offered.</param>
    public static IReadOnlyList<KeyUse> KeyboardDriving(BindingSet b, bool tools = true) =>
    [
        Drive(b),
        Pair(b, "steer", A.SteerLeft, A.SteerRight),
        Use(b, "brake", A.Brake),
        .. tools ? [SwitchToTools(b)] : Array.Empty<KeyUse>(),
        Use(b, "camera", A.Camera),
        Use(b, "pause", A.Pause),
    ];

    /// <inheritdoc cref="KeyboardDriving"/>
    public static IReadOnlyList<KeyUse> MouseDriving(BindingSet b, bool tools = true) =>
    [
        new("Mouse", "drag the wheel to steer, hold the pedals to drive and brake", "Drag the wheel to steer, hold the pedals to drive and brake, click D/R to change gear"),
        Use(b, "change gear (drive or reverse)", A.Gear) with { Hint = "" },
        .. tools ? [Use(b, "tools", A.Switch)] : Array.Empty<KeyUse>(),
        Use(b, "camera", A.Camera),
        Use(b, "pause", A.Pause),
    ];

    public static KeyUse SwitchToTools(BindingSet b) => Use(b, "switch to the tools", A.Switch);

    /// <summary>Where two machines share the work (the yard): hand over to the other one.</summary>
    public static KeyUse OtherMachine(BindingSet b) => Use(b, "other machine", A.MachineSwitch);

    /// <summary>The tool panel when no machine's own list applies.</summary>
    public static IReadOnlyList<KeyUse> Operating(BindingSet b) =>
    [
        new($"{Pair(b.Main, A.ToolLeft, A.ToolRight)} and {Pair(b.Main, A.ToolUp, A.ToolDown)}", "move the tool", null, Pads(b, A.ToolLeft, A.ToolRight, A.ToolUp, A.ToolDown)),
        Use(b, "back to driving", A.Switch),
        Use(b, "camera", A.Camera),
        Use(b, "pause", A.Pause),
    ];

    /// <summary>Child indices of the operating panel's machine sub-panels.</summary>
    public static readonly IReadOnlyList<int> ToolPanels = [1, 2, 3, 4, 5];

    /// <summary>The tool keys of each machine's sub-panel (by child index of the operating panel), naming only the controls that machine has.</summary>
    public static IReadOnlyList<KeyUse> Tools(BindingSet b, int panel) => panel switch
    {
        1 =>
        [
            Pair(b, "swing the arm", A.ToolLeft, A.ToolRight),
            Lower(b, "lower and raise the arm"),
            Use(b, "drill", A.Drill, k => $"{k} (hold)", k => $"hold {k} to drill"),
            Use(b, "back to driving", A.Switch),
            Use(b, "camera", A.Camera),
        ],
        2 =>
        [
            Pair(b, "swing the arm", A.ToolLeft, A.ToolRight),
            Lower(b, "lower and raise the arm"),
            Use(b, "cut", A.Cut, k => $"{k} (hold)", k => $"hold {k} to cut"),
            Use(b, "back to driving", A.Switch),
            Use(b, "camera", A.Camera),
        ],
        3 =>
        [
            Pair(b, "turn the crane", A.ToolLeft, A.ToolRight),
            Pair(b, "raise and lower the boom", A.ToolUp, A.ToolDown),
            Pair(b, "boom out and in", A.SecondUp, A.SecondDown),
            Use(b, "back to driving", A.Switch),
        ],
        4 =>
        [
            Pair(b, "tip and lower the body", A.ToolUp, A.ToolDown),
            Pair(b, "open and shut the tail door", A.SecondUp, A.SecondDown),
            Use(b, "back to driving", A.Switch),
            Use(b, "camera", A.Camera),
        ],
        5 =>
        [
            Pair(b, "turn the house", A.ToolLeft, A.ToolRight),
            Pair(b, "raise and lower the boom", A.ToolUp, A.ToolDown),
            Pair(b, "curl and open the bucket", A.SecondUp, A.SecondDown),
            Pair(b, "stick in and out", A.StickIn, A.StickOut),
            Use(b, "back to driving", A.Switch),
        ],
        _ => Operating(b),
    };

    /// <summary>The hint line for a list of keys (an empty hint text leaves a key out of the line).</summary>
    public static string Line(IEnumerable<KeyUse> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        return string.Join(Gap, keys.Select(k => k.HintText).Where(t => t.Length > 0));
    }

    /// <summary>The key list (F1): the panel's keys, then the keys that always work that it did not name.</summary>
    public static IReadOnlyList<KeyUse> Everything(IReadOnlyList<KeyUse> panel, BindingSet b, bool tools = true)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var all = panel.ToList();
        foreach (var k in Always(b, tools))
        {
            if (!all.Any(a => a.Keys == k.Keys)) all.Add(k);
        }

        return all;
    }

    /// <summary>One action: "Space brake"; <paramref name="keys"/> and <paramref name="hint"/> reword it from the key's name.</summary>
    private static KeyUse Use(BindingSet b, string action, A what, Func<string, string>? keys = null, Func<string, string>? hint = null)
    {
        string key = b.KeyText(what);
        return new(keys?.Invoke(key) ?? key, action, hint?.Invoke(key), b.PadText(what));
    }

    /// <summary>Two opposite actions under one name: "J/L swing the arm".</summary>
    private static KeyUse Pair(BindingSet b, string action, A first, A second) =>
        new(Pair(b.Main, first, second), action, null, Pads(b, first, second));

    private static string Pair(Func<A, string> name, A first, A second) => $"{name(first)}/{name(second)}";

    /// <summary>"W/S or ↑/↓ drive": the second keys too, where both have one.</summary>
    private static KeyUse Drive(BindingSet b)
    {
        string keys = Pair(b.Main, A.Accelerate, A.Reverse);
        var (forward, back) = (b[A.Accelerate].Alt, b[A.Reverse].Alt);
        if (forward != Engine.Input.Key.None && back != Engine.Input.Key.None) keys += $" or {KeyLabels.Of(forward)}/{KeyLabels.Of(back)}";
        return new(keys, "drive", null, Pads(b, A.Accelerate, A.Reverse));
    }

    /// <summary>The arm's stick down and up: "K / I", hinted "K lower, I raise".</summary>
    private static KeyUse Lower(BindingSet b, string action) =>
        new($"{b.Main(A.ToolDown)} / {b.Main(A.ToolUp)}", action, $"{b.Main(A.ToolDown)} lower, {b.Main(A.ToolUp)} raise", Pads(b, A.ToolDown, A.ToolUp));

    /// <summary>The pad's side of a group: "R-stick" when all are one stick's directions, else "RT/LT".</summary>
    private static string Pads(BindingSet b, params A[] actions)
    {
        var pads = actions.Select(a => b[a].Pad).Where(p => p != Engine.Input.PadControl.None).Distinct().ToList();
        if (pads.Count > 1 && pads.All(p => p is >= Engine.Input.PadControl.LeftStickLeft and <= Engine.Input.PadControl.LeftStickDown)) return "L-stick";
        if (pads.Count > 1 && pads.All(p => p is >= Engine.Input.PadControl.RightStickLeft and <= Engine.Input.PadControl.RightStickDown)) return "R-stick";
        return string.Join("/", pads.Select(KeyLabels.Of));
    }
}
