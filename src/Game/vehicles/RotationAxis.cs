namespace Railmason.Game.Vehicles;

/// <summary>The local axis a crane boom turns about.</summary>
public enum RotationAxis
{
    x = 0,
    y = 1,
    z = 2,
}
