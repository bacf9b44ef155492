using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Physics;

namespace Railmason.Game.Tests;

/// <summary>A headless host with the standard systems, stepping one physics step per frame.</summary>
internal sealed class GameScene : IDisposable
{
    public GameScene()
    {
        Host = new GameHost(new HostOptions { LogToConsole = false, Headless = true });
        StandardSystems.Install(Host);
    }

    public GameHost Host { get; }

    public PhysicsWorld World => Host.Require<PhysicsWorld>();

    /// <summary>A static floor whose top face is at y = 0, tilted by <paramref name="slopeDegrees"/> about X (rising towards +Z).</summary>
    public SceneObject Ground(float size = 400f, float slopeDegrees = 0)
    {
        var ground = Host.CreateObject("Ground");
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -slopeDegrees * MathF.PI / 180f);
        ground.Transform.Rotation = rotation;
        ground.Transform.Position = Vector3.Transform(new Vector3(0, -0.5f, 0), rotation);
        ground.AddComponent<BoxCollider>().Size = new Vector3(size, 1, size);
        return ground;
    }

    public void Steps(int count)
    {
        for (int i = 0; i < count; i++) Host.Step(Host.Time.FixedDeltaTime);
    }

    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Host.Time.FixedDeltaTime));

    public void Dispose() => Host.Dispose();
}
