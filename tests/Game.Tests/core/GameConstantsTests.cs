/*
 * Checks that the static level number and result flags have their start values after a reset and
 * that loading another scene leaves them alone.
 */
using Railmason.Engine.Hosting;
using Railmason.Game.Core;

namespace Railmason.Game.Tests.Core;

[Collection(GameStatics.Name)]
public class GameConstantsTests
{
    [Fact]
    public void Start_values_are_level_3_and_no_signals_and_a_scene_load_keeps_them()
    {
        GameConstants.ResetForTests();
        Assert.Equal((3, false, false), (GameConstants.levelNumber, GameConstants.levelFailed, GameConstants.levelCompleted));

        using var host = new GameHost(new HostOptions { LogToConsole = false });
        host.Scenes.Table.Add(0, "A", h => h.CreateObject("a")).Add(1, "B", h => h.CreateObject("b"));
        host.Scenes.LoadImmediately(0);
        GameConstants.levelNumber = 5;
        GameConstants.levelCompleted = true;
        // Unlike LoadImmediately, this load is followed by a step before the new scene is expected
        // to be active.
        host.Scenes.Load(1);
        host.Step(1f / 60f);

        Assert.Equal("B", host.Scenes.ActiveScene.Name);
        Assert.Equal(5, GameConstants.levelNumber);
        Assert.True(GameConstants.levelCompleted);
        // The values are static and outlive the host, so they are put back for later tests.
        GameConstants.ResetForTests();
    }
}
