/*
 * Checks that ClockHolds keeps the host's time scale stopped while any holder remains, with
 * holders told apart by object.
 */
using Railmason.Game.Core;

namespace Railmason.Game.Tests.Core;

public sealed class ClockHoldsTests
{
    [Fact]
    public void The_game_runs_again_only_when_the_last_hold_lets_go()
    {
        using var host = TestGames.NewHost();
        var holds = ClockHolds.Of(host);
        object pause = new(), keyList = new();

        holds.Hold(pause);
        holds.Hold(keyList);
        // keyList still holds here, so releasing pause must not start the clock.
        holds.Release(pause);
        Assert.Equal(GameSpeed.Stopped, host.Time.TimeScale);
        holds.Release(keyList);
        Assert.Equal(GameSpeed.Running, host.Time.TimeScale);
        holds.Release(keyList); // a second release changes nothing
        Assert.Equal(GameSpeed.Running, host.Time.TimeScale);
    }

    [Fact]
    public void A_hold_taken_on_a_stopped_game_leaves_it_stopped()
    {
        using var host = TestGames.NewHost();
        host.Time.TimeScale = GameSpeed.Stopped; // a level's outcome
        var holds = ClockHolds.Of(host);
        holds.Hold(this);
        // Letting go brings back the speed found when the hold was taken, which here was already
        // Stopped.
        holds.Release(this);
        Assert.Equal(GameSpeed.Stopped, host.Time.TimeScale);
    }
}
