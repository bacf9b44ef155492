/*
 * Each physics step recalculates the path to the target into one reused NavPath and turns the
 * arrow towards its second corner.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Navigation;

namespace Railmason.Game.Effects;

/// <summary>Keeps an arrow level and pointed at the next corner of the path to its target.</summary>
public sealed class DirectionArrow : Component
{
    public static DirectionArrow? arrow;
    public SceneObject? target;
    public NavPath? curPath;

    protected override void Awake()
    {
        // The first live arrow keeps the shared reference; later ones still turn.
        if (arrow is null || arrow.IsDestroyed) arrow = this;
    }

    protected override void Start() => curPath = new NavPath();

    protected override void FixedUpdate()
    {
        if (target is null || curPath is null) return;
        var from = Transform.Position;
        NavigationService.Of(Host).CalculatePath(from, target.Transform.Position, curPath);
        // Without a second corner the arrow keeps its last heading.
        if (curPath.Corners.Count < 2) return;
        var next = curPath.Corners[1];
        // Aiming at the arrow's own height prevents tilting.
        Transform.LookAt(new Vector3(next.X, from.Y, next.Z));
    }

    protected override void OnDestroy()
    {
        if (arrow == this) arrow = null;
    }
}
