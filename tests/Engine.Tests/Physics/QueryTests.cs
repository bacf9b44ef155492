/*
 * Checks overlap and ray queries against the physics world, and that colliders stay in line with
 * the objects that carry them. Most tests place colliders and query at once without a step, so new
 * colliders must be visible to queries straight away. The last test runs the simulation instead,
 * to show that each kind of shape comes to rest on the ground.
 */
using System.Numerics;
using Railmason.Engine.Physics;

namespace Railmason.Engine.Tests.Physics;

public class QueryTests
{
    [Fact]
    public void Overlap_sphere_returns_every_collider_it_touches_including_triggers_and_static_ones()
    {
        using var scene = new PhysicsScene();
        var near = scene.Box("Near", new Vector3(2, 0, 0));
        var trigger = scene.Box("Trigger", new Vector3(0, 0, 2.2f), body: false);
        trigger.GetComponent<BoxCollider>()!.IsTrigger = true;
        var wall = scene.Box("Wall", new Vector3(-2.4f, 0, 0), body: false);
        scene.Box("Far", new Vector3(6, 0, 0));
        // The nearest edge passes through (1.9, 1.9), about 2.69 from the centre, so it lies
        // outside the radius of 2 although each coordinate alone is within it.
        scene.Box("CornerMiss", new Vector3(2.4f, 2.4f, 0)); // its bounds overlap the query box, its shape does not

        // Names are sorted because the query's own order is not part of what is checked.
        var found = scene.World.OverlapSphere(Vector3.Zero, 2f).Select(c => c.Name).Order().ToArray();

        Assert.Equal(["Near", "Trigger", "Wall"], found);
        Assert.Same(near.GetComponent<BoxCollider>(), scene.World.OverlapSphere(new Vector3(2, 0, 0), 0.1f).Single());
        Assert.Same(wall.GetComponent<BoxCollider>(), scene.World.OverlapSphere(new Vector3(-2.4f, 0, 0), 0.1f).Single());
    }

    [Fact]
    public void Raycast_finds_the_nearest_solid_collider_and_skips_triggers_unless_asked()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var trigger = scene.Box("Mist", new Vector3(0, 3, 0), new Vector3(2, 1, 2), body: false);
        trigger.GetComponent<BoxCollider>()!.IsTrigger = true;

        Assert.True(scene.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var hit));
        Assert.Equal("Ground", hit.Collider.Name);
        Assert.Equal(10f, hit.Distance, 3);
        Assert.True(hit.Normal.Y > 0.99f);

        Assert.True(scene.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out var misty, hitTriggers: true));
        Assert.Equal("Mist", misty.Collider.Name);
        // Five units down from height 10 ends at 5, above both the mist and the ground.
        Assert.False(scene.World.Raycast(new Vector3(0, 10, 0), -Vector3.UnitY, out _, maxDistance: 5f));
    }

    [Fact]
    public void A_ray_starting_inside_a_box_reports_a_usable_normal()
    {
        using var scene = new PhysicsScene();
        scene.Box("Crate", Vector3.Zero, new Vector3(2, 2, 2), body: false);

        // The box spans -1 to 1, so the ray starts inside it, where there is no entry face to take
        // a normal from. The result must still be a hit with a finite normal of unit length.
        Assert.True(scene.World.Raycast(new Vector3(0, 0.5f, 0), -Vector3.UnitY, out var hit, 3f));

        // Adding the components lets one check catch a NaN or an infinity in any of them.
        Assert.True(float.IsFinite(hit.Normal.X + hit.Normal.Y + hit.Normal.Z));
        Assert.Equal(1f, hit.Normal.Length(), 3);
    }

    [Fact]
    public void Colliders_follow_their_object_and_offset()
    {
        using var scene = new PhysicsScene();
        var post = scene.Host.CreateObject("Post");
        post.Transform.Position = new Vector3(10, 0, 0);
        post.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        var box = post.AddComponent<BoxCollider>();
        box.Center = new Vector3(0, 0, 3); // local +Z is world +X after the turn

        Assert.Single(scene.World.OverlapSphere(new Vector3(13, 0, 0), 0.2f));
        // This is where the box would be if the offset ignored the object's rotation.
        Assert.Empty(scene.World.OverlapSphere(new Vector3(10, 0, 3), 0.2f));

        post.Transform.Position = new Vector3(20, 0, 0);
        // A step runs between moving the object and querying again, and the collider must have
        // followed by then.
        scene.Steps(1);
        Assert.Single(scene.World.OverlapSphere(new Vector3(23, 0, 0), 0.2f));
    }

    [Theory]
    [InlineData("capsule")]
    [InlineData("cylinder")]
    [InlineData("sphere")]
    [InlineData("hull")]
    public void Every_shape_kind_rests_on_the_ground(string kind)
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var obj = scene.Host.CreateObject(kind);
        obj.Transform.Position = new Vector3(0, 2, 0);
        switch (kind)
        {
            case "capsule": obj.AddComponent<CapsuleCollider>().Height = 2; break;   // half height 1
            case "cylinder": obj.AddComponent<CylinderCollider>().Height = 2; break; // half height 1
            case "sphere": obj.AddComponent<SphereCollider>().Radius = 1; break;
            default:
                var mc = obj.AddComponent<MeshCollider>();
                mc.Convex = true;
                // The base of the hull lies at y = -1, so like the other shapes it reaches one
                // unit below its origin.
                mc.Mesh = new Rendering.Mesh("Tetra") { Vertices = [new(-1, -1, -1), new(1, -1, -1), new(0, -1, 1), new(0, 1, 0)] };
                break;
        }

        obj.AddComponent<Rigidbody>();
        scene.Seconds(2);

        // Each shape should settle with its origin near 1. The range leaves room for slight
        // sinking or tilting.
        Assert.InRange(obj.Transform.Position.Y, 0.9f, 1.1f);
    }
}
