/*
 * Builds the gameplay canvas, wires it up and returns a GameplayScreen holding the pieces callers
 * need later. The general Build makes the GameControls component first, because the buttons and
 * dialogs that follow subscribe to its methods or are stored in its fields. Private helpers make
 * the task lines, the two control panels, the dialogs and the rating strip. Dialogs, the operating
 * panel, the blast button and the fader start hidden. One vehicles array is shared by the
 * controls, the stuck watch and the speed readout.
 */
using System.Numerics;
using Railmason.Engine.Animation;
using Railmason.Engine.Audio;
using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Input;
using Railmason.Engine.Rendering;
using Railmason.Engine.Ui;
using Railmason.Game.Content.Machines;
using Railmason.Game.Effects;
using Railmason.Game.Level;
using Railmason.Game.Vehicles;
using static Railmason.Engine.Ui.UiFactory;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// The gameplay screen: objective line, pause / camera / switch / dynamite
/// buttons, the driving panel (pedals, gear, steering wheel), the operating
/// panel with one sub-panel per machine, the dialogs and the fade overlay.
/// </summary>
internal static class GameplayHud
{
    private static readonly Color Danger = new(0.86f, 0.2f, 0.12f);
    private static readonly Color Calm = new(0.2f, 0.62f, 0.95f);

    // The hint line's first text; KeyHints rewrites it from the player's bindings every frame.
    public static string DrivingHint => GameKeys.Line(GameKeys.KeyboardDriving(Core.BindingSet.Defaults));

    /// <summary>Where markers may go: under the objective and task lines, inside the button columns at the sides and the panels at the bottom.</summary>
    public static readonly Engine.Hud.HudInsets MarkerSafeArea = new(Left: 60, Bottom: 300, Right: 240, Top: 150);

    /// <summary>
    /// Lets the general Build make the whole screen from machines.InOrder, then fills in the
    /// driller, cutter and crane references. The order matters, since the operating panel and its
    /// CraneControls child exist only once that call returns.
    /// </summary>
    public static GameplayScreen Build(GameHost host, MachineSet machines, FollowCamera camera, Animator cameraChange)
    {
        var screen = Build(host, machines.InOrder, camera, cameraChange);
        var operating = screen.Operating;
        operating.drillerBase = machines.DrillerParts.Base;
        operating.drillerArm = machines.DrillerParts.Arm;
        operating.drillerArmLowest = -MachinePrefabs.ArmLowering;
        operating.drillerCylinder = machines.DrillSpin;
        operating.drillerSound = machines.DrillSound;
        operating.cutterBlade = machines.BladeSpin;
        operating.cutterSound = machines.SawSound;
        operating.cutterBase = machines.CutterParts.Base;
        operating.cutterArm = machines.CutterParts.Arm;
        // The lookup goes by the name OperatingPanel gives the crane's sub-panel, so rename both
        // together. The manager sits on that sub-panel and so belongs to the crane's controls, not
        // to the operating panel as a whole.
        var crane = operating.Owner.Find("CraneControls")!.AddComponent<MobileCraneControlsManager>();
        crane.baseRotation = machines.CraneTools.BaseRotation;
        crane.craneArmRotation = machines.CraneTools.ArmRotation;
        crane.craneInOut = machines.CraneTools.InOut;
        crane.A1 = machines.CraneTools.TelescopeSound;
        crane.A2 = machines.CraneTools.SlewSound;
        return screen;
    }

