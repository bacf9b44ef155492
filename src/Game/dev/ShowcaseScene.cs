using System.Numerics;
using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Engine.Rendering.Terrain;
using Railmason.Game.Content.Machines;
using Railmason.Game.Content.World;

namespace Railmason.Game.Dev;

/// <summary>
/// The model gallery: every machine and prop of the kit on sunlit, shadowed,
/// foggy offroad ground in front of a rock face whose tunnel a train leaves,
/// with a looping explosion and an orbiting follow camera.
/// </summary>
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    /// <summary>The same gallery without the UI on top.</summary>
    public const string GalleryName = "gallery";

    /// <summary>Scene names of the close-ups: the gallery seen from a few metres off one machine.</summary>
    public static readonly string[] CloseUps = ["closeup-driller", "closeup-cutter", "closeup-roller", "closeup-crane", "closeup-excavator", "closeup-dumper"];

    /// <summary>The gallery with the camera slowly circling one machine (<paramref name="index"/> into <see cref="CloseUps"/>).</summary>
    public static void BuildCloseUp(GameHost host, int index)
    {
        var g = BuildGallery(host);
        var roots = new[] { g.Driller.Root, g.Cutter.Root, g.RoadRoller.Root, g.Crane.Root, g.Excavator.Root, g.Dumper.Root };
        var machine = roots[index];
        g.CameraTarget.Transform.Position = machine.Transform.Position + new Vector3(0, 1.6f, 0);
        g.Camera.OrbitDistance = index == 3 ? 11 : 7;
        g.Camera.OrbitPitch = 12;
        g.Camera.OrbitYaw = machine.Transform.EulerAngles.Y + 215;
        g.Camera.AutoOrbitSpeed = 8;
    }

    /// <summary>What the showcase built, for the widgets and tests that come on top of it.</summary>
    public sealed record Gallery(SceneObject CameraTarget, FollowCamera Camera, DrillerParts Driller, CutterParts Cutter,
        RoadRollerParts RoadRoller, CraneParts Crane, ExcavatorParts Excavator, DumperParts Dumper, SceneObject Train);

    /// <summary>The gallery with the gameplay-style UI on top (objective, buttons, slider, joysticks, a marker on the driller, a fade).</summary>
    public static void Build(GameHost host)
    {
        var gallery = BuildGallery(host);
        ShowcaseUi.Build(host, markerTarget: gallery.Driller.Root);
    }

    public static Gallery BuildGallery(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var kit = ModelKit.Of(host);
        TerrainBuilder.Create(host, "Terrain", Ground, new Vector2(-150, -150), new Vector2(150, 150), resolution: 48);

        var sun = host.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(45, 205, 0);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = new Color(1f, 0.95f, 0.86f);
        light.Intensity = 1.05f;

        var face = RockFaceModel.Build(kit, null, "RockFace", new Vector3(0, 0, -26));
        face.Root.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        // A model on show, like its missing collider: the gallery's wide orbit passes through the hill behind it, and
        // would be brought down into the bore.
        face.TunnelMouth.GetComponent<CameraRoof>()!.Enabled = false;
        PropModels.RailTrack(kit, null, "RailTrack", new Vector3(0, 0, 0), 56);
        var train = TrainModel.Build(kit, null, "Train", new Vector3(0, 0.2f, -12));

        var driller = DrillerModel.Build(kit, null, "Driller", new Vector3(-9, 0, -8));
        Face(driller.Root, 150);
        driller.Arm.Transform.LocalEulerAngles = new Vector3(-12, 0, 0);
        driller.DrillCylinder.Transform.LocalEulerAngles = new Vector3(12, 0, 0);
        var cutter = CutterModel.Build(kit, null, "Cutter", new Vector3(9, 0, -9));
        Face(cutter.Root, -150);
        cutter.Arm.Transform.LocalEulerAngles = new Vector3(15, 0, 0);
        var roller = RoadRollerModel.Build(kit, null, "RoadRoller", new Vector3(-14, 0, 3));
        Face(roller.Root, 110);
        var crane = CraneModel.Build(kit, null, "Crane", new Vector3(15, 0, 2), boomLift: 35, cableLength: 5);
        Face(crane.Root, -120);
        crane.Superstructure.Transform.LocalEulerAngles = new Vector3(0, CraneModel.SlewRest + 20, 0);
        CraneModel.LevelHook(crane);
        var excavator = ExcavatorModel.Build(kit, null, "Excavator", new Vector3(-7, 0, 11));
        Face(excavator.Root, 160);
        var dumper = DumperModel.Build(kit, null, "Dumper", new Vector3(7, 0, 12));
        Face(dumper.Root, -160);
        dumper.Body.Transform.LocalEulerAngles = new Vector3(-25, 0, 0);

        for (int i = 0; i < 3; i++)
        {
            var worker = WorkerModel.Build(kit, null, $"Worker{i + 1}", new Vector3(-2.5f + (i * 1.6f), 0, 7 + (i % 2)));
            Face(worker.Root, 180 + (i * 25));
            worker.LegL.Transform.LocalEulerAngles = new Vector3(15 * (i - 1), 0, 0);
            worker.LegR.Transform.LocalEulerAngles = new Vector3(-15 * (i - 1), 0, 0);
            worker.ArmR.Transform.LocalEulerAngles = new Vector3(-20 * i, 0, 0);
        }

        // Boulders and rubble are scenery here: baked into one batch.
        var scenery = kit.Pivot(null, "Scenery", Vector3.Zero);
        RockModel.Build(kit, scenery, "Boulder1", new Vector3(-9, 0, -19), new Vector3(3.5f, 2.6f, 3f), 5);
        RockModel.Build(kit, scenery, "Boulder2", new Vector3(10, 0, -20), new Vector3(4f, 3f, 3.4f), 9);
        RockModel.Build(kit, scenery, "Boulder3", new Vector3(-19, 0, -12), new Vector3(2.5f, 1.8f, 2.2f), 13);
        for (int i = 0; i < 6; i++)
        {
            RockModel.Build(kit, scenery, "Rubble", new Vector3(3 + (i * 0.9f), 0, -15 + (i % 3 * 0.8f)), new Vector3(0.6f, 0.45f, 0.55f), 30 + i);
        }

        kit.Bake(scenery);
        RockModel.Build(kit, null, "DrillerStone1", new Vector3(-6, 0, -15), new Vector3(2.2f, 1.6f, 2f), 21, rim: true);

        TunnelPatchModel.Build(kit, null, "TunnelPatch1", new Vector3(20, 0, -8));
        var leaning = TunnelPatchModel.Build(kit, null, "TunnelPatch2", new Vector3(21, 0, -13));
        leaning.Transform.LocalEulerAngles = new Vector3(0, 70, 0);
        PropModels.ParkingSpot(kit, null, "Parking", new Vector3(-6, 0, 19), new Vector2(4, 7), out _);
        var marker = kit.Part(null, "Checkpoint", kit.Cylinder, new Material("Checkpoint Glow", ShaderKind.Transparent)
        {
            Color = new Color(0.2f, 1f, 0.35f, 0.35f),
        }, new Vector3(-6, 1.5f, 19), new Vector3(3.2f, 3f, 3.2f));
        marker.GetComponent<MeshRenderer>()!.CastShadows = false;

        var blast = kit.Part(null, "Explosion", kit.Sphere, new Material("Explosion", ShaderKind.Explosion)
        {
            MainTexture = kit.Textures.Fire,
        }, new Vector3(-15, 2, -17), Vector3.One);
        blast.GetComponent<MeshRenderer>()!.CastShadows = false;
        var flash = kit.Pivot(blast, "Flash", Vector3.Zero).AddComponent<Light>();
        flash.Kind = LightKind.Point;
        flash.Color = new Color(1f, 0.6f, 0.25f);
        flash.Intensity = 2.5f;
        blast.AddComponent<ShowcaseExplosion>().Flash = flash;

        var target = kit.Pivot(null, "GalleryCentre", new Vector3(0, 1.5f, -1));
        var camObj = host.CreateObject("Main Camera");
        camObj.AddComponent<Camera>().FieldOfView = 55;
        var follow = camObj.AddComponent<FollowCamera>();
        follow.Target = target;
        follow.Mode = FollowMode.Orbit;
        follow.OrbitDistance = 34;
        follow.OrbitPitch = 20;
        follow.OrbitYaw = 12;
        follow.AutoOrbitSpeed = 5;
        return new Gallery(target, follow, driller, cutter, roller, crane, excavator, dumper, train);
    }

    /// <summary>Flat around the gallery, rolling hills further out.</summary>
    public static float Ground(float x, float z)
    {
        float r = MathF.Sqrt((x * x) + (z * z));
        float hills = (MathF.Sin(x * 0.045f) * MathF.Cos(z * 0.035f) * 6f) + (MathF.Sin((x + z) * 0.09f) * 1.5f) + 2f;
        float rise = Math.Clamp((r - 32f) / 40f, 0, 1);
        return hills * rise * rise * (3 - (2 * rise));
    }

    private static void Face(SceneObject o, float yaw) => o.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
}
