using Railmason.Engine.Core;

namespace Railmason.Game.Vehicles;

/// <summary>
/// Placeholder for the vehicle drive model, which is being written alongside:
/// the level code only needs its enabled flag to know which machine is driven.
/// The real component replaces this file.
/// </summary>
public sealed class DriveScript : Component
{
}
