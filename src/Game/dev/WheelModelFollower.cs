using Railmason.Engine.Core;
using Railmason.Engine.Physics;

namespace Railmason.Game.Dev;

/// <summary>Keeps a wheel model (or its steering pivot) at its wheel collider's suspended centre.</summary>
public sealed class WheelModelFollower : Component
{
    public WheelCollider? wheel;

    protected override void LateUpdate()
    {
        if (wheel is not null) Transform.Position = wheel.WheelCenter;
    }
}
