using Railmason.Engine.Storage;
using Railmason.Game.Core;

namespace Railmason.Game.Level;

/// <summary>
/// The best time of each level, kept with the progress in the preferences. An offer only ever
/// improves on what is stored: a slower run, or a value that is not a sensible time, changes nothing.
/// </summary>
public static class BestTimes
{
    public static string Key(int level) => PrefKeys.BestTimePrefix + level;

    /// <summary>The level's best time in game seconds, or null before it was first finished (or when what is stored is no time).</summary>
    public static float? Of(PreferenceStore prefs, int level)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        float seconds = prefs.GetFloat(Key(level), float.NaN);
        return IsTime(seconds) ? seconds : null;
    }

    /// <summary>Keeps <paramref name="seconds"/> when it beats the stored best (or there is none); true when it did.</summary>
    public static bool Offer(PreferenceStore prefs, int level, float seconds)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        if (!IsTime(seconds)) return false;
        if (Of(prefs, level) is { } best && best <= seconds) return false;
        prefs.SetFloat(Key(level), seconds);
        return true;
    }

    private static bool IsTime(float seconds) => float.IsFinite(seconds) && seconds > 0 && seconds < 24 * 3600;
}
