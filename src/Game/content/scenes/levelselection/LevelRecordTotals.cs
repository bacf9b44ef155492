/*
 * Reads the saved best time of each level once, as the component starts, and joins the counts and
 * the sum into one line. Levels without a record are skipped, and with no record at all the line
 * stays empty.
 */
using Railmason.Engine.Core;
using Railmason.Engine.Ui;
using Railmason.Game.Level;

namespace Railmason.Game.Content.Scenes;

/// <summary>Under level selection's title: how many levels are finished, the medals won and the best times added up.</summary>
public sealed class LevelRecordTotals : Component
{
    public UiText? label;
    public int levelCount = GameplayScene.LevelCount;

    protected override void Start()
    {
        if (label is null) return;
        int finished = 0, gold = 0, silver = 0, bronze = 0;
        float total = 0;
        for (int level = 0; level < levelCount; level++)
        {
            if (BestTimes.Of(Host.Prefs, level) is not { } best) continue;
            finished++;
            total += best;
            // A time without a medal matches no case, yet it already counts as finished and in the
            // total.
            switch (Medals.For(level, best, LevelLimits.Seconds(level)))
            {
                case Medal.Gold: gold++; break;
                case Medal.Silver: silver++; break;
                case Medal.Bronze: bronze++; break;
            }
        }

        label.Text = finished == 0 ? "" : $"{finished} OF {levelCount} FINISHED   ·   {gold} GOLD  {silver} SILVER  {bronze} BRONZE   ·   BEST TIMES {Medals.Clock(total)}";
    }
}
