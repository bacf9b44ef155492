/*
 * Creates an inactive work camera, wires it to the crane's joints and the HUD markers, and lets
 * the crane panel's enable and disable events show and hide it.
 */
using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Hud;
using Railmason.Game.Effects;

namespace Railmason.Game.Content.Machines;

/// <summary>The crane's addition to the gameplay screen: the work camera, shown with the crane's controls.</summary>
internal static class CraneScreen
{
    public static void Build(SceneObject cranePanel, MachineSet machines, HudMarkerManager markers)
    {
        var tools = machines.CraneTools;
        var cameraObject = cranePanel.Host.CreateObject("CraneWorkCamera", active: false);
        cameraObject.AddComponent<Camera>().FieldOfView = 55;
        var view = cameraObject.AddComponent<CraneWorkCamera>();
        view.crane = machines.Crane;
        view.superstructure = tools.Parts.Superstructure;
        view.hook = tools.Parts.Hook;
        view.markers = markers;
        var toggle = cranePanel.AddComponent<OnEnableOnDisable>();
        // Showing the camera triggers CraneWorkCamera.OnEnable, which clears its placed flag, so
        // the view snaps to a newly taken heading instead of easing from where it last stood.
        toggle.onEnable.Add(cameraObject.Show);
        toggle.onDisable.Add(cameraObject.Hide);
    }
}
