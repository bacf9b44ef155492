using System.Numerics;
using Railmason.Engine.Core;

namespace Railmason.Game.Effects;

/// <summary>Moves the train straight ahead along its own forward axis at 30 m/s.</summary>
public sealed class TrainMovement : Component
{
    private const float Speed = 30f;

    protected override void Update() => Transform.Translate(new Vector3(0, 0, Speed * Host.Time.DeltaTime));
}
