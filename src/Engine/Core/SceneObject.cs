using Railmason.Engine.Hosting;
using Railmason.Engine.Scenes;

namespace Railmason.Engine.Core;

/// <summary>
/// A named node of a scene: a transform, ordered children and components.
/// Created through <see cref="GameHost.CreateObject"/> (or the constructor),
/// which places it in the host's current scene.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = [];
    private readonly List<Component> _components = [];
    private SceneObject? _parent;
    private bool _activeSelf = true;

    public SceneObject(GameHost host, string name, SceneObject? parent = null, bool active = true)
    {
        Host = host;
        Name = name;
        _activeSelf = active;
        Transform = new Transform(this);
        Scene = parent?.Scene ?? host.Scenes.ActiveScene;
        if (parent is not null)
        {
            _parent = parent;
            parent._children.Add(this);
        }
        else
        {
            Scene.AddRoot(this);
        }

        host.Registry.OnObjectCreated(this);
    }

    public GameHost Host { get; }

    public string Name { get; set; }

    public string Tag { get; set; } = "Untagged";

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to (survivors move to the persistent scene).</summary>
    public Scene Scene { get; internal set; }

    public SceneObject? Parent => _parent;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeSelf && (_parent is null || _parent.ActiveInHierarchy) && !IsDestroyed;

    public bool IsDestroyed { get; internal set; }

    /// <summary>Set by <see cref="KeepAcrossScenes"/>: not destroyed by a scene load.</summary>
    public bool SurvivesSceneLoad { get; private set; }

    public int ChildCount => _children.Count;

    public IReadOnlyList<SceneObject> Children => _children;

    public IReadOnlyList<Component> Components => _components;

    public SceneObject GetChild(int index) => _children[index];

    /// <summary>The direct child with exactly this name (case-sensitive), or null.</summary>
    public SceneObject? Find(string name)
    {
        foreach (var child in _children)
        {
            if (string.Equals(child.Name, name, StringComparison.Ordinal)) return child;
        }

        return null;
    }

    /// <summary>Finds a descendant by a slash-separated path of exact names ("Arm/Drill").</summary>
    public SceneObject? FindPath(string path)
    {
        SceneObject? current = this;
        foreach (var part in path.Split('/'))
        {
            current = current?.Find(part);
        }

        return current;
    }

    public int SiblingIndex => _parent?._children.IndexOf(this) ?? Scene.Roots.IndexOf(this);

    public void Show() => SetActive(true);

    public void Hide() => SetActive(false);

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) Host.Registry.OnHierarchyActiveChanged(this, nowActive);
    }

    /// <summary>
    /// Counts re-parentings in the whole process. A move to another parent changes an object's world pose
    /// without changing any transform's version, so whoever skips work while versions stay put checks this too.
    /// </summary>
    public static int ReparentCount => s_reparentCount;

    private static int s_reparentCount;

    /// <summary>
    /// Counts components added to and removed from any object in the whole process, so a cache of what
    /// an object's component types can do stays valid while it stays put.
    /// </summary>
    public static int ComponentChangeCount => s_componentChangeCount;

    private static int s_componentChangeCount;

    /// <summary>Grows whenever this object gains or loses a component (a swap leaves the count alone, not this).</summary>
    public int ComponentsVersion { get; private set; }

    /// <summary>Re-parents the object; keeps its world pose unless told otherwise.</summary>
    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        Interlocked.Increment(ref s_reparentCount);
        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");
        }

        var worldPos = Transform.Position;
        var worldRot = Transform.Rotation;
        bool wasActive = ActiveInHierarchy;
        if (_parent is not null) _parent._children.Remove(this);
        else Scene.RemoveRoot(this);
        _parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            SetSceneRecursive(parent.Scene);
        }
        else
        {
            Scene.AddRoot(this);
        }

        if (keepWorldPose)
        {
            Transform.Position = worldPos;
            Transform.Rotation = worldRot;
        }

        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) Host.Registry.OnHierarchyActiveChanged(this, nowActive);
    }

    /// <summary>Marks this root object (and so its children) to survive scene loads.</summary>
    public void KeepAcrossScenes()
    {
        if (_parent is not null)
        {
            SetParent(null);
        }

        SurvivesSceneLoad = true;
        Scene.RemoveRoot(this);
        SetSceneRecursive(Host.Scenes.PersistentScene);
        Scene.AddRoot(this);
    }

    private void SetSceneRecursive(Scene scene)
    {
        Scene = scene;
        foreach (var child in _children) child.SetSceneRecursive(scene);
    }

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        if (component.Owner is not null) throw new InvalidOperationException("A component belongs to one object only.");
        component.Attach(this);
        _components.Add(component);
        ComponentsVersion++;
        Interlocked.Increment(ref s_componentChangeCount);
        Host.Registry.OnComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
        {
            if (c is T t && !c.IsDestroyed) return t;
        }

        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components.ToArray())
        {
            if (c is T t && !c.IsDestroyed) yield return t;
        }
    }

    /// <summary>First component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in _children)
        {
            var found = child.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }

        return null;
    }

    /// <summary>Every component of type T on this object and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var result = new List<T>();
        Collect(this, result, includeInactive);
        return result;

        static void Collect(SceneObject o, List<T> into, bool inactive)
        {
            if (!inactive && !o.ActiveInHierarchy) return;
            into.AddRange(o.GetComponents<T>());
            foreach (var child in o._children) Collect(child, into, inactive);
        }
    }

    /// <summary>A component of type T on this object or any ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }

        return null;
    }

    /// <summary>Destroys the object at the end of the current frame.</summary>
    public void Destroy() => Host.Registry.RequestDestroy(this, 0);

    /// <summary>Destroys the object after a delay in game time; the earliest request wins.</summary>
    public void Destroy(float delaySeconds) => Host.Registry.RequestDestroy(this, delaySeconds);

    internal void RemoveComponent(Component component)
    {
        if (!_components.Remove(component)) return;
        ComponentsVersion++;
        Interlocked.Increment(ref s_componentChangeCount);
    }

    internal void DetachFromParentForDestroy()
    {
        if (_parent is not null) _parent._children.Remove(this);
        else Scene.RemoveRoot(this);
    }

    public override string ToString() => Name;
}
