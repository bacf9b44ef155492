/*
 * Runs the site's stages as timed routines. ShowCutscene chains StartCutscene and
 * WaitForCutsceneEnding, which ends by offering the dynamite button; TriggerDynamite then either
 * ends the level (levelNumber 0) or starts the cutter's stage. The rubble, crane and track stages
 * each begin through their own Start method. A stage holds the level clock while it waits, then
 * sets the objective, hands over the machine, aims the camera, sets the control panels and reveals
 * the next marker. Objects in the level are found by name, so these strings must match the names
 * in the level content.
 */
using System.Collections;
using Railmason.Engine.Animation;
using Railmason.Engine.Core;
using Railmason.Engine.Routines;
using Railmason.Game.Core;
using Railmason.Game.Tasks;

namespace Railmason.Game.Level;

/// <summary>The level scripts: the hand-overs between machine tasks and the dynamite cut-scene.</summary>
public sealed partial class LevelManager
{
    private static readonly string[] InstallerWorkers = ["InstallerWorker1", "InstallerWorker2", "InstallerWorker3"];
    private static readonly string[] ReturningWorkers = ["ReturningWorker1", "ReturningWorker2", "ReturningWorker3"];
    /// <summary>
    /// The lookup goes by the string, so its spelling has to follow the object's name and not the
    /// field's.
    /// </summary>
    private static readonly string[] PlacedDynamite = ["PlacedDinamite1", "PlacedDinamite2", "PlacedDinamite3"];
    private static readonly string[] CutterStones = ["CutterStone1", "CutterStone2", "CutterStone3", "CutterStone4"];
    private static readonly string[] PlacedTunnels = ["PlacedTunnel1", "PlacedTunnel2", "PlacedTunnel3"];

    /// <summary>The driller has drilled its third stone: workers place the charges.</summary>
    public void ShowCutscene()
    {
        faderOBJ?.Show();
        SetObjective("");
        ShowLevelObject("CutsceneCamera1");
        refGameControls?.drivingControls?.Hide();
        refGameControls?.operatingControls?.Hide();
        switchControlsBTN?.Hide();
        foreach (var name in InstallerWorkers) ShowLevelObject(name);
        HideMachine(Vehicles.Driller);
        cameraBTN?.Hide();
        if (levelTimer is not null) levelTimer.Holding = true; // the player only watches the charges go in
        StartRoutine(StartCutscene());
    }

    /// <summary>
    /// Swaps the first shot for the second after 3 seconds and passes on to WaitForCutsceneEnding.
    /// The clock hold set in ShowCutscene stays on across both waits, about 6 seconds in all.
    /// </summary>
    public IEnumerator StartCutscene()
    {
        yield return new WaitSeconds(3);
        faderOBJ?.Show();
        HideLevelObject("CutsceneCamera1");
        ShowLevelObject("CutsceneCamera2");
        foreach (var name in InstallerWorkers) HideLevelObject(name);
        foreach (var name in ReturningWorkers) ShowLevelObject(name);
        foreach (var name in PlacedDynamite) ShowLevelObject(name);
        StartRoutine(WaitForCutsceneEnding());
    }

    /// <summary>
    /// Ends the hold on the clock as the dynamite button appears, so the time the player takes to
    /// press it counts. The driving panel stays hidden until StartCutterTask shows it.
    /// </summary>
    public IEnumerator WaitForCutsceneEnding()
    {
        yield return new WaitSeconds(3);
        faderOBJ?.Show();
        foreach (var name in ReturningWorkers) HideLevelObject(name);
        dynamiteBTN?.Show();
        if (levelTimer is not null) levelTimer.Holding = false;
        // The second camera stays in use until StartCutterTask hides it, so only its motion is
        // stopped here.
        if (LevelObject("CutsceneCamera2")?.GetComponent<ConstantMotion>() is { } motion) motion.Enabled = false;
        SetObjective("PRESS THE DYNAMITE TRIGGER BUTTON TO BLAST YOUR WAY INTO THE ROCKS.");
    }

    /// <summary>The dynamite button, passing its own object: the blast.</summary>
    public void TriggerDynamite(SceneObject? thisBTN)
    {
        // Behind the time-up panel the button does nothing: the blast waits for the video.
        if (TimeIsUp) return;
        // With levelNumber 0 the blast is the last piece of work: no cutter stage follows, and
        // LevelCompleteDelay is started below.
        if (GameConstants.levelNumber == 0) FinishWork();
        thisBTN?.Hide();
        ShowLevelObject("Explosion");
        HideLevelObject("TunnelEntranceStones");
        ShowLevelObject("TunnelCutterStonesLayer");
        foreach (var name in PlacedDynamite) HideLevelObject(name);
        if (GameConstants.levelNumber != 0) StartRoutine(StartCutterTask(3));
        else StartRoutine(LevelCompleteDelay());
        SetObjective("JOB WELL DONE.");
    }

    /// <summary>The clock waits through the hand-overs between stages, as through the charges' cut-scene.</summary>
    private void HoldClock(bool hold)
    {
        // A plain on/off value, not a count: one release ends the hold however many times it was
        // set. Without a timer this does nothing.
        if (levelTimer is not null) levelTimer.Holding = hold;
    }

