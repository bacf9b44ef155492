using Railmason.Engine.Core;

namespace Railmason.Game.Vehicles;

/// <summary>
/// The on-screen steering wheel the drive model reads. Minimal form: the
/// wheel's finger dragging and return to centre come with the gameplay screen.
/// </summary>
public sealed class SteeringWheel : Component
{
    /// <summary>Wheel angle over full lock, -1..1 (centred until the gameplay screen turns it).</summary>
    public float GetClampedValue() => 0f;
}
