/*
 * Boots a level with autoplay on and steps the game until it asks to quit, once for each pairing
 * of level, machine and frame length. The stop condition doubles as the probe: whenever it is
 * evaluated it also records the machine's tilt, so one loop both plays the level and gathers the
 * evidence. The checks after it read the exit code, the log, the saved progress and the
 * level-complete dialog.
 */
using M = Railmason.Game.Level.LevelManager.Vehicles;
using Railmason.Engine.Hosting;
using Railmason.Game.Content;
using Railmason.Game.Content.Machines;
using Railmason.Game.Core;
using Railmason.Game.Level;

namespace Railmason.Game.Tests.Content;

/// <summary>The autopilot plays the cutting and rubble levels to the end with a player's inputs, at short and long frames.</summary>
[Collection(GameStatics.Name)]
public class CutterAndRollerPlaythroughTests
{
    [Theory]
    [InlineData(1, M.Cutter, 1f / 60f)]
    [InlineData(1, M.Cutter, 0.02f)]
    [InlineData(1, M.Cutter, 1f / 240f)]
    [InlineData(2, M.RoadRoller, 1f / 60f)]
    [InlineData(2, M.RoadRoller, 0.02f)]
    [InlineData(2, M.RoadRoller, 1f / 30f)]
    public void The_autopilot_finishes_the_level_and_the_machine_never_tips(int level, M which, float frame)
    {
        var dir = Path.Combine(Path.GetTempPath(), "railmason-play-" + Guid.NewGuid().ToString("N"));
        try
        {
            TestGames.ResetStatics();
            GameBoot.ExitCode = 0;
            using var host = new GameHost(new HostOptions { LogToConsole = false, DataDirectory = dir });
            GameBoot.Start(host, new BootOptions { Level = level, Autoplay = true, ExitOnLevelEnd = true });
            var manager = host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!;
            var machine = manager.Machine(which)!;
            // Up.Y is the cosine of the tilt: 1 is upright, and the 0.9 limit checked at the end
            // is a lean of about 26 degrees.
            float lowestUp = 1;
            bool ended = host.RunUntil(() =>
            {
                if (machine.ActiveInHierarchy) lowestUp = MathF.Min(lowestUp, machine.Transform.Up.Y);
                return host.QuitRequested;
            }, maxSeconds: 300f, frameSeconds: frame);

            var scripted = host.Scenes.PersistentScene.FindRoot("ScriptedRun")!;
            string state = which == M.Cutter ? scripted.GetComponent<CutterAutopilot>()!.State : scripted.GetComponent<RollerAutopilot>()!.State;
            Assert.True(ended, $"level {level} did not end; the autopilot was at {state}");
            Assert.Equal(0, GameBoot.ExitCode);
            Assert.Contains(host.Log.Recent, l => l == $"level {level} completed");
            // The stored number is one past the level just played, so finishing level 1 must leave
            // 2.
            Assert.Equal(level + 1, host.Prefs.GetInt(PrefKeys.CompletedLevels));
            Assert.True(manager.levelCompleteDLG!.ActiveSelf);
            Assert.True(lowestUp > 0.9f, $"the machine tipped to up.y {lowestUp}");
        }
        finally
        {
            // The host is declared inside the try, so it is disposed before the folder is deleted
            // here.
            if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
        }
    }
}
