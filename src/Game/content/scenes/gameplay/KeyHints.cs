using Railmason.Game.Menus;
using Railmason.Engine.Core;
using Railmason.Engine.Ui;
using Railmason.Game.Level;

namespace Railmason.Game.Content.Scenes;

/// <summary>Shows the keyboard hints for whichever panel is up, from the same key lists as the key list (F1).</summary>
public sealed class KeyHints : Component
{
    private UiText? _text;
    private GameControls? _controls;

    /// <summary>Set where the player has more than one machine at hand (the yard): its key is offered on every panel.</summary>
    public bool otherMachine;

    internal void Bind(UiText text, GameControls controls)
    {
        _text = text;
        _controls = controls;
    }

    /// <summary>The keys of whichever panel is up (the driving keys follow the driving setting and the machine in hand); empty when neither is.</summary>
    public IReadOnlyList<KeyUse> CurrentKeys()
    {
        if (_controls is null) return [];
        var settings = Core.GameSettings.Of(Host);
        IReadOnlyList<KeyUse> keys;
        if (_controls.operatingControls is { ActiveSelf: true } operating) keys = ToolKeys(operating, settings.Bindings);
        else if (_controls.drivingControls is not { ActiveSelf: true }) return [];
        else keys = settings.OnScreenDriving ? GameKeys.MouseDriving(settings.Bindings, HasTools) : GameKeys.KeyboardDriving(settings.Bindings, HasTools);
        return otherMachine ? [.. keys, GameKeys.OtherMachine(settings.Bindings)] : keys;
    }

    /// <summary>
    /// False while the machine in hand has no tools (the road roller, or none
    /// during a cut-scene), or may not bring them up yet (the crane before it
    /// stands on its ring): the switch and the tool-following camera would do nothing.
    /// </summary>
    public bool HasTools => _controls?.GetActiveVehicle() is { } machine && (_controls.mayOperate?.Invoke(machine) ?? true);

    /// <summary>The keys of whichever machine's sub-panel is up.</summary>
    private static IReadOnlyList<KeyUse> ToolKeys(SceneObject panel, Core.BindingSet bindings)
    {
        for (int i = 1; i < panel.ChildCount; i++)
        {
            if (panel.GetChild(i).ActiveSelf && GameKeys.ToolPanels.Contains(i)) return GameKeys.Tools(bindings, i);
        }

        return GameKeys.Operating(bindings);
    }

    protected override void Update()
    {
        if (_text is null) return;
        var keys = CurrentKeys();
        _text.Text = keys.Count == 0 ? "" : GameKeys.Line(keys.Append(GameKeys.KeyList(Core.GameSettings.Of(Host).Bindings)));
    }
}
