using Railmason.Engine.Hosting;

namespace Railmason.Engine.Scenes;

/// <summary>
/// Loads scenes by build index or name. A load replaces the current scene at
/// the end of the frame; objects kept across scenes live in the persistent scene.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost _host;
    private int? _pendingIndex;
    private SceneLoad? _pendingAsync;
    private int _asyncFrames;
    private bool _collectAfterLoad;

    internal SceneManager(GameHost host)
    {
        _host = host;
        ActiveScene = new Scene(-1, "(empty)");
        PersistentScene = new Scene(-2, "(persistent)");
    }

    public SceneTable Table { get; } = new();

    public Scene ActiveScene { get; private set; }

    /// <summary>Holds the objects that survive scene loads.</summary>
    public Scene PersistentScene { get; }

    /// <summary>Raised after a scene has been built and made active.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised before the current scene's objects are destroyed.</summary>
    public event Action<Scene>? SceneUnloading;

    /// <summary>Raised once the old scene's objects are destroyed, before the new scene is built.</summary>
    public event Action<Scene>? SceneCleared;

    public void Load(int buildIndex)
    {
        _ = Table.Get(buildIndex);
        _pendingIndex = buildIndex;
    }

    public void Load(string name) => Load(Table.IndexOf(name));

    public SceneLoad LoadAsync(int buildIndex)
    {
        _ = Table.Get(buildIndex);
        _pendingAsync = new SceneLoad(buildIndex);
        _asyncFrames = 0;
        return _pendingAsync;
    }

    public SceneLoad LoadAsync(string name) => LoadAsync(Table.IndexOf(name));

    /// <summary>Builds a scene right now (host start-up and tests).</summary>
    public void LoadImmediately(int buildIndex) => Replace(buildIndex);

    internal void EndOfFrame()
    {
        if (_collectAfterLoad)
        {
            // A new scene's objects and the physics shapes its first frame built all sit in the young heap;
            // collecting them here, at the end of that already long frame, moves them to the old heap at once
            // instead of in the first collections of play (pauses of 3 ms).
            _collectAfterLoad = false;
            GC.Collect();
        }

        if (_pendingIndex is int index)
        {
            _pendingIndex = null;
            _pendingAsync = null;
            Replace(index);
            return;
        }

        if (_pendingAsync is { } op)
        {
            _asyncFrames++;
            op.Progress = Math.Min(0.9f, _asyncFrames * 0.3f);
            if (op.Progress >= 0.9f && op.AllowActivation)
            {
                _pendingAsync = null;
                Replace(op.BuildIndex);
                op.Progress = 1f;
                op.IsDone = true;
            }
        }
    }

    private void Replace(int buildIndex)
    {
        var (name, build) = Table.Get(buildIndex);
        var old = ActiveScene;
        SceneUnloading?.Invoke(old);
        foreach (var root in old.Roots.ToArray()) _host.Registry.DestroyNow(root);
        _host.Registry.ApplyDestructions();
        SceneCleared?.Invoke(old);
        ActiveScene = new Scene(buildIndex, name);
        _host.Log.Info($"Scene {buildIndex} '{name}' loading");
        build(_host);
        // Only a window has frames to keep smooth; a headless run would spend 40 ms of a level's start on it.
        _collectAfterLoad = !_host.Options.Headless;
        SceneLoaded?.Invoke(ActiveScene);
    }
}
