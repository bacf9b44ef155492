using System.Collections;
using Railmason.Engine.Analytics;
using Railmason.Engine.Animation;
using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Hud;
using Railmason.Engine.Physics;
using Railmason.Engine.Rendering;
using Railmason.Engine.Routines;
using Railmason.Engine.Ui;
using Railmason.Game.Core;
using Railmason.Game.Tasks;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Level;

/// <summary>
/// Runs one level of the gameplay scene: sets it up from the selected level
/// number, carries the scripts that hand the machines over from task to task,
/// and turns the two one-shot signals into the level's outcome. Its direct
/// children are the level roots, one per level in level order.
/// </summary>
public sealed partial class LevelManager : Component
{
    /// <summary>Positions of the player machines in <see cref="playerVehicles"/>.</summary>
    public enum Vehicles
    {
        /// <summary>
        /// These values are array indexes into playerVehicles, and GameControls.GetActiveVehicle
        /// uses the same numbers as literals, so they must change together.
        /// </summary>
        Driller = 0,
        Cutter = 1,
        RoadRoller = 2,
        Crane = 3,
    }

    public FollowCamera? vehicleCamera;
    public GameControls? refGameControls;
    public SceneObject?[] playerVehicles = [];
    public SceneObject? offroadTerrain;
    public SceneObject? snowTerrain;
    public SceneObject? faderOBJ;
    public SceneObject? levelCompleteDLG;
    public SceneObject? levelTenCompleteDLG;
    public SceneObject? levelFailDLG;
    public SceneObject? gameplaySound;
    public SceneObject? cameraBTN;
    public SceneObject? switchControlsBTN;
    public SceneObject? dynamiteBTN;
    public UiText? objectiveText;

    /// <summary>The level's clock: stopped when the last task is done, held while a cut-scene plays.</summary>
    public MyTimer? levelTimer;

    /// <summary>Tells the player about each stage as its machine is handed over.</summary>
    public StageAnnouncer? stageAnnouncer;
    /// <summary>
    /// Index of the next marker to reveal. It moves independently of FalseCounter: after one reveal
    /// the pair is 1 and 0, and retiring that marker makes it 1 and 1. The marker list therefore
    /// has to follow the order of the tasks.
    /// </summary>
    public int Counter;
    public int FalseCounter;
    public GameControls? gameControls;
    public Material? rimMaterial;
    public Material? simpleMaterial;

    /// <summary>
    /// Each name is an optional child of the level root; a level without it leaves that machine
    /// where the scene put it.
    /// </summary>
    private static readonly (string Name, Vehicles Machine)[] StartPositions =
    [
        ("DrillerStartPos", Vehicles.Driller),
        ("CutterStartPos", Vehicles.Cutter),
        ("RoadRollerStartPos", Vehicles.RoadRoller),
        ("CraneStartPos", Vehicles.Crane),
    ];

    /// <summary>
    /// Zero-based, in the same form GameControls.Start sends, so start, fail and complete events of
    /// one level carry the same label.
    /// </summary>
    private static string LevelText => "Level : " + GameConstants.levelNumber;

    /// <summary>The selected level's root (child number levelNumber), or null when the level has none.</summary>
    public SceneObject? LevelRoot
    {
        get
        {
            int n = GameConstants.levelNumber;
            return n >= 0 && n < Owner.ChildCount ? Owner.GetChild(n) : null;
        }
    }

    /// <summary>A direct child of the level root by exact name, or null.</summary>
    public SceneObject? LevelObject(string name) => LevelRoot?.Find(name);

    public SceneObject? Machine(Vehicles which)
    {
        // Null covers both a short array and an empty slot, so callers need only one check.
        int i = (int)which;
        return i < playerVehicles.Length ? playerVehicles[i] : null;
    }

    protected override void Start() => StartLevel();

