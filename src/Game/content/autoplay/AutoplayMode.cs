namespace Railmason.Game.Content.Autoplay;

/// <summary>What the autopilot does: play the level, or stand still and answer the time-up panel.</summary>
public enum AutoplayMode
{
    /// <summary>Plays the drilling level (and finishes well within its limit).</summary>
    Play,

    /// <summary>Drives nothing; gives up at time-up.</summary>
    Idle,

    /// <summary>Drives nothing; watches the video at the first time-up and gives up at the second.</summary>
    Watch,
}
