using System.Numerics;
using Railmason.Engine.Core;

namespace Railmason.Game.Effects;

/// <summary>Jitters a stone by 0.1 on each of its axes, back and forth every frame, while a tool works on it.</summary>
public sealed class ObjectShaking : Component
{
    public float speed = 1f;
    public float amount = 1f;
    private bool up;

    private static readonly Vector3 Step = new(0.1f, 0.1f, 0.1f);

    protected override void Update()
    {
        Transform.Translate(up ? Step : -Step);
        up = !up;
    }
}
