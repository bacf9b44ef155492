using Railmason.Engine.Hosting;
using Railmason.Game.Content.Autoplay;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Core;

namespace Railmason.Game.Content;

/// <summary>Sets up a host for the game and opens its first scene.</summary>
public static class GameBoot
{
    /// <summary>Process exit code asked for by the game (e.g. a failed level with --exit-on-level-end).</summary>
    public static int ExitCode { get; set; }

    /// <summary>Build index of a scene by name, ignoring case; throws with the known names when there is none.</summary>
    public static int FindScene(GameHost host, string name)
    {
        ArgumentNullException.ThrowIfNull(host);
        foreach (var (index, known) in host.Scenes.Table.Entries)
        {
            if (string.Equals(known, name, StringComparison.OrdinalIgnoreCase)) return index;
        }

        var names = string.Join(", ", host.Scenes.Table.Entries.Select(e => e.Name));
        throw new ArgumentException($"unknown scene '{name}' (known: {names})", nameof(name));
    }

    /// <summary>
    /// Installs the engine systems, registers the scenes and opens the first
    /// one: a development scene by name, the gameplay scene at a given level,
    /// or else the start-up scene, as a player starts the game.
    /// </summary>
    public static void Start(GameHost host, BootOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        StandardSystems.Install(host);
        Soundscape.SoundBank.Install(host);
        host.SetService(options); // scenes read the command line's wishes (autoplay) from here
        SceneCatalog.Register(host.Scenes.Table);
        GameSpeedAssist.Of(host).CommandLine = options.GameSpeed;
        PlayerOptions.Attach(host);
        GameSpeedMark.Build(host);
        InputBindings.Install(host);
        var ads = AdsSetup.CreateFacade(host, simulator: host.GetService<Engine.Ads.IAdNetwork>() is null
            && AdsSetup.Normalise(host, GameSettings.Of(host).Ads) == GameSettings.AdsSimulator);
        if (options.Scene is { } scene && options.Level is null)
        {
            host.Scenes.LoadImmediately(FindScene(host, scene));
            return;
        }

        var recorder = Level.RunRecorder.Of(host);
        if (options.Replay is { } replay)
        {
            AdsSetup.InitializeWithStoredConsent(ads); // as a level booted straight into does
            StartReplay(host, options, recorder, replay.Recording, replay.Plan);
            return;
        }

        if (options.ExitOnLevelEnd || options.Autoplay)
        {
            // Kept across scenes so a restart or next level is still watched and played.
            var tools = host.CreateObject("ScriptedRun");
            tools.KeepAcrossScenes();
            if (options.ExitOnLevelEnd) tools.AddComponent<LevelEndWatcher>();
            if (options.Autoplay && options.AutoplayMode == AutoplayMode.Play) Autopilots.AddTo(tools);
            else if (options.Autoplay) tools.AddComponent<TimeUpAutopilot>().mode = options.AutoplayMode;
        }

        if (options.Level is { } level)
        {
            GameConstants.levelNumber = level;
            AdsSetup.InitializeWithStoredConsent(ads); // no start-up scene on this path to do it
            host.Scenes.LoadImmediately(GameplayScene.BuildIndex);
        }
        else
        {
            host.Scenes.LoadImmediately(StartupScene.BuildIndex);
        }
    }

    /// <summary>
    /// Opens the recorded level with the clock where the run started and the replayer in the
    /// input's place; nothing of it is recorded or counted as a best time.
    /// </summary>
    private static void StartReplay(GameHost host, BootOptions options, Level.RunRecorder recorder, Engine.Input.InputRecording recording, Level.ReplayPlan plan)
    {
        recorder.Enabled = false;
        // The run is played as it came: straight into its level, or the player's way with the hint cards.
        host.SetService(new BootOptions { Level = plan.HintCards ? null : plan.Level, ExitOnLevelEnd = options.ExitOnLevelEnd, PrintDigest = options.PrintDigest, Replay = options.Replay, WatchReplay = options.WatchReplay });
        host.Screen.Width = plan.ScreenWidth;
        host.Screen.Height = plan.ScreenHeight;
        var replayer = new Level.RunReplayer(host, recording, plan.Digest) { Viewing = options.WatchReplay };
        host.AddSystem(replayer);
        host.SetService<Engine.Hosting.IFramePacer>(replayer);
        if (replayer.Viewing)
        {
            var look = host.CreateObject("ReplayCamera");
            look.KeepAcrossScenes();
            look.AddComponent<Engine.Cameras.Camera>().Enabled = false;
            look.AddComponent<ReplayOrbitCamera>().replayer = replayer;
        }
        if (options.ExitOnLevelEnd)
        {
            var tools = host.CreateObject("ScriptedRun");
            tools.KeepAcrossScenes();
            tools.AddComponent<LevelEndWatcher>();
        }

        GameConstants.levelNumber = plan.Level;
        host.Time.Restore(plan.Clock);
        host.Scenes.LoadImmediately(GameplayScene.BuildIndex);
    }
}
