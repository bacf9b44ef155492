using Railmason.Engine.Core;

namespace Railmason.Game.Effects;

/// <summary>
/// Hides its object for good once <see cref="cue"/> shows: the loose stones a
/// blast leaves in the mouth go when the rubble they were broken into is laid
/// out for the roller, so they never stand in the way of the tunnel lining.
/// </summary>
public sealed class HideWhenShown : Component
{
    public SceneObject? cue;

    protected override void Update()
    {
        if (cue is { ActiveInHierarchy: true }) Owner.Hide();
    }
}
