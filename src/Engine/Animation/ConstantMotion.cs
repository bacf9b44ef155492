using System.Numerics;
using Railmason.Engine.Core;

namespace Railmason.Engine.Animation;

/// <summary>Moves and turns its object by fixed amounts per second of game time (cut-scene cameras).</summary>
public sealed class ConstantMotion : Component
{
    /// <summary>Metres per second, in the object's own axes.</summary>
    public Vector3 Velocity { get; set; }

    /// <summary>Euler degrees per second, about the object's own axes.</summary>
    public Vector3 AngularVelocity { get; set; }

    protected internal override void Update()
    {
        float dt = Host.Time.DeltaTime;
        if (Velocity != Vector3.Zero) Transform.Translate(Velocity * dt);
        if (AngularVelocity != Vector3.Zero) Transform.Rotate(AngularVelocity * dt);
    }
}
