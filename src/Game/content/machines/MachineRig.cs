using System.Numerics;
using Railmason.Engine.Audio;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Game.Core;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Content.Machines;

/// <summary>
/// Turns a machine model into something the player can drive: a rigid body,
/// chassis colliders, four wheel colliders and a <see cref="DriveScript"/>
/// with our tuned scene values. Machines start parked: hidden by the level,
/// kinematic and with their drive switched off until a level hands them over.
/// </summary>
internal static class MachineRig
{
    /// <summary>Every machine weighs the same to the wheel model; <see cref="MachineHandling"/> sets how it drives.</summary>
    public const float Mass = 1500f;

    /// <summary>Brake torque per kilogram: about 6.5 m/s² of braking, holds on steep ramps.</summary>
    public const float BrakeValue = 1f;

    public static DriveScript Rig(SceneObject root, Vector3 chassisSize, float chassisBottom, float wheelBase, float track,
        IReadOnlyList<SceneObject> visibleWheels, AudioClip engineClip, MachineHandling? handling = null) =>
        Rig(root, chassisSize, chassisBottom, new Axles(wheelBase / 2, -wheelBase / 2, track, 0.5f, 0.5f), visibleWheels, engineClip, handling);

    private static bool IsFront(SceneObject wheelModel) => wheelModel.Name.StartsWith("WheelF", StringComparison.Ordinal);

    /// <summary>Where a machine's wheel pairs sit: front and rear axle z, their track width and tyre radii.</summary>
    public readonly record struct Axles(float FrontZ, float RearZ, float Track, float FrontRadius, float RearRadius);

    public static DriveScript Rig(SceneObject root, Vector3 chassisSize, float chassisBottom, Axles axles,
        IReadOnlyList<SceneObject> visibleWheels, AudioClip engineClip, MachineHandling? handling = null)
    {
        handling ??= MachineHandling.Site;
        var host = root.Host;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.LinearDamping = handling.LinearDamping;
        body.AngularDamping = 0.3f;
        body.IsKinematic = true;

        var hull = host.CreateObject("ChassisCollider", root);
        hull.Transform.LocalPosition = new Vector3(0, chassisBottom + (chassisSize.Y / 2), 0);
        hull.AddComponent<BoxCollider>().Size = chassisSize;

        var drive = new DriveScript
        {
            brakeValue = BrakeValue,
            centerOfMass_ = new Vector3(0, chassisBottom, 0),
            centerOfMass_brake = new Vector3(0, chassisBottom, 0.4f),
            useKeyboard = !GameSettings.Of(host).OnScreenDriving,
            Enabled = false,
        };
        handling.ApplyTo(drive);
        root.AddComponent(drive);

        const float suspension = 0.3f;
        foreach (var (label, x, z) in new[] { ("FL", -1f, 1f), ("FR", 1f, 1f), ("RL", -1f, -1f), ("RR", 1f, -1f) })
        {
            float radius = z > 0 ? axles.FrontRadius : axles.RearRadius;
            // Mounts sit so that the springs, loaded by the machine's weight, put the model's ground line on the ground.
            float mountHeight = radius + suspension - 0.1f;
            var mount = host.CreateObject("Wheel" + label, root);
            mount.Transform.LocalPosition = new Vector3(x * axles.Track / 2, mountHeight, z > 0 ? axles.FrontZ : axles.RearZ);
            var wheel = mount.AddComponent<WheelCollider>();
            wheel.Radius = radius;
            wheel.SuspensionDistance = suspension;
            drive.wheels.Add(mount);
            if (z > 0) drive.frontWheels.Add(mount);
            // Site machines drive every wheel: at full lock the steered pair pulls the machine round
            // instead of ploughing sideways in front of a pushing rear axle.
            drive.powerWheels.Add(mount);
            wheel.EngineBrakeTorque = handling.EngineBrakeTorque;
        }

        // Tyres on the steered axle turn with it; a rear axle shows its counter-steer only on a machine
        // whose front tyres steer too (the roller's front is a swinging frame and drum, its rear tyres fixed).
        bool frontTyres = visibleWheels.Any(IsFront);
        foreach (var model in visibleWheels)
        {
            if (IsFront(model)) drive.steeredFrontModels.Add(model);
            else if (frontTyres && handling.RearSteer > 0 && model.Name.StartsWith("WheelR", StringComparison.Ordinal)) drive.steeredRearModels.Add(model);
            else drive.visibleWheels.Add(model);
        }

        var engine = root.AddComponent<AudioSource>();
        engine.Clip = engineClip;
        engine.Loop = true;
        engine.Volume = 0.5f;
        Soundscape.MachineSounds.Place(engine);
        return drive;
    }
}
