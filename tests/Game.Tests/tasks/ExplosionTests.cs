/*
 * Covers three components in a small GameScene that is advanced by steps or by seconds: a blast
 * that pushes tagged objects, a timer that freezes a falling body, and keys that show explosions
 * and swap walls. The blast tests set rocks around a PhysicalExplosion and read their velocities
 * afterwards. Each test class owns its scene and disposes it, so objects left over from one test
 * do not reach the next.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Input;
using Railmason.Engine.Physics;
using Railmason.Game.Tasks;

namespace Railmason.Game.Tests.Tasks;

public sealed class ExplosionTests : IDisposable
{
    private readonly GameScene _scene = new();

    public void Dispose() => _scene.Dispose();

    private SceneObject Rock(string name, Vector3 position, string tag, bool withBody)
    {
        var rock = _scene.Host.CreateObject(name);
        rock.Tag = tag;
        rock.Transform.Position = position;
        rock.AddComponent<BoxCollider>();
        // Without gravity, any velocity found later on this body comes from the blast.
        if (withBody) rock.AddComponent<Rigidbody>().UseGravity = false;
        return rock;
    }

    private SceneObject Blast(Vector3 at, float radius = 5f, float force = 50f)
    {
        var blast = _scene.Host.CreateObject("Explosion");
        blast.Transform.Position = at;
        var e = blast.AddComponent<PhysicalExplosion>();
        // Set before any step runs, so the blast's first frame already works with these values.
        e.Radius = radius;
        e.Force = force;
        return blast;
    }

    [Fact]
    public void The_blast_pushes_only_destructible_objects_inside_its_radius_and_gives_bodies_where_missing()
    {
        // With the default radius of 5, the rocks at distances 2 and 3 are in reach and the one at
        // 9 is not. Tag and body are varied among the near ones to show that the tag alone decides
        // who is pushed.
        var bare = Rock("Bare", new Vector3(2, 0, 0), "CanDestroy", withBody: false);
        var bodied = Rock("Bodied", new Vector3(0, 0, -3), "CanDestroy", withBody: true);
        var untagged = Rock("Untagged", new Vector3(-2, 0, 0), "Untagged", withBody: true);
        var untaggedBare = Rock("UntaggedBare", new Vector3(0, 0, 2), "Untagged", withBody: false);
        var far = Rock("Far", new Vector3(9, 0, 0), "CanDestroy", withBody: false);
        Blast(Vector3.Zero);

        _scene.Steps(3);

        var bareBody = bare.GetComponent<Rigidbody>();
        Assert.NotNull(bareBody);
        // The blast is at the origin, so a push outwards means +X for the rock at X 2 and -Z for
        // the one at Z -3. Only that one axis is read, as a body added by the blast may also be
        // falling.
        Assert.True(bareBody.Velocity.X > 0.5f, $"bare rock at {bareBody.Velocity}");
        Assert.True(bodied.GetComponent<Rigidbody>()!.Velocity.Z < -0.2f);
        Assert.Equal(Vector3.Zero, untagged.GetComponent<Rigidbody>()!.Velocity);
        Assert.Null(untaggedBare.GetComponent<Rigidbody>());
        Assert.Null(far.GetComponent<Rigidbody>());
    }

    [Fact]
    public void While_it_lives_the_blast_asks_the_diagnostics_view_for_a_red_sphere_of_its_reach()
    {
        var shapes = new Engine.Diagnostics.DebugShapes();
        _scene.Host.SetService(shapes);
        Blast(new Vector3(1, 2, 3), radius: 7f);

        _scene.Steps(1);
        // Single also fails if the blast asks for its sphere twice in one step.
        var sphere = Assert.Single(shapes.Spheres);
        Assert.Equal((new Vector3(1, 2, 3), 7f, Engine.Rendering.Color.Red), (sphere.Center, sphere.Radius, sphere.Color));

        _scene.Steps(30); // the blast is gone
        shapes.Clear(); // as the drawer does after each frame
        _scene.Steps(1);
        Assert.Empty(shapes.Spheres);
    }

    [Fact]
    public void The_blast_lasts_a_fifth_of_a_second_and_its_bodies_stay()
    {
        var rock = Rock("Rock", new Vector3(2, 0, 0), "CanDestroy", withBody: false);
        var blast = Blast(Vector3.Zero);

        // Brackets the lifetime of 0.2 s: alive at 0.16 s, gone at 0.26 s.
        _scene.Seconds(0.16f);
        Assert.False(blast.IsDestroyed);
        _scene.Seconds(0.1f);

        Assert.True(blast.IsDestroyed);
        Assert.NotNull(rock.GetComponent<Rigidbody>());
    }

    [Fact]
    public void A_closer_object_is_pushed_harder()
    {
        var near = Rock("Near", new Vector3(1, 0, 0), "CanDestroy", withBody: true);
        var farther = Rock("Farther", new Vector3(0, 0, 4), "CanDestroy", withBody: true);
        Blast(Vector3.Zero);

        _scene.Steps(2); // the push lands at the physics step after the blast's first frame

        // A minimum speed, so that the ratio below cannot be met by two velocities that are both
        // next to nothing.
        Assert.True(near.GetComponent<Rigidbody>()!.Velocity.Length() > 0.1f);
        // A push that fell evenly to zero at radius 5 would leave 0.8 of the force at distance 1
        // and 0.2 at distance 4, a ratio of 4, so a factor of 2 leaves room.
        Assert.True(near.GetComponent<Rigidbody>()!.Velocity.Length() > 2 * farther.GetComponent<Rigidbody>()!.Velocity.Length());
    }
}

/// <summary>
/// DisableRigidbody stops a body by making it kinematic a second after its start, and does so once
/// in its life.
/// </summary>
public sealed class DisableRigidbodyTests : IDisposable
{
    private readonly GameScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void A_falling_object_freezes_once_one_second_after_it_starts()
    {
        var stone = _scene.Host.CreateObject("Stone");
        stone.Transform.Position = new Vector3(0, 50, 0);
        stone.AddComponent<BoxCollider>();
        var body = stone.AddComponent<Rigidbody>();
        stone.AddComponent<DisableRigidbody>();

        _scene.Seconds(0.9f);
        Assert.False(body.IsKinematic);
        // Ordinary gravity gives a fall of about 4 m in 0.9 s, from 50 to roughly 46, so 47 is
        // passed well before the freeze.
        Assert.True(stone.Transform.Position.Y < 47f, "it falls first");
        _scene.Seconds(0.2f);
        Assert.True(body.IsKinematic);
        float frozenAt = stone.Transform.Position.Y;
        _scene.Seconds(1);
        // Compared exactly, since a kinematic body that nothing moves must not drift at all.
        Assert.Equal(frozenAt, stone.Transform.Position.Y);

        body.IsKinematic = false; // hiding and showing again must not start another freeze
        stone.Hide();
        _scene.Steps(1);
        stone.Show();
        // Longer than the one-second delay, so a timer restarted by Show would have frozen the
        // body again.
        _scene.Seconds(1.5f);
        Assert.False(body.IsKinematic);
    }
}

/// <summary>
/// The keys act one way only: Q shows the first explosion, W replaces wall1 with wall2, and after E
/// the second explosion is showing too.
/// </summary>
public sealed class ExplosionControlTests : IDisposable
{
    private readonly GameScene _scene = new();

    public void Dispose() => _scene.Dispose();

    [Fact]
    public void Keys_show_the_explosions_and_swap_the_walls_and_nothing_hides_them_again()
    {
        var host = _scene.Host;
        var control = host.CreateObject("Harness").AddComponent<ExplosionControl>();
        control.explosion1 = host.CreateObject("Explosion1", active: false);
        control.explosion2 = host.CreateObject("Explosion2", active: false);
        control.wall1 = host.CreateObject("Wall1");
        control.wall2 = host.CreateObject("Wall2", active: false);

        host.Input.Inject(Key.Q, true);
        _scene.Steps(1);
        Assert.True(control.explosion1.ActiveSelf);
        Assert.False(control.explosion2.ActiveSelf);
        Assert.True(control.wall1.ActiveSelf);

        // An injected key stays down until it is released, so Q is let go first and the next step
        // sees W alone.
        host.Input.ReleaseAllInjected();
        host.Input.Inject(Key.W, true);
        _scene.Steps(1);
        Assert.True(control.wall2.ActiveSelf);
        Assert.False(control.wall1.ActiveSelf);

        host.Input.ReleaseAllInjected();
        host.Input.Inject(Key.E, true);
        _scene.Steps(1);
        host.Input.ReleaseAllInjected();
        // Five steps with no key held, to show that letting go reverts nothing.
        _scene.Steps(5);
        Assert.True(control.explosion1.ActiveSelf && control.explosion2.ActiveSelf && control.wall2.ActiveSelf);
    }
}
