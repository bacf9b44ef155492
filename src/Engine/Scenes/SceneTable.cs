/*
 * Maps build indices to a scene name and the action that builds it; SceneManager resolves names
 * through IndexOf and checks an index with Get before queuing a load, so an unknown scene throws
 * at the request.
 */
using Railmason.Engine.Hosting;

namespace Railmason.Engine.Scenes;

/// <summary>The build-index table: which builder makes which scene.</summary>
public sealed class SceneTable
{
    /// <summary>
    /// Kept in index order, so IndexOf returns the lowest index when two scenes share a name.
    /// </summary>
    private readonly SortedDictionary<int, (string Name, Action<GameHost> Build)> _entries = [];

    public SceneTable Add(int buildIndex, string name, Action<GameHost> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        // Adding an index again replaces its earlier entry.
        _entries[buildIndex] = (name, build);
        return this;
    }

    public int Count => _entries.Count;

    public bool Contains(int buildIndex) => _entries.ContainsKey(buildIndex);

    public (string Name, Action<GameHost> Build) Get(int buildIndex) =>
        _entries.TryGetValue(buildIndex, out var e)
            ? e
            : throw new ArgumentOutOfRangeException(nameof(buildIndex), buildIndex, "No scene has this build index.");

    public int IndexOf(string name)
    {
        foreach (var (index, entry) in _entries)
        {
            if (entry.Name == name) return index;
        }

        throw new ArgumentException($"No scene is named '{name}'.", nameof(name));
    }

    public IEnumerable<(int Index, string Name)> Entries => _entries.Select(e => (e.Key, e.Value.Name));
}
