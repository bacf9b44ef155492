using Railmason.Engine.Core;

namespace Railmason.Game.Effects;

/// <summary>Hides <see cref="objects"/> each time its own object shows: clears the stage for a shot.</summary>
public sealed class HideOnShow : Component
{
    public IReadOnlyList<SceneObject> objects = [];

    protected override void OnEnable()
    {
        foreach (var hidden in objects) hidden.Hide();
    }
}
