/*
 * Checks how the host turns frame lengths into game time: fixed physics steps, the cap and scale
 * on a frame, and calls scheduled by method name. Each test builds its own headless host, feeds it
 * frames with Step or RunFrames, and then reads the counters on its Time or on a small Counter
 * component. No clock is involved, so the number and length of the frames decide the results.
 */
using Railmason.Engine.Core;
using Railmason.Engine.Tests.Support;

namespace Railmason.Engine.Tests.Timing;

public class GameTimeTests
{
    [Theory]
    [InlineData(0.02f, 1)]
    [InlineData(0.05f, 2)]   // 0.01 s carried to the next frame
    [InlineData(1f / 60f, 0)] // not yet a whole step on the first frame
    public void Physics_steps_come_from_an_accumulator_of_game_time(float frame, int expectedSteps)
    {
        using var host = TestHost.Create();
        host.Step(frame);
        Assert.Equal(expectedSteps, host.Time.PhysicsStepCount);
    }

    [Fact]
    public void A_long_frame_runs_a_few_steps_drops_the_rest_and_says_so()
    {
        using var host = TestHost.Create();
        host.Time.MaxFrameDuration = 1f;
        // One second holds 50 steps of 0.02 s, far above the limit. More than 0.8 s must be
        // dropped, so under 0.2 s is simulated.
        host.Step(1f);
        Assert.Equal(host.Time.MaxPhysicsStepsPerFrame, host.Time.PhysicsStepCount);
        Assert.True(host.Time.FellBehind);
        Assert.True(host.Time.DroppedPhysicsTime > 0.8);
        host.Step(0.02f);
        Assert.False(host.Time.FellBehind);
    }

    [Fact]
    public void Frame_duration_is_capped_and_scaled()
    {
        using var host = TestHost.Create();
        host.Time.TimeScale = 0.5f;
        host.Step(5f);
        Assert.Equal(host.Time.MaxFrameDuration, host.Time.UnscaledDeltaTime);
        Assert.Equal(host.Time.MaxFrameDuration * 0.5f, host.Time.DeltaTime, 5);
        // 0.1 s times 0.00001 is a millionth of a second, so a nearly stopped game still passes
        // through the same scaling.
        host.Time.TimeScale = 0.00001f;
        host.Step(0.1f);
        Assert.True(host.Time.DeltaTime < 1e-5f);
    }

    [Fact]
    public void Timed_calls_by_name_fire_in_game_time_repeat_and_cancel()
    {
        using var host = TestHost.Create();
        var c = host.CreateObject("o").AddComponent<Counter>();
        c.Invoke("Bump", 0.5f);
        c.InvokeRepeating(nameof(Counter.Tick), 0f, 1f);
        // 29 frames of 1/60 s make 0.48 s, just short of the 0.5 s delay. The next 32 bring the
        // total to 1.02 s, past the second Tick but well before a third.
        host.RunFrames(29);
        Assert.Equal(0, c.Bumps);
        host.RunFrames(32);
        Assert.Equal(1, c.Bumps);
        Assert.Equal(2, c.Ticks); // at 0 s and 1 s

        c.CancelInvoke(nameof(Counter.Tick));
        host.RunFrames(120);
        Assert.Equal(2, c.Ticks);
        Assert.Throws<MissingMethodException>(() => c.Invoke("NoSuchMethod", 1));
    }

    private sealed class Counter : Component
    {
        public int Bumps { get; private set; }

        public int Ticks { get; private set; }

        public void Tick() => Ticks++;

        /// <summary>
        /// Private on purpose of the test: Invoke has to find it by its name alone.
        /// </summary>
        private void Bump() => Bumps++;
    }
}
