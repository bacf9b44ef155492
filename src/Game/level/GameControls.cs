using Railmason.Engine.Analytics;
using Railmason.Engine.Animation;
using Railmason.Engine.Audio;
using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Physics;
using Railmason.Engine.Platform;
using Railmason.Game.Content;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Core;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Level;

/// <summary>
/// Behind the gameplay screen's buttons: pause and resume, home, restart and
/// next level, the switch between driving and operating controls with its
/// camera mode, the camera toggle and the rate dialog's answers.
/// </summary>
public sealed class GameControls : Component
{
    public AudioSource? buttonClick;
    public SceneObject? hudSystem;
    public SceneObject? pauseDLG;
    public SceneObject? rateUsDLG;
    public SceneObject? completeDLG;
    public SceneObject? completeFiveDLG;
    public SceneObject? failDLG;
    public FollowCamera? vehicleCamera;
    public SceneObject? drivingControls;
    public SceneObject? operatingControls;
    public SceneObject? switchControls;
    public SceneObject?[] vehicles = [];

    /// <summary>
    /// Whether a machine may leave driving for its tools now; unset: always. A machine that must first stand
    /// somewhere (the crane on its stand) refuses until it does, and its task line says where.
    /// </summary>
    public Func<SceneObject, bool>? mayOperate;
    public Animator? changeCamera;
    private int levelId;

    private const int MainMenuScene = SceneCatalog.MainMenu;
    private const int GameplayScene = SceneCatalog.Gameplay;

    /// <summary>Sub-panel of the operating panel per machine name, with its log line.</summary>
    private static readonly Dictionary<string, (int Panel, string? Line)> SubPanels = new(StringComparer.Ordinal)
    {
        ["Driller_Player"] = (1, "driller controls...."),
        ["Cutter_Player"] = (2, "cutter controls...."),
        ["Crane_Player"] = (3, "crane controls...."),
        ["Dumper"] = (4, null),
        ["Escavator"] = (5, null),
    };

    /// <summary>
    /// Child indexes under operatingControls that SwitchUI may hide. Child 0 is left out, so
    /// switching machines leaves it as it is.
    /// </summary>
    private static readonly int[] MachineSubPanels = [1, 2, 3, 4, 5];

    /// <summary>The level number as shown to the player.</summary>
    internal int LevelId => levelId;

    private AnalyticsService Analytics => AnalyticsService.Of(Host);

    protected override void Start()
    {
        // One-based for display, while the analytics label below keeps the zero-based levelNumber:
        // the first level has LevelId 1 but reports "Level : 0", matching LevelManager.LevelText.
        levelId = GameConstants.levelNumber + 1;
        Host.Log.Info("HIDE BANNER GAMEPLAY....");
        // Free play has no level to start, finish or fail.
        if (Host.Scenes.ActiveScene.BuildIndex != GameplayScene) return;
        Analytics.ProgressionEvent(ProgressionStatus.Start, "Level : " + GameConstants.levelNumber);
    }

    public void OnPause()
    {
        buttonClick?.Play();
        ClockHolds.Of(Host).Hold(this);
        hudSystem?.Hide();
        Host.Audio.MasterVolume = 0;
        pauseDLG?.Show();
        Analytics.DesignEvent("UI_Navigation:Gameplay:Game_Paused", 0);
    }

    public void OnResume()
    {
        buttonClick?.Play();
        ClockHolds.Of(Host).Release(this); // the key list or a hint card may still hold it
        hudSystem?.Show();
        Host.Audio.MasterVolume = 1;
        pauseDLG?.Hide();
        Analytics.DesignEvent("UI_Navigation:Gameplay:Resume_Btn_Pressed", 0);
    }

    public void OnHome()
    {
        buttonClick?.Play();
        if (IsOpen(pauseDLG))
        {
            Host.Log.Info("PAUSE >> MAIN MENU INDEX : 1....");
            Analytics.DesignEvent("UI_Navigation:Gameplay:Home_Btn_Pressed", 0);
        }

        // Either completion dialog counts as one press, so having both open still sends a single
        // event here.
        if (IsOpen(completeDLG) || IsOpen(completeFiveDLG)) Analytics.DesignEvent("UI_Navigation:Gameplay:Home_Btn_Pressed", 0);
        if (IsOpen(failDLG)) Analytics.DesignEvent("UI_Navigation:Gameplay:Home_Btn_Pressed", 0);
        RestoreSpeedAndVolume();
        Host.Scenes.Load(MainMenuScene);
    }

    public void OnRestart()
    {
        buttonClick?.Play();
        if (IsOpen(pauseDLG))
        {
            Host.Log.Info("PAUSE >> RESTART INDEX : 1....");
            Analytics.DesignEvent("UI_Navigation:Gameplay:Restart_Btn_Pressed", 0);
        }

        if (IsOpen(completeDLG)) Analytics.DesignEvent("UI_Navigation:Gameplay:Restart_Btn_Pressed", 0);
        if (IsOpen(failDLG)) Analytics.DesignEvent("UI_Navigation:Gameplay:Restart_Btn_Pressed", 0);
        RestoreSpeedAndVolume();
        Host.Scenes.LoadAsync(Host.Scenes.ActiveScene.BuildIndex); // the level, or the free-play yard
    }

