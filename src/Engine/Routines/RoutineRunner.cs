/*
 * Drives routines from one list, with Step and Ready as the two halves of a wait. Start runs a
 * routine to its first yield at once and lists it only if it is still waiting; Tick then resumes
 * those whose wait Ready finds over. Step records the frame, physics step and resume time that
 * Ready later compares. Stopping only marks a routine done, and the sweep at the end of Tick
 * removes it.
 */
using System.Collections;
using Railmason.Engine.Core;
using Railmason.Engine.Timing;

namespace Railmason.Engine.Routines;

/// <summary>Resumes every live routine once a frame, after the frame updates.</summary>
public sealed class RoutineRunner(GameTime time)
{
    private readonly List<Routine> _live = [];

    public int Count => _live.Count;

    internal Routine Start(Component owner, IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        var routine = new Routine(owner, steps);
        if (owner.IsDestroyed || !owner.Owner.ActiveInHierarchy)
        {
            routine.Stop();
            return routine;
        }

        if (Step(routine)) _live.Add(routine);
        return routine;
    }

    internal void StopAll(Component owner)
    {
        foreach (var r in _live)
        {
            if (r.Owner == owner) r.Stop();
        }
    }

    internal void StopAllOn(SceneObject obj)
    {
        foreach (var r in _live)
        {
            if (r.Owner.Owner == obj) r.Stop();
        }
    }

    /// <summary>Resumes routines whose wait is over. Called once a frame.</summary>
    internal void Tick()
    {
        // Routines started by a step are appended past this count and first looked at in the next
        // Tick; removal waits until after the loop, so the indices stay valid.
        int count = _live.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _live[i];
            if (r.IsDone) continue;
            if (r.Owner.IsDestroyed || !r.Owner.Owner.ActiveInHierarchy)
            {
                r.Stop();
                continue;
            }

            if (Ready(r) && !Step(r)) r.Stop();
        }

        _live.RemoveAll(r => r.IsDone);
    }

    private bool Ready(Routine r) => r.Waiting switch
    {
        null => time.FrameCount > r.YieldFrame,
        WaitSeconds => time.FrameCount > r.YieldFrame && time.TimeExact + 1e-7 >= r.ResumeAt,
        WaitRealSeconds => time.FrameCount > r.YieldFrame && time.UnscaledTimeExact + 1e-7 >= r.ResumeAt,
        WaitUntil w => w.Condition(),
        WaitPhysicsStep => time.PhysicsStepCount > r.YieldPhysicsStep,
        Routine other => other.IsDone,
        _ => time.FrameCount > r.YieldFrame,
    };

    private bool Step(Routine r)
    {
        if (!r.Advance()) return false;
        r.YieldFrame = time.WaitAnchorFrame;
        r.YieldPhysicsStep = time.PhysicsStepCount;
        // Taken after Advance, when Waiting holds the new wait: at TimeExact 10, a 0.5 second wait
        // gives 10.5, and Ready's 1e-7 tolerance absorbs rounding in the summed time.
        r.ResumeAt = r.Waiting switch
        {
            WaitSeconds s => time.TimeExact + s.Seconds,
            WaitRealSeconds s => time.UnscaledTimeExact + s.Seconds,
            _ => 0,
        };
        return true;
    }
}
