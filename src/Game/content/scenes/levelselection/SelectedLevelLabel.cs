using Railmason.Engine.Core;
using Railmason.Engine.Ui;
using Railmason.Game.Core;

namespace Railmason.Game.Content.Scenes;

/// <summary>Shows the selected level's number (as the player counts) when its screen opens.</summary>
public sealed class SelectedLevelLabel : Component
{
    public UiText? label;

    protected override void OnEnable()
    {
        if (label is not null) label.Text = $"LEVEL {GameConstants.levelNumber + 1}";
    }
}
