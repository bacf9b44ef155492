namespace Railmason.Desktop;

/// <summary>What the process's exit code tells a script (the README lists them).</summary>
internal static class ExitCodes
{
    /// <summary>The run ended normally: closed, its frames done, or its level completed.</summary>
    public const int Done = 0;

    /// <summary>With --exit-on-level-end: the level was failed.</summary>
    public const int LevelFailed = 1;

    /// <summary>A flag or its value was wrong, or the data folder cannot be used.</summary>
    public const int BadUsage = 2;

    /// <summary>A window was asked for and there is no display.</summary>
    public const int NoDisplay = 3;

    /// <summary>The game hit an error it did not expect (details in the log).</summary>
    public const int InternalError = 4;

    /// <summary>Stopped by a signal (SIGHUP 1, SIGINT 2, SIGTERM 15) after the preferences were saved.</summary>
    public static int Signal(int number) => 128 + number;
}
