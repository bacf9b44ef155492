using System.Numerics;
using Railmason.Engine.Input;
using Railmason.Game.Effects;
using Xunit.Abstractions;

namespace Railmason.Game.Tests.Content;

/// <summary>
/// At the edge of the driller's reach the marker's label, IN RANGE, the ring and the task line tell one story: driving
/// straight at the stone the metres count down to IN RANGE, a stop there is in range, and "too close" shows only with a
/// BACK UP label; the lines say which way to go.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class DrillerEdgeOfReachTests(ITestOutputHelper output)
{
    [Theory]
    // From the front, from the left of the stone, from the right, and coming at it from the rock face's side.
    [InlineData(0f)]
    [InlineData(-70f)]
    [InlineData(70f)]
    [InlineData(180f)]
    public void Driving_straight_at_the_stone_the_metres_count_down_to_IN_RANGE_and_a_stop_there_stays_in_range(float side)
    {
        using var site = new DrillingSite(settleSeconds: 1);
        var stone = site.Manager.LevelObject("DrillerStone1")!;
        var zone = site.Manager.LevelObject("DrillZone1")!.GetComponent<WorkZone>()!;
        ReachRuleTests.Place(site.Host, site.Driller, stone, 13f, side, 0f, baseAhead: 0.9f);
        Assert.False(zone.InRange);

        var shown = new List<int>();
        site.Hold(Key.W);
        for (float t = 0; t < 15 && !zone.InRange; t += TestGames.Frame)
        {
            site.Host.Step(TestGames.Frame);
            if (zone.InRange) break;
            Assert.False(zone.TooClose, $"too close at {zone.Reach:F2} m on the way in");
            Assert.Equal("DRILL", zone.marker!.Label);
            int metres = (int)MathF.Round(zone.marker.DistanceOverride!.Value);
            if (shown.Count == 0 || shown[^1] != metres) shown.Add(metres);
        }

        output.WriteLine($"side {side}: {string.Join(" ", shown)} then IN RANGE at {zone.Reach:F2} m");
        Assert.True(zone.InRange, "never came in range");
        Assert.Equal(1, shown[^1]);
        for (int i = 1; i < shown.Count; i++) Assert.True(shown[i] < shown[i - 1], $"the label went {shown[i - 1]} -> {shown[i]}");

        // A player lets go of W as IN RANGE shows and the machine rolls to a stop.
        site.Hold();
        site.Host.RunFor(2.5f);
        Assert.True(zone.InRange, $"rolled out of range to {zone.Reach:F2} m");
        Assert.Equal(WorkZone.InRangeLabel, zone.marker!.Label);
        Assert.Equal("In range: stop and press <Switch> for the tools", Hint(site));
    }

    [Theory]
    // reach: base to stone centre; offAxis: where the stone lies off the heading (positive: right).
    [InlineData(9.0f, 0f, "DRILL", "Drive closer (<Accelerate>)")]
    [InlineData(9.0f, 80f, "DRILL", "Turn right (<SteerRight>)")]
    [InlineData(9.0f, -80f, "DRILL", "Turn left (<SteerLeft>)")]
    [InlineData(5.0f, 0f, WorkZone.InRangeLabel, "In range")]
    [InlineData(5.0f, 90f, WorkZone.InRangeLabel, "In range")]
    [InlineData(2.4f, 0f, WorkZone.BackUpLabel, "Too close for the arm: back up (<Reverse>)")]
    [InlineData(2.4f, 180f, WorkZone.BackUpLabel, "Too close for the arm: drive on (<Accelerate>)")]
    public void Label_and_line_agree_and_say_which_way(float reach, float offAxis, string label, string lineStart)
    {
        using var site = new DrillingSite(settleSeconds: 1);
        var stone = site.Manager.LevelObject("DrillerStone1")!;
        var zone = site.Manager.LevelObject("DrillZone1")!.GetComponent<WorkZone>()!;
        ReachRuleTests.Place(site.Host, site.Driller, stone, reach, 0f, offAxis, baseAhead: 0.9f);

        Assert.Equal(label, zone.marker!.Label);
        Assert.StartsWith(lineStart, Hint(site));
        Assert.Equal(label == WorkZone.BackUpLabel, zone.TooClose);
        if (label != WorkZone.InRangeLabel)
        {
            // The metres are the way still to go (or back) to where IN RANGE comes, not the way to a ring laid out elsewhere.
            var band = zone.Band!.Value;
            float expected = label == WorkZone.BackUpLabel ? band.BackBy : band.ToGo;
            Assert.True(expected > 0, $"the band {band} puts this spot in range");
            Assert.Equal(MathF.Ceiling(expected), zone.marker.DistanceOverride);
        }
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(90f, 30f)]
    [InlineData(180f, -60f)]
    public void Stopped_in_the_ring_s_middle_the_ring_is_drawn_round_the_machine_and_reads_in_range(float side, float offAxis)
    {
        using var site = new DrillingSite(settleSeconds: 1);
        var stone = site.Manager.LevelObject("DrillerStone1")!;
        var zoneObject = site.Manager.LevelObject("DrillZone1")!;
        var zone = zoneObject.GetComponent<WorkZone>()!;
        ReachRuleTests.Place(site.Host, site.Driller, stone, 9f, side, offAxis, baseAhead: 0.9f);
        site.Host.RunFor(2f);
        var band = zone.Band!.Value;
        ReachRuleTests.Place(site.Host, site.Driller, stone, band.Middle, side, offAxis, baseAhead: 0.9f);
        site.Host.RunFor(2f);

        Assert.True(zone.InRange, $"not in range in the band's middle ({band})");
        var ring = zoneObject.FindPath("Ring")!.Transform.Position;
        var centre = site.Driller.Transform.Position;
        float off = new Vector2(ring.X - centre.X, ring.Z - centre.Z).Length();
        Assert.True(off < 0.6f, $"the ring is drawn {off:F2} m from the machine's centre");
    }

    private static string Hint(DrillingSite site) => site.Manager.LevelRoot!.GetComponent<Railmason.Game.Content.Levels.LevelTaskStatus>()!.Hint;
}
