/*
 * Compares raycasts of two lengths against the same bumpy terrain mesh, and checks wheels that
 * stand on it. The length passed to Raycast decides which search runs, so casting one ray with
 * Short and again with Long lets the tree query act as the reference for the grid. Terrain builds
 * the mesh object, Probes supplies the rays and Cart supplies a sprung wheel. Bumps is the height
 * formula behind the mesh and also gives the expected heights. Changes to a moved or replaced mesh
 * are stepped once before the next ray.
 */
using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;

namespace Railmason.Engine.Tests.Physics;

/// <summary>
/// Short rays (up to 4 m: wheels) find static terrain triangles through a grid;
/// longer rays still walk the broad-phase tree. Both must see the same world.
/// </summary>
public class TerrainRayTests
{
    /// <summary>
    /// Has to stay below the 4 m limit, and Long above it, or both casts would take the same path
    /// and the comparison would prove nothing.
    /// </summary>
    private const float Short = 3.5f;
    private const float Long = 60f;

    /// <summary>
    /// Height in the terrain's own space. The mesh takes it at whole metres and is flat between
    /// them, so a hit may differ a little from this formula.
    /// </summary>
    private static float Bumps(float x, float z) => (0.8f * MathF.Sin(x * 0.7f)) + (0.5f * MathF.Cos(z * 0.9f)) + (0.05f * x);

    private static SceneObject Terrain(PhysicsScene scene, Vector3 position, Quaternion rotation)
    {
        var terrain = scene.Host.CreateObject("Terrain");
        terrain.Transform.Position = position;
        terrain.Transform.Rotation = rotation;
        // 24 cells of 1 m cover -12 to 12 on both axes, with vertices on whole metres.
        terrain.AddComponent<MeshCollider>().Mesh = TestMeshes.Grid(24, 1f, Bumps);
        return terrain;
    }

    /// <summary>Ray starts over the terrain: vertical, slanted, and some exactly over mesh vertices and edges.</summary>
    private static IEnumerable<(Vector3 Origin, Vector3 Direction)> Probes(Vector3 centre)
    {
        var directions = new[] { -Vector3.UnitY, Vector3.Normalize(new Vector3(0.3f, -1f, 0.2f)), Vector3.Normalize(new Vector3(-0.6f, -1f, 0.5f)) };
        for (int i = 0; i < 60; i++)
        {
            // Every fourth start sits on a whole-metre mark, where grid lines and triangle edges meet.
            float x = i % 4 == 0 ? (i % 9) - 4 : ((i * 0.37f) % 9f) - 4.5f;
            // For i = 4 the start is at (0, 1), on a vertex while the terrain is unrotated; for i
            // = 5 it is at (-2.65, -1.45), inside a cell.
            float z = i % 4 == 0 ? (i % 7) - 3 : ((i * 0.61f) % 9f) - 4.5f;
            yield return (centre + new Vector3(x, 1.6f, z), directions[i % directions.Length]);
        }
    }

    /// <summary>
    /// The rotated rows make the rays cross the grid at an angle in the terrain's own space.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(35f, 0f, 0f)]     // turned about the vertical
    [InlineData(20f, 15f, -10f)]  // tilted as well
    public void A_short_ray_hits_the_terrain_where_the_tree_query_does(float yaw, float pitch, float roll)
    {
        using var scene = new PhysicsScene();
        var centre = new Vector3(7, -1, -3);
        var rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180, pitch * MathF.PI / 180, roll * MathF.PI / 180);
        Terrain(scene, centre, rotation);

        int hits = 0;
        foreach (var (origin, direction) in Probes(centre))
        {
            bool shortHit = scene.World.Raycast(origin, direction, out var near, Short);
            bool longHit = scene.World.Raycast(origin, direction, out var far, Long);
            if (!shortHit)
            {
                // A short miss is right when the long ray also misses, or when it hits beyond the
                // short ray's reach. The small margin covers a surface almost exactly at 3.5 m.
                Assert.True(!longHit || far.Distance > Short - 1e-3f, $"short ray from {origin} missed what the tree hit at {far.Distance}");
                continue;
            }

            hits++;
            Assert.True(longHit);
            Assert.Same(far.Collider, near.Collider);
            Assert.Equal(far.Distance, near.Distance, 3);
            Assert.True(Vector3.Distance(far.Point, near.Point) < 1e-3f, $"{near.Point} vs {far.Point}");
            Assert.True(Vector3.Dot(far.Normal, near.Normal) > 0.9999f, $"{near.Normal} vs {far.Normal}");
        }

