using Railmason.Engine.Core;
using Railmason.Engine.Input;
using Railmason.Engine.Rendering;
using Railmason.Engine.Ui;
using Railmason.Game.Core;
using Railmason.Game.Level;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Content.Scenes;

/// <summary>
/// Follows the driving setting while the level runs, so a change in the
/// settings screen drives at once: the machines read the keys or the on-screen
/// controls. With the keys, the wheel and pedals stay on screen dimmed and
/// cannot be clicked, showing what the keys do (the wheel turns with A/D,
/// the pedals go down with W/S and Space), and the gear button, which the
/// keys do not need, is hidden; nothing on screen is a decoy.
/// </summary>
public sealed class DrivingModeView : Component
{
    /// <summary>How strongly the read-only controls are drawn.</summary>
    public const float ReadOnlyAlpha = 0.5f;

    public GameControls? controls;
    public DrivingControls? driving;
    public SteeringWheel? wheel;
    public UiButton? race;
    public UiButton? brake;
    public UiButton? gear;

    /// <summary>True while the on-screen controls drive (the mouse setting).</summary>
    public bool MouseDriving { get; private set; }

    private bool _applied;

    protected override void Update()
    {
        bool mouse = GameSettings.Of(Host).OnScreenDriving;
        if (!_applied || mouse != MouseDriving) Apply(mouse);
        if (mouse) return;
        var input = Host.Input;
        // The wheel on screen shows the machine's own steering, which holds a tap and centres at its own rate.
        wheel?.Reflect(DrivenMachine()?.response.Steer ?? input.GetAxis("Horizontal"));
        driving?.ShowPressed(MathF.Abs(input.GetAxis("Vertical")) > 0.05f, input.GetKey(Key.Space));
    }

    private DriveScript? DrivenMachine()
    {
        foreach (var vehicle in controls?.vehicles ?? [])
        {
            if (vehicle?.GetComponent<DriveScript>() is { Enabled: true } drive) return drive;
        }

        return null;
    }

    private void Apply(bool mouse)
    {
        _applied = true;
        MouseDriving = mouse;
        foreach (var vehicle in controls?.vehicles ?? [])
        {
            if (vehicle?.GetComponent<DriveScript>() is { } drive) drive.useKeyboard = !mouse;
        }

        if (mouse)
        {
            wheel?.Reflect(null);
            driving?.ShowPressed(false, false);
        }

        if (wheel?.UI_Element is { } wheelImage) ReadOnly(wheelImage, !mouse);
        foreach (var pedal in new[] { race, brake })
        {
            if (pedal is null) continue;
            if (!mouse) pedal.Hold(false); // a pedal held when the setting changed lets go
            pedal.Interactable = mouse;
            if (pedal.GetComponent<UiImage>() is { } image) ReadOnly(image, !mouse);
        }

        gear?.Owner.SetActive(mouse);
    }

    private static void ReadOnly(UiImage image, bool readOnly)
    {
        image.RaycastTarget = !readOnly;
        image.Color = image.Color.WithAlpha(readOnly ? ReadOnlyAlpha : 1f);
    }
}
