using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Input;

namespace Railmason.Engine.Ui;

/// <summary>
/// An on-screen joystick: drag the knob inside the round base and the stick
/// publishes its position as two named input axes (-1..1, up and right
/// positive); let go and the knob springs back to the centre. Desktop
/// players can hold keys instead: while any of the stick's keys is held the
/// keys decide the value. Defaults of the game's two sticks:
/// main stick "4WDPadHor"/"4WDPadVer" on J/L (left/right) and I/K (up/down);
/// second stick "2WDPadVer" on U (up) and O (down).
/// The UI system moves the sticks each frame before the game's updates run.
/// </summary>
public sealed class VirtualJoystick : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    public const string MainHorizontalAxis = "4WDPadHor";
    public const string MainVerticalAxis = "4WDPadVer";
    public const string SecondVerticalAxis = "2WDPadVer";

    /// <summary>Axis fed by the knob's left-right position; empty for none.</summary>
    public string HorizontalAxis { get; set; } = MainHorizontalAxis;

    /// <summary>Axis fed by the knob's up-down position; empty for none.</summary>
    public string VerticalAxis { get; set; } = MainVerticalAxis;

    public Key KeyLeft { get; set; } = Key.J;

    public Key KeyRight { get; set; } = Key.L;

    public Key KeyUp { get; set; } = Key.I;

    public Key KeyDown { get; set; } = Key.K;

    /// <summary>Axis values smaller than this read as 0.</summary>
    public float DeadZone { get; set; } = 0.05f;

    /// <summary>How fast the released knob returns, in stick radii per second.</summary>
    public float SpringBackSpeed { get; set; } = 10f;

    /// <summary>Knob position, each axis -1..1, inside the unit circle while dragged.</summary>
    public Vector2 Value { get; private set; }

    public bool IsHeld { get; private set; }

    /// <summary>Turns this stick into the second stick (vertical only, U/O).</summary>
    public VirtualJoystick UseSecondStickDefaults()
    {
        HorizontalAxis = "";
        VerticalAxis = SecondVerticalAxis;
        KeyLeft = Key.None;
        KeyRight = Key.None;
        KeyUp = Key.U;
        KeyDown = Key.O;
        return this;
    }

    public void OnPointerDown(PointerEventData data)
    {
        IsHeld = true;
        SetFromPointer(data.Position);
    }

    public void OnDrag(PointerEventData data)
    {
        if (IsHeld) SetFromPointer(data.Position);
    }

    public void OnPointerUp(PointerEventData data) => IsHeld = false;

    /// <summary>Springs back, reads the keys and publishes the axes; called by the UI system each frame.</summary>
    internal void Tick(float unscaledDelta)
    {
        var keys = KeyVector();
        if (keys != Vector2.Zero)
        {
            Value = keys;
        }
        else if (!IsHeld && Value != Vector2.Zero)
        {
            float step = SpringBackSpeed * unscaledDelta;
            float length = Value.Length();
            Value = length <= step ? Vector2.Zero : Value * ((length - step) / length);
        }

        Publish();
    }

    private Vector2 KeyVector()
    {
        var input = Host.Input;
        float x = (Held(input, KeyRight) ? 1 : 0) - (Held(input, KeyLeft) ? 1 : 0);
        float y = (Held(input, KeyUp) ? 1 : 0) - (Held(input, KeyDown) ? 1 : 0);
        return new Vector2(x, y);
    }

    private static bool Held(InputState input, Key key) => key != Key.None && input.GetKey(key);

    private void SetFromPointer(Vector2 screen)
    {
        if (GetComponent<UiRect>() is not { } rect) return;
        var local = rect.ScreenToLocal(screen);
        var centre = rect.LocalMin + (rect.LocalSize * 0.5f);
        float radius = MathF.Min(rect.LocalSize.X, rect.LocalSize.Y) * 0.5f;
        if (radius <= 0 || float.IsNaN(local.X)) return;
        var v = (local - centre) / radius;
        if (v.LengthSquared() > 1) v = Vector2.Normalize(v);
        Value = v;
        Publish();
    }

    private void Publish()
    {
        if (HorizontalAxis.Length > 0) Host.Input.SetVirtualAxis(HorizontalAxis, Dead(Value.X));
        if (VerticalAxis.Length > 0) Host.Input.SetVirtualAxis(VerticalAxis, Dead(Value.Y));
    }

    private float Dead(float v) => MathF.Abs(v) < DeadZone ? 0 : v;

    protected internal override void OnDisable()
    {
        IsHeld = false;
        Value = Vector2.Zero;
        Publish();
    }
}
