using Railmason.Engine.Core;
using Railmason.Game.Core;
using Railmason.Game.Level;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// Sits on the completion dialog and offers its next-level button only when
/// there is a next level to play. Only the played level's root is filled, so
/// the count of levels says it, not the next root's content. Past the last
/// level the dialog keeps Home and Restart.
/// </summary>
public sealed class NextLevelButton : Component
{
    public LevelManager? manager;
    public SceneObject? button;

    protected override void OnEnable()
    {
        if (manager is null || button is null) return;
        int next = GameConstants.levelNumber + 1;
        var roots = manager.Owner;
        button.SetActive(next >= 0 && next < roots.ChildCount && next < GameplayScene.LevelCount);
    }
}
