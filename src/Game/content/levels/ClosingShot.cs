using System.Numerics;
using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Rendering.Models;
using Railmason.Game.Content.World;
using Railmason.Game.Effects;
using Railmason.Game.Level;

namespace Railmason.Game.Content.Levels;

/// <summary>
/// The closing cut-scene of a level that finishes the line ("CutsceneOBJ",
/// hidden until the roller has rolled the last of the track): a train comes
/// up the new track, first seen from beside the line as it runs at the
/// camera, then from beside the portal as it disappears into the tunnel.
/// </summary>
internal static class ClosingShot
{
    public const string Name = "CutsceneOBJ";

    /// <summary>How far down the line from the track's start the train sets off, metres: at 30 m/s it comes into the second shot and is wholly in the tunnel by its end.</summary>
    private const float TrainLead = 132f;

    public static SceneObject Build(ModelKit kit, SceneObject root, TrackLayout track, SceneObject roller)
    {
        ArgumentNullException.ThrowIfNull(kit);
        ArgumentNullException.ThrowIfNull(track);
        var scene = kit.Pivot(root, Name, Vector3.Zero);
        var along = track.Direction;
        var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, along));

        var first = kit.Host.CreateObject("ClosingCamera1", scene);
        first.Transform.Position = track.Start + (side * 7f) + new Vector3(0, 2.2f, 0) + (along * 8f);
        first.Transform.LookAt(track.Start - (along * 60f) + new Vector3(0, 1.5f, 0));
        first.AddComponent<Camera>().FieldOfView = 50;

        var second = kit.Host.CreateObject("ClosingCamera2", scene);
        second.Transform.Position = TunnelSite.TunnelMouth + (side * -13f) + new Vector3(0, 5f, -16f);
        second.Transform.LookAt(TunnelSite.TunnelMouth + new Vector3(0, 2.5f, -3f));
        second.AddComponent<Camera>().FieldOfView = 55;
        second.Hide();

        var train = TrainModel.Build(kit, scene, "Train", track.Start - (along * TrainLead));
        train.Transform.Rotation = track.Rotation;
        train.AddComponent<TrainMovement>();

        // The roller has done its last heap inside the mouth: it drives off before the train comes.
        scene.AddComponent<HideOnShow>().objects = [roller];

        var manager = new CutsceneManager { camera1 = first, camera2 = second };
        scene.AddComponent(manager);
        scene.Hide();
        return scene;
    }
}
