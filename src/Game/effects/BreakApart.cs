using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;

namespace Railmason.Game.Effects;

/// <summary>
/// A chunk of a broken stone: when it is shown it sets off away from the
/// stone's centre (its parent) and a little up, so the chunks of a cut stone
/// tumble apart instead of standing stacked where the stone was.
/// </summary>
public sealed class BreakApart : Component
{
    /// <summary>Speed away from the stone's centre, metres per second.</summary>
    public float speed = 2.2f;

    /// <summary>Upward speed at the start, metres per second.</summary>
    public float lift = 1.2f;

    protected override void OnEnable()
    {
        if (GetComponent<Rigidbody>() is not { } body || Owner.Parent is not { } stone) return;
        var away = Transform.Position - stone.Transform.Position;
        away.Y = 0;
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitX;
        body.Velocity = (away * speed) + (Vector3.UnitY * lift);
    }
}
