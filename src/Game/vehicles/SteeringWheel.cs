using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Ui;

namespace Railmason.Game.Vehicles;

/// <summary>
/// The on-screen steering wheel: finger drags turn it (up to full lock either
/// way), and it springs back to the centre when let go. Pointer positions and
/// corners are screen pixels with y growing upwards, so "up" is (0, 1).
/// </summary>
public sealed class SteeringWheel : Component
{
    public UiImage? UI_Element;
    private UiRect? rectT;
    private Vector2 centerPoint;
    public float maximumSteeringAngle = 200f;
    public float wheelReleasedSpeed = 200f;
    private float wheelAngle;
    private float wheelPrevAngle;
    private bool wheelBeingHeld;
    private float? shownValue;

    /// <summary>Drags closer than this to the centre do not turn the wheel.</summary>
    private const float DeadRadius = 20f;

    private static readonly Vector2 ScreenUp = new(0, 1);

    internal Vector2 CenterPoint => centerPoint;

    internal bool IsHeld => wheelBeingHeld;

    /// <summary>The steering value, −1 (full left) .. 1 (full right).</summary>
    public float GetClampedValue() => maximumSteeringAngle == 0 ? 0 : wheelAngle / maximumSteeringAngle;

    public float GetAngle() => wheelAngle;

    /// <summary>
    /// Keyboard driving: the wheel only shows the keys' steering (−1..1) and
    /// no longer springs back on its own; null hands it back to the mouse.
    /// </summary>
    public void Reflect(float? steering)
    {
        shownValue = steering is { } v ? Math.Clamp(v, -1f, 1f) : null;
        if (shownValue is not null) wheelBeingHeld = false;
    }

    protected override void Start()
    {
        if (UI_Element is null) return;
        rectT = UI_Element.Owner.GetComponent<UiRect>();
        RegisterEvents(UI_Element.Owner);
        ComputeCenter();
    }

    private void RegisterEvents(SceneObject element)
    {
        var trigger = element.GetComponent<EventTrigger>() ?? element.AddComponent<EventTrigger>();
        trigger.Entries ??= [];
        trigger.Entries.Add(new EventTriggerEntry(PointerEventKind.PointerDown, PressEvent));
        trigger.Entries.Add(new EventTriggerEntry(PointerEventKind.Drag, DragEvent));
        trigger.Entries.Add(new EventTriggerEntry(PointerEventKind.PointerUp, ReleaseEvent));
    }

    /// <summary>Once, at start: the wheel sits on a screen-overlay canvas, so its corners are screen pixels.</summary>
    private void ComputeCenter()
    {
        if (rectT is null) return;
        var corners = rectT.GetWorldCorners();
        float left = corners[0].X, bottom = corners[0].Y;
        float right = corners[2].X, top = corners[2].Y;
        float width = right - left, height = top - bottom;
        centerPoint = new Vector2(left + (width * 0.5f), top - (height * 0.5f));
    }

    public void PressEvent(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        wheelBeingHeld = true;
        wheelPrevAngle = AngleFromUp(eventData.Position - centerPoint);
    }

    public void DragEvent(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var fromCenter = eventData.Position - centerPoint;
        float newAngle = AngleFromUp(fromCenter);
        if (fromCenter.Length() > DeadRadius)
        {
            // On the right half a growing angle from "up" turns clockwise, on the left half counter-clockwise.
            if (eventData.Position.X > centerPoint.X) wheelAngle += newAngle - wheelPrevAngle;
            else wheelAngle -= newAngle - wheelPrevAngle;
        }

        wheelAngle = Math.Clamp(wheelAngle, -maximumSteeringAngle, maximumSteeringAngle);
        wheelPrevAngle = newAngle;
    }

    public void ReleaseEvent(PointerEventData eventData)
    {
        DragEvent(eventData);
        wheelBeingHeld = false;
    }

    protected override void Update()
    {
        if (shownValue is { } shown) wheelAngle = shown * maximumSteeringAngle;
        else if (!wheelBeingHeld && MathF.Abs(wheelAngle) > 1e-5f)
        {
            float step = wheelReleasedSpeed * Host.Time.DeltaTime;
            if (MathF.Abs(step) > MathF.Abs(wheelAngle)) wheelAngle = 0;
            else if (wheelAngle > 0) wheelAngle -= step;
            else wheelAngle += step;
        }

        if (rectT is not null) rectT.Transform.LocalEulerAngles = new Vector3(0, 0, -wheelAngle);
    }

    /// <summary>Unsigned angle in degrees (0..180) between screen-up and the direction.</summary>
    private static float AngleFromUp(Vector2 direction)
    {
        float length = direction.Length();
        if (length < 1e-6f) return 0;
        float cos = Math.Clamp(Vector2.Dot(ScreenUp, direction / length), -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }
}
