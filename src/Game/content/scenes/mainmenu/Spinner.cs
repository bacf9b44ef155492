using System.Numerics;
using Railmason.Engine.Core;

namespace Railmason.Game.Content.Scenes;

/// <summary>Turns its object about the vertical axis at a steady rate.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond = 45;

    protected override void Update() =>
        Transform.Rotate(new Vector3(0, DegreesPerSecond * Host.Time.DeltaTime, 0));
}