    protected override void Update()
    {
        if (GameConstants.levelFailed)
        {
            // Cleared before the handling so that the outcome runs once. The flag is static and
            // would otherwise trigger again on the next frame.
            GameConstants.levelFailed = false;
            gameplaySound?.Hide();
            LevelFailed();
        }

        if (GameConstants.levelCompleted)
        {
            GameConstants.levelCompleted = false;
            gameplaySound?.Hide();
            // Progress is stored before the completion dialog opens.
            UpdateCompletedLevels();
            LevelComplete();
        }
    }

    public void StartLevel()
    {
        int level = GameConstants.levelNumber;
        bool offroad = level is >= 0 and <= 5;
        offroadTerrain?.SetActive(offroad);
        snowTerrain?.SetActive(!offroad);

        var root = LevelRoot;
        if (root is null) return;
        root.Show();
        if (gameControls is not null) gameControls.hudSystem = HudMarkerManager.For(Host)?.Owner;

        switch (level)
        {
            case 0 or 4 or 6 or 7 or 8:
                RevealNextMarker();
                HandOver(Vehicles.Driller);
                SetCameraTarget(Vehicles.Driller);
                stageAnnouncer?.Announce(SiteStage.Drilling);
                SetObjective("DRILL THE HIGHLIGHTED STONES FOR DYNAMITE CHARGES.");
                break;
            case 1:
                SetCameraTarget(Vehicles.Cutter);
                StartRoutine(StartCutterTask(0));
                break;
            case 2 or 5:
                SetCameraTarget(Vehicles.RoadRoller);
                StartRoutine(StartClearingRubble(0));
                break;
            case 3:
                SetCameraTarget(Vehicles.Crane);
                StartRoutine(StartTunnelPlacement(0));
                break;
        }

        foreach (var (name, machine) in StartPositions)
        {
            var spot = root.Find(name);
            var vehicle = Machine(machine);
            if (spot is null || vehicle is null) continue;
            vehicle.Transform.SetPositionAndRotation(spot.Transform.Position, spot.Transform.Rotation);
        }
    }

    public void LevelFailed()
    {
        faderOBJ?.Show();
        // Stays stopped until a button in GameControls restores the speed.
        Host.Time.TimeScale = GameSpeed.Stopped;
        gameControls?.drivingControls?.Hide();
        HideAllMachines();
        levelFailDLG?.Show();
        gameControls?.hudSystem?.Hide();
        Host.Log.Info("LEVEL FAIL AD....");
        Host.Log.Info("show banner level failed....");
        AnalyticsService.Of(Host).ProgressionEvent(ProgressionStatus.Fail, LevelText);
    }

    public void UpdateCompletedLevels()
    {
        gameControls?.drivingControls?.Hide();
        int stored = Host.Prefs.GetInt(PrefKeys.CompletedLevels, 0);
        Host.Log.Info("LEVELS : " + stored);
        Host.Log.Info("GAME CONSTANTS LEVEL NUMBER : " + GameConstants.levelNumber);
        // A count of levels, hence the + 1: finishing level 0 stores 1. Progress never goes down,
        // so with 5 stored, replaying level 2 gives 3 and leaves the 5 alone.
        int reached = GameConstants.levelNumber + 1;
        if (stored < reached)
        {
            Host.Prefs.SetInt(PrefKeys.CompletedLevels, reached);
            Host.Log.Info("Player Pref set to : ....." + Host.Prefs.GetInt(PrefKeys.CompletedLevels));
        }
    }

    public void LevelComplete()
    {
        Host.Time.TimeScale = GameSpeed.Stopped;
        levelCompleteDLG?.Show();
        // The number is zero-based, so the rating question comes with the level the player knows
        // as 2.
        if (GameConstants.levelNumber == 1) gameControls?.rateUsDLG?.Show();
        HideAllMachines();
        Host.Log.Info("LEVEL COMPLETE AD....");
        Host.Log.Info("show banner level completed....");
        AnalyticsService.Of(Host).ProgressionEvent(ProgressionStatus.Complete, LevelText);
    }

