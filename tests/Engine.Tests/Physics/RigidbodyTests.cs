/*
 * Checks how a Rigidbody responds to gravity, forces, explosions, constraints and direct changes
 * of its pose. Each test builds its own PhysicsScene, adds boxes to it, sets the body up, then
 * advances time with Steps or Seconds before it reads the transform and velocity back. One step
 * lasts 0.02 s, and several expected numbers rest on that length. Tests that compare an exact
 * speed first switch off gravity and linear damping, because either would shift the result.
 */
using System.Numerics;
using Railmason.Engine.Physics;

namespace Railmason.Engine.Tests.Physics;

public class RigidbodyTests
{
    [Fact]
    public void A_dropped_box_falls_and_comes_to_rest_on_the_ground()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var box = scene.Box("Crate", new Vector3(0, 3, 0));

        // Fifteen steps are 0.3 s, in which free fall covers about 0.44 m, so the box must still
        // be in the air. This rules out a box that jumps straight to the ground.
        scene.Steps(15);
        Assert.InRange(box.Transform.Position.Y, 0.6f, 2.9f);
        scene.Seconds(3);

        // The box is one metre high and the ground surface is at y = 0, so its centre rests near
        // 0.5.
        Assert.InRange(box.Transform.Position.Y, 0.45f, 0.55f);
        Assert.True(box.GetComponent<Rigidbody>()!.Velocity.Length() < 0.05f);
    }

    [Fact]
    public void A_kinematic_body_ignores_forces_and_gravity()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Block", new Vector3(0, 5, 0));
        var rb = box.GetComponent<Rigidbody>()!;
        rb.IsKinematic = true;

        for (int i = 0; i < 30; i++)
        {
            // The force is added again before each step, so the body is under load throughout. The
            // final position is compared without any tolerance.
            rb.AddForce(new Vector3(500, 500, 0));
            scene.Steps(1);
        }

        Assert.Equal(new Vector3(0, 5, 0), box.Transform.Position);
    }

    [Fact]
    public void A_kinematic_body_follows_its_transform_and_pushes_a_dynamic_one()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var pusher = scene.Box("Pusher", new Vector3(-2, 0.5f, 0));
        pusher.GetComponent<Rigidbody>()!.IsKinematic = true;
        var crate = scene.Box("Crate", new Vector3(0, 0.5f, 0));
        scene.Steps(5);

        // Fifty moves of 0.04 m bring the pusher from x = -2 to 0. Its front face then stands at
        // 0.5, so the crate's centre has to be near 1; the limit of 0.8 leaves room for contact
        // softness.
        for (int i = 0; i < 50; i++)
        {
            pusher.Transform.Position += new Vector3(0.04f, 0, 0);
            scene.Steps(1);
        }

        Assert.Equal(0f, pusher.Transform.Position.X, 3);
        Assert.True(crate.Transform.Position.X > 0.8f, $"crate at {crate.Transform.Position}");
    }

    [Fact]
    public void Frozen_constraints_hold_a_body_under_an_impact()
    {
        using var scene = new PhysicsScene();
        var wall = scene.Box("Wall", new Vector3(0, 1, 0), new Vector3(1, 2, 1), mass: 2f);
        var wallBody = wall.GetComponent<Rigidbody>()!;
        wallBody.UseGravity = false;
        wallBody.Constraints = RigidbodyConstraints.FreezeAll;
        // The ball is 25 times heavier than the wall and strikes half a metre above its centre, so
        // an unfrozen wall would both slide and tip. Unhindered, the ball would travel 20 m in the
        // second.
        var ball = scene.Box("Ball", new Vector3(-3, 1.5f, 0), mass: 50f);
        var ballBody = ball.GetComponent<Rigidbody>()!;
        ballBody.UseGravity = false;
        ballBody.Velocity = new Vector3(20, 0, 0);

        scene.Seconds(1);

        Assert.True(Vector3.Distance(wall.Transform.Position, new Vector3(0, 1, 0)) < 1e-3f, $"wall at {wall.Transform.Position}");
        Assert.True(Quaternion.Dot(wall.Transform.Rotation, Quaternion.Identity) > 0.99999f);
        Assert.True(ball.Transform.Position.X < 0, "the ball bounced off rather than passing through");
    }

    [Fact]
    public void Setting_a_dynamic_bodys_pose_teleports_it_and_keeps_its_velocity()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Machine", new Vector3(0, 10, 0));
        var rb = box.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.LinearDamping = 0;
        rb.Velocity = new Vector3(1, 0, 0);
        scene.Steps(10);

        box.Transform.Position = new Vector3(50, 2, 50);
        scene.Steps(1);

        // One step at 1 m/s adds 0.02 m to the new position, hence 50.02. The narrow range shows
        // that the jump itself was not turned into speed.
        Assert.InRange(box.Transform.Position.X, 50.01f, 50.03f);
        Assert.Equal(2f, box.Transform.Position.Y, 3);
        Assert.Equal(1f, rb.Velocity.X, 3);
    }

    /// <summary>
    /// The 2 kg mass tells the modes apart: an impulse of 4 gives 4 / 2 = 2 m/s, a velocity change
    /// of 3 ignores mass, and an acceleration of 50 gives 50 * 0.02 = 1 m/s.
    /// </summary>
    [Theory]
    [InlineData(ForceMode.Force, 100f, 2f, 1f)]          // 100 N for one 0.02 s step on 2 kg
    [InlineData(ForceMode.Impulse, 4f, 2f, 2f)]
    [InlineData(ForceMode.VelocityChange, 3f, 2f, 3f)]
    [InlineData(ForceMode.Acceleration, 50f, 2f, 1f)]
    public void Force_modes_change_velocity_as_documented(ForceMode mode, float amount, float mass, float expectedSpeed)
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Box", Vector3.Zero, mass: mass);
        var rb = box.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.LinearDamping = 0;

        rb.AddForce(new Vector3(amount, 0, 0), mode);
        scene.Steps(1);

        Assert.Equal(expectedSpeed, rb.Velocity.X, 2);
    }

    [Fact]
    public void A_force_off_the_centre_of_mass_also_spins_the_body()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Box", Vector3.Zero);
        var rb = box.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;

        // The torque is arm times force: (0.5, 0, 0) x (0, 0, 10) = (0, -5, 0), which is why the
        // spin is expected about negative Y.
        rb.AddForceAtPosition(new Vector3(0, 0, 10), new Vector3(0.5f, 0, 0), ForceMode.Impulse);
        scene.Steps(1);

        Assert.True(rb.Velocity.Z > 9f);
        Assert.True(rb.AngularVelocity.Y < -1f, $"spin {rb.AngularVelocity}"); // pushing +Z at +X yaws counter-clockwise
    }

    [Theory]
    [InlineData(0f, 1f)]     // at the centre: full strength (pushed straight up by convention)
    [InlineData(5f, 0.5f)]   // half way out: half strength
    [InlineData(9.99f, 0.001f)]
    [InlineData(12f, 0f)]    // outside the radius: nothing
    public void Explosion_force_pushes_away_and_falls_off_linearly(float distance, float fraction)
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Rock", new Vector3(distance, 0, 0));
        var rb = box.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.LinearDamping = 0;

        // With strength 10 and radius 10 the speed is 10 * (1 - distance / 10), so 5 m away gives
        // 5 m/s. VelocityChange keeps the mass out of the sum.
        rb.AddExplosionForce(10f, Vector3.Zero, 10f, 0, ForceMode.VelocityChange);
        scene.Steps(1);

        Assert.Equal(10f * fraction, rb.Velocity.Length(), 2);
        // The direction is tested just where there is one: at the centre the push goes up, and at
        // 9.99 m the speed is close to zero.
        if (distance > 0 && fraction > 0.01f) Assert.True(rb.Velocity.X > 0, "pushed away from the centre");
    }

    [Fact]
    public void Moving_the_centre_of_mass_keeps_the_object_in_place()
    {
        using var scene = new PhysicsScene();
        var box = scene.Box("Truck", new Vector3(0, 5, 0), new Vector3(2, 1, 4));
        var rb = box.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        scene.Steps(2);

        // The offset is in the object's own space. The box is not rotated, so the world centre is
        // simply (0, 5 - 0.4, 0 + 1).
        rb.CenterOfMass = new Vector3(0, -0.4f, 1f);
        scene.Steps(2);

        Assert.True(Vector3.Distance(box.Transform.Position, new Vector3(0, 5, 0)) < 1e-3f, $"moved to {box.Transform.Position}");
        Assert.Equal(new Vector3(0, 4.6f, 1f), rb.WorldCenterOfMass);
    }
}
