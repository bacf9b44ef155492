namespace Railmason.Engine.Hosting;

/// <summary>
/// Plugs the engine's standard subsystems into a host, in frame order.
/// Headless hosts and the desktop shell both call this, so a test sees the
/// same physics, UI events, cameras and markers as a player.
/// </summary>
public static class StandardSystems
{
    public static GameHost Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        // Each subsystem adds itself here, one line each, in the order its hooks must run.
        host.AddSystem(new Physics.PhysicsWorld(host));
        Ui.UiSystem.Install(host);
        host.AddSystem(new Tweens.TweenSystem(host));
        host.AddSystem(new Tweens.ScreenFade(host));
        host.AddSystem(new Notifications.NotificationCenter(host));
        Audio.AudioSystem.Install(host);
        return host;
    }
}
