namespace Railmason.Game.Content.Gameplay;

/// <summary>
/// Every key of the gameplay screen, by what is up: the hint line at the
/// bottom and the key list (F1) are both made from these lists, so the two
/// never disagree.
/// </summary>
public static class GameKeys
{
    private const string Gap = "   ";

    public static readonly KeyUse KeyList = new("F1", "all keys");

    /// <summary>Keys that work whatever panel is up; the key list ends with them.</summary>
    public static readonly IReadOnlyList<KeyUse> Always =
    [
        new("Esc", "pause (and resume)"),
        new("H", "hide or show the HUD"),
        new("F12", "save a screenshot"),
        KeyList,
    ];

    public static readonly IReadOnlyList<KeyUse> KeyboardDriving =
    [
        new("W/S or \u2191/\u2193", "drive"),
        new("A/D", "steer"),
        new("Space", "brake"),
        new("Tab", "switch to the tools"),
        new("C", "camera"),
        new("Esc", "pause"),
    ];

    public static readonly IReadOnlyList<KeyUse> MouseDriving =
    [
        new("Mouse", "drag the wheel to steer, hold the pedals to drive and brake", "Drag the wheel to steer, hold the pedals to drive and brake, click D/R to change gear"),
        new("R", "change gear (drive or reverse)", ""),
        new("Tab", "tools"),
        new("C", "camera"),
        new("Esc", "pause"),
    ];

    /// <summary>The tool panel when no machine's own list applies.</summary>
    public static readonly IReadOnlyList<KeyUse> Operating =
    [
        new("J/L and I/K", "move the tool"),
        new("Tab", "back to driving"),
        new("C", "camera"),
        new("Esc", "pause"),
    ];

    /// <summary>The tool keys of each machine's sub-panel (by child index of the operating panel), naming only the controls that machine has.</summary>
    public static readonly IReadOnlyDictionary<int, IReadOnlyList<KeyUse>> Tools = new Dictionary<int, IReadOnlyList<KeyUse>>
    {
        [1] =
        [
            new("J/L", "swing the arm"),
            new("K / I", "lower and raise the arm", "K lower, I raise"),
            new("F (hold)", "drill", "hold F to drill"),
            new("Tab", "back to driving"),
            new("C", "camera"),
        ],
        [2] =
        [
            new("J/L", "swing the arm"),
            new("K / I", "lower and raise the arm", "K lower, I raise"),
            new("G (hold)", "cut", "hold G to cut"),
            new("Tab", "back to driving"),
            new("C", "camera"),
        ],
        [3] =
        [
            new("J/L", "turn the crane"),
            new("I/K", "raise and lower the boom"),
            new("U/O", "boom out and in"),
            new("Tab", "back to driving"),
        ],
        [4] =
        [
            new("I/K", "tip and lower the body"),
            new("U/O", "open and shut the tail door"),
            new("Tab", "back to driving"),
            new("C", "camera"),
        ],
        [5] =
        [
            new("J/L", "turn the house"),
            new("I/K", "raise and lower the boom"),
            new("U/O", "curl and open the bucket"),
            new("N/M", "stick in and out"),
            new("Tab", "back to driving"),
        ],
    };

    /// <summary>The hint line for a list of keys (an empty hint text leaves a key out of the line).</summary>
    public static string Line(IEnumerable<KeyUse> keys)
    {
        ArgumentNullException.ThrowIfNull(keys);
        return string.Join(Gap, keys.Select(k => k.HintText).Where(t => t.Length > 0));
    }

    /// <summary>The key list (F1): the panel's keys, then the keys that always work that it did not name.</summary>
    public static IReadOnlyList<KeyUse> Everything(IReadOnlyList<KeyUse> panel)
    {
        ArgumentNullException.ThrowIfNull(panel);
        var all = panel.ToList();
        foreach (var k in Always)
        {
            if (!all.Any(a => a.Keys == k.Keys)) all.Add(k);
        }

        return all;
    }
}
