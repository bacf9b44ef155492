using System.Numerics;
using Railmason.Engine.Core;

namespace Railmason.Game.Effects;

/// <summary>
/// Swings a figure's legs and arms about their hips and shoulders in a walk:
/// legs opposite each other, each arm against its leg. Runs on game time,
/// so it stands still with the game.
/// </summary>
public sealed class WalkCycle : Component
{
    public SceneObject? legL;
    public SceneObject? legR;
    public SceneObject? armL;
    public SceneObject? armR;

    /// <summary>Steps per second (one leg forward and back is two steps).</summary>
    public float stepRate = 1.8f;

    /// <summary>Leg swing each way, degrees; arms swing two thirds of it.</summary>
    public float swing = 26f;

    private float _phase;

    protected override void Update()
    {
        _phase += Host.Time.DeltaTime * stepRate * MathF.PI;
        float a = MathF.Sin(_phase) * swing;
        Swing(legL, a);
        Swing(legR, -a);
        Swing(armL, -a * 0.66f);
        Swing(armR, a * 0.66f);
    }

    private static void Swing(SceneObject? limb, float degrees)
    {
        if (limb is null) return;
        limb.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f);
    }
}
