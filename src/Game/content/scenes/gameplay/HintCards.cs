using Railmason.Engine.Core;
using Railmason.Engine.Ui;
using Railmason.Game.Core;
using Railmason.Game.Menus;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// The first time the player gets each machine (driven, not parked), a card
/// with its controls, written from the player's bindings, comes up and the
/// game stands still behind it. GOT IT (or Enter, or Escape) dismisses it
/// and it never shows again: the machine is added to "hintCardsSeen" in
/// settings.json, which "SHOW HINTS AGAIN" on the settings screen empties.
/// </summary>
public sealed class HintCards : Component
{
    /// <summary>The machines that have a card, by the name settings.json keeps, and the start of their object's name.</summary>
    public static readonly IReadOnlyList<(string Key, string Prefix, string Title)> Machines =
    [
        ("driller", "Driller", "THE DRILLER"),
        ("cutter", "Cutter", "THE CUTTER"),
        ("roller", "RoadRoller", "THE ROAD ROLLER"),
        ("crane", "Crane", "THE MOBILE CRANE"),
    ];

    /// <summary>The level's machines; any whose name starts with a known prefix can bring its card.</summary>
    public List<SceneObject?> machines = [];

    /// <summary>The card dialog, its title and its rows (keys, what they do).</summary>
    public SceneObject? card;

    public UiText? title;

    public List<(UiText Keys, UiText Action)> rows = [];

    /// <summary>Other dialogs before which no card comes up (pause, results, time-up, key list).</summary>
    public Func<bool>? blocked;

    /// <summary>The machine whose card shows, or null.</summary>
    public string? Showing { get; private set; }

    private bool _closeAtEndOfFrame;

    private GameSettings Settings => GameSettings.Of(Host);

    /// <summary>The lines a machine's card shows: how to drive it, then its own tools.</summary>
    public static IReadOnlyList<KeyUse> Lines(string machine, BindingSet b)
    {
        ArgumentNullException.ThrowIfNull(b);
        var driving = GameKeys.KeyboardDriving(b).Take(3).ToList();
        int panel = machine switch { "driller" => 1, "cutter" => 2, "crane" => 3, _ => 0 };
        var tools = panel == 0
            ? [new KeyUse("", "roll over every heap of rubble to flatten it; steer early, and back up to turn where there is no room")]
            : GameKeys.Tools(b, panel).Where(k => k.Action != "camera").ToList();
        var toTools = GameKeys.SwitchToTools(b);
        return panel == 0 ? [.. driving, .. tools] : [.. driving, toTools, .. tools];
    }

    public void Dismiss()
    {
        if (Showing is not { } machine) return;
        Showing = null;
        card?.Hide();
        ClockHolds.Of(Host).Release(this); // the key list may still hold it
        if (!Settings.HintCardsSeen.Contains(machine)) Settings.HintCardsSeen.Add(machine);
        Settings.Save();
    }

    protected override void Update()
    {
        if (Showing is not null)
        {
            var input = Host.Input;
            if (input.GetMenuKeyDown(ActionTable.BackKey) || input.GetMenuKeyDown(Engine.Input.Key.Enter)) _closeAtEndOfFrame = true;
            return;
        }

        if (blocked?.Invoke() == true || Host.Time.TimeScale < GameSpeed.Running) return;
        foreach (var machine in machines)
        {
            if (!InPlay(machine) || KeyOf(machine!) is not { } key || Settings.HintCardsSeen.Contains(key)) continue;
            Show(key);
            return;
        }
    }

    protected override void LateUpdate()
    {
        if (!_closeAtEndOfFrame) return;
        _closeAtEndOfFrame = false;
        Dismiss();
    }

    private void Show(string machine)
    {
        var lines = Lines(machine, Settings.Bindings);
        if (title is not null) title.Text = Machines.First(m => m.Key == machine).Title;
        for (int i = 0; i < rows.Count; i++)
        {
            rows[i].Keys.Text = i < lines.Count ? lines[i].Keys : "";
            rows[i].Action.Text = i < lines.Count ? lines[i].Action : "";
        }

        Showing = machine;
        Host.Log.Info($"hint card shown: {machine}");
        ClockHolds.Of(Host).Hold(this);
        card?.Show();
    }

    private static bool InPlay(SceneObject? machine) =>
        machine is { ActiveInHierarchy: true } && machine.GetComponent<DriveScript>() is { Enabled: true };

    private static string? KeyOf(SceneObject machine)
    {
        foreach (var (key, prefix, _) in Machines)
        {
            if (machine.Name.StartsWith(prefix, StringComparison.Ordinal)) return key;
        }

        return null;
    }
}
