/*
 * Boots the whole game on a 1280 by 720 host and walks it from scene to scene by clicking its
 * widgets, then reads the active scene, the level number and the saved preferences to see where it
 * went. Boot makes the host from boot options and an optional data directory, and Click and Wait
 * drive it from there. The long test boots twice on one temporary directory, so the second launch
 * reads what the first one stored.
 */
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Ui;
using Railmason.Game.Ads;
using Railmason.Game.Content;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Core;
using Railmason.Game.Level;
using Railmason.Game.Tests.Support;

namespace Railmason.Game.Tests.Menus;

[Collection(GameStatics.Name)]
public class StartFlowTests
{
    private static GameHost Boot(BootOptions options, string? dataDir = null)
    {
        // The level number and the ads state are static and outlive a host, so they are reset
        // before the new one starts; otherwise a test could begin with what an earlier one left
        // behind.
        TestGames.ResetStatics();
        AdsManagerWrapper.ResetForTests();
        var host = new GameHost(new HostOptions { LogToConsole = false, DataDirectory = dataDir });
        host.Screen.Width = 1280;
        host.Screen.Height = 720;
        GameBoot.Start(host, options);
        return host;
    }

    /// <summary>
    /// A level alone selects the gameplay scene and is taken over unchanged, 2 giving 2. In the
    /// rows without a level the number is 3, with or without a scene name, and "mainmenu" shows
    /// that the name is matched regardless of case.
    /// </summary>
    [Theory]
    [InlineData(null, null, StartupScene.BuildIndex, 3)]
    [InlineData(2, null, GameplayScene.BuildIndex, 2)]
    [InlineData(null, "mainmenu", MainMenuScene.BuildIndex, 3)]
    [InlineData(null, "LevelSelection", LevelSelectionScene.BuildIndex, 3)]
    public void The_game_opens_the_start_up_scene_unless_a_level_or_a_scene_is_asked_for(int? level, string? scene, int opened, int selected)
    {
        using var host = Boot(new BootOptions { Level = level, Scene = scene });
        Assert.Equal(opened, host.Scenes.ActiveScene.BuildIndex);
        Assert.Equal(selected, GameConstants.levelNumber);
    }

    private static void Click(GameHost host, string root, string path)
    {
        // A missing root and a missing path end in the same exception, which names the scene that
        // was searched.
        var obj = host.Scenes.ActiveScene.FindRoot(root)?.FindPath(path) ?? throw new InvalidOperationException($"no {root}/{path} in {host.Scenes.ActiveScene}");
        MenuGame.ClickOn(host, obj.GetComponent<UiRect>()!);
    }

    /// <summary>
    /// Gives false when the time runs out first, so the caller has to assert the result.
    /// </summary>
    private static bool Wait(GameHost host, int scene, float seconds) => host.RunUntil(() => host.Scenes.ActiveScene.BuildIndex == scene, seconds);

    [Fact]
    public void A_player_clicks_from_the_consent_panel_through_the_menus_into_level_1_and_after_it_finds_level_2_open()
    {
        var dir = Path.Combine(Path.GetTempPath(), "railmason-flow-" + Guid.NewGuid().ToString("N"));
        try
        {
            using (var host = Boot(new BootOptions(), dir))
            {
                host.Step(TestGames.Frame);
                Click(host, "TermsPanel", "Card/AcceptButton");
                Assert.True(Wait(host, MainMenuScene.BuildIndex, 4), "no main menu after the answer");
                Click(host, "MainMenuCanvas", "PlayButton");
                // No wait here: the level selection must be active by the time the click returns,
                // unlike the delayed changes before and after it.
                Assert.Equal(LevelSelectionScene.BuildIndex, host.Scenes.ActiveScene.BuildIndex);
                Click(host, "LevelSelectionCanvas", "Levels/Level1Button");
                Assert.True(Wait(host, GameplayScene.BuildIndex, 2), "gameplay did not load");
                host.Step(TestGames.Frame);
                var manager = host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!;
                // The level number counts from zero while the buttons count from one, so
                // Level1Button gives 0.
                Assert.Equal(0, GameConstants.levelNumber);
                Assert.Same(manager.LevelRoot, manager.Owner.GetChild(0));
                Assert.True(host.RunUntil(() => host.Scenes.ActiveScene.FindRoot("HintCard")!.ActiveSelf, 2f), "no hint card for the first machine");
                Click(host, "HintCard", "Card/GotItButton");

                GameConstants.levelCompleted = true; // the autopilot's playthrough test plays the level itself
                // Gives the game time to react to the flag and show the dialog whose HOME button
                // is clicked next.
                host.RunFor(0.2f);
                Click(host, "GameplayCanvas", "LevelCompleteDialog/Card/HOMEButton");
                Assert.True(Wait(host, MainMenuScene.BuildIndex, 1), "home did not lead to the main menu");
                Click(host, "MainMenuCanvas", "PlayButton");
                host.Step(TestGames.Frame);
                // One completed level opens Level2Button and leaves the lock on Level3Button.
                Assert.Equal(1, host.Prefs.GetInt(PrefKeys.CompletedLevels));
                Assert.False(host.Scenes.ActiveScene.FindRoot("LevelSelectionCanvas")!.FindPath("Levels/Level2Button/Lock")!.ActiveSelf);
                Assert.True(host.Scenes.ActiveScene.FindRoot("LevelSelectionCanvas")!.FindPath("Levels/Level3Button/Lock")!.ActiveSelf);
            }

            // A second launch goes straight to the menu.
            using (var again = Boot(new BootOptions(), dir))
            {
                again.Step(TestGames.Frame);
                Assert.False(again.Scenes.ActiveScene.FindRoot("TermsPanel")!.ActiveSelf);
                // A later launch waits about 5 s instead of the 3 s that follow an answer, hence
                // the longer limit than above.
                Assert.True(Wait(again, MainMenuScene.BuildIndex, 5.2f));
            }
        }
        finally
        {
            // Both hosts are disposed inside the try, so they are finished with the directory
            // before it is deleted, even when an assertion fails.
            Directory.Delete(dir, recursive: true);
        }
    }
}
