/*
 * Runs level 0 from its start state to its saved completion. Boot resets the static state and
 * starts the level, either idle for the tests that inspect or click, or with the autopilot, which
 * also makes the game quit at the level's end. The tests then read the level manager, its dialogs
 * and the stored progress. The playthrough reads the analytics file last, once the host is
 * disposed.
 */
using System.Text.Json;
using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Physics;
using Railmason.Game.Content;
using Railmason.Game.Content.Levels;
using Railmason.Game.Content.Machines;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Core;
using Railmason.Game.Level;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tests.Content;

[Collection(GameStatics.Name)]
public class Level0PlaythroughTests
{
    /// <summary>
    /// The caller owns both the folder and the host. ExitCode is static, so it is zeroed here to
    /// keep an earlier test's value out of the later assertion.
    /// </summary>
    private static (GameHost Host, string Dir) Boot(TempFolder temp, bool autoplay)
    {
        var dir = temp.Path;
        TestGames.ResetStatics();
        GameBoot.ExitCode = 0;
        var host = new GameHost(new HostOptions { LogToConsole = false, DataDirectory = dir });
        GameBoot.Start(host, new BootOptions { Level = 0, Autoplay = autoplay, ExitOnLevelEnd = autoplay });
        return (host, dir);
    }

    [Fact]
    public void Level_0_starts_with_the_driller_handed_over_and_the_first_stone_marked()
    {
        using var temp = new TempFolder();
        var (host, _) = Boot(temp, autoplay: false);
        // The host's using sits inside the folder's, so the host is disposed before the folder it
        // writes to.
        using (host)
        {
            host.Step(TestGames.Frame);
            var manager = host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!;
            var driller = manager.Machine(LevelManager.Vehicles.Driller)!;

            Assert.Equal(GameplayScene.BuildIndex, host.Scenes.ActiveScene.BuildIndex);
            Assert.True(driller.ActiveSelf);
            Assert.True(driller.GetComponent<DriveScript>()!.Enabled);
            Assert.False(driller.GetComponent<Rigidbody>()!.IsKinematic);
            Assert.Same(driller, manager.vehicleCamera!.Target);
            Assert.Equal("DRILL THE HIGHLIGHTED STONES FOR DYNAMITE CHARGES.", manager.objectiveText!.Text);
            Assert.True(manager.LevelRoot!.ActiveSelf);
            // Only the first stone's marker may show: marker 0 is fully opaque and marker 1 fully
            // transparent.
            Assert.Equal(1f, Engine.Hud.HudMarkerManager.Instance!.Markers[0].Opacity);
            Assert.Equal(0f, Engine.Hud.HudMarkerManager.Instance.Markers[1].Opacity);

            // Settling on the suspension, the machine stays on the ground near its start.
            host.RunFor(3);
            var start = manager.LevelObject("DrillerStartPos")!.Transform.Position;
            Assert.True(System.Numerics.Vector3.Distance(start, driller.Transform.Position) < 1.5f, $"driller at {driller.Transform.Position}");
            // Up.Y is the cosine of the tilt, so 0.95 allows a lean of roughly 18 degrees.
            Assert.True(driller.Transform.Up.Y > 0.95f);
        }
    }

