using System.Numerics;
using Railmason.Engine.Core;

namespace Railmason.Game.Effects;

/// <summary>
/// A chunk of rock thrown by a blast: it flies from its first frame with
/// <see cref="velocity"/> under gravity, tumbling, stops where it meets the
/// ground (<see cref="groundHeight"/>) and is cleared away after a while.
/// Drawn only, never a physics body, so a hundred of them cost nothing.
/// </summary>
public sealed class FlyingChunk : Component
{
    public Vector3 velocity;
    public Vector3 spin = new(220, 140, 0);
    public Func<float, float, float>? groundHeight;
    public float lifetime = 6f;

    private bool _landed;

    protected override void Start() => Owner.Destroy(lifetime);

    protected override void Update()
    {
        if (_landed) return;
        float dt = Host.Time.DeltaTime;
        velocity += new Vector3(0, -9.81f, 0) * dt;
        var p = Transform.Position + (velocity * dt);
        float ground = groundHeight?.Invoke(p.X, p.Z) ?? 0f;
        if (p.Y <= ground + 0.15f)
        {
            p.Y = ground + 0.15f;
            _landed = true;
        }

        Transform.Position = p;
        Transform.Rotate(spin * dt);
    }
}
