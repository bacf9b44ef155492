using System.Collections;
using Railmason.Engine.Core;

namespace Railmason.Engine.Routines;

/// <summary>
/// A method that runs across frames: each <c>yield return</c> is a wait.
/// <c>null</c> waits for the next frame; <see cref="WaitSeconds"/> for game time;
/// <see cref="WaitUntil"/> for a condition; another <see cref="Routine"/> or
/// <see cref="IEnumerator"/> for that routine to finish.
/// </summary>
public sealed class Routine
{
    private readonly Stack<IEnumerator> _stack = new();

    internal Routine(Component owner, IEnumerator steps)
    {
        Owner = owner;
        _stack.Push(steps);
    }

    public Component Owner { get; }

    public bool IsDone { get; private set; }

    internal object? Waiting { get; set; }

    internal double ResumeAt { get; set; }

    internal int YieldFrame { get; set; }

    internal int YieldPhysicsStep { get; set; }

    public void Stop()
    {
        IsDone = true;
        _stack.Clear();
        Waiting = null;
    }

    /// <summary>Runs the routine up to its next wait. Returns false once it has finished.</summary>
    internal bool Advance()
    {
        while (_stack.Count > 0 && !IsDone)
        {
            var top = _stack.Peek();
            bool more = top.MoveNext();
            // The step may have stopped this very routine (say, by hiding its own object).
            if (IsDone) break;
            if (!more)
            {
                _stack.Pop();
                continue;
            }

            if (top.Current is IEnumerator nested)
            {
                _stack.Push(nested);
                continue;
            }

            Waiting = top.Current;
            return true;
        }

        IsDone = true;
        Waiting = null;
        return false;
    }
}
