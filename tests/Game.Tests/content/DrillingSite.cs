using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Input;
using Railmason.Game.Content;
using Railmason.Game.Level;

namespace Railmason.Game.Tests.Content;

/// <summary>The real drilling level booted headless, the driller handed over and settled; a player's keys through <see cref="Hold"/> and <see cref="Tap"/>.</summary>
internal sealed class DrillingSite : IDisposable
{
    public DrillingSite(float settleSeconds = 2f, int level = 0)
    {
        TestGames.ResetStatics();
        GameBoot.ExitCode = 0;
        Host = new GameHost(new HostOptions { LogToConsole = false });
        GameBoot.Start(Host, new BootOptions { Level = level });
        Host.RunFor(settleSeconds);
        Manager = Host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!;
    }

    public GameHost Host { get; }

    public LevelManager Manager { get; }

    public SceneObject Driller => Manager.Machine(LevelManager.Vehicles.Driller)!;

    /// <summary>Holds exactly these keys from now on.</summary>
    public void Hold(params Key[] keys)
    {
        Host.Input.ReleaseAllInjected();
        foreach (var k in keys) Host.Input.Inject(k, true);
    }

    /// <summary>Presses and lets go of a key over two frames, as a quick tap.</summary>
    public void Tap(Key key)
    {
        Host.Input.Inject(key, true);
        Host.Step(TestGames.Frame);
        Host.Input.Inject(key, false);
        Host.Step(TestGames.Frame);
    }

    public void Dispose() => Host.Dispose();
}
