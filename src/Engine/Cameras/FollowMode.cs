namespace Railmason.Engine.Cameras;

/// <summary>How the vehicle follow camera moves.</summary>
public enum FollowMode
{
    /// <summary>Stays where it is and looks at the target.</summary>
    Fixed,
    /// <summary>Behind and above the target, easing after it.</summary>
    SmoothFollow,
    /// <summary>Circles the target (mouse drag, slow auto-orbit).</summary>
    Orbit,
}