    /// <summary>The screen for any set of machines; the caller hands the operating panel the parts it moves.</summary>
    public static GameplayScreen Build(GameHost host, SceneObject[] vehicles, FollowCamera camera, Animator cameraChange)
    {
        var sprites = SpriteLibrary.Of(host);
        var sounds = host.Require<AudioLibrary>();
        var root = Canvas(host, "GameplayCanvas").Owner;
        var controlsObj = host.CreateObject("GameControls", root);
        var controls = controlsObj.AddComponent<GameControls>();
        var click = controlsObj.AddComponent<AudioSource>();
        click.Clip = sounds.Require(AudioLibrary.Click);
        controls.buttonClick = click;
        controls.vehicleCamera = camera;
        controls.vehicles = vehicles;
        controls.changeCamera = cameraChange;

        // Plate and line on one object, so hiding the objective hides its plate too.
        var plate = Image(root, "ObjectiveText", At.Top, new Vector2(0, -42), new Vector2(820, 62), PanelColor, 18);
        var objective = plate.AddComponent<UiText>();
        objective.FontSize = 21;
        objective.Bold = true;
        objective.Outline = false; // it sits on its own dark plate
        plate.AddComponent<ObjectivePlate>();
        var tasks = TaskLines(root);
        tasks.stuck = tasks.Owner.AddComponent<StuckWatch>();
        tasks.stuck.machines = vehicles;

        var pause = PictureButton(root, "PauseButton", At.TopRight, new Vector2(-52, -48), new Vector2(72, 72), sprites.Get("Pause"));
        pause.Clicked += controls.OnPause;
        var cameraButton = Button(root, "CameraButton", At.TopRight, new Vector2(-52, -132), new Vector2(72, 72), "CAM", Calm);
        cameraButton.Shortcut = Core.ActionTable.ActionKey(Core.GameAction.Camera);
        cameraButton.Clicked += controls.ChangeCamera;
        var switchButton = Button(root, "SwitchButton", At.Right, new Vector2(-110, 70), new Vector2(180, 64), "SWITCH");
        switchButton.Shortcut = Core.ActionTable.ActionKey(Core.GameAction.Switch);
        switchButton.Clicked += controls.OnSwitchControls;
        controls.switchControls = switchButton.Owner;
        var dynamite = Button(root, "DynamiteButton", At.Right, new Vector2(-140, -40), new Vector2(240, 96), "BLAST!", Danger);
        dynamite.Shortcut = Core.ActionTable.ActionKey(Core.GameAction.Blast);
        dynamite.Owner.AddComponent<ButtonAnimation>().animationSpeed = 1.2f;
        // Starts hidden, and no click handler is attached in this method; the returned screen
        // carries the button, so whoever holds the screen can show it and give it its action.
        dynamite.Owner.Hide();

        var (driving, wheel) = DrivingPanel(root, sprites);
        var speed = Text(driving.Owner, "Speed", At.BottomRight, new Vector2(-250, 196), new Vector2(200, 40), "", 26);
        speed.Bold = true;
        var readout = driving.Owner.AddComponent<SpeedReadout>();
        readout.text = speed;
        readout.machines = vehicles;
        controls.drivingControls = driving.Owner;
        var (operating, drill, blade) = OperatingPanel(root);
        controls.operatingControls = operating.Owner;

        controls.pauseDLG = Dialog(root, "PauseDialog", "PAUSED", "Take a breather, the site will wait.",
            ("RESUME", controls.OnResume, Calm), ("HOME", controls.OnHome, null), ("RESTART", controls.OnRestart, null));
        var complete = Dialog(root, "LevelCompleteDialog", "LEVEL COMPLETE!", "Great work, the tunnel is one step closer.",
            ("HOME", controls.OnHome, null), ("RESTART", controls.OnRestart, null), ("NEXT", controls.OnNext, new Color(0.16f, 0.7f, 0.3f)));
        controls.completeDLG = complete;
        var completeFive = Dialog(root, "LevelCompleteFiveDialog", "LEVEL COMPLETE!", "", ("HOME", controls.OnHome, null));
        controls.completeFiveDLG = completeFive;
        // Unlike the other dialogs, this one is not stored in a GameControls field; it is reached
        // through the returned screen.
        var tenComplete = Dialog(root, "AllLevelsCompleteDialog", "ALL DONE!", "", ("HOME", controls.OnHome, null));
        // Only the three completion dialogs get the run summary; the pause and failed dialogs keep
        // the card size Dialog gave them. This must follow the Dialog calls, because it finds and
        // resizes the card they made.
        foreach (var dialog in new[] { complete, completeFive, tenComplete }) AddRunSummary(dialog);
        var fail = Dialog(root, "LevelFailedDialog", "LEVEL FAILED", "Out of time. Try again?",
            ("HOME", controls.OnHome, null), ("RESTART", controls.OnRestart, Calm));
        controls.failDLG = fail;
        controls.rateUsDLG = RateStrip(root, controls);

        var hints = Text(root, "KeyHints", At.Bottom, new Vector2(0, 16), new Vector2(1200, 26), DrivingHint, 16);
        hints.Owner.AddComponent<KeyHints>().Bind(hints, controls);

        var back = controlsObj.AddComponent<BackKey>();
        back.controls = controls;

        var fader = Image(root, "Fader", At.Centre, Vector2.Zero, new Vector2(1280, 720), Color.Black);
        fader.GetComponent<UiRect>()!.Fill();
        // The overlay covers the whole canvas, so as a raycast target it would stand between the
        // pointer and the buttons while it fades.
        fader.RaycastTarget = false;
        fader.Owner.AddComponent<Fader>();
        fader.Owner.AddComponent<FadeAnimation>().image = fader;
        fader.Owner.Hide();

        // Created without the canvas as its parent, so the sound does not depend on the canvas
        // being shown; the returned screen carries the object.
        var ambience = host.CreateObject("GameplaySound");
        var loop = ambience.AddComponent<AudioSource>();
        loop.Clip = sounds.Require(AudioLibrary.Ambience);
        loop.Loop = true;
        loop.Volume = 0.5f;
        loop.Channel = AudioChannel.Music;
        loop.PlayOnEnable = true;

        var screen = new GameplayScreen(controls, driving, operating, wheel, objective, fader.Owner, complete, completeFive, tenComplete,
            fail, ambience, switchButton, cameraButton, dynamite, drill, blade, tasks);
        // Comes last because it takes the finished screen and the back-key component made above.
        ComfortHud.Add(host, root, screen, back, camera);
        return screen;
    }

