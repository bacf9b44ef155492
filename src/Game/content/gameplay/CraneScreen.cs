/*
 * Builds the crane's part of the gameplay screen once, then leaves the work to components.
 * CraneTaskCue fills and hides the two text lines, and the crane panel's enable and disable events
 * switch the work camera on and off.
 */
using System.Numerics;
using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Hud;
using Railmason.Game.Effects;
using Railmason.Game.Level;
using static Railmason.Engine.Ui.UiFactory;

namespace Railmason.Game.Content.Gameplay;

/// <summary>The crane's additions to the gameplay screen: its progress and cue lines, and the work camera shown with its controls.</summary>
internal static class CraneScreen
{
    public static void Build(SceneObject canvasRoot, SceneObject cranePanel, MachineSet machines, LevelManager manager, HudMarkerManager markers)
    {
        var host = canvasRoot.Host;
        var tools = machines.CraneTools;
        var progress = Text(canvasRoot, "CraneProgress", At.Top, new Vector2(0, -96), new Vector2(400, 34), "", 24);
        progress.Bold = true;
        var cue = Text(canvasRoot, "CraneCue", At.Top, new Vector2(0, -130), new Vector2(1000, 30), "", 20);
        cue.Color = new Engine.Rendering.Color(1f, 0.9f, 0.45f);
        // Sits on the canvas root, not on a text line: it deactivates both lines' objects when the
        // crane is out of play and must keep running to show them again.
        var show = canvasRoot.AddComponent<CraneTaskCue>();
        show.manager = manager;
        show.crane = machines.Crane;
        show.hook = tools.Hook;
        show.guard = tools.Guard;
        show.cranePanel = cranePanel;
        show.progress = progress;
        show.cue = cue;

        // Created inactive, so the view's fields are set before it first runs and the camera waits
        // for the crane panel to open.
        var cameraObject = host.CreateObject("CraneWorkCamera", active: false);
        cameraObject.AddComponent<Camera>().FieldOfView = 55;
        var view = cameraObject.AddComponent<CraneWorkCamera>();
        view.crane = machines.Crane;
        view.superstructure = tools.Parts.Superstructure;
        view.hook = tools.Parts.Hook;
        view.markers = markers;
        var toggle = cranePanel.AddComponent<OnEnableOnDisable>();
        toggle.onEnable.Add(cameraObject.Show);
        toggle.onDisable.Add(cameraObject.Hide);
    }
}
