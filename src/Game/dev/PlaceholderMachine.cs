using System.Numerics;
using Railmason.Engine.Audio;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering;
using Railmason.Game.Content.Machines;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Dev;

/// <summary>
/// A boxy wheeled machine with a <see cref="DriveScript"/>, for test grounds
/// and benchmarks: 1.5 t on four (or more) wheel colliders, front wheels
/// steered, the rear pair driven. Its scene values are the tuned set our
/// machines start from.
/// </summary>
public static class PlaceholderMachine
{
    public const float Mass = MachineRig.Mass;
    public const float WheelRadius = 0.45f;
    public const float Track = 2.0f;

    /// <summary>Torque factor: with the running-sum rule the two driven wheels give about 2.5 m/s².</summary>
    public const float EnginePower = 28000f;

    /// <summary>Brake torque per kilogram, as the site machines have it.</summary>
    public const float BrakeValue = MachineRig.BrakeValue;

    /// <summary>Drag, as the fraction of speed lost per second; sets the top speed near 11 m/s.</summary>
    public const float LinearDamping = 0.2f;

    /// <summary>Builds the machine with its wheel mounts at <paramref name="position"/> height; axle pairs beyond two are extra driven wheels.</summary>
    public static SceneObject Build(GameHost host, string name, Vector3 position, Quaternion? rotation = null, int axles = 2, bool withModels = true)
    {
        ArgumentNullException.ThrowIfNull(host);
        axles = Math.Max(2, axles);
        var root = host.CreateObject(name);
        root.Transform.Position = position;
        root.Transform.Rotation = rotation ?? Quaternion.Identity;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.LinearDamping = LinearDamping;
        body.AngularDamping = 0.3f;

        float length = 1.6f + (axles * 1.3f);
        var hull = host.CreateObject("Hull", root);
        hull.Transform.LocalPosition = new Vector3(0, 0.45f, 0);
        hull.AddComponent<BoxCollider>().Size = new Vector3(1.8f, 0.9f, length);
        var cab = host.CreateObject("Cab", root);
        cab.Transform.LocalPosition = new Vector3(0, 1.35f, (length / 2) - 0.9f);
        cab.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.9f, 1.4f);

        var drive = root.AddComponent<DriveScript>();
        drive.enginePower = EnginePower;
        drive.brakeValue = BrakeValue;
        drive.centerOfMass_ = new Vector3(0, -0.2f, 0);
        drive.centerOfMass_brake = new Vector3(0, -0.2f, 0.3f);

        float spacing = (length - 1.4f) / (axles - 1);
        for (int axle = 0; axle < axles; axle++)
        {
            float z = ((length / 2) - 0.7f) - (axle * spacing);
            foreach (float side in new[] { -1f, 1f })
            {
                string label = (axle == 0 ? "F" : axle == axles - 1 ? "R" : "M" + axle) + (side < 0 ? "L" : "R");
                var mount = host.CreateObject("Wheel" + label, root);
                mount.Transform.LocalPosition = new Vector3(side * Track / 2, 0, z);
                var wheel = mount.AddComponent<WheelCollider>();
                wheel.Radius = WheelRadius;
                drive.wheels.Add(mount);
                if (axle == 0) drive.frontWheels.Add(mount);
                else drive.powerWheels.Add(mount);
                if (withModels) AddWheelModel(host, root, drive, wheel, label, steered: axle == 0);
            }
        }

        if (withModels)
        {
            Paint(hull, PlaceholderMeshes.Box(new Vector3(1.8f, 0.9f, length), "Hull"), new Color(0.95f, 0.7f, 0.1f));
            Paint(cab, PlaceholderMeshes.Box(new Vector3(1.6f, 0.9f, 1.4f), "Cab"), new Color(0.3f, 0.45f, 0.6f));
            var lights = host.CreateObject("TailLights", root, active: false);
            lights.Transform.LocalPosition = new Vector3(0, 0.6f, -(length / 2) - 0.02f);
            Paint(lights, PlaceholderMeshes.Box(new Vector3(1.6f, 0.15f, 0.05f), "TailLights"), new Color(1f, 0.1f, 0.1f));
            drive.tailLights = lights;
        }

        var engine = root.AddComponent<AudioSource>();
        engine.Clip = new AudioClip("EngineLoop", new short[4410]);
        engine.Loop = true;
        return root;
    }

    private static void AddWheelModel(GameHost host, SceneObject root, DriveScript drive, WheelCollider wheel, string label, bool steered)
    {
        var pivot = host.CreateObject("WheelPivot" + label, root);
        pivot.Transform.LocalPosition = wheel.Transform.LocalPosition - new Vector3(0, wheel.SuspensionDistance, 0);
        pivot.AddComponent<WheelModelFollower>().wheel = wheel;
        var tyre = host.CreateObject("Tyre" + label, pivot);
        Paint(tyre, PlaceholderMeshes.Wheel(WheelRadius, 0.35f, name: "Tyre"), Color.White);
        drive.visibleWheels.Add(tyre);
        if (steered) drive.visibleFrontWheels.Add(pivot);
    }

    internal static void Paint(SceneObject obj, Mesh mesh, Color color)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = new Material(mesh.Name) { Color = color };
    }
}
