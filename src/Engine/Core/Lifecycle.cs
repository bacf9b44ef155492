/*
 * Takes in components as objects gain them and turns changes of enabled or active state into
 * Awake, OnEnable and OnDisable calls made on the spot. Start is deferred: Activate queues the
 * component and RunPendingStarts calls it later, after which the frame and physics passes begin to
 * reach it. Destruction is deferred too: requests gather in a queue or a due-time table until
 * ApplyDestructions carries them out, then purges the lists. DestroyNow skips that wait. The flags
 * Awoken, EnabledCalled, Started and IsDestroyed on each component keep callbacks from repeating,
 * even when a callback changes state itself.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Railmason.Engine.Hosting;

namespace Railmason.Engine.Core;

/// <summary>
/// Keeps every live component and drives the callbacks in the order written
/// at the top of <see cref="Component"/>. Only components whose type overrides
/// a per-frame callback are put on that callback's list.
/// </summary>
public sealed class Lifecycle(GameHost host)
{
    private static readonly ConcurrentDictionary<(Type, string), bool> OverrideCache = new();

    private readonly List<Component> _all = [];
    private readonly List<Component> _fixedUpdaters = [];
    private readonly List<Component> _updaters = [];
    private readonly List<Component> _lateUpdaters = [];
    private readonly List<Component> _pendingStart = [];
    /// <summary>
    /// A set, so an object or component requested twice in a frame is queued once.
    /// </summary>
    private readonly HashSet<object> _destroyQueue = [];
    private readonly Dictionary<SceneObject, double> _delayedDestroy = [];
    /// <summary>
    /// Set when a component is destroyed; the lists keep the dead entry until ApplyDestructions
    /// compacts them.
    /// </summary>
    private bool _listsDirty;

    public int ComponentCount => _all.Count;

    public int ObjectCount { get; private set; }

    public IReadOnlyList<Component> All => _all;

    /// <summary>Raised after a component has been destroyed (systems drop what they keep for it).</summary>
    public event Action<Component>? ComponentDestroyed;

    internal void OnObjectCreated(SceneObject obj) => ObjectCount++;

    /// <summary>
    /// Awake and OnEnable run inside this call when the owner is active, so code after AddComponent
    /// sees them done, but Start still waits.
    /// </summary>
    internal void OnComponentAdded(Component c)
    {
        _all.Add(c);
        var type = c.GetType();
        if (Overrides(type, nameof(Component.FixedUpdate))) _fixedUpdaters.Add(c);
        if (Overrides(type, nameof(Component.Update))) _updaters.Add(c);
        if (Overrides(type, nameof(Component.LateUpdate))) _lateUpdaters.Add(c);
        if (c.Owner.ActiveInHierarchy) Activate(c);
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        // Nothing is lost by returning here: when the object becomes active, Activate reads
        // Enabled afresh.
        if (!c.Owner.ActiveInHierarchy) return;
        if (c.Enabled) Activate(c);
        else Deactivate(c);
    }

    internal void OnHierarchyActiveChanged(SceneObject root, bool nowActive)
    {
        if (nowActive) ActivateTree(root, true);
        else DeactivateTree(root, true);
    }

    /// <summary>
    /// Works on copies of the component and child lists, because callbacks may add or remove
    /// entries.
    /// </summary>
    private void ActivateTree(SceneObject obj, bool isRoot = false)
    {
        if ((!isRoot && !obj.ActiveSelf) || obj.IsDestroyed) return;
        foreach (var c in obj.Components.ToArray())
        {
            if (!obj.ActiveInHierarchy) return; // a callback switched us off again
            Activate(c);
        }

        foreach (var child in obj.Children.ToArray()) ActivateTree(child);
    }

    private void DeactivateTree(SceneObject obj, bool isRoot = false)
    {
        // The root's own flag is already false when it was just hidden, so only descendants are
        // tested. A child that is itself switched off was inactive before, and so was all below
        // it.
        if (!isRoot && !obj.ActiveSelf) return; // was already inactive below here
        host.Routines.StopAllOn(obj);
        foreach (var c in obj.Components.ToArray()) Deactivate(c);
        foreach (var child in obj.Children.ToArray()) DeactivateTree(child);
    }

    private void Activate(Component c)
    {
        if (c.IsDestroyed) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.Awake();
        }

        // Tested again after Awake, which may have disabled the component, hidden its object or
        // already caused OnEnable.
        if (c.Enabled && !c.EnabledCalled && c.Owner.ActiveInHierarchy && !c.IsDestroyed)
        {
            // Set before the callback, so a component that disables itself in OnEnable still gets
            // its OnDisable.
            c.EnabledCalled = true;
            c.OnEnable();
            if (!c.Started) _pendingStart.Add(c);
        }
    }

    private static void Deactivate(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        c.OnDisable();
    }

    /// <summary>Calls Start on components that became enabled and active since the last call.</summary>
    internal void RunPendingStarts()
    {
        // A Start that adds or enables components fills the list again, and the loop starts those
        // in the same call.
        while (_pendingStart.Count > 0)
        {
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var c in batch)
            {
                // Drops components disabled since they were queued; enabling them again queues
                // them anew. Started also filters out double entries.
                if (c.Started || c.IsDestroyed || !c.IsActiveAndEnabled) continue;
                c.Started = true;
                c.Start();
            }
        }
    }

    internal void RunFixedUpdate() => Run(_fixedUpdaters, static c => c.FixedUpdate());

    internal void RunUpdate() => Run(_updaters, static c => c.Update());

    internal void RunLateUpdate() => Run(_lateUpdaters, static c => c.LateUpdate());

    private static void Run(List<Component> list, Action<Component> call)
    {
        // The count is fixed up front, so components added by a callback wait for the next pass.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.Started && c.EnabledCalled && !c.IsDestroyed) call(c);
        }
    }

    internal void RequestDestroy(SceneObject obj, float delay)
    {
        if (obj.IsDestroyed) return;
        if (delay <= 0)
        {
            _destroyQueue.Add(obj);
            return;
        }

        double due = host.Time.TimeExact + delay;
        // Keeps the earliest due time: with 15 stored, a request at time 12 with delay 1 lowers it
        // to 13, while one due at 20 is ignored.
        if (!_delayedDestroy.TryGetValue(obj, out var existing) || due < existing) _delayedDestroy[obj] = due;
    }

    internal void RequestDestroy(Component c) => _destroyQueue.Add(c);

    /// <summary>Applies due delayed destructions and every destruction requested this frame.</summary>
    internal void ApplyDestructions()
    {
        if (_delayedDestroy.Count > 0)
        {
            foreach (var (obj, due) in _delayedDestroy.ToArray())
            {
                // The small tolerance lets rounding in the summed time not delay a destruction by
                // a frame.
                if (obj.IsDestroyed) _delayedDestroy.Remove(obj);
                else if (host.Time.TimeExact + 1e-7 >= due)
                {
                    _delayedDestroy.Remove(obj);
                    _destroyQueue.Add(obj);
                }
            }
        }

        // Destructions requested by OnDisable or OnDestroy land in the emptied queue and are
        // handled in this same call.
        while (_destroyQueue.Count > 0)
        {
            var batch = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var item in batch)
            {
                if (item is SceneObject o) DestroyNow(o);
                else if (item is Component c) DestroyComponentNow(c);
            }
        }

        if (_listsDirty) Compact();
    }

    /// <summary>Destroys an object and its subtree immediately (scene unloads use this).</summary>
    internal void DestroyNow(SceneObject obj)
    {
        if (obj.IsDestroyed) return;
        var subtree = new List<SceneObject>();
        Collect(obj, subtree);
        // The whole subtree gets OnDisable before any part gets OnDestroy, parents ahead of
        // children.
        foreach (var o in subtree)
        {
            host.Routines.StopAllOn(o);
            foreach (var c in o.Components.ToArray()) Deactivate(c);
        }

        foreach (var o in subtree)
        {
            foreach (var c in o.Components.ToArray()) FinishComponent(c);
            o.IsDestroyed = true;
            ObjectCount--;
            _delayedDestroy.Remove(o);
        }

        // Only the top object is unlinked; links inside the subtree stay as they were.
        obj.DetachFromParentForDestroy();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed) return;
        Deactivate(c);
        FinishComponent(c);
        c.Owner.RemoveComponent(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed) return;
        host.Routines.StopAll(c);
        host.TimedCalls.Cancel(c, null);
        // OnDestroy is paired with Awake, so a component that was never active gets neither.
        // IsDestroyed is still false during the callback.
        if (c.Awoken) c.OnDestroy();
        c.IsDestroyed = true;
        _listsDirty = true;
        ComponentDestroyed?.Invoke(c);
    }

    private static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        foreach (var child in o.Children) Collect(child, into);
    }

    private void Compact()
    {
        _all.RemoveAll(static c => c.IsDestroyed);
        _fixedUpdaters.RemoveAll(static c => c.IsDestroyed);
        _updaters.RemoveAll(static c => c.IsDestroyed);
        _lateUpdaters.RemoveAll(static c => c.IsDestroyed);
        _pendingStart.RemoveAll(static c => c.IsDestroyed);
        _listsDirty = false;
    }

    /// <summary>
    /// An override inherited from an intermediate base class counts as well. The answer is cached
    /// per type and method, so reflection runs rarely.
    /// </summary>
    private static bool Overrides(Type type, string method) =>
        OverrideCache.GetOrAdd((type, method), static key =>
        {
            var m = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            return m is not null && m.DeclaringType != typeof(Component);
        });
}
