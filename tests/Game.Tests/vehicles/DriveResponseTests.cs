using Railmason.Game.Vehicles;

namespace Railmason.Game.Tests.Vehicles;

/// <summary>How the wheels follow the steering keys, with the road roller's rates: slow to swing out at speed, quick to straighten.</summary>
public class DriveResponseTests
{
    private static DriveResponse Roller() => new()
    {
        SteerRate = 4f,
        CentreRate = 2.5f,
        QuickSteerUpTo = 2.2f,
        SlowSteerFrom = 3.6f,
        SteerRateAtSpeed = 0.3f,
        CentreRateAtSpeed = 1.8f,
    };

    /// <summary>Seconds, in 1/60 s frames, from full right lock to straight with the key given (0: none).</summary>
    private static float SecondsToStraight(float key, float speed)
    {
        var r = Roller();
        for (int i = 0; i < 600; i++) r.Step(0, 1f, 1f / 60f, speed); // held right until full lock
        Assert.Equal(1f, r.Steer, 3);
        int frames = 0;
        while (r.Steer > 0 && frames < 600)
        {
            r.Step(0, key, 1f / 60f, speed);
            frames++;
        }

        return frames / 60f;
    }

    [Theory]
    [InlineData(4f)]   // full speed: swinging out is slow there
    [InlineData(1f)]   // working pace
    public void The_opposite_key_straightens_the_wheels_no_slower_than_letting_go(float speed)
    {
        float letGo = SecondsToStraight(0f, speed);
        float counter = SecondsToStraight(-1f, speed);
        Assert.True(counter <= letGo + 1e-3f, $"counter-steer {counter:F2} s against letting go {letGo:F2} s at {speed} m/s");
    }

    [Theory]
    [InlineData(1f, 0.40f)]   // working pace: 2.5 locks a second
    [InlineData(4f, 0.22f)]   // full speed: 4.5 locks a second, so a turn stops soon after the key is let go
    public void Let_go_the_wheels_straighten_quicker_at_speed(float speed, float seconds) =>
        Assert.InRange(SecondsToStraight(0f, speed), seconds - 0.03f, seconds + 0.03f);

    [Fact]
    public void At_speed_the_wheels_still_swing_out_slowly_and_past_straight_at_the_slow_rate()
    {
        var r = Roller();
        r.Step(0, 1f, 0.25f, 4f);
        Assert.Equal(0.3f, r.Steer, 3); // a quarter second of key at full speed: 0.3 of 4 locks a second
        for (int i = 0; i < 30; i++) r.Step(0, -1f, 1f / 60f, 4f);
        // Back to straight at the centring rate (under 0.07 s), then out the other way at the slow rate for the rest of the half second.
        Assert.InRange(r.Steer, -0.56f, -0.48f);
    }
}
