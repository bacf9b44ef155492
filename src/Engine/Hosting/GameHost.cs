using Railmason.Engine.Core;
using Railmason.Engine.Diagnostics;
using Railmason.Engine.Input;
using Railmason.Engine.Routines;
using Railmason.Engine.Scenes;
using Railmason.Engine.Storage;
using Railmason.Engine.Timing;

namespace Railmason.Engine.Hosting;

/// <summary>
/// Owns one running game: its time, scenes, preferences, log, clock, input
/// and plugged-in systems. Components reach all of these through
/// <see cref="Component.Host"/>, so several hosts can run side by side in tests.
/// </summary>
public sealed class GameHost : IDisposable
{
    private readonly List<IHostSystem> _systems = [];
    private readonly Dictionary<Type, object> _services = [];
    private bool _disposed;

    public GameHost(HostOptions? options = null)
    {
        Options = options ?? new HostOptions();
        Clock = Options.Clock;
        Log = new Log(Options.DataReadOnly ? null : Options.DataDirectory, Options.LogToConsole) { Verbose = Options.VerboseConsole };
        Prefs = new PreferenceStore(Options.DataDirectory, Log, Clock, readOnly: Options.DataReadOnly);
        Time = new GameTime();
        Routines = new RoutineRunner(Time);
        TimedCalls = new TimedCalls(Time);
        Registry = new Lifecycle(this);
        Scenes = new SceneManager(this);
        Scenes.SceneUnloading += _ =>
        {
            foreach (var s in _systems) s.SceneUnloading();
        };
        Scenes.SceneCleared += _ =>
        {
            foreach (var s in _systems) s.SceneCleared();
        };
    }

    public HostOptions Options { get; }

    public GameTime Time { get; }

    public SceneManager Scenes { get; }

    public PreferenceStore Prefs { get; }

    public Log Log { get; }

    public IClock Clock { get; }

    public InputState Input { get; } = new();

    public ScreenInfo Screen { get; } = new();

    /// <summary>The overall audio volume.</summary>
    public Audio.AudioMixer Audio { get; } = new();

    public RoutineRunner Routines { get; }

    public TimedCalls TimedCalls { get; }

    public Lifecycle Registry { get; }

    // A stop signal asks from its own thread: the frame loop must see the flag on its next turn.
    private bool _quitRequested;

    public bool QuitRequested => Volatile.Read(ref _quitRequested);

    /// <summary>Asks the shell to end the game after this frame.</summary>
    public void Quit() => Volatile.Write(ref _quitRequested, true);

    /// <summary>Creates an object in the current scene (or under a parent).</summary>
    public SceneObject CreateObject(string name, SceneObject? parent = null, bool active = true) =>
        new(this, name, parent, active);

    /// <summary>Plugs a subsystem into the frame; it is also reachable as a service of its own type.</summary>
    public T AddSystem<T>(T system) where T : class, IHostSystem
    {
        _systems.Add(system);
        _services[typeof(T)] = system;
        return system;
    }

    public void SetService<T>(T service) where T : class => _services[typeof(T)] = service;

    public T? GetService<T>() where T : class => _services.TryGetValue(typeof(T), out var s) ? (T)s : null;

    public T Require<T>() where T : class =>
        GetService<T>() ?? throw new InvalidOperationException($"{typeof(T).Name} is not set up on this host.");

    public IReadOnlyList<IHostSystem> Systems => _systems;

    /// <summary>
    /// Runs one frame of <paramref name="unscaledDelta"/> seconds:
    /// time and input; pending starts; physics steps (FixedUpdate, then the
    /// systems' physics step with its contact reports); the systems' pre-update
    /// hook (UI events); pending starts again; Update; routines and timed calls;
    /// LateUpdate; the systems' post-update hook; then destructions, a pending
    /// scene load and the preference save.
    /// </summary>
    public void Step(float unscaledDelta)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        Time.BeginFrame(unscaledDelta);
        Input.BeginFrame(Time.UnscaledDeltaTime);
        foreach (var s in _systems) s.AfterInput();
        Registry.RunPendingStarts();

        int steps = 0;
        while (Time.TryTakePhysicsStep(steps))
        {
            steps++;
            Time.InPhysicsStep = true;
            try
            {
                Registry.RunFixedUpdate();
                foreach (var s in _systems) s.PhysicsStep();
            }
            finally
            {
                Time.InPhysicsStep = false;
            }
        }

        foreach (var s in _systems) s.BeforeUpdate();
        Registry.RunPendingStarts();
        Registry.RunUpdate();
        Routines.Tick();
        TimedCalls.Tick();
        Registry.RunLateUpdate();
        foreach (var s in _systems) s.AfterLateUpdate();

        Registry.ApplyDestructions();
        Scenes.EndOfFrame();
        Prefs.Save();
        Input.EndFrame();
        Time.EndFrame();
    }

    /// <summary>Runs frames of a fixed length (headless play and tests).</summary>
    public void RunFrames(int frames, float frameSeconds = 1f / 60f)
    {
        for (int i = 0; i < frames && !QuitRequested; i++) Step(frameSeconds);
    }

    /// <summary>Runs fixed-length frames until the condition holds; false if it never did within the limit.</summary>
    public bool RunUntil(Func<bool> condition, float maxSeconds, float frameSeconds = 1f / 60f)
    {
        ArgumentNullException.ThrowIfNull(condition);
        int frames = (int)MathF.Ceiling(maxSeconds / frameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Step(frameSeconds);
        }

        return condition();
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        // Tear the scenes down so single instances and systems let go of this game.
        foreach (var root in Scenes.ActiveScene.Roots.ToArray()) Registry.DestroyNow(root);
        foreach (var root in Scenes.PersistentScene.Roots.ToArray()) Registry.DestroyNow(root);
        Prefs.SaveNow(); // the last chance: no back-off wait
        foreach (var s in _systems) (s as IDisposable)?.Dispose();
        Log.Flush();
        Log.Dispose();
    }
}
