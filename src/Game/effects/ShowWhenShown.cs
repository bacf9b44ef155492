using Railmason.Engine.Core;

namespace Railmason.Game.Effects;

/// <summary>
/// Keeps <see cref="objects"/> out of sight until <see cref="cue"/> shows,
/// then shows them once: the huge stones the cutter works on appear with the
/// blast that leaves them, instead of glowing beside the stones to drill.
/// Sits on an object that stays active (the level root).
/// </summary>
public sealed class ShowWhenShown : Component
{
    public SceneObject? cue;
    public IReadOnlyList<SceneObject> objects = [];

    protected override void Update()
    {
        if (cue is not { ActiveInHierarchy: true }) return;
        foreach (var shown in objects) shown.Show();
        Enabled = false;
    }
}
