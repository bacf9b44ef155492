using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;

namespace Railmason.Engine.Physics;

/// <summary>
/// Plays a few seconds of a throwaway physics scene at launch, so the contact
/// code for every pair of shape kinds the game uses (and the value-type
/// collections behind it, which no ahead-of-time compile reaches) is compiled
/// before play instead of in the frame where two such shapes first meet.
/// Runs on the calling thread, before the game's own world exists: the back
/// end numbers shapes from one counter for the whole process, and a rehearsal
/// beside the game would change the game's numbers from run to run; ahead of
/// it, it only moves them all by the same amount.
/// </summary>
public static class PhysicsRehearsal
{
    private const int Frames = 90;

    public static void Run()
    {
        using var host = new GameHost(new HostOptions { LogToConsole = false, Headless = true });
        var world = host.AddSystem(new PhysicsWorld(host));
        var ground = host.CreateObject("Ground");
        ground.AddComponent<MeshCollider>().Mesh = Grid(12, 2f);

        Body(host, "Box", new Vector3(-6, 1, 0)).AddComponent<BoxCollider>();
        Body(host, "Ball", new Vector3(-3, 1, 0)).AddComponent<SphereCollider>();
        Body(host, "Capsule", new Vector3(0, 1.5f, 0)).AddComponent<CapsuleCollider>();
        Body(host, "Drum", new Vector3(3, 1.5f, 0)).AddComponent<CylinderCollider>();
        var rock = Body(host, "Rock", new Vector3(6, 1, 0));
        rock.AddComponent<MeshCollider>().Mesh = MeshBuilder.Sphere("Rock", 0.6f, 8, 5);
        var pusher = host.CreateObject("Pusher");
        pusher.Transform.Position = new Vector3(-9, 0.8f, 0);
        pusher.AddComponent<BoxCollider>().Size = new Vector3(1, 1.5f, 4);
        pusher.AddComponent<Rigidbody>().IsKinematic = true;
        var zone = host.CreateObject("Zone");
        zone.AddComponent<BoxCollider>().IsTrigger = true;
        var car = Body(host, "Car", new Vector3(0, 1.2f, 6));
        car.AddComponent<BoxCollider>().Size = new Vector3(2, 0.8f, 3.5f);
        foreach (var (x, z) in new[] { (-1f, 1.2f), (1f, 1.2f), (-1f, -1.2f), (1f, -1.2f) })
        {
            var wheel = host.CreateObject("Wheel", car);
            wheel.Transform.LocalPosition = new Vector3(x, -0.3f, z);
            wheel.AddComponent<WheelCollider>().MotorTorque = 400;
        }

        for (int i = 0; i < Frames; i++)
        {
            pusher.Transform.Position += new Vector3(0.2f, 0, 0);
            zone.Transform.Position = pusher.Transform.Position;
            host.Step(1f / 60f);
            world.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out _, 10);
            world.OverlapSphere(Vector3.Zero, 4);
        }
    }

    private static SceneObject Body(GameHost host, string name, Vector3 at)
    {
        var obj = host.CreateObject(name);
        obj.Transform.Position = at;
        obj.AddComponent<Rigidbody>().Mass = 50;
        return obj;
    }

    private static Mesh Grid(int cells, float size)
    {
        var vertices = new List<Vector3>();
        var indices = new List<int>();
        float half = cells * size / 2;
        for (int z = 0; z <= cells; z++)
        {
            for (int x = 0; x <= cells; x++) vertices.Add(new Vector3((x * size) - half, 0.2f * MathF.Sin(x + z), (z * size) - half));
        }

        for (int z = 0; z < cells; z++)
        {
            for (int x = 0; x < cells; x++)
            {
                int i = (z * (cells + 1)) + x;
                indices.AddRange([i, i + cells + 1, i + 1, i + 1, i + cells + 1, i + cells + 2]);
            }
        }

        return new Mesh("Ground") { Vertices = [.. vertices], Indices = [.. indices] };
    }
}
