/*
 * Keeps the readme's row of limits equal to TimerHud.LimitsInMinutes, so changing either one alone
 * fails here.
 */
using Railmason.Game.Content.Scenes;
using Railmason.Game.Tests.Core;

namespace Railmason.Game.Tests.Level;

public sealed class LimitsTableTests
{
    [Fact]
    public void The_readmes_table_of_limits_is_the_one_the_clock_counts_down()
    {
        var line = KeyTableTests.Readme().ReplaceLineEndings("\n").Split('\n').Single(l => l.StartsWith("| minutes |", StringComparison.Ordinal));
        // Skip(1) drops the "minutes" label cell; the order of the remaining cells counts in the
        // comparison.
        var minutes = line.Split('|', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Skip(1)
            .Select(t => float.Parse(t, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(TimerHud.LimitsInMinutes, minutes);
    }
}
