/*
 * Wires extra components and screens onto a gameplay screen that is already built, looking up some
 * of its objects by name and passing over those it lacks. BackKey is handed the settings screen,
 * key list and hint cards as they are made, so that Escape goes to whichever is open. Order
 * matters where one piece uses another: the camera keys speak through the screenshot toast, and
 * the hint cards check the key list and settings.
 */
using System.Numerics;
using Railmason.Engine.Audio;
using Railmason.Engine.Cameras;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;
using Railmason.Engine.Ui;
using Railmason.Game.Content;
using static Railmason.Engine.Ui.UiFactory;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// The gameplay screen's desktop comforts, added to a built screen: the
/// settings screen behind a button of the pause dialog, H to hide the HUD,
/// F12 for a screenshot with its toast, F1 for the key list, the driving
/// panel that follows the driving setting, and the camera that follows the
/// orbit settings.
/// </summary>
internal static class ComfortHud
{
    /// <summary>
    /// Call once per screen, since each call adds a fresh set of components and canvases.
    /// </summary>
    public static void Add(GameHost host, SceneObject root, GameplayScreen screen, BackKey back, FollowCamera camera)
    {
        var controls = screen.Controls;
        var owner = controls.Owner;
        if (screen.GameplaySound.GetComponent<AudioSource>() is { } ambience) ambience.Channel = AudioChannel.Music;

        var settings = SettingsScreen.Build(host, controls.buttonClick, ownFocus: true);
        back.settingsDLG = settings;
        if (controls.pauseDLG?.Find("Card") is { } pauseCard)
        {
            var open = Button(pauseCard, "SettingsButton", At.Centre, new Vector2(0, -38), new Vector2(240, 52), "SETTINGS", MenuLook.Quiet);
            // The pause dialog stays active beneath; BackKey checks the settings first, so Escape
            // leaves them without resuming the game.
            open.Clicked += () =>
            {
                controls.buttonClick?.Play();
                settings.Owner.Show();
            };
        }

        var hud = owner.AddComponent<HudToggle>();
        hud.canvas = root;
        if (root.Find("Fader") is { } fader) hud.keepInView.Add(fader);

        // On a canvas of its own, so that hiding the HUD does not take the toast with it.
        var toastCanvas = Canvas(host, "ToastCanvas", sortOrder: 90).Owner;
        var plate = Image(toastCanvas, "ScreenshotToast", At.Top, new Vector2(0, -160), new Vector2(760, 48), PanelColor, 16);
        plate.RaycastTarget = false;
        var toast = plate.AddComponent<UiText>();
        toast.FontSize = 20;
        toast.Outline = false;
        plate.Owner.Hide();
        var shotKey = owner.AddComponent<ScreenshotKey>();
        shotKey.toast = toast;
        CameraKeys.Add(owner, camera, shotKey.Say);

        var hints = root.Find("KeyHints")?.GetComponent<KeyHints>();
        // The keys are gathered inside the lambda, so each call reads the current bindings.
        // Without a KeyHints object the list gets no current keys and assumes there are tools.
        var keyList = KeyListScreen.Add(host, owner, () => GameKeys.Everything(hints?.CurrentKeys() ?? [], Core.GameSettings.Of(host).Bindings, hints?.HasTools ?? true));
        keyList.holdsTime = true;
        back.keyList = keyList;

        // Otherwise back.hintCards stays null, which BackKey takes as no card showing.
        if (host.GetService<BootOptions>() is { ShowsHintCards: true })
        {
            var cards = HintCardScreen.Add(host, owner, controls.vehicles);
            cards.blocked = () => keyList.IsOpen || settings.Owner.ActiveSelf || controls.pauseDLG is { ActiveSelf: true };
            back.hintCards = cards;
        }

        var view = owner.AddComponent<DrivingModeView>();
        view.controls = controls;
        view.driving = screen.Driving;
        view.wheel = screen.Wheel;
        var panel = screen.Driving.Owner;
        view.race = panel.Find("RacePedal")?.GetComponent<UiButton>();
        view.brake = panel.Find("BrakePedal")?.GetComponent<UiButton>();
        view.gear = panel.Find("GearButton")?.GetComponent<UiButton>();

        // CameraComfort takes the camera's drag speed at its first update as the base to multiply,
        // so any other default must be set before then.
        camera.Owner.AddComponent<CameraComfort>().follow = camera;
    }
}
