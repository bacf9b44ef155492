using System.Diagnostics;

namespace Railmason.Desktop.Tests.Support;

/// <summary>
/// Waits on what the game reports, never on the clock alone: asks again every
/// few milliseconds until the answer comes or a generous time is up, then
/// fails saying what never came. A fast machine goes on at once; a slow one
/// gets all the time it needs.
/// </summary>
internal static class Poll
{
    /// <summary>Long enough for a slow machine to load a level under software GL; only a fault takes this long.</summary>
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    private static readonly TimeSpan Interval = TimeSpan.FromMilliseconds(25);

    /// <summary>Waits until <paramref name="probe"/> returns something; fails with <paramref name="failure"/> (asked only then) when it never does.</summary>
    public static T Until<T>(Func<T?> probe, Func<string> failure, TimeSpan? timeout = null) where T : class
    {
        var clock = Stopwatch.StartNew();
        var limit = timeout ?? Timeout;
        while (true)
        {
            if (probe() is { } found) return found;
            if (clock.Elapsed > limit) throw new TimeoutException($"waited {limit.TotalSeconds:0} s: {failure()}");
            Thread.Sleep(Interval);
        }
    }

    /// <summary>Waits until <paramref name="condition"/> holds; fails with <paramref name="failure"/> when it never does.</summary>
    public static void Until(Func<bool> condition, Func<string> failure, TimeSpan? timeout = null) =>
        Until(() => condition() ? Done : null, failure, timeout);

    private static readonly object Done = new();
}
