/*
 * Runs routines that hide their own object from inside a step, once as the last act and once with
 * more steps to come, and checks that both finish, leave the host's routine list and run nothing
 * further.
 */
using System.Collections;
using Railmason.Engine.Core;
using Railmason.Engine.Routines;
using Railmason.Engine.Tests.Support;

namespace Railmason.Engine.Tests.Routines;

public class RoutineSelfStopTests
{
    private sealed class HidesItself : Component
    {
        public int StepsAfterHide { get; private set; }

        public IEnumerator HideAsLastStep()
        {
            yield return new WaitSeconds(0.1f);
            Owner.Hide();
        }

        public IEnumerator HideThenCarryOn()
        {
            yield return null;
            // Hiding does not interrupt the running step, which goes on to its next yield; only
            // the step after that is dropped.
            Owner.Hide();
            yield return null;
            StepsAfterHide++;
        }
    }

    [Fact]
    public void A_routine_whose_step_hides_its_own_object_ends_quietly()
    {
        using var host = TestHost.Create();
        var a = host.CreateObject("a").AddComponent<HidesItself>();
        var b = host.CreateObject("b").AddComponent<HidesItself>();
        var last = a.StartRoutine(a.HideAsLastStep());
        var middle = b.StartRoutine(b.HideThenCarryOn());

        // At 60 frames a second this is a third of a second, well past the 0.1 s wait.
        host.RunFrames(20);

        Assert.True(last.IsDone && middle.IsDone);
        Assert.False(a.Owner.ActiveSelf);
        Assert.Equal(0, b.StepsAfterHide);
        Assert.Equal(0, host.Routines.Count);
    }
}