    [Fact]
    public void Restart_from_the_pause_dialog_builds_the_level_again_running()
    {
        using var temp = new TempFolder();
        var (host, _) = Boot(temp, autoplay: false);
        using (host)
        {
            host.RunFor(2);
            // The old manager is kept so that its destruction can prove the scene was really
            // rebuilt and not merely resumed.
            var first = host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!;
            var canvas = host.Scenes.ActiveScene.FindRoot("GameplayCanvas")!;
            canvas.Find("PauseButton")!.GetComponent<Engine.Ui.UiButton>()!.Click();
            // Pausing leaves a tiny time scale instead of zero. Six decimals are enough to tell
            // 0.00001 from 0.
            Assert.Equal(0.00001f, host.Time.TimeScale, 6);
            first.refGameControls!.pauseDLG!.FindPath("Card/RESTARTButton")!.GetComponent<Engine.Ui.UiButton>()!.Click();

            Assert.True(host.RunUntil(() => first.IsDestroyed, 2f), "the gameplay scene was not loaded again");
            // The new scene gets one frame before its manager is looked up and its driller is
            // expected to be enabled.
            host.Step(TestGames.Frame);
            var again = host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!;
            Assert.Equal(1f, host.Time.TimeScale);
            Assert.Equal(0, GameConstants.levelNumber);
            Assert.True(again.Machine(LevelManager.Vehicles.Driller)!.GetComponent<DriveScript>()!.Enabled);
            Assert.False(again.refGameControls!.pauseDLG!.ActiveSelf);
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_on_screen_driving_setting_decides_whether_machines_read_the_keyboard(bool onScreen, bool keyboard)
    {
        using var temp = new TempFolder();
        var config = temp.Path;
        // The settings file has to exist before the host starts, since the machines get their
        // input mode while the level is built. With onScreen true it reads { "onScreenDriving":
        // true }, and useKeyboard must then be false on every machine.
        File.WriteAllText(Path.Combine(config, GameSettings.FileName), $"{{ \"onScreenDriving\": {(onScreen ? "true" : "false")} }}");
        TestGames.ResetStatics();
        using var host = new GameHost(new HostOptions { LogToConsole = false, ConfigDirectory = config });
        GameBoot.Start(host, new BootOptions { Level = 0 });
        var manager = host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!;
        Assert.All(manager.playerVehicles, m => Assert.Equal(keyboard, m!.GetComponent<DriveScript>()!.useKeyboard));
    }

    [Fact]
    public void The_autopilot_finishes_level_0_with_a_players_inputs_and_the_progress_is_saved()
    {
        using var temp = new TempFolder();
        var (host, dir) = Boot(temp, autoplay: true);
        using (host)
        {
            var manager = host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!;
            var drilling = new DrillingWatch(manager);
            // The stop condition doubles as a probe: each time it is evaluated it samples the
            // drilling, then reports whether the level's end has asked the game to quit. Without
            // the samples, the drilling check below would have nothing to judge.
            bool ended = host.RunUntil(() =>
            {
                drilling.Sample(host.Time.Time);
                return host.QuitRequested;
            }, maxSeconds: 240f, frameSeconds: TestGames.Frame);
            var autopilot = host.Scenes.PersistentScene.FindRoot("ScriptedRun")!.GetComponent<Autopilot>()!;

            Assert.True(ended, $"level 0 did not end; the autopilot was at {autopilot.State}");
            Assert.Equal(0, GameBoot.ExitCode);
            // The stored value counts finished levels, so finishing level 0 stores 1.
            Assert.Equal(1, host.Prefs.GetInt(PrefKeys.CompletedLevels));
            Assert.Equal(0.00001f, host.Time.TimeScale, 6);
            Assert.True(manager.levelCompleteDLG!.ActiveSelf);
            drilling.AssertDrilledLikeAPlayer();

            // Drilled stones were let go where they lay: none was flung away or sank through the ground.
            for (int i = 0; i < Level0.StonePositions.Length; i++)
            {
                // Object names count from 1 and positions from 0, so StonePositions[0] belongs to
                // DrillerStone1.
                var stone = manager.LevelObject($"DrillerStone{i + 1}")!.Transform.Position;
                var laid = Level0.StonePositions[i];
                // Sideways drift is measured on X and Z only. Height is checked separately,
                // against the terrain under the stone's present place and not where it was laid.
                Assert.True(new System.Numerics.Vector2(stone.X - laid.X, stone.Z - laid.Z).Length() < 4f, $"stone {i + 1} at {stone}");
                Assert.InRange(stone.Y, SiteLayout.Height(stone.X, stone.Z) - 0.3f, SiteLayout.Height(stone.X, stone.Z) + 2.5f);
            }
            Assert.Contains(host.Log.Recent, l => l == "level 0 completed");

            // The cutting level follows, so the dialog offers it.
            Assert.True(manager.levelCompleteDLG.FindPath("Card/NEXTButton")!.ActiveSelf);
            Assert.True(manager.levelCompleteDLG.FindPath("Card/RESTARTButton")!.ActiveSelf);

            // Home from the completion dialog restores the clock and lands on the menu scene.
            manager.levelCompleteDLG.FindPath("Card/HOMEButton")!.GetComponent<Engine.Ui.UiButton>()!.Click();
            // The scene change asked for by the click takes effect during a step, so the menu is
            // looked up only after one.
            host.Step(TestGames.Frame);
            Assert.Equal("MainMenu", host.Scenes.ActiveScene.Name);
            Assert.Equal(1f, host.Time.TimeScale);
            Assert.Equal(1f, host.Audio.MasterVolume);
        }

        // The file is read outside the host's using, when the host has been disposed and no longer
        // writes to it.
        var lines = File.ReadAllLines(Path.Combine(dir, "analytics.jsonl"));
        Assert.Contains(lines, l =>
        {
            using var doc = JsonDocument.Parse(l);
            // The whole object's text is searched, so the level can sit at any depth in the
            // record. Both words must be in the same line, which keeps a start event from passing
            // as a completion.
            var text = doc.RootElement.ToString();
            return text.Contains("complete", StringComparison.Ordinal) && text.Contains("Level : 0", StringComparison.Ordinal);
        });
    }
}