    public void OnNext()
    {
        buttonClick?.Play();
        // The stored level and the static levelNumber advance together, before the gameplay scene
        // loads and its Start methods read levelNumber. With nothing stored, the default 1 makes
        // the saved value 2 while levelNumber goes from 0 to 1.
        Host.Prefs.SetInt(PrefKeys.LevelId, Host.Prefs.GetInt(PrefKeys.LevelId, 1) + 1);
        GameConstants.levelNumber++;
        RestoreSpeedAndVolume();
        Host.Scenes.Load(GameplayScene);
        Analytics.DesignEvent("UI_Navigation:Gameplay:Next_Btn_Pressed", 0);
    }

    public void OnSwitchControls()
    {
        var vehicle = GetActiveVehicle();
        // Without a driven machine there is no tool to operate: stay on the driving panel.
        if (vehicle is null && IsOpen(drivingControls)) return;
        if (vehicle is not null && IsOpen(drivingControls) && mayOperate?.Invoke(vehicle) == false) return;
        SwitchUI();
        SwitchCamera();
        if (vehicle?.GetComponent<Rigidbody>() is { } body)
        {
            body.Constraints = IsOpen(drivingControls) ? RigidbodyConstraints.None : RigidbodyConstraints.FreezeAll;
        }
    }

    /// <summary>The machine being driven: driller, cutter or crane (the road roller is never considered).</summary>
    public SceneObject? GetActiveVehicle()
    {
        // First match wins. A machine counts only if it is active in the scene and its DriveScript
        // is enabled, which is what LevelManager.HandOver arranges; slot 2, the road roller, is
        // skipped.
        foreach (int i in (ReadOnlySpan<int>)[0, 1, 3])
        {
            if (i >= vehicles.Length || vehicles[i] is not { } machine) continue;
            if (machine.ActiveInHierarchy && machine.GetComponent<DriveScript>() is { Enabled: true }) return machine;
        }

        return null;
    }

    public void SwitchUI()
    {
        if (IsOpen(drivingControls))
        {
            drivingControls!.Hide();
            operatingControls?.Show();
            // With no driven machine, or a name missing from SubPanels, the operating panel stays
            // open with its sub-panels untouched. A crane, for example, shows child 3 and hides 1,
            // 2, 4 and 5.
            if (GetActiveVehicle() is not { } vehicle || !SubPanels.TryGetValue(vehicle.Name, out var choice)) return;
            if (choice.Line is not null) Host.Log.Info(choice.Line);
            SubPanel(choice.Panel)?.Show();
            foreach (int other in MachineSubPanels)
            {
                if (other != choice.Panel) SubPanel(other)?.Hide();
            }
        }
        else if (IsOpen(operatingControls))
        {
            operatingControls!.Hide();
            drivingControls?.Show();
        }
    }

    public void SwitchCamera()
    {
        if (vehicleCamera is not null)
        {
            // Must run after SwitchUI, since the mode is taken from the panel that is open now.
            // With neither panel open the mode is kept.
            if (IsOpen(drivingControls)) vehicleCamera.Mode = FollowMode.SmoothFollow;
            else if (IsOpen(operatingControls)) vehicleCamera.Mode = FollowMode.Orbit;
        }

        changeCamera?.Play("AnimateCamera");
    }

    public void ChangeCamera()
    {
        changeCamera?.Play("Exit");
        if (vehicleCamera is null) return;
        // Flips the view without touching the panels; a mode other than SmoothFollow turns into
        // SmoothFollow.
        vehicleCamera.Mode = vehicleCamera.Mode == FollowMode.SmoothFollow ? FollowMode.Orbit : FollowMode.SmoothFollow;
    }

    public void OnLater() => rateUsDLG?.Hide();

    public void OnRateUs()
    {
        var url = GameSettings.Of(Host).StorePageUrl;
        if (Host.GetService<IUrlOpener>() is { } opener) opener.OpenPage(url);
        else Host.Log.Info("no link opener: " + url);
    }

    /// <summary>
    /// Null when the panel is unset or has too few children, so callers can skip a missing
    /// sub-panel with a null check. Only the upper bound is tested, as the indexes passed in start
    /// at 1.
    /// </summary>
    private SceneObject? SubPanel(int index) =>
        operatingControls is { } panel && index < panel.ChildCount ? panel.GetChild(index) : null;

    /// <summary>
    /// A null reference counts as closed, which is why SwitchUI may use the panel without a null
    /// check after a true result.
    /// </summary>
    private static bool IsOpen(SceneObject? dialog) => dialog is { ActiveSelf: true };

    private void RestoreSpeedAndVolume()
    {
        Host.Audio.MasterVolume = 1;
        ClockHolds.Of(Host).Clear();
        Host.Time.TimeScale = GameSpeed.Running;
    }
}
