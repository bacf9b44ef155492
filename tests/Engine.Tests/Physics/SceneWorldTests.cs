using System.Numerics;
using Railmason.Engine.Hosting;
using Railmason.Engine.Physics;

namespace Railmason.Engine.Tests.Physics;

/// <summary>Each scene load starts physics in a new world: a scene played again steps as it did the first time.</summary>
public class SceneWorldTests
{
    private const int Pile = 0;

    private static void BuildPile(GameHost host)
    {
        var ground = host.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.AddComponent<BoxCollider>().Size = new Vector3(60, 1, 60);
        for (int i = 0; i < 24; i++)
        {
            var box = host.CreateObject("Crate" + i);
            box.Transform.Position = new Vector3((i % 4) * 0.7f - 1f, 0.6f + (i / 4) * 1.05f, (i % 3) * 0.3f);
            box.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(i * 0.3f, i * 0.1f, 0);
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>().Mass = 1 + (i % 3);
        }
    }

    private static string Poses(GameHost host) => string.Join(";", host.Scenes.ActiveScene.Roots
        .Where(r => r.Name.StartsWith("Crate", StringComparison.Ordinal))
        .Select(r => $"{r.Transform.Position.X:R},{r.Transform.Position.Y:R},{r.Transform.Position.Z:R},{r.Transform.Rotation.W:R}"));

    [Fact]
    public void A_scene_loaded_again_plays_as_it_did_the_first_time_and_a_body_kept_across_keeps_moving()
    {
        using var scene = new PhysicsScene();
        var host = scene.Host;
        host.Scenes.Table.Add(Pile, "Pile", BuildPile);
        host.Scenes.LoadImmediately(Pile);
        var kept = scene.Box("Kept", new Vector3(40, 5, 40));
        kept.KeepAcrossScenes();
        kept.GetComponent<Rigidbody>()!.UseGravity = false;
        kept.GetComponent<Rigidbody>()!.Velocity = new Vector3(0, 0, -2);

        scene.Steps(150);
        var first = Poses(host);
        // Knock the pile about for a while before loading it again, so the old world's history differs.
        foreach (var r in host.Scenes.ActiveScene.Roots.Where(r => r.Name.StartsWith("Crate", StringComparison.Ordinal)).Take(8))
        {
            r.GetComponent<Rigidbody>()!.AddForce(new Vector3(3, 4, 0), ForceMode.VelocityChange);
        }

        scene.Steps(37);
        var keptBody = kept.GetComponent<Rigidbody>()!;
        var speedBefore = keptBody.Velocity.Z;
        host.Scenes.Load(Pile);
        scene.Steps(1); // the load happens at the end of this frame
        var keptAfterLoad = kept.Transform.Position;
        scene.Steps(150);

        Assert.Equal(first, Poses(host));
        Assert.False(kept.IsDestroyed);
        Assert.InRange(speedBefore, -2.1f, -1.5f);
        Assert.InRange(keptBody.Velocity.Z, speedBefore * 1.01f, speedBefore * 0.8f); // still moving, and only slowed by its damping
        Assert.True(kept.Transform.Position.Z < keptAfterLoad.Z - 3f, "the kept body stopped at the load");
    }
}
