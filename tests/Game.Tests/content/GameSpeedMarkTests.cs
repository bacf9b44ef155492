/*
 * Boots level 2 at a given command-line speed and checks the speed plate twice: once in the level,
 * and again after the main menu is loaded. Both checks expect the same text, so the mark has to
 * survive a scene change.
 */
using Railmason.Engine.Hosting;
using Railmason.Engine.Ui;
using Railmason.Game.Content;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Core;

namespace Railmason.Game.Tests.Content;

/// <summary>The game speed's mark on the screen, from the command line's speed, in every scene.</summary>
[Collection(GameStatics.Name)]
public sealed class GameSpeedMarkTests
{
    [Theory]
    [InlineData(0.5f, "GAME SPEED 50 %")]
    [InlineData(0.1f, "GAME SPEED 10 %")]
    [InlineData(1f, "")]
    [InlineData(null, "")]
    public void The_mark_says_the_speed_while_it_is_below_real_time_in_a_level_and_after_a_scene_change(float? speed, string shown)
    {
        TestGames.ResetStatics();
        using var host = new GameHost(new HostOptions { LogToConsole = false });
        GameBoot.Start(host, new BootOptions { Level = 2, GameSpeed = speed });
        host.RunFrames(3);
        AssertMark(host, shown);
        // A speed of 0.5 must not reach TimeScale, which stays 1 in every case.
        Assert.Equal(1f, host.Time.TimeScale); // the game's own time runs as at real time

        host.Scenes.LoadImmediately(SceneCatalog.MainMenu);
        host.RunFrames(3);
        AssertMark(host, shown);
    }

    private static void AssertMark(GameHost host, string shown)
    {
        var canvas = host.Scenes.PersistentScene.FindRoot(GameSpeedMark.CanvasName) ?? throw new InvalidOperationException("no mark canvas");
        var plate = canvas.Find("Plate")!;
        // The expected text also decides visibility: "" needs an inactive plate whose text is
        // still empty, while "GAME SPEED 50 %" needs an active one.
        Assert.Equal(shown.Length > 0, plate.ActiveSelf);
        Assert.Equal(shown, plate.Find("Text")!.GetComponent<UiText>()!.Text);
    }
}