    /// <summary>
    /// An iterator, so calling it alone runs nothing; it has to go through StartRoutine, as
    /// TriggerDynamite does.
    /// </summary>
    public IEnumerator StartCutterTask(float wait)
    {
        HoldClock(true); // a hand-over: the player can only watch
        yield return new WaitSeconds(wait);
        HoldClock(false);
        SetObjective("CUT THE HUGE STONES TO MAKE YOUR WAY THROUGH TUNNEL AREA.");
        faderOBJ?.Show();
        HideLevelObject("CutsceneCamera2");
        HandOver(Vehicles.Cutter);
        SetCameraTarget(Vehicles.Cutter);
        stageAnnouncer?.Announce(SiteStage.Cutting);
        refGameControls?.drivingControls?.Show();
        refGameControls?.operatingControls?.Hide();
        switchControlsBTN?.Show();
        // Undoes the hiding done in ShowCutscene.
        cameraBTN?.Show();
        RevealNextMarker();
    }

    public void StartRoadRollerRubbleTask(float wait) => StartRoutine(StartClearingRubble(wait));

    public IEnumerator StartClearingRubble(float wait)
    {
        HoldClock(true); // a hand-over: the player can only watch
        yield return new WaitSeconds(wait);
        HoldClock(false);
        // levelNumber counts from zero, so these are the levels shown to the player as 7, 8 and 9.
        // For other levels this step leaves the cutter and its stones alone.
        if (GameConstants.levelNumber is 6 or 7 or 8)
        {
            faderOBJ?.Show();
            foreach (var name in CutterStones) HideLevelObject(name);
            HideMachine(Vehicles.Cutter);
        }

        SetObjective("CLEAR THE RUBBLE TO CLEAR THE AREA FOR TUNNEL CONSTRUCTION.");
        HandOver(Vehicles.RoadRoller);
        stageAnnouncer?.Announce(SiteStage.Rubble);
        ShowLevelObject("RubbleArea");
        SetCameraTarget(Vehicles.RoadRoller, 12, 6);
        refGameControls?.drivingControls?.Show();
        refGameControls?.operatingControls?.Hide();
        // GameControls.GetActiveVehicle does not consider the road roller, so there are no tools
        // to switch to in this stage.
        switchControlsBTN?.Hide();
        RevealNextMarker();
    }

    public void StartCraneTask(float wait) => StartRoutine(StartTunnelPlacement(wait));

    public IEnumerator StartTunnelPlacement(float wait)
    {
        HoldClock(true); // a hand-over: the player can only watch
        yield return new WaitSeconds(wait);
        HoldClock(false);
        faderOBJ?.Show();
        SetObjective("USE THE CRANE AND PLACE THE TUNNEL PATCHES AT THE HIGHLIGHTED SPACE.");
        // The road roller is put away only in a level that has a rubble area.
        if (LevelObject("RubbleArea") is { } rubble)
        {
            rubble.Hide();
            HideMachine(Vehicles.RoadRoller);
        }

        HandOver(Vehicles.Crane);
        stageAnnouncer?.Announce(SiteStage.Lining);
        ShowLevelObject("PickThisTunnel");
        SetCameraTarget(Vehicles.Crane, 12, 8);
        refGameControls?.drivingControls?.Show();
        refGameControls?.operatingControls?.Hide();
        switchControlsBTN?.Show();
        RevealNextMarker();
    }

    public void StartRoadRollerTrackTask() => StartRoutine(StartTrackPlacement());

    public IEnumerator StartTrackPlacement()
    {
        HoldClock(true); // a hand-over: the player can only watch
        yield return new WaitSeconds(2);
        HoldClock(false);
        faderOBJ?.Show();
        SetObjective("GOOD JOB. USE THE ROAD ROLLER AND PAINT THE TRAIN TRACK.");
        HideMachine(Vehicles.Crane);
        // The crane has just been hidden, so the search must include inactive objects to find its
        // hook.
        if (Machine(Vehicles.Crane)?.GetComponentInChildren<CraneHookWorking>(includeInactive: true) is { } hook)
        {
            hook.placedTunnel1?.Hide();
            hook.placedTunnel2?.Hide();
            hook.placedTunnel3?.Hide();
        }

        HandOver(Vehicles.RoadRoller);
        // The level root's first child gives the roller's starting pose, so the order of the
        // children matters. With no children the roller stays where it is.
        if (LevelRoot is { ChildCount: > 0 } root && Machine(Vehicles.RoadRoller) is { } roller)
        {
            var pose = root.GetChild(0).Transform;
            roller.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        }

        ShowLevelObject("TrackArea");
        stageAnnouncer?.Announce(SiteStage.Track);
        SetCameraTarget(Vehicles.RoadRoller, 12, 6);
        refGameControls?.drivingControls?.Show();
        refGameControls?.operatingControls?.Hide();
        switchControlsBTN?.Hide();
        // The separately placed pieces and the stone layer shown at the blast give way to the
        // single finished tunnel.
        foreach (var name in PlacedTunnels) HideLevelObject(name);
        HideLevelObject("TunnelCutterStonesLayer");
        ShowLevelObject("ReadyTunnel");
        RevealNextMarker();
    }
}
