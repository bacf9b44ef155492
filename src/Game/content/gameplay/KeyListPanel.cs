using Railmason.Engine.Core;
using Railmason.Engine.Input;
using Railmason.Engine.Ui;

namespace Railmason.Game.Content.Gameplay;

/// <summary>
/// F1 opens and closes the list of every key of the screen: the keys of the
/// panel that is up (the same lists the hint line is made from), then the keys
/// that always work. The list is filled when it opens.
/// </summary>
public sealed class KeyListPanel : Component
{
    public const Key ListKey = Key.F1;

    /// <summary>The dialog that shows the list.</summary>
    public SceneObject? panel;

    /// <summary>One pair of texts per row: the keys and what they do.</summary>
    public List<(UiText Keys, UiText Action)> rows = [];

    /// <summary>The keys of the panel that is up.</summary>
    public Func<IReadOnlyList<KeyUse>>? current;

    public bool IsOpen => panel is { ActiveSelf: true };

    /// <summary>What the list shows now.</summary>
    public IReadOnlyList<KeyUse> Listed() => GameKeys.Everything(current?.Invoke() ?? []);

    public void Open()
    {
        if (panel is null) return;
        var keys = Listed();
        for (int i = 0; i < rows.Count; i++)
        {
            rows[i].Keys.Text = i < keys.Count ? keys[i].Keys : "";
            rows[i].Action.Text = i < keys.Count ? keys[i].Action : "";
        }

        panel.Show();
    }

    public void Close() => panel?.Hide();

    protected override void Update()
    {
        if (!Host.Input.GetKeyDown(ListKey)) return;
        if (IsOpen) Close();
        else Open();
    }
}
