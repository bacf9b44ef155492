using System.Reflection;
using System.Text.Json;
using Railmason.Engine.Analytics;
using Railmason.Engine.Diagnostics;
using Railmason.Engine.Hosting;
using Railmason.Engine.Input;
using Railmason.Game.Content;
using Railmason.Game.Core;

namespace Railmason.Game.Level;

/// <summary>
/// Records every level run from its first frame: each frame's length and the input the game read,
/// with what the run started from (the level, the game's version, the clock, the progress and the
/// settings that change what happens). When the level is completed it keeps the run's time as the
/// level's best when it beats it, and writes the replay as the level's last (and, when it was the
/// best, as its best) into the data folder's "replays" folder: two files a level at the most, each
/// written whole or not at all. A run longer than <see cref="InputRecording.MaxFrames"/> is not kept.
/// </summary>
public sealed class RunRecorder : IHostSystem
{
    public const string FolderName = "replays";
    public const string Extension = ".rmreplay";

    private readonly GameHost _host;
    private InputRecording? _run;
    private Engine.Scenes.Scene? _scene;
    private double _gameSeconds;
    private bool _tooLong;
    private LevelManager? _manager;
    private readonly double[] _machineSeconds = new double[4];
    private double _distance;
    private Engine.Core.SceneObject? _lastMachine;
    private System.Numerics.Vector3 _lastPosition;
    // Runs begun per level since it was last completed in this process: bookkeeping that need not dirty the saved progress.
    private readonly Dictionary<int, int> _tries = [];

    private RunRecorder(GameHost host) => _host = host;

    /// <summary>What the last completed run took and whether it set a new best (the completion dialog reads it).</summary>
    public RunResult? LastResult { get; private set; }

