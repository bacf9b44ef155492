using System.Globalization;

namespace Railmason.Game.Level;

public enum Medal
{
    None,
    Bronze,
    Silver,
    Gold,
}

/// <summary>
/// The medal a finish earns. Gold is near a skilled run by hand (about 1.6 times what the autopilot
/// takes, rounded up to a quarter minute), silver halfway from gold to the level's limit, bronze any
/// finish inside the limit; a finish that needed extra time earns none.
/// </summary>
public static class Medals
{
    /// <summary>Gold and silver, in game seconds, per level (zero-based).</summary>
    public static readonly (float Gold, float Silver)[] Times =
    [
        (105, 195), // 1 drilling
        (135, 210), // 2 cutting
        (105, 285), // 3 rubble
        (135, 360), // 4 crane
        (255, 390), // 5 drill and cut
        (285, 555), // 6 rubble, lining, track
        (480, 720), // 7 the snow chain
        (495, 720), // 8
        (510, 735), // 9
    ];

    /// <param name="limitSeconds">The level's time limit: bronze up to it, nothing beyond.</param>
    public static Medal For(int level, float seconds, float limitSeconds)
    {
        if (level < 0 || level >= Times.Length || !float.IsFinite(seconds) || seconds <= 0) return Medal.None;
        var (gold, silver) = Times[level];
        if (seconds <= gold) return Medal.Gold;
        if (seconds <= silver) return Medal.Silver;
        return seconds <= limitSeconds ? Medal.Bronze : Medal.None;
    }

    public static string Name(Medal medal) => medal switch
    {
        Medal.Gold => "GOLD",
        Medal.Silver => "SILVER",
        Medal.Bronze => "BRONZE",
        _ => "",
    };

    /// <summary>"2:05" for 125 s, rounded down to the second; "61:00" past an hour.</summary>
    public static string Clock(float seconds)
    {
        int whole = (int)MathF.Floor(MathF.Max(0, seconds));
        return string.Create(CultureInfo.InvariantCulture, $"{whole / 60}:{whole % 60:00}");
    }
}
