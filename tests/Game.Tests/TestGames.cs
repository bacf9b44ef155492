/*
 * Builds a host for a test and advances it in fixed steps of game time. NewHost resets the game's
 * static fields, then creates the host and passes it through StandardSystems.Install. The statics
 * belong to the process and not to a host, so making another host also resets what an earlier one
 * was using, and tests that rely on them must not run in parallel.
 */
using Railmason.Engine.Hosting;
using Railmason.Game.Core;

namespace Railmason.Game.Tests;

/// <summary>Fresh hosts for headless tests, with the game's process-wide state put back to its start values.</summary>
internal static class TestGames
{
    public const float Frame = 1f / 60f;

    public static GameHost NewHost(HostOptions? options = null)
    {
        // Runs before Install, so nothing that installation stores in these statics is wiped
        // afterwards.
        ResetStatics();
        return StandardSystems.Install(new GameHost(options ?? new HostOptions { LogToConsole = false }));
    }

    /// <summary>
    /// A static that game code changes and this list omits carries its value into the next test.
    /// </summary>
    public static void ResetStatics()
    {
        GameConstants.ResetForTests();
        Railmason.Game.Vehicles.DrivingControls.acceleration = 0;
        Railmason.Game.Vehicles.DrivingControls.brake = false;
        Railmason.Game.Effects.DirectionArrow.arrow = null;
        Railmason.Game.Tasks.Driller.first = false;
        Railmason.Game.Tasks.Driller.second = false;
        Railmason.Game.Tasks.Driller.third = false;
        Railmason.Game.Tasks.Driller.count = 0;
        Railmason.Game.Tasks.Driller.drillerTrigger = false;
        Railmason.Game.Tasks.CraneHookWorking.count = 0;
        Railmason.Game.Tasks.CraneHookWorking.once = false;
        Railmason.Game.Tasks.Cutter.first = false;
        Railmason.Game.Tasks.Cutter.second = false;
        Railmason.Game.Tasks.Cutter.third = false;
        Railmason.Game.Tasks.Cutter.fourth = false;
        Railmason.Game.Tasks.Cutter.count = 0;
        Railmason.Game.Tasks.Cutter.cutterTrigger = false;
        Railmason.Game.Ads.AdsManagerWrapper.ResetForTests();
        Railmason.Game.Ads.DummyAds.ResetForTests();
        Railmason.Game.CrossPromo.CPPluginInitializer.instance = null;
        Railmason.Game.CrossPromo.CPPlugin.instance = null;
    }

    /// <summary>Runs frames until <paramref name="seconds"/> of game time have passed since now.</summary>
    public static void RunFor(this GameHost host, float seconds)
    {
        // The loop accepts being a microsecond short of this target, so rounding in the summed
        // frame times does not cost an extra step.
        double until = host.Time.TimeExact + seconds;
        int frames = (int)(seconds / Frame) + 10; // a stopped game does not keep the test spinning
        while (host.Time.TimeExact + 1e-6 < until && frames-- > 0) host.Step(Frame);
    }
}