        // Guards against an empty success: if both queries missed everything, the loop above would
        // pass without comparing a single hit.
        Assert.True(hits > 45, $"only {hits} of the probes reached the terrain");
    }

    [Fact]
    public void A_short_ray_from_below_the_terrain_sees_what_the_tree_query_sees()
    {
        using var scene = new PhysicsScene();
        Terrain(scene, Vector3.Zero, Quaternion.Identity);
        var origin = new Vector3(0.3f, -2.5f, 0.4f);

        bool shortHit = scene.World.Raycast(origin, Vector3.UnitY, out var near, Short);
        bool longHit = scene.World.Raycast(origin, Vector3.UnitY, out var far, Long);

        // The surface lies about 0.65 m up here, some 3.15 m from the start and so within the
        // short reach. Whether a ray meets a triangle from behind is left open; the two queries
        // just have to agree.
        Assert.Equal(longHit, shortHit);
        if (shortHit) Assert.Equal(far.Distance, near.Distance, 3);
    }

    [Fact]
    public void Short_rays_skip_trigger_meshes_and_boxes_unless_asked()
    {
        using var scene = new PhysicsScene();
        Terrain(scene, Vector3.Zero, Quaternion.Identity);
        var mist = scene.Host.CreateObject("MistSheet");
        mist.Transform.Position = new Vector3(0, 2f, 0);
        var sheet = mist.AddComponent<MeshCollider>();
        sheet.Mesh = TestMeshes.Grid(6, 1f);
        sheet.IsTrigger = true;
        var zone = scene.Box("Zone", new Vector3(0, 1.6f, 0), new Vector3(2, 0.4f, 2), body: false);
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;
        // Going down from 2.6, the ray meets the sheet at 2.0, the top of the zone at 1.8, and the
        // terrain at about 0.6. The triggers come first, so a query that failed to skip them would
        // not return the terrain.
        var origin = new Vector3(0.2f, 2.6f, 0.3f);

        Assert.True(scene.World.Raycast(origin, -Vector3.UnitY, out var solid, Short));
        Assert.Equal("Terrain", solid.Collider.Name);
        Assert.InRange(solid.Distance, 2.6f - Bumps(0.2f, 0.3f) - 0.15f, 2.6f - Bumps(0.2f, 0.3f) + 0.15f); // the mesh only samples the bumps

        Assert.True(scene.World.Raycast(origin, -Vector3.UnitY, out var sheetHit, Short, hitTriggers: true));
        Assert.Equal("MistSheet", sheetHit.Collider.Name);
        Assert.Equal(0.6f, sheetHit.Distance, 3);
    }

    [Fact]
    public void Short_rays_follow_terrain_that_moves_changes_or_goes_away()
    {
        using var scene = new PhysicsScene();
        var terrain = Terrain(scene, Vector3.Zero, Quaternion.Identity);
        var collider = terrain.GetComponent<MeshCollider>()!;
        var origin = new Vector3(0.2f, 2.6f, 0.3f);
        Assert.True(scene.World.Raycast(origin, -Vector3.UnitY, out var before, Short));

        terrain.Transform.Position = new Vector3(0, 1f, 0);
        scene.Steps(1);
        Assert.True(scene.World.Raycast(origin, -Vector3.UnitY, out var raised, Short));
        // The ground rose by 1 m towards a fixed start, so the distance shrinks by the same
        // amount.
        Assert.Equal(before.Distance - 1f, raised.Distance, 3);

        collider.Mesh = TestMeshes.Grid(24, 1f); // flat at the object's height now
        scene.Steps(1);
        Assert.True(scene.World.Raycast(origin, -Vector3.UnitY, out var flat, Short));
        // The object still stands at y = 1 and the new mesh has no height, so the distance is 2.6
        // - 1.
        Assert.Equal(1.6f, flat.Distance, 3);

        collider.Enabled = false;
        // No step runs between disabling the collider and this ray, so the change must count at
        // once.
        Assert.False(scene.World.Raycast(origin, -Vector3.UnitY, out _, Short));
    }

    [Fact]
    public void A_wheel_on_terrain_stands_on_a_crate_and_passes_through_triggers()
    {
        using var scene = new PhysicsScene();
        Terrain(scene, Vector3.Zero, Quaternion.Identity);
        // Both spots sit where the bumps are nearly level, so nothing slides away.
        float x = MathF.PI / 2 / 0.7f;
        // At x = 2.24 the sine is at its peak and the ground is about 1.41 high; at -x it is at
        // its lowest, about -0.41.
        float crateGround = Bumps(x, 0f), zoneGround = Bumps(-x, 0f);
        var crate = scene.Box("Crate", new Vector3(x, crateGround + 0.5f, 0), new Vector3(2, 1, 2), mass: 500f);
        var zone = scene.Box("Zone", new Vector3(-x, zoneGround + 0.8f, 0), new Vector3(2, 1.6f, 2), body: false);
        zone.GetComponent<BoxCollider>()!.IsTrigger = true;

        // This cart starts 0.8 m above the crate's top. The other starts 0.8 m above the ground,
        // in the middle of the trigger zone, where a wheel that took triggers for ground would
        // stand on the zone.
        var onCrate = Cart(scene, new Vector3(x, crateGround + 1.8f, 0));
        var inZone = Cart(scene, new Vector3(-x, zoneGround + 0.8f, 0));
        scene.Seconds(1.5f);

        Assert.True(onCrate.IsGrounded);
        Assert.Same(crate.GetComponent<BoxCollider>(), onCrate.GroundCollider);
        Assert.True(inZone.IsGrounded);
        Assert.Equal("Terrain", inZone.GroundCollider!.Name);
        Assert.InRange(inZone.ContactPoint.Y, zoneGround - 0.15f, zoneGround + 0.15f);
    }

    private static WheelCollider Cart(PhysicsScene scene, Vector3 at)
    {
        var cart = scene.Box("Cart", at, new Vector3(1, 0.2f, 1), mass: 100f);
        // Leaves vertical movement as the one freedom, so a cart on a single wheel can neither tip
        // over nor roll off its spot.
        cart.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezeRotation | RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ;
        var wheel = scene.Host.CreateObject("Wheel", cart).AddComponent<WheelCollider>();
        wheel.Spring = 5000;
        wheel.Damper = 600;
        return wheel;
    }
}
