using System.Numerics;
using Railmason.Engine.Animation;
using Railmason.Engine.Audio;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Hud;
using Railmason.Engine.Input;
using Railmason.Engine.Notifications;
using Railmason.Engine.Rendering;
using Railmason.Engine.Tweens;
using Railmason.Engine.Ui;
using static Railmason.Engine.Ui.UiFactory;

namespace Railmason.Game.Dev;

/// <summary>
/// The UI half of the showcase: a gameplay-style screen with objective and
/// timer, pause button, volume slider, steering wheel, pedals and gear
/// button, two joysticks, a HUD marker on a target in the world, a fade-in,
/// a spinning icon, a text with links and a notification toast.
/// </summary>
public static class ShowcaseUi
{
    public static Canvas Build(GameHost host, SceneObject? markerTarget = null)
    {
        ArgumentNullException.ThrowIfNull(host);
        var sprites = host.Require<SpriteLibrary>();
        var canvas = Canvas(host, "ShowcaseCanvas");
        var root = canvas.Owner;

        // Top bar: objective card, timer, pause.
        var objective = Image(root, "Objective", At.TopLeft, new Vector2(250, -48), new Vector2(460, 64), PanelColor, 16);
        var objectiveText = Text(objective.Owner, "Text", At.Centre, Vector2.Zero, new Vector2(430, 60), "DRILL THE HIGHLIGHTED STONES FOR DYNAMITE CHARGES.", 19);
        objectiveText.Bold = true;
        var timerPlate = Image(root, "TimerPlate", At.Top, new Vector2(0, -44), new Vector2(220, 56), PanelColor, 28);
        var timer = Text(timerPlate.Owner, "Timer", At.Centre, Vector2.Zero, new Vector2(210, 50), "Time : 02:05", 28);
        timer.Bold = true;
        var pause = PictureButton(root, "Pause", At.TopRight, new Vector2(-52, -48), new Vector2(72, 72), sprites.Get("Pause"));
        pause.Shortcut = Key.P;
        var dialog = PauseDialog(host);
        pause.Clicked += () =>
        {
            host.Time.TimeScale = 0.00001f;
            host.Audio.MasterVolume = 0;
            dialog.Show();
        };

        // Volume slider under the pause button.
        var volumePlate = Image(root, "VolumePlate", At.TopRight, new Vector2(-170, -118), new Vector2(300, 50), PanelColor, 25);
        Text(volumePlate.Owner, "Label", At.Left, new Vector2(52, 0), new Vector2(90, 40), "Volume", 18, TextAlign.Left).Bold = true;
        var volume = Slider(volumePlate.Owner, "Volume", At.Right, new Vector2(-90, 0), new Vector2(170, 30), host.Audio.MasterVolume);
        volume.ValueChanged += v => host.Audio.MasterVolume = v;

        // Steering wheel, swinging left and right by a ping-pong tween.
        var wheel = Picture(root, "SteeringWheel", At.BottomLeft, new Vector2(150, 150), new Vector2(230, 230), sprites.Get("SteeringWheel"));
        wheel.Transform.LocalEulerAngles = new Vector3(0, 0, 35);
        host.Require<TweenSystem>().RotateTo(wheel.Owner, z: -35, duration: 1.6f, ease: Ease.EaseInOut, loop: LoopType.PingPong);

        // Pedals and gear.
        var race = PictureButton(root, "Race", At.BottomRight, new Vector2(-95, 105), new Vector2(110, 150), sprites.Get("Accelerator"));
        race.Shortcut = Key.Space;
        var brake = PictureButton(root, "Brake", At.BottomRight, new Vector2(-225, 90), new Vector2(100, 120), sprites.Get("Brake"));
        brake.Shortcut = Key.B;
        var gear = PictureButton(root, "Gear", At.BottomRight, new Vector2(-340, 90), new Vector2(88, 88), sprites.Get("Drive"));
        gear.Clicked += () =>
        {
            var image = gear.GetComponent<UiImage>()!;
            image.Sprite = sprites.Get(image.PictureName == "Drive" ? "Reverse" : "Drive");
        };
        gear.Shortcut = Key.R;

        // Joysticks: the main stick and the second (vertical) stick.
        Joystick(root, "MainStick", At.BottomLeft, new Vector2(420, 120), 170);
        Joystick(root, "SecondStick", At.BottomLeft, new Vector2(580, 110), 120).UseSecondStickDefaults();

        // A button with a label and a text with links.
        var switchButton = Button(root, "Switch", At.Right, new Vector2(-110, 40), new Vector2(180, 64), "SWITCH");
        switchButton.Shortcut = Key.Tab;
        var links = RichText(root, "Links", At.Bottom, new Vector2(0, 24), new Vector2(560, 34),
            "Read our <link=\"privacy\">privacy policy</link> or <link=\"more\"><b>more games</b></link>", 20);
        links.Align = TextAlign.Center;
        links.LinkClicked += name => host.Log.Info("Click on the " + name);

        // A spinning icon (the animation component turns UI elements too).
        var star = Picture(root, "SpinningStar", At.Top, new Vector2(-135, -44), new Vector2(46, 46), sprites.Get("Star"));
        var spin = star.AddComponent<ProceduralAnimation>();
        spin.SpinAxis = Vector3.UnitZ;
        spin.SpinSpeed = -90;

        // HUD marker on a target in the world.
        var target = markerTarget ?? host.CreateObject("MarkerTarget");
        if (markerTarget is null) target.Transform.Position = new Vector3(4, 0, 18);
        var hud = host.CreateObject("HudMarkers").AddComponent<HudMarkerManager>();
        hud.Markers.Add(new HudMarker { Target = target, Opacity = 1, ShowDistance = true, Color = new Color(1f, 0.78f, 0.1f) });

        // Fade in from black, and a toast.
        host.Require<ScreenFade>().FadeFrom(1f, 1.2f);
        host.GetService<NotificationCenter>()?.Schedule("YOUR DAILY REWARD IS READY!", "Click here to claim", Color.Blue, "bell", false, TimeSpan.Zero);

        // Sounds: outdoor ambience, and a click for every button.
        if (host.GetService<AudioLibrary>() is { } sounds)
        {
            var speaker = root.AddComponent<AudioSource>();
            speaker.Clip = sounds.Get(AudioLibrary.Ambience);
            speaker.Loop = true;
            speaker.Volume = 0.5f;
            speaker.Play();
            var click = sounds.Require(AudioLibrary.Click);
            foreach (var button in root.GetComponentsInChildren<UiButton>()) button.Pressed += () => speaker.PlayOneShot(click);
        }

        return canvas;
    }

    /// <summary>A pause dialog (hidden) whose resume button, or the back key, restores the game.</summary>
    public static SceneObject PauseDialog(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var card = Dialog(host, "PauseDialog", "PAUSED", new Vector2(440, 300));
        var dialog = card.Owner.Parent!;
        Text(card.Owner, "Hint", At.Centre, new Vector2(0, 20), new Vector2(380, 40), "The game stands still.", 22).Color = new Color(0.85f, 0.88f, 0.95f);
        var resume = Button(card.Owner, "Resume", At.Bottom, new Vector2(0, 70), new Vector2(240, 72), "RESUME", new Color(0.16f, 0.7f, 0.3f));
        resume.Shortcut = Key.Escape;
        resume.Clicked += () =>
        {
            host.Time.TimeScale = 1;
            host.Audio.MasterVolume = 1;
            dialog.Hide();
        };
        dialog.Hide();
        return dialog;
    }
}
