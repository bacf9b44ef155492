using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;

namespace Railmason.Game.Effects;

/// <summary>
/// A chunk of a broken stone: when it is shown it sets off away from the
/// stone's centre (its parent) and a little up, so the chunks of a cut stone
/// tumble apart instead of standing stacked where the stone was. Once they
/// have tumbled they crumble into low rubble that no longer collides, so the
/// remains of a stone never wall a machine in.
/// </summary>
public sealed class BreakApart : Component
{
    /// <summary>Speed away from the stone's centre, metres per second.</summary>
    public float speed = 2.2f;

    /// <summary>Upward speed at the start, metres per second.</summary>
    public float lift = 1.2f;

    /// <summary>Seconds of tumbling before the chunk crumbles.</summary>
    public float tumbleSeconds = 2.5f;

    /// <summary>Seconds the crumbling takes.</summary>
    public float crumbleSeconds = 1f;

    /// <summary>Size of the rubble left, as a fraction of the chunk.</summary>
    public float rubbleScale = 0.45f;

    private float _elapsed;
    private Vector3 _scale = Vector3.One;
    private bool _crumbling;

    protected override void OnEnable()
    {
        _elapsed = 0;
        if (GetComponent<Rigidbody>() is not { } body || Owner.Parent is not { } stone) return;
        var away = Transform.Position - stone.Transform.Position;
        away.Y = 0;
        away = away.LengthSquared() > 1e-6f ? Vector3.Normalize(away) : Vector3.UnitX;
        body.Velocity = (away * speed) + (Vector3.UnitY * lift);
    }

    protected override void Update()
    {
        _elapsed += Host.Time.DeltaTime;
        if (_elapsed < tumbleSeconds) return;
        if (!_crumbling)
        {
            _crumbling = true;
            _scale = Transform.LocalScale;
            if (GetComponent<Collider>() is { } shape) shape.Enabled = false;
            if (GetComponent<Rigidbody>() is { } body) body.IsKinematic = true;
        }

        float t = Math.Clamp((_elapsed - tumbleSeconds) / crumbleSeconds, 0f, 1f);
        Transform.LocalScale = _scale * (1f + ((rubbleScale - 1f) * t));
        if (t >= 1f) Enabled = false;
    }
}
