using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Physics;

namespace Railmason.Engine.Tests.Physics;

/// <summary>A headless host with the standard systems and helpers to place bodies.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        Host = new GameHost(new HostOptions { LogToConsole = false, Headless = true });
        StandardSystems.Install(Host);
    }

    public GameHost Host { get; }

    public PhysicsWorld World => Host.Require<PhysicsWorld>();

    /// <summary>A static floor whose top face is at y = 0.</summary>
    public SceneObject Ground(float size = 200f)
    {
        var ground = Host.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1, size);
        return ground;
    }

    public SceneObject Box(string name, Vector3 position, Vector3? size = null, float mass = 1f, bool body = true)
    {
        var obj = Host.CreateObject(name);
        obj.Transform.Position = position;
        obj.AddComponent<BoxCollider>().Size = size ?? Vector3.One;
        if (body) obj.AddComponent<Rigidbody>().Mass = mass;
        return obj;
    }

    /// <summary>Runs physics steps of 0.02 s (frames of exactly one step).</summary>
    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Host.Step(Host.Time.FixedDeltaTime);
    }

    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Host.Time.FixedDeltaTime));

    public void Dispose() => Host.Dispose();
}
