namespace Railmason.Engine.Platform;

/// <summary>
/// Opens a kept replay for watching in a window of its own, beside the game, so the run plays from the
/// progress and settings it started with while the player's own game stays as it is.
/// </summary>
public interface IReplayWindow
{
    /// <summary>Starts watching the replay at <paramref name="path"/>; false (and why) when it could not be started.</summary>
    bool Open(string path, out string problem);
}
