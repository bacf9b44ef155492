/*
 * Checks how key changes become per-frame key state, smoothed axes and presses that only an
 * overlay may see. Each test creates its own host, feeds it keys through Inject or SetKey, steps
 * whole frames and then reads the input state, because a change shows only once a frame has been
 * stepped. KeyProbe does its reading and injecting inside Update, which is how the first test
 * presses a key in the middle of a frame.
 */
using Railmason.Engine.Core;
using Railmason.Engine.Input;
using Railmason.Engine.Tests.Support;

namespace Railmason.Engine.Tests.Input;

public class InputStateTests
{
    [Fact]
    public void A_key_injected_during_a_frame_is_pressed_from_the_next_frame_exactly_once()
    {
        using var host = TestHost.Create();
        var probe = host.CreateObject("probe").AddComponent<KeyProbe>();
        host.Step(TestHost.Frame);

        probe.PressDuringNextUpdate = true;
        host.Step(TestHost.Frame); // injected inside this frame's Update: not seen yet
        Assert.Equal(0, probe.Downs);
        // The first of these two frames delivers the press; in the second the key is still held
        // and must not count again.
        host.Step(TestHost.Frame);
        host.Step(TestHost.Frame);
        Assert.Equal(1, probe.Downs);

        host.Input.Inject(Key.Tab, false);
        host.Step(TestHost.Frame);
        Assert.Equal(1, probe.Ups);
    }

    [Theory]
    [InlineData(3, 0.15f)]   // 3 frames of 1/60 s at 3 units/s
    [InlineData(10, 0.5f)]
    [InlineData(30, 1f)]     // clamps at 1
    public void The_vertical_axis_ramps_up_at_three_units_a_second_and_falls_back_the_same_way(int frames, float expected)
    {
        using var host = TestHost.Create();
        host.Input.Inject(Key.W, true);
        host.RunFrames(frames);
        Assert.Equal(expected, host.Input.GetAxis("Vertical"), 3);

        host.Input.Inject(Key.W, false);
        // With 30 frames the fall alone would cover 1.5 units from a value of 1, so the expected 0
        // also shows that it stops at zero.
        host.RunFrames(frames);
        Assert.Equal(0f, host.Input.GetAxis("Vertical"), 3);
    }

    [Fact]
    public void Pressing_the_opposite_direction_snaps_through_zero()
    {
        using var host = TestHost.Create();
        host.Input.Inject(Key.D, true);
        host.RunFrames(60);
        host.Input.Inject(Key.D, false);
        host.Input.Inject(Key.A, true);
        host.Step(TestHost.Frame);
        // D had brought the axis to 1. One frame of A gives 0 - 3/60 = -0.05, where a plain ramp
        // down would still read 0.95.
        Assert.Equal(-InputState.AxisSensitivity * TestHost.Frame, host.Input.GetAxis("Horizontal"), 4);
        Assert.True(host.Input.GetKey("a"));
        Assert.False(host.Input.GetKey("no such key"));
    }

    [Fact]
    public void A_key_pressed_while_the_keyboard_is_taken_reaches_only_the_taker_until_it_is_let_go()
    {
        using var host = TestHost.Create();
        var input = host.Input;
        input.SetKey(Key.W, true); // held from before: goes on as it was
        host.Step(TestHost.Frame);
        input.KeyboardTaken = true;

        input.SetKey(Key.Escape, true);
        host.Step(TestHost.Frame);
        Assert.True(input.GetTakenKeyDown(Key.Escape));
        Assert.False(input.GetKey(Key.Escape) || input.GetKeyDown(Key.Escape));
        Assert.True(input.GetKey(Key.W));
        host.Step(TestHost.Frame);
        Assert.False(input.GetTakenKeyDown(Key.Escape)); // once per press

        input.KeyboardTaken = false; // the overlay goes while the key is still held
        host.Step(TestHost.Frame);
        Assert.False(input.GetKey(Key.Escape) || input.GetKeyDown(Key.Escape));
        input.SetKey(Key.Escape, false);
        host.Step(TestHost.Frame);
        // The release of a press that the taker received is withheld from the game as well, even
        // though the keyboard is no longer taken.
        Assert.False(input.GetKeyUp(Key.Escape));

        input.SetKey(Key.Escape, true); // a fresh press is the game's again
        host.Step(TestHost.Frame);
        Assert.True(input.GetKeyDown(Key.Escape));
        Assert.False(input.GetTakenKeyDown(Key.Escape));
    }

    private sealed class KeyProbe : Component
    {
        public bool PressDuringNextUpdate;
        public int Downs;
        public int Ups;

        protected internal override void Update()
        {
            // Both reads come before the injection, so the counters show the state this frame
            // began with.
            if (Host.Input.GetKeyDown(Key.Tab)) Downs++;
            if (Host.Input.GetKeyUp(Key.Tab)) Ups++;
            if (PressDuringNextUpdate)
            {
                Host.Input.Inject(Key.Tab, true);
                PressDuringNextUpdate = false;
            }
        }
    }
}
