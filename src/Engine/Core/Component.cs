using System.Collections;
using Railmason.Engine.Hosting;
using Railmason.Engine.Physics;
using Railmason.Engine.Routines;

namespace Railmason.Engine.Core;

/// <summary>
/// Base of every behaviour attached to a scene object.
///
/// Callback order, as the host calls them:
///   Awake       once, the first time the object is active in the hierarchy
///   OnEnable    each time the component becomes enabled on an active object
///   Start       once, at the start of the first frame in which it is enabled and active
///   FixedUpdate every physics step (0.02 s of game time), before the physics world steps
///   contacts    OnTriggerEnter/Exit, OnCollisionEnter/Stay/Exit after each physics step
///   Update      every frame
///   (routines resume, timed calls fire)
///   LateUpdate  every frame, after all Updates
///   OnDisable   when disabled, when the object leaves the active hierarchy, and before destruction
///   OnDestroy   once, at the end of the frame in which the object or component is destroyed
/// A disabled component, or one on an inactive object, gets no frame, physics or contact callbacks.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject Owner { get; private set; } = null!;

    public Transform Transform => Owner.Transform;

    public GameHost Host => Owner.Host;

    public string Name => Owner.Name;

    public string Tag => Owner.Tag;

    internal bool Awoken { get; set; }

    internal bool Started { get; set; }

    /// <summary>True between OnEnable and OnDisable.</summary>
    internal bool EnabledCalled { get; set; }

    public bool IsDestroyed { get; internal set; }

    /// <summary>Switches the component's callbacks on or off.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (Owner is not null && !IsDestroyed) Host.Registry.OnComponentEnabledChanged(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Owner.ActiveInHierarchy;

    internal void Attach(SceneObject owner) => Owner = owner;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionStay(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();

    public T AddComponent<T>() where T : Component, new() => Owner.AddComponent<T>();

    /// <summary>Starts a routine; its first step runs now, up to its first wait.</summary>
    public Routine StartRoutine(IEnumerator steps) => Host.Routines.Start(this, steps);

    /// <summary>Starts a routine method of this component by name (a method returning IEnumerator).</summary>
    public Routine StartRoutine(string methodName, params object?[] args) =>
        Host.Routines.Start(this, MethodByName.InvokeRoutine(this, methodName, args));

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => Host.Routines.StopAll(this);

    /// <summary>Calls a parameterless method of this component by name after a delay in game time.</summary>
    public void Invoke(string methodName, float delaySeconds) =>
        Host.TimedCalls.Schedule(this, methodName, MethodByName.Action(this, methodName), delaySeconds, 0);

    /// <summary>Calls a method by name after a delay and then every <paramref name="repeatSeconds"/> of game time.</summary>
    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds) =>
        Host.TimedCalls.Schedule(this, methodName, MethodByName.Action(this, methodName), delaySeconds, repeatSeconds);

    /// <summary>Calls an action after a delay in game time.</summary>
    public void Invoke(Action action, float delaySeconds) =>
        Host.TimedCalls.Schedule(this, action.Method.Name, action, delaySeconds, 0);

    public void CancelInvoke(string methodName) => Host.TimedCalls.Cancel(this, methodName);

    public void CancelInvoke() => Host.TimedCalls.Cancel(this, null);

    public bool IsInvoking(string methodName) => Host.TimedCalls.IsScheduled(this, methodName);

    /// <summary>Removes this component at the end of the frame.</summary>
    public void DestroyComponent() => Host.Registry.RequestDestroy(this);

    public override string ToString() => $"{Owner?.Name}:{GetType().Name}";
}