    /// <summary>The progress chip and the next-step line under the objective, each on its own plate.</summary>
    private static TaskPanel TaskLines(SceneObject root)
    {
        // This object holds no visuals: the chip and the hint line are children of root, so hiding
        // the TaskPanel object would not hide them. Reach them through progress and hint.
        var panel = root.Host.CreateObject("TaskPanel", root).AddComponent<TaskPanel>();
        // Offsets are to centres: the chip spans x -405 to -195 and the hint line -190 to 410,
        // which leaves a gap of 5 and keeps the pair within the 820-wide objective plate (-410 to
        // 410). A change to either width needs a new offset too.
        var chip = Image(root, "TaskProgress", At.Top, new Vector2(-300, -104), new Vector2(210, 40), PanelColor, 14);
        var count = chip.AddComponent<UiText>();
        count.FontSize = 21;
        count.Bold = true;
        count.Outline = false;
        count.Color = new Color(1f, 0.8f, 0.2f);
        var line = Image(root, "TaskHint", At.Top, new Vector2(110, -104), new Vector2(600, 40), PanelColor, 14);
        var hint = line.AddComponent<UiText>();
        hint.FontSize = 18;
        hint.Outline = false;
        panel.progress = count;
        panel.hint = hint;
        return panel;
    }

    private static (DrivingControls, SteeringWheel) DrivingPanel(SceneObject root, SpriteLibrary sprites)
    {
        var panel = Stretch(root, "DrivingControls").Owner;
        var driving = panel.AddComponent<DrivingControls>();
        var wheelImage = Picture(panel, "SteeringWheel", At.BottomLeft, new Vector2(150, 150), new Vector2(230, 230), sprites.Get("SteeringWheel"));
        var wheel = new SteeringWheel { UI_Element = wheelImage };
        panel.AddComponent(wheel);

        var race = PictureButton(panel, "RacePedal", At.BottomRight, new Vector2(-95, 105), new Vector2(110, 150), sprites.Get("Accelerator"));
        // Press sends 1 and release sends 0, so both must stay wired; without the release, the
        // last value sent would remain 1.
        race.Pressed += () => driving.OnRacePress(1f);
        race.Released += () => driving.OnRaceRelease(0f);
        var brake = PictureButton(panel, "BrakePedal", At.BottomRight, new Vector2(-225, 90), new Vector2(100, 120), sprites.Get("Brake"));
        brake.Pressed += () => driving.OnBrake(true);
        brake.Released += () => driving.OnBrake(false);
        var gear = PictureButton(panel, "GearButton", At.BottomRight, new Vector2(-340, 90), new Vector2(88, 88), sprites.Get(DrivingControls.DrivePicture));
        gear.Shortcut = Core.ActionTable.ActionKey(Core.GameAction.Gear);
        gear.Clicked += driving.OnGear;
        driving.gear = gear.GetComponent<UiImage>();
        driving.raceButton = race.Owner;
        driving.brakeButton = brake.Owner;
        return (driving, wheel);
    }

