using System.Numerics;
using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering;
using Railmason.Game.Content;
using Railmason.Game.Tasks;

namespace Railmason.Game.Dev;

/// <summary>
/// A test ground for driving: a flat middle with rolling hills around it
/// (one static triangle mesh, 20 000 triangles), three ramps, a stack of
/// "CanDestroy" crates with two blasts on Q and E, and a placeholder machine
/// with a follow camera. Drive with WASD or the arrows, brake with space.
/// </summary>
public static class DriveTestScene
{
    public const string Name = "drive-test";

    /// <summary>Ground height: flat within 35 m of the centre, hills rising beyond.</summary>
    public static float Height(float x, float z)
    {
        float r = MathF.Sqrt((x * x) + (z * z));
        float t = Math.Clamp((r - 35f) / 30f, 0f, 1f);
        float blend = t * t * (3 - (2 * t));
        float hills = (3f * MathF.Sin(x / 17f) * MathF.Cos(z / 23f)) + (2f * MathF.Sin((x + z) / 11f)) + 4f;
        return blend * hills;
    }

    public static SceneObject Build(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var sun = host.CreateObject("Sun");
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.9f, 0);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.CastShadows = true;

        var ground = host.CreateObject("Ground");
        var mesh = PlaceholderMeshes.HeightField(100, 3f, Height);
        ground.AddComponent<MeshCollider>().Mesh = mesh;
        PlaceholderMachine.Paint(ground, mesh, new Color(0.35f, 0.55f, 0.25f));

        Ramp(host, "Ramp1", new Vector3(0, 0, 22), 0, 12f);
        Ramp(host, "Ramp2", new Vector3(-20, 0, 5), 90, 16f);
        Ramp(host, "Ramp3", new Vector3(18, 0, -15), 200, 20f);

        var crates = new List<SceneObject>();
        for (int i = 0; i < 6; i++)
        {
            var crate = host.CreateObject("Crate" + i);
            crate.Tag = "CanDestroy";
            crate.Transform.Position = new Vector3(12 + ((i % 3) * 1.1f), 0.5f + ((i / 3) * 1.05f), 12);
            crate.AddComponent<BoxCollider>();
            if (i % 2 == 0) crate.AddComponent<Rigidbody>().Mass = 5f; // the blast gives the others theirs
            PlaceholderMachine.Paint(crate, PlaceholderMeshes.Box(Vector3.One, "Crate"), new Color(0.6f, 0.4f, 0.2f));
            crates.Add(crate);
        }

        var blasts = host.CreateObject("Blasts");
        var control = blasts.AddComponent<ExplosionControl>();
        control.explosion1 = Blast(host, "Explosion1", new Vector3(13.1f, 0.2f, 10.5f));
        control.explosion2 = Blast(host, "Explosion2", new Vector3(13.1f, 0.2f, 13.5f));

        var machine = PlaceholderMachine.Build(host, "Machine", new Vector3(0, 0.7f, 0));
        if (host.GetService<BootOptions>() is { Autoplay: true }) machine.AddComponent<DriveTestAutopilot>();

        var cameraObj = host.CreateObject("Main Camera");
        cameraObj.Transform.Position = new Vector3(0, 5, -10);
        cameraObj.AddComponent<Camera>();
        var follow = cameraObj.AddComponent<FollowCamera>();
        follow.Target = machine;
        follow.Distance = 11f;
        follow.Height = 5f;
        return machine;
    }

    private static void Ramp(GameHost host, string name, Vector3 foot, float yawDegrees, float pitchDegrees)
    {
        const float length = 8f;
        float pitch = pitchDegrees * (MathF.PI / 180f);
        var yaw = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawDegrees * (MathF.PI / 180f));
        var rotation = yaw * Quaternion.CreateFromAxisAngle(Vector3.UnitX, -pitch);
        var ramp = host.CreateObject(name);
        var size = new Vector3(4f, 0.4f, length);
        // Place the slab so its upper face starts at ground level at the foot and rises forward.
        var centreLocal = new Vector3(0, -size.Y / 2, length / 2);
        ramp.Transform.Position = foot + Vector3.Transform(centreLocal, rotation);
        ramp.Transform.Rotation = rotation;
        ramp.AddComponent<BoxCollider>().Size = size;
        PlaceholderMachine.Paint(ramp, PlaceholderMeshes.Box(size, "Ramp"), new Color(0.55f, 0.55f, 0.58f));
    }

    private static SceneObject Blast(GameHost host, string name, Vector3 position)
    {
        var blast = host.CreateObject(name, active: false);
        blast.Transform.Position = position;
        var explosion = blast.AddComponent<PhysicalExplosion>();
        explosion.Radius = 6f;
        explosion.Force = 100f;
        return blast;
    }
}
