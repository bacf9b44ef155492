using Railmason.Engine.Core;

namespace Railmason.Game.Effects;

/// <summary>Runs the scene's actions when its object is enabled, and when it is disabled or destroyed.</summary>
public sealed class OnEnableOnDisable : Component
{
    public List<Action> onEnable = [];
    public List<Action> onDisable = [];

    protected override void OnEnable() => Run(onEnable);

    protected override void OnDisable() => Run(onDisable);

    // Destroying an enabled object runs onDisable twice: once for the disable, once here.
    protected override void OnDestroy() => Run(onDisable);

    private static void Run(List<Action> actions)
    {
        foreach (var action in actions.ToArray()) action();
    }
}
