/*
 * Plays level 0 over temporary data and config folders and checks the driller's hint card: its
 * rows, the stopped clock, its dismissal with Enter and the names of rebound keys. Play builds a
 * fresh host each time over the same folder, so what the first run stores decides whether the
 * second run shows the card.
 */
using Railmason.Engine.Hosting;
using Railmason.Engine.Input;
using Railmason.Engine.Ui;
using Railmason.Game.Content;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Core;
using Railmason.Game.Tests.Support;

namespace Railmason.Game.Tests.Content;

/// <summary>Level 0 reached as a player reaches it (a normal start, then the level), twice over one config folder.</summary>
[Collection(GameStatics.Name)]
public sealed class HintCardTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the hosts of one test share this folder and
    /// different tests do not.
    /// </summary>
    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    /// <summary>
    /// The level number is static, so it is set after the reset and before the gameplay scene
    /// loads. The caller disposes the host.
    /// </summary>
    private GameHost Play()
    {
        TestGames.ResetStatics();
        var host = new GameHost(new HostOptions { LogToConsole = false, DataDirectory = _temp["data"], ConfigDirectory = _temp["config"] });
        GameBoot.Start(host, new BootOptions());
        GameConstants.levelNumber = 0;
        host.Scenes.LoadImmediately(GameplayScene.BuildIndex);
        host.RunFor(1.5f);
        return host;
    }

    private static HintCards Cards(GameHost host) =>
        host.Scenes.ActiveScene.FindRoot("GameplayCanvas")!.FindPath("GameControls")!.GetComponent<HintCards>()!;

    private static string Row(GameHost host, int i) =>
        host.Scenes.ActiveScene.FindRoot(HintCardScreen.Name)!.FindPath($"Card/Keys{i}")!.GetComponent<UiText>()!.Text;

    [Fact]
    public void The_drillers_card_shows_its_keys_once_stands_the_game_still_and_is_gone_for_good_once_dismissed()
    {
        using (var host = Play())
        {
            Assert.Equal("driller", Cards(host).Showing);
            Assert.Equal(GameSpeed.Stopped, host.Time.TimeScale);
            var rows = Enumerable.Range(0, HintCardScreen.Rows).Select(i => Row(host, i)).ToList();
            Assert.Contains("F (hold)", rows);
            Assert.Contains("Tab", rows);

            // Press and release each get a frame of their own, so the input sees Enter go down and
            // come up.
            host.Input.Inject(Key.Enter, true);
            host.Step(TestGames.Frame);
            host.Input.Inject(Key.Enter, false);
            host.Step(TestGames.Frame);
            Assert.Null(Cards(host).Showing);
            Assert.Equal(GameSpeed.Running, host.Time.TimeScale);
            Assert.False(host.Scenes.ActiveScene.FindRoot(HintCardScreen.Name)!.ActiveSelf);
        }

        // The first host is already disposed here, so only the stored settings can carry "driller"
        // over.
        using (var again = Play())
        {
            again.RunFor(1f);
            Assert.Null(Cards(again).Showing);
            Assert.Equal(["driller"], GameSettings.Of(again).HintCardsSeen);

            GameSettings.Of(again).HintCardsSeen.Clear(); // what SHOW HINTS AGAIN does
            again.RunFor(0.2f);
            Assert.Equal("driller", Cards(again).Showing);
        }
    }

    [Fact]
    public void The_card_names_the_key_the_player_bound()
    {
        using var host = Play();
        Cards(host).Dismiss();
        // Moving Drill from F to E turns "F (hold)" into "E (hold)", and no line may keep a
        // capital F.
        GameSettings.Of(host).Bindings.SetKey(GameAction.Drill, Key.E);
        var lines = HintCards.Lines("driller", GameSettings.Of(host).Bindings);
        Assert.Contains(lines, l => l.Keys == "E (hold)");
        Assert.DoesNotContain(lines, l => l.Keys.Contains('F', StringComparison.Ordinal));
    }
}
