using Railmason.Engine.Core;
using Railmason.Engine.Input;

namespace Railmason.Game.Content.Scenes;

/// <summary>Runs an action when the back key (Escape) goes down, unless one of the blocking dialogs is open.</summary>
public sealed class EscapeKey : Component
{
    public Action? Pressed { get; set; }

    /// <summary>Dialogs that have the back key to themselves while they are open.</summary>
    public List<SceneObject> BlockedBy { get; } = [];

    protected override void Update()
    {
        if (!Host.Input.GetKeyDown(Key.Escape) || BlockedBy.Exists(d => d.ActiveInHierarchy)) return;
        Pressed?.Invoke();
    }
}
