using Railmason.Engine.Core;
using Railmason.Engine.Input;
using Railmason.Engine.Ui;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Core;

namespace Railmason.Game.Menus;

/// <summary>
/// The key list action (F1, the pad's Back) opens and closes the list of every
/// binding of the screen: keys, gamepad and what they do, filled when it
/// opens. In a level it stands the game still while open, so reading costs no
/// time. Escape closes it at the end of the frame, so the screen's own back
/// handlers (which leave it alone while it is open) see it open and let it be.
/// </summary>
public sealed class KeyListPanel : Component
{
    /// <summary>The key game code reads for the key list, whatever the player bound.</summary>
    public static Key ListKey => ActionTable.ActionKey(GameAction.KeyList);

    /// <summary>The dialog that shows the list.</summary>
    public SceneObject? panel;

    /// <summary>One row of texts each: the keys, the pad and what they do.</summary>
    public List<(UiText Keys, UiText Pad, UiText Action)> rows = [];

    /// <summary>Every binding of the screen as it is now.</summary>
    public Func<IReadOnlyList<KeyUse>>? current;

    /// <summary>Stop the game's clock while the list is open (every gameplay screen: levels and the yard).</summary>
    public bool holdsTime;

    private bool _closeAtEndOfFrame;

    public bool IsOpen => panel is { ActiveSelf: true };

    /// <summary>What the list shows now.</summary>
    public IReadOnlyList<KeyUse> Listed() => current?.Invoke() ?? [];

    public void Open()
    {
        if (panel is null || IsOpen) return;
        var keys = Listed();
        for (int i = 0; i < rows.Count; i++)
        {
            rows[i].Keys.Text = i < keys.Count ? keys[i].Keys : "";
            rows[i].Pad.Text = i < keys.Count ? keys[i].Pad : "";
            rows[i].Action.Text = i < keys.Count ? keys[i].Action : "";
        }

        if (holdsTime) ClockHolds.Of(Host).Hold(this);

        panel.Show();
    }

    public void Close()
    {
        if (!IsOpen) return;
        panel!.Hide();
        if (holdsTime) ClockHolds.Of(Host).Release(this); // pause or a hint card may still hold it
    }

    protected override void Update()
    {
        if (IsOpen && Host.Input.GetMenuKeyDown(ActionTable.BackKey)) _closeAtEndOfFrame = true;
        else if (Host.Input.GetKeyDown(ListKey) && Host.GetService<UiSystem>() is not { KeysCaptured: true })
        {
            if (IsOpen) Close();
            else Open();
        }
    }

    protected override void LateUpdate()
    {
        if (!_closeAtEndOfFrame) return;
        _closeAtEndOfFrame = false;
        Close();
    }
}
