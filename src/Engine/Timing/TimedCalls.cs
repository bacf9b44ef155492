/*
 * Holds pending calls in one list, which Schedule appends to and Tick runs once their due time in
 * scaled game time has come. Cancel only marks entries. Tick skips the marked ones and removes
 * them after its loop, so an action may schedule or cancel calls while Tick is running.
 */
using Railmason.Engine.Core;

namespace Railmason.Engine.Timing;

/// <summary>
/// Delayed and repeated calls of component methods, in game time. A call whose
/// object is inactive when due waits until the object is active again; calls
/// end with their component.
/// </summary>
public sealed class TimedCalls(GameTime time)
{
    private sealed class Entry
    {
        public required Component Owner;
        public required string Name;
        public required Action Action;
        public double Due;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly List<Entry> _entries = [];

    /// <summary>
    /// Counts cancelled entries too, until a Tick sweeps them out.
    /// </summary>
    public int Count => _entries.Count;

    internal void Schedule(Component owner, string name, Action action, float delay, float repeat) =>
        _entries.Add(new Entry
        {
            Owner = owner,
            Name = name,
            Action = action,
            Due = time.TimeExact + Math.Max(0, delay),
            Repeat = repeat,
        });

    internal void Cancel(Component owner, string? name)
    {
        foreach (var e in _entries)
        {
            if (e.Owner == owner && (name is null || e.Name == name)) e.Cancelled = true;
        }
    }

    internal bool IsScheduled(Component owner, string name) =>
        _entries.Exists(e => !e.Cancelled && e.Owner == owner && e.Name == name);

    internal void Tick()
    {
        // Calls added by an action lie past this count and wait for the next Tick, even with zero
        // delay.
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled) continue;
            if (e.Owner.IsDestroyed)
            {
                e.Cancelled = true;
                continue;
            }

            if (time.TimeExact + 1e-7 < e.Due || !e.Owner.Owner.ActiveInHierarchy) continue;
            // Updated before the action runs, so the action can cancel its own repeat. Missed
            // repeats catch up one per Tick: due 1, repeat 0.5, run at 2.2 leaves due 1.5.
            if (e.Repeat > 0) e.Due += e.Repeat;
            else e.Cancelled = true;
            e.Action();
        }

        _entries.RemoveAll(e => e.Cancelled);
    }
}