    /// <summary>True while time is up and not yet answered: no task may move on until the video or Give up.</summary>
    public bool TimeIsUp => levelTimer is { IsTimeUp: true };

    /// <summary>
    /// The level's last task is done: its clock stops, so the closing steps
    /// (delays, the closing cut-scene) never run into time-up. False when time
    /// was up first.
    /// </summary>
    public bool FinishWork() => levelTimer?.StopForCompletion() ?? true;

    public IEnumerator LevelCompleteDelay()
    {
        yield return new WaitSeconds(3);
        objectiveText?.Owner.Hide();
        yield return new WaitSeconds(1);
        // Raises the flag instead of calling LevelComplete, so that Update also silences the
        // gameplay sound and stores the progress.
        GameConstants.levelCompleted = true;
    }

    /// <summary>The marker at <see cref="Counter"/> appears with its distance; the counter moves on.</summary>
    public void RevealNextMarker()
    {
        var markers = HudMarkerManager.For(Host)?.Markers;
        // Without a marker manager, or once the list is used up, nothing changes and the counter
        // stays put.
        if (markers is null || Counter < 0 || Counter >= markers.Count) return;
        markers[Counter].Opacity = 1;
        markers[Counter].ShowDistance = true;
        Counter++;
    }

    /// <summary>The marker at <see cref="FalseCounter"/> disappears; the counter moves on.</summary>
    public void RetireCurrentMarker()
    {
        var markers = HudMarkerManager.For(Host)?.Markers;
        // Same bounds rule as RevealNextMarker, but nothing here checks that the marker was
        // revealed first; callers keep that order.
        if (markers is null || FalseCounter < 0 || FalseCounter >= markers.Count) return;
        markers[FalseCounter].Opacity = 0;
        markers[FalseCounter].ShowDistance = false;
        FalseCounter++;
    }

    /// <summary>Shows the machine, makes it driveable and lets physics move it.</summary>
    private void HandOver(Vehicles which)
    {
        var machine = Machine(which);
        if (machine is null) return;
        machine.Show();
        // An enabled DriveScript is also what GameControls.GetActiveVehicle looks for, so this
        // step makes the machine available to the operating panel. The previous machine is not
        // hidden here; the task routines do that.
        if (machine.GetComponent<DriveScript>() is { } drive) drive.Enabled = true;
        if (machine.GetComponent<Rigidbody>() is { } body) body.IsKinematic = false;
    }

    private void HideMachine(Vehicles which) => Machine(which)?.Hide();

    private void HideAllMachines()
    {
        // Empty slots are skipped.
        foreach (var machine in playerVehicles) machine?.Hide();
    }

    /// <summary>
    /// Points the camera at the machine taking over. A hand-over always opens the driving panel, so the
    /// camera leaves the tool view the last machine may have been left in.
    /// </summary>
    private void SetCameraTarget(Vehicles which)
    {
        if (vehicleCamera is null) return;
        // An empty machine slot sets the target to null.
        vehicleCamera.Target = Machine(which);
        vehicleCamera.Mode = FollowMode.SmoothFollow;
    }

    private void SetCameraTarget(Vehicles which, float distance, float height)
    {
        // Distance and height persist until another call sets them, because the shorter overload
        // leaves them alone. That is why the roller (12, 6) and the crane (12, 8) each pass their
        // own pair.
        SetCameraTarget(which);
        if (vehicleCamera is null) return;
        vehicleCamera.Distance = distance;
        vehicleCamera.Height = height;
    }

    private void SetObjective(string text)
    {
        if (objectiveText is not null) objectiveText.Text = text;
    }

    /// <summary>
    /// A missing root or child is ignored, which lets one routine serve levels that lack some of
    /// the pieces.
    /// </summary>
    private void ShowLevelObject(string name) => LevelObject(name)?.Show();

    private void HideLevelObject(string name) => LevelObject(name)?.Hide();
}
