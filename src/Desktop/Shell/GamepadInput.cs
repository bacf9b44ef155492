using Raylib_cs;
using Railmason.Engine.Hosting;
using Railmason.Engine.Input;
using RayButton = Raylib_cs.GamepadButton;
using RayAxis = Raylib_cs.GamepadAxis;

namespace Railmason.Desktop.Shell;

/// <summary>
/// Feeds the first gamepad into the host's input each frame. It is looked
/// for every frame, so a pad plugged in during play works at once, and one
/// pulled out leaves every reading at rest while keyboard and mouse go on.
/// Raylib gives raw values: the dead zones are the engine's.
/// </summary>
internal sealed class GamepadInput : IDesktopLayer
{
    private const int Pad = 0;

    private static readonly (Engine.Input.GamepadButton Ours, RayButton Raylib)[] Buttons =
    [
        (Engine.Input.GamepadButton.A, RayButton.RightFaceDown),
        (Engine.Input.GamepadButton.B, RayButton.RightFaceRight),
        (Engine.Input.GamepadButton.X, RayButton.RightFaceLeft),
        (Engine.Input.GamepadButton.Y, RayButton.RightFaceUp),
        (Engine.Input.GamepadButton.LeftShoulder, RayButton.LeftTrigger1),
        (Engine.Input.GamepadButton.RightShoulder, RayButton.RightTrigger1),
        (Engine.Input.GamepadButton.Back, RayButton.MiddleLeft),
        (Engine.Input.GamepadButton.Start, RayButton.MiddleRight),
        (Engine.Input.GamepadButton.LeftStickPress, RayButton.LeftThumb),
        (Engine.Input.GamepadButton.RightStickPress, RayButton.RightThumb),
        (Engine.Input.GamepadButton.DPadUp, RayButton.LeftFaceUp),
        (Engine.Input.GamepadButton.DPadDown, RayButton.LeftFaceDown),
        (Engine.Input.GamepadButton.DPadLeft, RayButton.LeftFaceLeft),
        (Engine.Input.GamepadButton.DPadRight, RayButton.LeftFaceRight),
    ];

    private bool _wasConnected;

    public int Order => -90;

    public void Attach(GameHost host) { }

    public void BeforeFrame(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var pad = host.Input.Gamepad;
        bool connected = Raylib.IsGamepadAvailable(Pad);
        if (connected != _wasConnected)
        {
            host.Log.Info(connected ? $"gamepad connected: {Raylib.GetGamepadName_(Pad)}" : "gamepad disconnected");
            _wasConnected = connected;
        }

        pad.Connected = connected;
        if (!connected) return;
        // Raylib's sticks point y down and its triggers rest at -1.
        pad.SetAxis(Engine.Input.GamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(Pad, RayAxis.LeftX));
        pad.SetAxis(Engine.Input.GamepadAxis.LeftY, -Raylib.GetGamepadAxisMovement(Pad, RayAxis.LeftY));
        pad.SetAxis(Engine.Input.GamepadAxis.RightX, Raylib.GetGamepadAxisMovement(Pad, RayAxis.RightX));
        pad.SetAxis(Engine.Input.GamepadAxis.RightY, -Raylib.GetGamepadAxisMovement(Pad, RayAxis.RightY));
        pad.SetAxis(Engine.Input.GamepadAxis.LeftTrigger, (Raylib.GetGamepadAxisMovement(Pad, RayAxis.LeftTrigger) + 1) / 2);
        pad.SetAxis(Engine.Input.GamepadAxis.RightTrigger, (Raylib.GetGamepadAxisMovement(Pad, RayAxis.RightTrigger) + 1) / 2);
        foreach (var (ours, raylib) in Buttons) pad.SetButton(ours, Raylib.IsGamepadButtonDown(Pad, raylib));
    }

    public void Dispose() { }
}
