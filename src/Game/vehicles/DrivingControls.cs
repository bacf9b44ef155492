using Railmason.Engine.Core;

namespace Railmason.Game.Vehicles;

/// <summary>
/// Shared pedal values the drive model reads. Minimal form: the on-screen
/// pedals and gear button come with the gameplay screen.
/// </summary>
public sealed class DrivingControls : Component
{
    public static float acceleration = 0;
    public static bool brake = false;
}
