namespace Railmason.Game.Core;

/// <summary>Every preference key the game reads or writes, in one place.</summary>
public static class PrefKeys
{
    /// <summary>int, 1 once the consent panel has been answered.</summary>
    public const string TermsShown = "TermsShown";

    /// <summary>int, 1 consent to personalised ads given, 0 declined.</summary>
    public const string UserConsent = "userConsent";

    /// <summary>int, the highest open level number (level n is open when n ≤ value).</summary>
    public const string CompletedLevels = "CompletedLevels";

    /// <summary>int (default 1), raised by every press of the next-level button.</summary>
    public const string LevelId = "LevelId";

    /// <summary>int (default 1), raised by final-parking completions while equal to LevelId.</summary>
    public const string UnlockedLevels = "UnlockedLevels";

    /// <summary>int, final-parking completions counted toward the rate dialog.</summary>
    public const string CallRU = "CallRU";

    /// <summary>int, non-zero suppresses the final-parking rate dialog.</summary>
    public const string RateUs = "RateUs";

    /// <summary>text, local date and time of the last daily reward.</summary>
    public const string LastDateTime = "LastDateTime";

    /// <summary>int 0..6, cross-promotion refresh counter.</summary>
    public const string DailyCounter = "DailyCounter";

    /// <summary>int, day of the month of the last cross-promotion refresh.</summary>
    public const string WeeklyUpdate = "weeklyUpdate";

    /// <summary>text, local date (yyyy-MM-dd) of the last cross-promotion refresh; weeklyUpdate holds its day of the month.</summary>
    public const string WeeklyUpdateDate = "weeklyUpdateDate";

    /// <summary>int, index of the cross-promotion picture shown last.</summary>
    public const string AdImageLoadSequence = "adImageLoadSequence";

    /// <summary>float, the best time in game seconds of level n (zero-based) finished, under "BestTime" + n; absent before the first finish.</summary>
    public const string BestTimePrefix = "BestTime";

}
