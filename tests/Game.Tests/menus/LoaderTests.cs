/*
 * Checks the two ways of changing scene after a wait: myScript, which fills a bar and loads
 * gameplay when shown, and LoadScene, which opens the main menu some seconds after being asked.
 * KeptLoader builds the first by hand on a canvas that survives the scene change, so its bar and
 * load can still be read afterwards.
 */
using Railmason.Engine.Ui;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Core;
using Railmason.Game.Menus;
using Railmason.Game.Tests.Support;

namespace Railmason.Game.Tests.Menus;

[Collection(GameStatics.Name)]
public class LoaderTests
{
    /// <summary>A loader kept across scenes, so its bar can be watched after the gameplay scene has replaced the menu.</summary>
    private static (myScript Loader, UiSlider Bar) KeptLoader(MenuGame game, float startValue)
    {
        var canvas = UiFactory.Canvas(game.Host, "KeptLoading");
        canvas.Owner.KeepAcrossScenes();
        var bar = UiFactory.Slider(canvas.Owner, "Bar", UiFactory.At.Centre, default, new(400, 20), startValue);
        // Hidden while the component is added, so it cannot start before its bar is assigned;
        // showing the canvas then sets it going.
        canvas.Owner.Hide();
        var loader = canvas.Owner.AddComponent<myScript>();
        loader.loadingFillBG = bar;
        canvas.Owner.Show();
        return (loader, bar);
    }

    /// <summary>
    /// The value is start + seconds / 2, at most 1: 0.5 after half a second is 0.75, and 0.9 after
    /// three seconds stops at 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 1.0f, 0.5f)]
    [InlineData(0f, 2.0f, 1f)]
    [InlineData(0.5f, 0.5f, 0.75f)]
    [InlineData(0.9f, 3.0f, 1f)]
    public void The_bar_fills_at_half_a_bar_a_second_from_where_it_starts_and_stops_full(float start, float seconds, float expected)
    {
        using var game = new MenuGame().Open(MainMenuScene.BuildIndex);
        var (_, bar) = KeptLoader(game, start);
        game.RunFor(seconds);

        Assert.Equal(expected, bar.Value, 2);
    }

    [Fact]
    public void Showing_the_loader_loads_gameplay_which_replaces_the_screen_at_once_and_the_game_runs_again()
    {
        using var game = new MenuGame().Open(MainMenuScene.BuildIndex);
        // Loading has to go on while game time stands still, and must set it running again.
        game.Host.Time.TimeScale = GameSpeed.Stopped;
        var (loader, _) = KeptLoader(game, 0);

        Assert.True(game.Host.RunUntil(() => game.Scene == 3, 1f), "gameplay did not replace the menu");
        Assert.True(loader.Load!.IsDone);
        Assert.Equal(GameSpeed.Running, game.Host.Time.TimeScale);
        Assert.NotNull(game.Host.Scenes.ActiveScene.FindRoot(MenuGame.GameplayStub));
    }

    [Fact]
    public void LoadScene_opens_the_main_menu_5_s_after_it_is_asked_to()
    {
        using var game = new MenuGame().Open(LevelSelectionScene.BuildIndex);
        var loader = game.Host.CreateObject("Loader").AddComponent<LoadScene>();
        // Three idle seconds show that the delay counts from the request, not from the loader's
        // creation: 4.9 s after asking nothing has changed, 5.1 s after asking the menu is open.
        game.RunFor(3);
        loader.LoadNextScene();
        game.RunFor(4.9f);
        Assert.Equal(LevelSelectionScene.BuildIndex, game.Scene);
        game.RunFor(0.2f);
        Assert.Equal(MainMenuScene.BuildIndex, game.Scene);
    }
}
