using System.Numerics;

namespace Railmason.Engine.Input;

/// <summary>
/// One gamepad as the back end last saw it: raw axes and held buttons, set
/// each frame, and readings with a dead zone applied here (the device layer
/// has none). A stick inside <see cref="StickDeadZone"/> of its centre reads
/// as centred and beyond it the reading grows from 0 again, so a worn stick
/// neither drifts nor jumps; triggers likewise with <see cref="TriggerDeadZone"/>.
/// While no pad is connected every reading is at rest.
/// </summary>
public sealed class GamepadState
{
    public float StickDeadZone { get; set; } = 0.2f;

    public float TriggerDeadZone { get; set; } = 0.1f;

    public bool Connected { get; set; }

    private readonly float[] _raw = new float[Enum.GetValues<GamepadAxis>().Length];
    private readonly HashSet<GamepadButton> _held = [];
    private readonly HashSet<GamepadButton> _down = [];
    private readonly HashSet<GamepadButton> _downLastFrame = [];

    /// <summary>Set by the back end: sticks in -1..1 (up positive), triggers in 0..1.</summary>
    public void SetAxis(GamepadAxis axis, float value) => _raw[(int)axis] = float.IsFinite(value) ? Math.Clamp(value, -1f, 1f) : 0f;

    public void SetButton(GamepadButton button, bool down)
    {
        if (down) _held.Add(button);
        else _held.Remove(button);
    }

    /// <summary>The left or right stick after the dead zone, length at most 1.</summary>
    public Vector2 Stick(bool right)
    {
        if (!Connected) return Vector2.Zero;
        var raw = right
            ? new Vector2(_raw[(int)GamepadAxis.RightX], _raw[(int)GamepadAxis.RightY])
            : new Vector2(_raw[(int)GamepadAxis.LeftX], _raw[(int)GamepadAxis.LeftY]);
        return RadialDeadZone(raw, StickDeadZone);
    }

    /// <summary>A trigger after the dead zone, 0..1.</summary>
    public float Trigger(bool right)
    {
        if (!Connected) return 0;
        float raw = _raw[(int)(right ? GamepadAxis.RightTrigger : GamepadAxis.LeftTrigger)];
        return Rescale(Math.Clamp(raw, 0f, 1f), TriggerDeadZone);
    }

    /// <summary>How far a control is pressed, 0..1 after the dead zones: a button reads 0 or 1, a stick the push along that way.</summary>
    public float Value(PadControl control)
    {
        switch (control)
        {
            case PadControl.None: return 0;
            case < PadControl.LeftStickLeft: return GetButton((GamepadButton)(int)control) ? 1 : 0;
            case PadControl.LeftTrigger: return Trigger(right: false);
            case PadControl.RightTrigger: return Trigger(right: true);
        }

        int offset = control - PadControl.LeftStickLeft;
        var stick = Stick(right: offset >= 4);
        float along = (offset % 4) switch
        {
            0 => -stick.X,
            1 => stick.X,
            2 => stick.Y,
            _ => -stick.Y,
        };
        return MathF.Max(0, along);
    }

    /// <summary>Held as of the start of this frame.</summary>
    public bool GetButton(GamepadButton button) => _down.Contains(button);

    public bool GetButtonDown(GamepadButton button) => _down.Contains(button) && !_downLastFrame.Contains(button);

    /// <summary>Takes the buttons held now as this frame's; called by the input state at the start of a frame.</summary>
    internal void BeginFrame()
    {
        _downLastFrame.Clear();
        _downLastFrame.UnionWith(_down);
        _down.Clear();
        if (Connected) _down.UnionWith(_held);
    }

    /// <summary>Centred inside the zone; beyond it the length grows from 0 to 1 along the same direction.</summary>
    public static Vector2 RadialDeadZone(Vector2 raw, float zone)
    {
        float length = raw.Length();
        if (length <= zone || length < 1e-6f) return Vector2.Zero;
        return raw / length * Rescale(MathF.Min(length, 1f), zone);
    }

    private static float Rescale(float value, float zone) => value <= zone ? 0 : (value - zone) / (1 - zone);
}
