namespace Railmason.Desktop.Shell;

/// <summary>
/// How the window paces frames against the wall clock under the game speed
/// assist. A frame still covers as much game time as at real time (the frame
/// cap's length, or the fixed frame length); it is shown for longer, so the
/// game runs slower while every frame plays the same. Below half speed the
/// window keeps at least <see cref="FewestFramesPerSecond"/> frames a second
/// and each frame covers less game time instead.
/// </summary>
internal static class FramePacing
{
    /// <summary>The slowest picture the assist allows, in frames per wall-clock second.</summary>
    public const double FewestFramesPerSecond = 30;

    /// <summary>Game seconds a frame covers: the fixed length, or the wall time it took at the game's pace.</summary>
    public static float GameSeconds(double wallSeconds, float? fixedDt, float factor) =>
        fixedDt ?? (float)(wallSeconds * factor);

    /// <summary>The shortest wall-clock length of a frame (0: as fast as it goes).</summary>
    /// <param name="capSeconds">The frame cap's length (0 for no cap).</param>
    public static double ShortestFrame(double capSeconds, float? fixedDt, float factor)
    {
        if (factor >= 1) return capSeconds;
        if (fixedDt is { } dt) return Math.Max(capSeconds, dt / factor);
        if (capSeconds <= 0) return 0;
        return Math.Max(capSeconds, Math.Min(capSeconds / factor, 1 / FewestFramesPerSecond));
    }
}
