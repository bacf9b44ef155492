namespace Railmason.Engine.Analytics;

/// <summary>Where a level stands when a progression event is sent.</summary>
public enum ProgressionStatus
{
    Start,
    Complete,
    Fail,
}
