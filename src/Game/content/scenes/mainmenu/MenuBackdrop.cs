/*
 * Builds the yard that stands behind the menu and the start-up screen: a sun, the ground, a rock
 * face, track and four machines turned to set angles. The camera is a child of a pivot at the
 * origin that carries a Spinner, so turning the pivot carries the camera round while the models
 * stand still. Only the turning speed is left to the caller.
 */
using System.Numerics;
using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content.Machines;
using Railmason.Game.Content.World;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// The 3D picture behind the menus: the four machines parked in front of the
/// tunnel mouth, seen by a camera that turns slowly round the yard.
/// </summary>
public static class MenuBackdrop
{
    /// <summary>
    /// At the default 4 degrees per second a full turn takes 90 seconds; a negative speed turns the
    /// other way.
    /// </summary>
    public static void Build(GameHost host, float cameraDegreesPerSecond = 4f)
    {
        ArgumentNullException.ThrowIfNull(host);
        var kit = ModelKit.Of(host);
        var sun = host.CreateObject("Sun");
        sun.Transform.LocalEulerAngles = new Vector3(42, 210, 0);
        var light = sun.AddComponent<Light>();
        light.Kind = LightKind.Directional;
        light.Color = new Color(1f, 0.94f, 0.84f);

        kit.Block(null, "Yard", kit.Material("Gravel", new Color(0.58f, 0.52f, 0.44f), kit.Textures.Concrete), new Vector3(0, -0.25f, 0), new Vector3(90, 0.5f, 90));
        var face = RockFaceModel.Build(kit, null, "RockFace", new Vector3(0, 0, -18));
        face.Root.Transform.LocalEulerAngles = new Vector3(0, 180, 0);
        PropModels.RailTrack(kit, null, "RailTrack", new Vector3(0, 0, 4), 40);

        Face(DrillerModel.Build(kit, null, "Driller", new Vector3(-8, 0, -4)).Root, 155);
        Face(CutterModel.Build(kit, null, "Cutter", new Vector3(8, 0, -5)).Root, -150);
        Face(RoadRollerModel.Build(kit, null, "RoadRoller", new Vector3(-12, 0, 6)).Root, 115);
        var crane = CraneModel.Build(kit, null, "Crane", new Vector3(13, 0, 5), boomLift: 35, cableLength: 5);
        Face(crane.Root, -120);
        // Called after the crane has been given its final heading, so the hook is levelled for the
        // pose that is shown.
        CraneModel.LevelHook(crane);

        var pivot = kit.Pivot(null, "CameraPivot", new Vector3(0, 0, 0));
        pivot.AddComponent<Spinner>().DegreesPerSecond = cameraDegreesPerSecond;
        var camera = host.CreateObject("Main Camera", pivot);
        // Local to the pivot: 26 out and 9 up, so the camera circles at radius 26. It is placed
        // before LookAt, since the aim is worked out from where it stands; the aim then turns
        // along with the pivot.
        camera.Transform.LocalPosition = new Vector3(0, 9, 26);
        camera.Transform.LookAt(new Vector3(0, 2, -4));
        camera.AddComponent<Camera>().FieldOfView = 55;
    }

    private static void Face(SceneObject obj, float yaw) => obj.Transform.LocalEulerAngles = new Vector3(0, yaw, 0);
}
