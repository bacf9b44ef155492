/*
 * Assembles the gameplay scene the level tests run in and hands out its objects. Create registers
 * the scenes and loads the gameplay one, whose callback runs Build; Build creates the objects,
 * wires them into GameControls and LevelManager, and finally runs the caller's extra content. The
 * callback stays in the scene table, so a restart or next-level load during a test runs Build
 * again on the same fixture and replaces the object references. Tests may still alter objects
 * between Create and the first host step. Dispose must be called, as it also resets the static
 * game state that other tests share.
 */
using System.Numerics;
using Railmason.Engine.Animation;
using Railmason.Engine.Audio;
using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Hud;
using Railmason.Engine.Physics;
using Railmason.Engine.Ui;
using Railmason.Game.Core;
using Railmason.Game.Level;
using Railmason.Game.Tasks;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tests.Level;

/// <summary>
/// A small gameplay scene (build index 3): level manager with nine level
/// roots holding the named objects the scripts use, four machines, the
/// screen's panels and dialogs, and a HUD marker list. Main menu is index 1.
/// </summary>
internal sealed class GameplayFixture : IDisposable
{
    public const int MarkerCount = 8;
    /// <summary>
    /// The order must match the values of LevelManager.Vehicles, because Machine uses the enum
    /// value as an index into the array built from these names.
    /// </summary>
    public static readonly string[] MachineNames = ["Driller_Player", "Cutter_Player", "RoadRoller_Player", "Crane_Player"];

    /// <summary>
    /// Kept in a field, not used once in Create, because a reload runs Build again and the new
    /// scene needs the same extras.
    /// </summary>
    private readonly Action<GameplayFixture>? _extraContent;

    /// <summary>
    /// Leaves the scene properties empty; they are filled by Build, which Create triggers before it
    /// returns the fixture.
    /// </summary>
    private GameplayFixture(GameHost host, Action<GameplayFixture>? extraContent)
    {
        Host = host;
        _extraContent = extraContent;
    }

    public GameHost Host { get; }
    /// <summary>
    /// Number of times the gameplay scene was built: 1 after Create, 2 after one reload.
    /// </summary>
    public int Builds { get; private set; }
    public LevelManager Manager { get; private set; } = null!;
    public GameControls Controls { get; private set; } = null!;
    public SceneObject[] Machines { get; private set; } = [];
    public SceneObject[] Roots { get; private set; } = [];
    public FollowCamera Camera { get; private set; } = null!;
    public Animator CameraAnimator { get; private set; } = null!;
    public HudMarkerManager Hud { get; private set; } = null!;
    public SceneObject Offroad { get; private set; } = null!;
    public SceneObject Snow { get; private set; } = null!;
    public SceneObject Fader { get; private set; } = null!;
    public SceneObject CompleteDlg { get; private set; } = null!;
    public SceneObject FailDlg { get; private set; } = null!;
    public SceneObject PauseDlg { get; private set; } = null!;
    public SceneObject RateDlg { get; private set; } = null!;
    public SceneObject Sound { get; private set; } = null!;
    public SceneObject CameraBtn { get; private set; } = null!;
    public SceneObject SwitchBtn { get; private set; } = null!;
    public SceneObject DynamiteBtn { get; private set; } = null!;
    public SceneObject Driving { get; private set; } = null!;
    public SceneObject Operating { get; private set; } = null!;
    public UiText Objective { get; private set; } = null!;

    /// <summary>
    /// Reads the static level number on each use, so it follows a change of level. There are nine
    /// roots, 0 to 8; with level 9 this throws, and such a test has to use Roots.
    /// </summary>
    public SceneObject Root => Roots[GameConstants.levelNumber];

    public SceneObject Machine(LevelManager.Vehicles v) => Machines[(int)v];

    /// <summary>
    /// Looks below the current level's root only. A missing name throws with that name, so a typing
    /// error is not mistaken for a hidden object.
    /// </summary>
    public SceneObject LevelObject(string name) => Root.Find(name) ?? throw new InvalidOperationException(name);

    public IReadOnlyList<HudMarker> Markers => Hud.Markers;

