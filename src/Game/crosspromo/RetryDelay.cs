namespace Railmason.Game.CrossPromo;

/// <summary>
/// How long the downloader waits after failed downloads: the base wait after
/// the first failure, doubling with each further one, never more than an
/// hour, so a dead server is asked a handful of times an hour at most.
/// </summary>
public static class RetryDelay
{
    public const float MaxSeconds = 3600f;

    /// <param name="baseSeconds">Wait after the first failure.</param>
    /// <param name="failures">Failures in a row, 1 for the first.</param>
    public static float Seconds(float baseSeconds, int failures)
    {
        if (float.IsNaN(baseSeconds) || baseSeconds <= 0) baseSeconds = 1;
        int doublings = Math.Clamp(failures - 1, 0, 30);
        return MathF.Min(MaxSeconds, baseSeconds * MathF.Pow(2, doublings));
    }
}
