using Railmason.Engine.Physics;

namespace Railmason.Engine.Hosting;

/// <summary>Plugs the engine's standard subsystems into a host; each subsystem adds its one line here.</summary>
public static class StandardSystems
{
    public static void Install(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.AddSystem(new PhysicsWorld(host));
    }
}