    /// <summary>Builds the scene for <paramref name="level"/>; its components start on the first step.</summary>
    public static GameplayFixture Create(int level, Action<GameplayFixture>? extraContent = null, GameHost? host = null)
    {
        host ??= TestGames.NewHost();
        // Must come before the load: extra content may use Root while Build runs, and the level
        // scripts read the number when they start.
        GameConstants.levelNumber = level;
        var fixture = new GameplayFixture(host, extraContent);
        // The menu and the empty scene need no content; tests only check that index 1 became
        // active, and Dispose uses index 99 to unload the gameplay scene.
        host.Scenes.Table.Add(1, "MainMenu", _ => { });
        host.Scenes.Table.Add(3, "Gameplay", _ => fixture.Build());
        host.Scenes.Table.Add(99, "Empty", _ => { });
        // Runs Build before it returns, so the properties declared with null! are set by the time
        // a caller sees the fixture.
        host.Scenes.LoadImmediately(3);
        return fixture;
    }

    /// <summary>Adds a hidden (or shown) child with this name to a level root.</summary>
    public static SceneObject Add(SceneObject parent, string name, bool active = false) =>
        parent.Host.CreateObject(name, parent, active);

    private void Build()
    {
        Builds++;
        var h = Host;
        var cameraObject = h.CreateObject("GameCamera");
        Camera = cameraObject.AddComponent<FollowCamera>();
        CameraAnimator = cameraObject.AddComponent<Animator>();

        var hudObject = h.CreateObject("HudMarkers");
        Hud = hudObject.AddComponent<HudMarkerManager>();
        for (int i = 0; i < MarkerCount; i++) Hud.Markers.Add(new HudMarker { Label = $"marker{i}" });

        Machines = new SceneObject[4];
        for (int i = 0; i < 4; i++)
        {
            var m = h.CreateObject(MachineNames[i], active: false);
            // Gives the machines separate places, x = 100 to 103, far from the track pose at x =
            // -20, so a test can tell a moved machine from one left alone.
            m.Transform.Position = new Vector3(100 + i, 0, 0);
            var body = m.AddComponent<Rigidbody>();
            // Hidden, kinematic and with its drive off is the exact opposite of a handed-over
            // machine, so a hand-over shows in all three.
            body.IsKinematic = true;
            body.UseGravity = false; // no ground here: handed-over machines stay where the scripts put them
            m.AddComponent<DriveScript>().Enabled = false;
            Machines[i] = m;
        }

        var hook = h.CreateObject("Hook", Machines[3]);
        var hookWorking = hook.AddComponent<CraneHookWorking>();

        var screen = h.CreateObject("Screen");
        Driving = h.CreateObject("DrivingControls", screen);
        Operating = h.CreateObject("OperatingControls", screen, active: false);
        // None of the six is created hidden, so a test that finds panels 2 to 5 off knows that the
        // switch turned them off.
        for (int i = 0; i < 6; i++) h.CreateObject($"SubPanel{i}", Operating);
        PauseDlg = h.CreateObject("PauseDLG", screen, active: false);
        CompleteDlg = h.CreateObject("CompleteDLG", screen, active: false);
        FailDlg = h.CreateObject("FailDLG", screen, active: false);
        RateDlg = h.CreateObject("RateUsDLG", screen, active: false);
        CameraBtn = h.CreateObject("CameraBTN", screen);
        SwitchBtn = h.CreateObject("SwitchBTN", screen);
        DynamiteBtn = h.CreateObject("DynamiteBTN", screen, active: false);
        Objective = h.CreateObject("Objective", screen).AddComponent<UiText>();
        var click = h.CreateObject("Click", screen).AddComponent<AudioSource>();
        // A hundred zero samples give the source something to play, so that IsPlaying can become
        // true.
        click.Clip = new AudioClip("click", new short[100]);

        var controlsObject = h.CreateObject("GameControls", screen);
        Controls = controlsObject.AddComponent<GameControls>();
        // The fields can be assigned after AddComponent because the component starts on the first
        // host step and not when it is added.
        Controls.buttonClick = click;
        Controls.pauseDLG = PauseDlg;
        Controls.rateUsDLG = RateDlg;
        Controls.completeDLG = CompleteDlg;
        Controls.completeFiveDLG = h.CreateObject("CompleteFiveDLG", screen, active: false);
        Controls.failDLG = FailDlg;
        Controls.vehicleCamera = Camera;
        Controls.drivingControls = Driving;
        Controls.operatingControls = Operating;
        Controls.switchControls = SwitchBtn;
        Controls.vehicles = Machines;
        Controls.changeCamera = CameraAnimator;

        // Both terrains start hidden, so whichever is visible later was chosen by the level
        // manager.
        Offroad = h.CreateObject("OffroadTerrain", active: false);
        Snow = h.CreateObject("SnowTerrain", active: false);
        Fader = h.CreateObject("Fader", active: false);
        // Starts active, so that the failure test can see it being switched off.
        Sound = h.CreateObject("GameplaySound");

        var managerObject = h.CreateObject("LevelManager");
        Roots = new SceneObject[9];
        for (int i = 0; i < 9; i++)
        {
            // All roots start hidden; the level manager shows the one for the current level.
            var root = h.CreateObject($"Level{i}", managerObject, active: false);
            FillLevelRoot(root);
            Roots[i] = root;
        }

        // These are the only children of the hook, so the track test can loop over the hook's
        // children to check that the patches are gone.
        hookWorking.placedTunnel1 = h.CreateObject("HookPatch1", hook);
        hookWorking.placedTunnel2 = h.CreateObject("HookPatch2", hook);
        hookWorking.placedTunnel3 = h.CreateObject("HookPatch3", hook);

        Manager = managerObject.AddComponent<LevelManager>();
        Manager.vehicleCamera = Camera;
        Manager.refGameControls = Controls;
        Manager.playerVehicles = Machines;
        Manager.offroadTerrain = Offroad;
        Manager.snowTerrain = Snow;
        Manager.faderOBJ = Fader;
        Manager.levelCompleteDLG = CompleteDlg;
        Manager.levelFailDLG = FailDlg;
        Manager.gameplaySound = Sound;
        Manager.cameraBTN = CameraBtn;
        Manager.switchControlsBTN = SwitchBtn;
        Manager.dynamiteBTN = DynamiteBtn;
        Manager.objectiveText = Objective;
        // The manager reaches the controls through two fields, this one and refGameControls, and
        // both must hold the same object.
        Manager.gameControls = Controls;
        // Runs last, so the callback can use every property of the fixture and its objects are in
        // place before the components start.
        _extraContent?.Invoke(this);
    }

