using System.Numerics;
using Railmason.Engine.Core;

namespace Railmason.Engine.Animation;

/// <summary>
/// A motion that plays while the component is enabled: a steady spin about a
/// local axis (drills, saw blades), optionally with a bob (walking workers).
/// Switching the component off stops the motion where it is.
/// </summary>
public sealed class ProceduralAnimation : Component
{
    public Vector3 SpinAxis { get; set; } = Vector3.UnitZ;

    /// <summary>Degrees per second about <see cref="SpinAxis"/>.</summary>
    public float SpinSpeed { get; set; } = 720f;

    /// <summary>Up-and-down bob height in metres (0 for none).</summary>
    public float BobHeight { get; set; }

    /// <summary>Bobs per second.</summary>
    public float BobRate { get; set; } = 2f;

    /// <summary>Seconds the motion has played.</summary>
    public float Elapsed { get; private set; }

    private Vector3? _rest;

    protected internal override void Update()
    {
        float dt = Host.Time.DeltaTime;
        Elapsed += dt;
        if (SpinSpeed != 0) Transform.Rotate(SpinAxis, SpinSpeed * dt);
        if (BobHeight != 0)
        {
            _rest ??= Transform.LocalPosition;
            float bob = MathF.Abs(MathF.Sin(Elapsed * BobRate * MathF.PI)) * BobHeight;
            Transform.LocalPosition = _rest.Value + new Vector3(0, bob, 0);
        }
    }
}