    /// <summary>The recorder of <paramref name="host"/>, installed on first use.</summary>
    public static RunRecorder Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.GetService<RunRecorder>() is { } existing) return existing;
        var recorder = new RunRecorder(host);
        host.SetService(recorder);
        host.AddSystem(recorder);
        AnalyticsService.Of(host).Recorded += recorder.OnEvent;
        return recorder;
    }

    /// <summary>While false (a replay is playing) nothing is recorded and no best time is offered.</summary>
    public bool Enabled { get; set; } = true;

    public static string FileFor(string dataDirectory, int level, string which) =>
        Path.Combine(dataDirectory, FolderName, $"level-{level + 1}-{which}{Extension}");

    /// <summary>This build's version, as a replay names it.</summary>
    public static string GameVersion { get; } =
        typeof(RunRecorder).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "unknown";

    void IHostSystem.AfterInput()
    {
        var scene = _host.Scenes.ActiveScene;
        if (!Enabled || scene.BuildIndex != SceneCatalog.Gameplay)
        {
            _run = null;
            _scene = null;
            return;
        }

        if (!ReferenceEquals(scene, _scene)) Begin(scene);
        if (_run is null) return;
        if (_run.Frames.Count >= InputRecording.MaxFrames)
        {
            if (!_tooLong) _host.Log.Info($"this run is longer than {InputRecording.MaxFrames} frames: no replay is kept");
            _tooLong = true;
            _run = null;
            return;
        }

        _run.Frames.Add((_host.Time.UnscaledDeltaTime, _host.Input.Capture()));
        _gameSeconds += _host.Time.FrameDeltaTime;
        CountMachine();
    }

    /// <summary>Clock time in the machine the camera follows, and the ground it covered since the last frame.</summary>
    private void CountMachine()
    {
        var machine = Engine.Hud.HudMarkerManager.For(_host)?.DistanceOrigin;
        if (machine is null || machine.IsDestroyed || _manager is null) return;
        // Only the clock's own seconds, so the machines' times add up to the run's TIME.
        float seconds = _manager.levelTimer is { IsCounting: false } ? 0f : _host.Time.FrameDeltaTime;
        for (int i = 0; i < _machineSeconds.Length; i++)
        {
            if (_manager.Machine((LevelManager.Vehicles)i) == machine) _machineSeconds[i] += seconds;
        }

        var position = machine.Transform.Position;
        if (ReferenceEquals(machine, _lastMachine))
        {
            var step = position - _lastPosition;
            _distance += MathF.Sqrt((step.X * step.X) + (step.Z * step.Z));
        }

        _lastMachine = machine;
        _lastPosition = position;
    }

    private void Begin(Engine.Scenes.Scene scene)
    {
        _scene = scene;
        _tooLong = false;
        _gameSeconds = 0;
        _distance = 0;
        _lastMachine = null;
        Array.Clear(_machineSeconds);
        _manager = scene.FindRoot("LevelManager")?.GetComponent<LevelManager>();
        _tries[GameConstants.levelNumber] = _tries.GetValueOrDefault(GameConstants.levelNumber) + 1;
        _run = new InputRecording();
        var h = _run.Header;
        h[ReplayFields.Game] = "Railmason";
        h[ReplayFields.Version] = GameVersion;
        h[ReplayFields.Level] = GameConstants.levelNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        h[ReplayFields.Clock] = JsonSerializer.Serialize(_host.Time.BeforeThisFrame, ReplayFields.JsonOptions);
        h[ReplayFields.Screen] = $"{_host.Screen.Width}x{_host.Screen.Height}";
        h[ReplayFields.Prefs] = _host.Prefs.Snapshot();
        h[ReplayFields.HintCards] = _host.GetService<BootOptions>() is { ShowsHintCards: true } ? "on" : "off";
        h[ReplayFields.Settings] = ReplayFields.SettingsOf(GameSettings.Of(_host));
    }

    private void OnEvent(AnalyticsEvent e)
    {
        if (e.Status is not ProgressionStatus.Complete || _run is null || !Enabled) return;
        var run = _run;
        _run = null;
        int level = GameConstants.levelNumber;
        // The clock's own count, so the dialog's TIME agrees with what "Time : MM:SS" showed at the
        // finish; the frames the clock waits through (the charges' cut-scene, the closing shots) are not the player's.
        double seconds = _manager?.levelTimer is { } clock ? clock.SecondsUsed : _gameSeconds;
        bool best = BestTimes.Offer(_host.Prefs, level, (float)seconds);
        int retries = Math.Max(0, _tries.GetValueOrDefault(level, 1) - 1);
        _tries[level] = 0;
        run.Footer[ReplayFields.Outcome] = "completed";
        run.Footer[ReplayFields.Digest] = StateDigest.Of(_host);
        run.Footer[ReplayFields.GameSeconds] = seconds.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
        LastResult = new RunResult(level, (float)seconds, BestTimes.Of(_host.Prefs, level), best)
        {
            Distance = (float)_distance,
            MachineSeconds = [.. _machineSeconds.Select(s => (float)s)],
            Retries = retries,
        };
        if (_host.Options.DataDirectory is not { } data || _host.Options.DataReadOnly) return; // a read-only folder is said once, at the start
        try
        {
            var bytes = run.ToBytes();
            Directory.CreateDirectory(Path.Combine(data, FolderName));
            Engine.Storage.JsonFile.WriteAtomically(FileFor(data, level, "last"), bytes);
            if (best) Engine.Storage.JsonFile.WriteAtomically(FileFor(data, level, "best"), bytes);
            _host.Log.Info($"replay of level {level + 1} kept ({bytes.Length} bytes, {run.Frames.Count} frames)");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _host.Log.Warn($"the replay of level {level + 1} could not be kept: {ex.Message}");
        }
    }
}

/// <summary>A finished run: its level, game time, the best time now stored and whether this run set it.</summary>
public sealed record RunResult(int Level, float Seconds, float? Best, bool NewBest)
{
    /// <summary>Metres the followed machines covered on the ground.</summary>
    public float Distance { get; init; }

    /// <summary>Clock seconds in each machine, in the level manager's machine order (driller, cutter, roller, crane).</summary>
    public IReadOnlyList<float> MachineSeconds { get; init; } = [];

    /// <summary>Runs of the level begun and not finished before this one, since it was last completed while the game ran.</summary>
    public int Retries { get; init; }
}
