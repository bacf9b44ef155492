using Railmason.Engine.Core;
using Railmason.Game.Tasks;

namespace Railmason.Game.Effects;

/// <summary>On the saw head: shows the sparks while the running blade bites into a stone.</summary>
public sealed class BladeSparks : Component
{
    public Cutter? cutter;
    public SceneObject? sparks;

    protected override void LateUpdate() => sparks?.SetActive(cutter is { BladeOnStone: true });
}
