/*
 * Checks that InputLatch loses no input shorter than a frame. Sample may be called many times per
 * frame with the held keys, newly pressed keys, mouse buttons, pointer and wheel; Flush then
 * passes the collected result to the host's input once, before Step runs the frame. The tests use
 * a real GameHost and read its Input, so they see what game code would see.
 */
using System.Numerics;
using Railmason.Desktop.Shell;
using Railmason.Engine.Hosting;
using Railmason.Engine.Input;

namespace Railmason.Desktop.Tests;

public class InputLatchTests
{
    private static readonly bool[] NoButtons = [false, false, false];
    private static readonly bool[] LeftDown = [true, false, false];

    private static GameHost Host() => new(new HostOptions { LogToConsole = false });

    [Fact]
    public void A_key_tapped_between_two_frames_is_down_for_one_frame_then_released()
    {
        using var host = Host();
        var latch = new InputLatch();

        // The key is in the pressed list but not in the held list, which is how a tap that is
        // already over looks to a poll.
        latch.Sample([], [Key.F3], NoButtons, Vector2.Zero, 0); // down and up inside one poll
        latch.Flush(host.Input);
        host.Step(1f / 60);
        Assert.True(host.Input.GetKeyDown(Key.F3));

        // The release needs a frame of its own: down and up in the same frame would hide the tap
        // from code that asks for the held state.
        latch.Sample([], [], NoButtons, Vector2.Zero, 0);
        latch.Flush(host.Input);
        host.Step(1f / 60);
        Assert.True(host.Input.GetKeyUp(Key.F3));
        Assert.False(host.Input.GetKey(Key.F3));
    }

    [Fact]
    public void A_held_key_stays_down_across_frames_and_is_released_when_let_go()
    {
        using var host = Host();
        var latch = new InputLatch();
        for (int frame = 0; frame < 3; frame++)
        {
            // Only frame 0 reports a new press; afterwards the held list alone must keep the key
            // down.
            latch.Sample([Key.W], frame == 0 ? [Key.W] : [], NoButtons, Vector2.Zero, 0);
            latch.Flush(host.Input);
            host.Step(1f / 60);
            Assert.True(host.Input.GetKey(Key.W));
        }

        latch.Sample([], [], NoButtons, Vector2.Zero, 0);
        latch.Flush(host.Input);
        host.Step(1f / 60);
        Assert.False(host.Input.GetKey(Key.W));
    }

    [Fact]
    public void A_click_over_before_the_frame_reports_a_press_where_the_button_went_down_then_a_release()
    {
        using var host = Host();
        var latch = new InputLatch();
        var button = new Vector2(200, 300);

        latch.Sample([], [], LeftDown, button, 0);              // poll during the wait: down
        latch.Sample([], [], NoButtons, new Vector2(5, 5), 0);  // next poll: already up, pointer moved on
        latch.Flush(host.Input);
        Assert.True(host.Input.GetMouseButton(0));
        // The pointer stays at (200, 300), where the press happened, and not at the later (5, 5),
        // or the click would miss its button.
        Assert.Equal(button, host.Input.MousePosition);
        host.Step(1f / 60);

        // With the press delivered, the next flush passes on the real state, button up.
        latch.Sample([], [], NoButtons, button, 0);
        latch.Flush(host.Input);
        Assert.False(host.Input.GetMouseButton(0));
    }

    [Fact]
    public void Wheel_turns_from_every_poll_of_a_frame_add_up_once()
    {
        using var host = Host();
        var latch = new InputLatch();
        latch.Sample([], [], NoButtons, Vector2.Zero, 1);
        latch.Sample([], [], NoButtons, Vector2.Zero, 2);
        latch.Flush(host.Input);
        Assert.Equal(3, host.Input.MouseWheel);
        // A flush without a new sample gives 0, because the first one used up the total of 1 + 2 =
        // 3.
        latch.Flush(host.Input);
        Assert.Equal(0, host.Input.MouseWheel);
    }
}