    /// <summary>
    /// Builds one sub-panel per machine in an order other code relies on: GameKeys.Tools picks its
    /// key list by child index, with 0 Common, 1 driller, 2 cutter, 3 crane, 4 dumper and 5
    /// excavator. A panel inserted in the middle would shift the rest, so the excavator would
    /// become 6 and get the general list there.
    /// </summary>
    private static (OperatingControls, UiButton Drill, UiButton Blade) OperatingPanel(SceneObject root)
    {
        var panel = Stretch(root, "OperatingControls").Owner;
        var operating = panel.AddComponent<OperatingControls>();

        // Holds index 0, though nothing is put in it here. Without it each machine would move down
        // one place, and the Skip(1) below would leave the driller's panel showing.
        Stretch(panel, "Common");
        var drillerPanel = Stretch(panel, "DrillerControls").Owner;
        Joystick(drillerPanel, "MainStick", At.BottomLeft, new Vector2(170, 150), 220);
        var drill = Button(drillerPanel, "DrillButton", At.BottomRight, new Vector2(-150, 140), new Vector2(180, 180), "DRILL", Danger);
        drill.Pressed += operating.OnCylinderPress;
        drill.Released += operating.OnCylinderRelease;
        drill.Shortcut = Core.ActionTable.ActionKey(Core.GameAction.Drill); // a held key holds the button

        var cutterPanel = Stretch(panel, "CutterControls").Owner;
        Joystick(cutterPanel, "MainStick", At.BottomLeft, new Vector2(170, 150), 220);
        var blade = Button(cutterPanel, "BladeButton", At.BottomRight, new Vector2(-150, 140), new Vector2(180, 180), "CUT", Danger);
        blade.Pressed += operating.OnBladePress;
        blade.Released += operating.OnBladeRelease;
        blade.Shortcut = Core.ActionTable.ActionKey(Core.GameAction.Cut);

        var cranePanel = Stretch(panel, "CraneControls").Owner;
        Joystick(cranePanel, "MainStick", At.BottomLeft, new Vector2(170, 150), 220);
        // The same helper makes both sticks, so the second one is switched to the second-stick
        // defaults to keep it from answering to the main stick's input.
        Joystick(cranePanel, "SecondStick", At.BottomRight, new Vector2(-160, 150), 170).UseSecondStickDefaults();

        var dumperPanel = Stretch(panel, "DumperControls").Owner;
        Joystick(dumperPanel, "MainStick", At.BottomLeft, new Vector2(170, 150), 220);
        Joystick(dumperPanel, "SecondStick", At.BottomRight, new Vector2(-160, 150), 170).UseSecondStickDefaults();

        var excavatorPanel = Stretch(panel, "ExcavatorControls").Owner;
        Joystick(excavatorPanel, "MainStick", At.BottomLeft, new Vector2(170, 150), 220);
        var bucketStick = Joystick(excavatorPanel, "SecondStick", At.BottomRight, new Vector2(-160, 150), 170).UseSecondStickDefaults();
        // The excavator's second stick also works sideways: up and down curl and open the bucket,
        // left and right move the stick in and out. Set these after UseSecondStickDefaults, so the
        // defaults cannot replace them.
        bucketStick.HorizontalAxis = OperatingControls.SecondPadHorizontal;
        bucketStick.KeyLeft = Core.ActionTable.ActionKey(Core.GameAction.StickIn);
        bucketStick.KeyRight = Core.ActionTable.ActionKey(Core.GameAction.StickOut);
        // Hides the five machine panels but leaves Common active, then the whole panel is hidden.
        // Showing the panel later therefore brings up no machine's controls until its sub-panel is
        // shown too.
        foreach (var sub in panel.Children.Skip(1)) sub.Hide();
        panel.Hide();
        return (operating, drill, blade);
    }

    /// <summary>A dimmed full-screen dialog with a title, a line of text and a row of buttons.</summary>
    /// <summary>The run's time, best and medal between a completion dialog's message and its buttons.</summary>
    private static void AddRunSummary(SceneObject dialog)
    {
        // Relies on the child names Card and Body, so the dialog passed in must be one that Dialog
        // made.
        var card = dialog.Find("Card")!;
        // At Dialog's height of 330 the tops of its buttons lie 71 below the centre, while the
        // replay button reaches 94 below, so they would overlap. At 430 those tops move to 121
        // below, leaving 27 free.
        card.GetComponent<UiRect>()!.Size = new Vector2(660, 430); // taller and wider: the record, the statistics and the replay button
        var body = card.Find("Body")!.GetComponent<UiRect>()!;
        body.AnchoredPosition += new Vector2(0, 90);
        var summary = dialog.AddComponent<RunSummary>();
        summary.times = Text(card, "RunTimes", At.Centre, new Vector2(0, 50), new Vector2(560, 36), "", 26);
        summary.times.Bold = true;
        summary.medal = Text(card, "RunMedal", At.Centre, new Vector2(0, 14), new Vector2(560, 34), "", 24);
        summary.medal.Bold = true;
        summary.stats = Text(card, "RunStats", At.Centre, new Vector2(0, -28), new Vector2(600, 24), "", 16);
        var replay = Button(card, "WatchReplayButton", At.Centre, new Vector2(0, -72), new Vector2(250, 44), "WATCH REPLAY", new Color(0.24f, 0.5f, 0.85f));
        var watch = replay.Owner.AddComponent<WatchReplayButton>();
        watch.button = replay;
        watch.note = Text(card, "ReplayNote", At.Bottom, new Vector2(0, 12), new Vector2(560, 20), "", 15);
    }