    private static void FillLevelRoot(SceneObject root)
    {
        // Has to stay the first child of the root: the track task takes its start pose from child
        // 0. The position and the 90 degree turn differ from the defaults, so a missed placement
        // shows.
        var trackStart = Add(root, "TrackStartPose", active: true);
        trackStart.Transform.Position = new Vector3(-20, 1, 5);
        trackStart.Transform.EulerAngles = new Vector3(0, 90, 0);
        // These start hidden because the scripts reveal them; the group added further down starts
        // visible because the scripts take it away.
        foreach (var name in new[]
                 {
                     "CutsceneCamera1", "InstallerWorker1", "InstallerWorker2", "InstallerWorker3",
                     "ReturningWorker1", "ReturningWorker2", "ReturningWorker3",
                     "PlacedDinamite1", "PlacedDinamite2", "PlacedDinamite3", "Explosion", "TunnelCutterStonesLayer",
                     "PickThisTunnel", "TrackArea", "ReadyTunnel",
                 })
        {
            Add(root, name);
        }

        Add(root, "CutsceneCamera2").AddComponent<ConstantMotion>().Velocity = new Vector3(0, 0, 1);
        foreach (var name in new[] { "TunnelEntranceStones", "CutterStone1", "CutterStone2", "CutterStone3", "CutterStone4", "PlacedTunnel1", "PlacedTunnel2", "PlacedTunnel3" })
        {
            Add(root, name, active: true);
        }
    }

    public void Dispose()
    {
        // Unloads the scene while the host still exists, then ends the host. The statics are reset
        // last, so a value written during the unloading does not reach the next test.
        Host.Scenes.LoadImmediately(99);
        Host.Dispose();
        TestGames.ResetStatics();
    }
}
