using System.Text.Json;
using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Game.Content;
using Railmason.Game.Content.Levels;
using Railmason.Game.Content.Machines;
using Railmason.Game.Core;
using Railmason.Game.Level;

namespace Railmason.Game.Tests.Content;

/// <summary>
/// The autopilots play the chained levels 5 to 9 (roots 4 to 8) to the end
/// with a player's inputs only, handing from machine to machine as the level
/// does; no machine tips on the way, and a closing level ends on its train shots.
/// </summary>
[Collection(GameStatics.Name)]
public class LaterLevelsPlaythroughTests
{
    [Theory]
    [InlineData(4, 1f / 60f)]
    [InlineData(5, 1f / 60f)]
    [InlineData(6, 1f / 60f)]
    [InlineData(7, 1f / 60f)]
    [InlineData(8, 1f / 60f)]
    [InlineData(4, 1f / 30f)]
    [InlineData(8, 0.02f)]
    public void The_autopilots_finish_the_chained_level(int level, float frame)
    {
        var dir = Path.Combine(Path.GetTempPath(), "railmason-chain-" + Guid.NewGuid().ToString("N"));
        try
        {
            TestGames.ResetStatics();
            GameBoot.ExitCode = 0;
            using (var host = new GameHost(new HostOptions { LogToConsole = false, DataDirectory = dir }))
            {
                GameBoot.Start(host, new BootOptions { Level = level, Autoplay = true, ExitOnLevelEnd = true });
                var manager = host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!;
                var closing = manager.LevelObject("CutsceneOBJ");
                var shots = new List<string>();
                var lowestUp = manager.playerVehicles.ToDictionary(m => m!, _ => (Up: 1f, Where: ""));
                // The levels that start with drilling (all but the closing-only one) drill like a player.
                var drilling = manager.LevelObject("DrillerStone1") is null ? null : new DrillingWatch(manager);
                var status = manager.LevelRoot!.GetComponent<LevelTaskStatus>()!;
                var counts = new List<string>();
                bool ended = host.RunUntil(() =>
                {
                    drilling?.Sample(host.Time.Time);
                    if (CountName(status.Progress) is { Length: > 0 } count && (counts.Count == 0 || counts[^1] != count)) counts.Add(count);
                    foreach (var machine in manager.playerVehicles)
                    {
                        if (machine is not { ActiveInHierarchy: true } || machine.Transform.Up.Y >= lowestUp[machine].Up) continue;
                        lowestUp[machine] = (machine.Transform.Up.Y, $"at {machine.Transform.Position} after {host.Time.Time:F1} s");
                    }

                    if (closing is { ActiveInHierarchy: true } && ViewingCamera(closing) is { } camera && (shots.Count == 0 || shots[^1] != camera))
                    {
                        shots.Add(camera);
                    }

                    return host.QuitRequested;
                }, maxSeconds: 400f, frameSeconds: frame);

                var scripted = host.Scenes.PersistentScene.FindRoot("ScriptedRun")!;
                string where = $"driller {scripted.GetComponent<Autopilot>()!.State}, cutter {scripted.GetComponent<CutterAutopilot>()!.State}, "
                    + $"roller {scripted.GetComponent<RollerAutopilot>()!.State}, {scripted.GetComponent<CraneAutopilot>()!.State}";
                Assert.True(ended, $"level {level} did not end: {where}");
                Assert.Equal(0, GameBoot.ExitCode);
                Assert.Contains(host.Log.Recent, l => l == $"level {level} completed");
                Assert.Equal(level + 1, host.Prefs.GetInt(PrefKeys.CompletedLevels));
                Assert.True(manager.levelCompleteDLG!.ActiveSelf);
                foreach (var (machine, (up, at)) in lowestUp) Assert.True(up > 0.9f, $"{machine.Name} tipped to up.y {up} {at}");
                drilling?.AssertDrilledLikeAPlayer();
                // Each stage's count shows while it runs and is gone for good after: no finished count comes back between machines.
                Assert.True(counts.Distinct().Count() == counts.Count, "task counts shown: " + string.Join(" > ", counts));
                Assert.Equal(level != 5, drilling is not null);
                if (level is 5 or 8) Assert.Equal(["ClosingCamera1", "ClosingCamera2"], shots);
                else Assert.Empty(shots);
                // The last level has no next one to offer.
                Assert.Equal(level < 8, manager.levelCompleteDLG.FindPath("Card/NEXTButton")!.ActiveSelf);
            }

            var events = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl")).Select(l => JsonDocument.Parse(l).RootElement.ToString()).ToList();
            Assert.Contains(events, e => e.Contains("start", StringComparison.OrdinalIgnoreCase) && e.Contains($"Level : {level}", StringComparison.Ordinal));
            Assert.Contains(events, e => e.Contains("complete", StringComparison.OrdinalIgnoreCase) && e.Contains($"Level : {level}", StringComparison.Ordinal));
            Assert.DoesNotContain(events, e => e.Contains("fail", StringComparison.OrdinalIgnoreCase) && e.Contains($"Level : {level}", StringComparison.Ordinal));
        }
        finally
        {
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>What a task-panel count counts ("RUBBLE LEFT" of "RUBBLE LEFT 12").</summary>
    private static string CountName(string progress) => new string(progress.TakeWhile(c => !char.IsDigit(c)).ToArray()).Trim();

    /// <summary>The closing scene's camera the player sees now: the most recently shown of its two.</summary>
    private static string? ViewingCamera(SceneObject closing) =>
        closing.GetComponentsInChildren<Camera>()
            .Where(c => c.Owner.ActiveInHierarchy)
            .OrderByDescending(c => c.ActivationStamp)
            .Select(c => c.Owner.Name)
            .FirstOrDefault();
}
