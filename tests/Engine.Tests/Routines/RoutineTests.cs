/*
 * Drives routines frame by frame on a test host and reads off when their steps ran. Steps holds
 * the routines under test, and each writes to Journal as it passes a point, so the order and
 * number of entries show the timing. StartRoutine runs a routine up to its first yield before
 * returning, which is why entries are expected before a frame has been stepped. The tests cover
 * waits in game time, waits on conditions and other routines, and the ways a routine can end.
 */
using System.Collections;
using Railmason.Engine.Core;
using Railmason.Engine.Routines;
using Railmason.Engine.Tests.Support;

namespace Railmason.Engine.Tests.Routines;

public class RoutineTests
{
    [Fact]
    public void Game_time_waits_stand_still_at_a_tiny_time_scale_and_resume_at_one()
    {
        using var host = TestHost.Create();
        var c = host.CreateObject("o").AddComponent<Steps>();
        c.StartRoutine(c.ThreeSeconds());
        Assert.Equal(["begin"], c.Journal);

        host.RunFrames(60); // 1 s
        host.Time.TimeScale = 0.00001f;
        // 600 frames at this scale add only 0.0001 s of game time, so the wait still has about 2 s
        // left.
        host.RunFrames(600); // 10 real seconds
        Assert.Equal(["begin"], c.Journal);

        host.Time.TimeScale = 1f;
        host.RunUntil(() => c.Journal.Count == 2, 3f);
        Assert.Equal(["begin", "after 3 s"], c.Journal);
        // The slowed stretch hardly counts, so the wait ends at 3 s of game time; the margin of
        // 0.05 s is three frames.
        Assert.InRange(host.Time.Time, 3f, 3.05f);
    }

    [Fact]
    public void A_routine_ends_when_its_object_is_deactivated_and_does_not_come_back()
    {
        using var host = TestHost.Create();
        var obj = host.CreateObject("o");
        var c = obj.AddComponent<Steps>();
        var routine = c.StartRoutine(c.EveryFrame());
        host.RunFrames(3);
        // Counted before hiding, so a single tick after Show would make the final comparison fail.
        int counted = c.Journal.Count;

        obj.Hide();
        // Checked without stepping a frame: hiding ends the routine at once.
        Assert.True(routine.IsDone);
        obj.Show();
        host.RunFrames(3);
        Assert.Equal(counted, c.Journal.Count);
    }

    [Fact]
    public void A_routine_ends_with_its_destroyed_object()
    {
        using var host = TestHost.Create();
        var obj = host.CreateObject("o");
        var c = obj.AddComponent<Steps>();
        var routine = c.StartRoutine(c.ThreeSeconds());
        obj.Destroy();
        // The routine is checked after a full frame, so its end need not fall inside the Destroy
        // call itself.
        host.Step(TestHost.Frame);
        Assert.True(routine.IsDone);
    }

    [Fact]
    public void Null_waits_a_frame_conditions_and_other_routines_are_waited_for()
    {
        using var host = TestHost.Create();
        var c = host.CreateObject("o").AddComponent<Steps>();
        bool gate = false;
        c.StartRoutine(c.Chain(() => gate));
        Assert.Equal(["chain start"], c.Journal);

        host.Step(TestHost.Frame);
        Assert.Equal(["chain start", "next frame"], c.Journal);
        // The inner wait of 0.05 s takes about three frames, so ten leave the chain stuck at the
        // closed gate with three entries.
        host.RunFrames(10);
        Assert.Equal(3, c.Journal.Count); // waiting on the gate; the inner routine ran first
        Assert.Equal("inner done", c.Journal[2]);

        gate = true;
        host.Step(TestHost.Frame);
        Assert.Equal("gate open", c.Journal[^1]);
    }

    [Fact]
    public void Several_routines_run_side_by_side_and_stop_individually()
    {
        using var host = TestHost.Create();
        var c = host.CreateObject("o").AddComponent<Steps>();
        var a = c.StartRoutine(c.EveryFrame("a"));
        c.StartRoutine(c.EveryFrame("b"));
        host.RunFrames(2);
        c.StopRoutine(a);
        host.RunFrames(2);
        Assert.Equal(3, c.Journal.Count(e => e == "a")); // first step + 2 frames
        // One entry from the start and one for each of four frames; stopping the other routine
        // costs this one nothing.
        Assert.Equal(5, c.Journal.Count(e => e == "b"));
    }

    private sealed class Steps : Component
    {
        public List<string> Journal { get; } = [];

        public IEnumerator ThreeSeconds()
        {
            Journal.Add("begin");
            yield return new WaitSeconds(3);
            Journal.Add("after 3 s");
        }

        public IEnumerator EveryFrame(string label = "tick")
        {
            // Has no end of its own, so it finishes only when stopped or when its object is hidden
            // or destroyed.
            while (true)
            {
                Journal.Add(label);
                yield return null;
            }
        }

        public IEnumerator Chain(Func<bool> gate)
        {
            Journal.Add("chain start");
            yield return null;
            Journal.Add("next frame");
            // Yielding the started routine holds the chain until Inner has finished, which puts
            // its entry before the gate is looked at.
            yield return StartRoutine(Inner());
            yield return new WaitUntil(gate);
            Journal.Add("gate open");
        }

        private IEnumerator Inner()
        {
            yield return new WaitSeconds(0.05f);
            Journal.Add("inner done");
        }
    }
}
