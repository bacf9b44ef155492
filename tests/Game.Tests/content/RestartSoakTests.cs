using Railmason.Engine.Hosting;
using Railmason.Engine.Ui;
using Railmason.Game.Content;
using Railmason.Game.Level;

namespace Railmason.Game.Tests.Content;

/// <summary>Runs alone (its collection is not parallel), so the heap it measures is its own.</summary>
[Collection(GameStatics.Name)]
public class RestartSoakTests
{
    private const int Restarts = 100;

    [Fact]
    public void A_hundred_restarts_of_level_0_in_one_game_leave_the_managed_heap_flat()
    {
        TestGames.ResetStatics();
        using var host = new GameHost(new HostOptions { LogToConsole = false });
        GameBoot.Start(host, new BootOptions { Level = 0 });
        long settled = 0;
        for (int restart = 1; restart <= Restarts; restart++)
        {
            host.RunFrames(3); // a few physics steps: contacts, starts and listeners get made
            var manager = host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!;
            host.Scenes.ActiveScene.FindRoot("GameplayCanvas")!.Find("PauseButton")!.GetComponent<UiButton>()!.Click();
            manager.refGameControls!.pauseDLG!.FindPath("Card/RESTARTButton")!.GetComponent<UiButton>()!.Click();
            Assert.True(host.RunUntil(() => manager.IsDestroyed, 2f), $"restart {restart} did not load the level again");
            if (restart == 10) settled = ManagedHeap();
        }

        long grown = ManagedHeap() - settled;
        // A kept scene costs megabytes; ninety of them would be hundreds.
        Assert.True(grown < 8_000_000, $"the managed heap grew by {grown / 1e6:F1} MB over {Restarts - 10} restarts");
    }

    private static long ManagedHeap()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        return GC.GetTotalMemory(forceFullCollection: true);
    }
}
