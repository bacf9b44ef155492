namespace Railmason.Game.Vehicles;

/// <summary>The local axis a crane's telescopic section slides along.</summary>
public enum MoveOnAxis
{
    x = 0,
    y = 1,
    z = 2,
}
