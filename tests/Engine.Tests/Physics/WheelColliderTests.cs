/*
 * Checks the WheelCollider in its two states, free in the air and loaded on the ground. Cart
 * mounts one wheel on a child object of a 100 kg box; the tests set torques or constraints,
 * advance the scene and read what the wheel reports.
 */
using System.Numerics;
using Railmason.Engine.Physics;

namespace Railmason.Engine.Tests.Physics;

public class WheelColliderTests
{
    private static (Rigidbody Body, WheelCollider Wheel) Cart(PhysicsScene scene, Vector3 at)
    {
        var cart = scene.Box("Cart", at, new Vector3(1, 0.2f, 1), mass: 100f);
        var mount = scene.Host.CreateObject("Wheel", cart);
        var wheel = mount.AddComponent<WheelCollider>();
        wheel.Spring = 5000;
        wheel.Damper = 600;
        return (cart.GetComponent<Rigidbody>()!, wheel);
    }

    [Fact]
    public void A_wheel_in_the_air_spins_up_under_its_motor_and_its_brake_stops_it()
    {
        using var scene = new PhysicsScene();
        var (body, wheel) = Cart(scene, new Vector3(0, 50, 0));
        body.UseGravity = false;

        wheel.MotorTorque = 50;
        scene.Seconds(1);
        Assert.False(wheel.IsGrounded);
        Assert.True(wheel.Rpm > 100, $"rpm {wheel.Rpm}");

        // The motor is cut first so that the brake works alone. After 0.2 s the speed must be
        // exactly zero, so a brake that overshoots and turns the wheel backwards would fail.
        wheel.MotorTorque = 0;
        wheel.BrakeTorque = 500;
        scene.Steps(10);
        Assert.Equal(0f, wheel.Rpm);
    }

    [Fact]
    public void A_grounded_wheel_reports_its_contact_and_carries_the_load()
    {
        using var scene = new PhysicsScene();
        scene.Ground();
        var (body, wheel) = Cart(scene, new Vector3(0, 0.75f, 0));
        body.Constraints = RigidbodyConstraints.FreezeRotation; // one wheel: keep it balanced

        // Gives the spring and damper time to settle, since the force check below holds at rest:
        // 100 kg * 9.81 = 981 N, within 2 percent.
        scene.Seconds(3);

        Assert.True(wheel.IsGrounded);
        Assert.Equal("Ground", wheel.GroundCollider!.Name);
        Assert.Equal(0f, wheel.ContactPoint.Y, 2);
        Assert.True(wheel.ContactNormal.Y > 0.99f);
        // The ground is at y = 0, so a wheel that touches it has its centre one radius up.
        Assert.Equal(wheel.Radius, wheel.WheelCenter.Y, 2);
        Assert.InRange(wheel.SuspensionForce, 0.98f * 981f, 1.02f * 981f); // it holds the whole cart
    }
}
