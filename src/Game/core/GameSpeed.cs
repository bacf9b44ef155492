namespace Railmason.Game.Core;

/// <summary>The two time scales of a level: running, and standing practically still.</summary>
public static class GameSpeed
{
    public const float Running = 1f;

    /// <summary>Pause, level outcome and final parking: waits and physics stand still, frames and buttons go on.</summary>
    public const float Stopped = 0.00001f;
}
