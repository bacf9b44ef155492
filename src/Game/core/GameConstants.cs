using Railmason.Engine.Core;

namespace Railmason.Game.Core;

/// <summary>
/// Process-wide game state: the selected level and the two one-shot signals
/// that end a running level. Scene loads never reset these; only the level
/// manager clears a signal, on the frame it sees it.
/// </summary>
public sealed class GameConstants : Component
{
    /// <summary>The selected level, zero-based (shown to the player as number + 1).</summary>
    public static int levelNumber = 3;

    /// <summary>One-shot signal: the running level has failed.</summary>
    public static bool levelFailed = false;

    /// <summary>One-shot signal: the running level is completed.</summary>
    public static bool levelCompleted = false;

    /// <summary>Puts the fields back to their process-start values (tests run many games in one process).</summary>
    public static void ResetForTests()
    {
        levelNumber = 3;
        levelFailed = false;
        levelCompleted = false;
    }
}
