namespace Railmason.Engine.Navigation;

public enum NavPathStatus
{
    /// <summary>No path was asked for yet, or the target cannot be reached.</summary>
    Invalid,
    /// <summary>The corners lead all the way to the target.</summary>
    Complete,
}