    /// <summary>
    /// The rating request comes up with a level's completion, so it is a strip under the completion
    /// dialog rather than a card over it: the run's time and medal stay readable while it asks.
    /// </summary>
    private static SceneObject RateStrip(SceneObject root, Level.GameControls controls)
    {
        // Spans 58 to 134 above the bottom edge. On a 720-high canvas the 430-high completion card
        // ends at 145, so 11 units stay free between them; a taller card or strip would close that
        // gap.
        var strip = Image(root, "RateUsDialog", At.Bottom, new Vector2(0, 96), new Vector2(900, 76), new Color(0.1f, 0.13f, 0.19f, 0.96f), 22);
        strip.DropShadow = true;
        var heading = Text(strip.Owner, "Title", At.Left, new Vector2(200, 12), new Vector2(380, 36), "ENJOYING THE GAME?", 28);
        heading.Bold = true;
        heading.Color = new Color(1f, 0.78f, 0.2f);
        Text(strip.Owner, "Body", At.Left, new Vector2(200, -20), new Vector2(380, 26), "A rating helps a small studio a lot.", 18);
        var later = Button(strip.Owner, "LATERButton", At.Right, new Vector2(-290, 0), new Vector2(150, 56), "LATER");
        later.Clicked += controls.OnLater;
        var rate = Button(strip.Owner, "RATE_USButton", At.Right, new Vector2(-110, 0), new Vector2(170, 56), "RATE US", new Color(0.16f, 0.7f, 0.3f));
        rate.Clicked += controls.OnRateUs;
        strip.Owner.Hide();
        return strip.Owner;
    }

    /// <summary>
    /// Returns the dimming object, already hidden, so showing or hiding that one object takes the
    /// card, text and buttons with it. The given name goes on the dimmer; the card inside is called
    /// Card whatever the dialog.
    /// </summary>
    internal static SceneObject Dialog(SceneObject root, string name, string title, string body, params (string Label, Action OnClick, Color? Colour)[] buttons)
    {
        var dim = Image(root, name, At.Centre, Vector2.Zero, new Vector2(1280, 720), new Color(0, 0, 0, 0.55f));
        dim.GetComponent<UiRect>()!.Fill();
        var card = Image(dim.Owner, "Card", At.Centre, Vector2.Zero, new Vector2(620, 330), new Color(0.1f, 0.13f, 0.19f, 0.96f), 28);
        card.DropShadow = true;
        var heading = Text(card.Owner, "Title", At.Top, new Vector2(0, -62), new Vector2(580, 60), title, 44);
        heading.Bold = true;
        heading.Color = new Color(1f, 0.78f, 0.2f);
        Text(card.Owner, "Body", At.Centre, new Vector2(0, 18), new Vector2(560, 40), body, 22);
        float width = 170, gap = 24;
        float total = (buttons.Length * width) + ((buttons.Length - 1) * gap);
        for (int i = 0; i < buttons.Length; i++)
        {
            var (label, onClick, colour) = buttons[i];
            // Centres the row: three buttons take 3 * 170 + 2 * 24 = 558, giving x of -194, 0 and
            // 194; two give -97 and 97, and one gives 0. Four would take 752, more than the
            // 620-wide card.
            float x = -total / 2 + (width / 2) + (i * (width + gap));
            // The label also makes the object's name, with spaces turned to underscores: TRY AGAIN
            // would give TRY_AGAINButton. Rewording a label therefore renames the object.
            var button = Button(card.Owner, label.Replace(' ', '_') + "Button", At.Bottom, new Vector2(x, 62), new Vector2(width, 64), label, colour);
            button.Clicked += onClick;
        }

        dim.Owner.Hide();
        return dim.Owner;
    }
}
