using Railmason.Engine.Core;

namespace Railmason.Engine.Scenes;

/// <summary>A loaded scene: its build index, name and root objects in order.</summary>
public sealed class Scene(int buildIndex, string name)
{
    private readonly List<SceneObject> _roots = [];

    public int BuildIndex { get; } = buildIndex;

    public string Name { get; } = name;

    public List<SceneObject> Roots => _roots;

    /// <summary>The root object with exactly this name, or null.</summary>
    public SceneObject? FindRoot(string name) => _roots.Find(r => r.Name == name);

    internal void AddRoot(SceneObject obj) => _roots.Add(obj);

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    public override string ToString() => $"{BuildIndex}:{Name}";
}
