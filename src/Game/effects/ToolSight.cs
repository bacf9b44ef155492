using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering;

namespace Railmason.Game.Effects;

/// <summary>
/// A plumb line from a tool's tip to whatever lies under it, with a spot
/// where it lands: from behind the machine the player can see at a glance
/// whether the tool is over its target, not only in front of or behind it.
/// The spot turns green over a target (<see cref="isTarget"/>). Shown only
/// while <see cref="isShown"/> holds (the machine's tools are in use).
/// </summary>
public sealed class ToolSight : Component
{
    /// <summary>The tool's working end; the line starts here.</summary>
    public SceneObject? tip;

    /// <summary>A unit-tall beam (pivot at its top) stretched down to the hit.</summary>
    public SceneObject? beam;

    /// <summary>The spot laid where the line meets the ground or a stone.</summary>
    public SceneObject? spot;

    public Func<bool>? isShown;
    public Func<Collider, bool>? isTarget;
    public float reach = 12f;

    public Color idleColor = new(1f, 0.85f, 0.2f, 0.85f);
    public Color onTargetColor = new(0.25f, 1f, 0.35f, 0.95f);

    /// <summary>True while the line lands on a target.</summary>
    public bool OnTarget { get; private set; }

    protected override void LateUpdate()
    {
        bool shown = tip is not null && beam is not null && spot is not null && (isShown?.Invoke() ?? true);
        OnTarget = false;
        if (!shown || Host.GetService<PhysicsWorld>() is not { } world)
        {
            Show(false);
            return;
        }

        var from = tip!.Transform.Position;
        var own = Owner.GetComponent<Rigidbody>();
        if (!world.Raycast(from, -Vector3.UnitY, out var hit, reach, own))
        {
            Show(false);
            return;
        }

        OnTarget = isTarget?.Invoke(hit.Collider) ?? false;
        Show(true);
        beam!.Transform.Position = from;
        beam.Transform.Rotation = Quaternion.Identity;
        beam.Transform.LocalScale = new Vector3(1, MathF.Max(0.01f, hit.Distance), 1);
        spot!.Transform.Position = hit.Point + new Vector3(0, 0.04f, 0);
        spot.Transform.Rotation = Quaternion.Identity;
        var tint = OnTarget ? onTargetColor : idleColor;
        if (HighlightPalette.Chosen(Host) is { } safe) tint = (OnTarget ? safe.Ready : safe.Waiting).WithAlpha(tint.A);
        Tint(tint);
    }

    private void Show(bool shown)
    {
        if (beam is not null && beam.ActiveSelf != shown) beam.SetActive(shown);
        if (spot is not null && spot.ActiveSelf != shown) spot.SetActive(shown);
    }

    private void Tint(Color color)
    {
        foreach (var part in new[] { beam, spot })
        {
            if (part?.GetComponentInChildren<MeshRenderer>()?.Material is { } look) look.Color = color;
        }
    }
}
