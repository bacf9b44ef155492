/*
 * Checks how pointer drags become a steering angle, how that angle is limited to 200 degrees
 * either way, and how it runs back to zero after release. The constructor builds a canvas with one
 * wheel picture and steps the host once, so the wheel has found its centre and hooked its trigger
 * before a test begins. Most tests then raise pointer events straight on the trigger, which
 * changes the angle without a frame passing; the mouse test goes through host input and needs a
 * step after each change.
 */
using System.Numerics;
using Railmason.Engine.Hosting;
using Railmason.Engine.Ui;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tests.Vehicles;

[Collection(GameStatics.Name)]
public sealed class SteeringWheelTests : IDisposable
{
    // The wheel: 200 px square, its centre 200 px right of and above the bottom-left corner of a 1280x720 screen
    // (screen positions count y upwards).
    private static readonly Vector2 Center = new(200, 200);

    private readonly GameHost _host = TestGames.NewHost();
    private readonly SteeringWheel _wheel;
    private readonly EventTrigger _trigger;
    private readonly UiRect _rect;

    public SteeringWheelTests()
    {
        var canvas = _host.CreateObject("Canvas");
        canvas.AddComponent<Canvas>();
        var picture = _host.CreateObject("Wheel", canvas);
        _rect = picture.AddComponent<UiRect>();
        _rect.AnchorMin = _rect.AnchorMax = Vector2.Zero;
        _rect.AnchoredPosition = new Vector2(200, 200);
        _rect.Size = new Vector2(200, 200);
        var image = picture.AddComponent<UiImage>();
        _trigger = picture.AddComponent<EventTrigger>();
        // This entry is in place before the wheel starts, so the Start test can tell appending
        // from replacing: the click must still come first in the list.
        _trigger.Entries = [new EventTriggerEntry(PointerEventKind.PointerClick, _ => { })];
        _wheel = canvas.AddComponent<SteeringWheel>();
        _wheel.UI_Element = image;
        // The step comes after UI_Element, the rect and the trigger are set, because Start reads
        // them to find the centre and add its entries.
        _host.Step(TestGames.Frame);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>A point 100 px from the centre, at this many degrees clockwise from screen-up.</summary>
    private static Vector2 At(float degrees)
    {
        float r = degrees * MathF.PI / 180f;
        // Sine goes to X and cosine to Y, so zero points up and angles grow clockwise: At(90) is
        // (300, 200).
        return Center + (new Vector2(MathF.Sin(r), MathF.Cos(r)) * 100);
    }

    private void Raise(PointerEventKind kind, Vector2 position) =>
        _trigger.Raise(kind, new PointerEventData { Position = position });

    [Fact]
    public void Start_finds_the_centre_and_appends_press_drag_and_release_entries()
    {
        Assert.Equal(Center, _wheel.CenterPoint);
        Assert.Equal(
            [PointerEventKind.PointerClick, PointerEventKind.PointerDown, PointerEventKind.Drag, PointerEventKind.PointerUp],
            _trigger.Entries!.Select(e => e.Kind));
    }

    [Fact]
    public void Dragging_clockwise_turns_right_and_past_full_lock_stays_at_full_lock()
    {
        Raise(PointerEventKind.PointerDown, At(0));
        Raise(PointerEventKind.Drag, At(90));
        Assert.Equal(90, _wheel.GetAngle(), 3);
        // 90 of the 200 degrees to full lock gives 0.45.
        Assert.Equal(0.45f, _wheel.GetClampedValue(), 3);
        // The steps of 89, 91 and 89 degrees bring the total drag to 359, well past the stop at
        // 200.
        Raise(PointerEventKind.Drag, At(179));
        Raise(PointerEventKind.Drag, At(270));
        Raise(PointerEventKind.Drag, At(359));
        Assert.Equal(200, _wheel.GetAngle(), 3);
        Assert.Equal(1, _wheel.GetClampedValue(), 5);
    }

    [Fact]
    public void Dragging_counter_clockwise_turns_left_down_to_minus_full_lock()
    {
        Raise(PointerEventKind.PointerDown, At(0));
        Raise(PointerEventKind.Drag, At(-90));
        Assert.Equal(-90, _wheel.GetAngle(), 3);
        Raise(PointerEventKind.Drag, At(-179));
        Raise(PointerEventKind.Drag, At(-270));
        Assert.Equal(-1, _wheel.GetClampedValue(), 5);
    }

    [Fact]
    public void A_drag_inside_the_dead_circle_does_not_turn_but_resets_the_reference_angle()
    {
        Raise(PointerEventKind.PointerDown, At(0));
        Raise(PointerEventKind.Drag, Center + new Vector2(10, 10)); // 14 px away, 45 degrees from up
        Assert.Equal(0, _wheel.GetAngle());
        // The drag inside the circle added nothing but left 45 degrees as the reference, so moving
        // on to 90 adds 45, not 90.
        Raise(PointerEventKind.Drag, At(90));
        Assert.Equal(45, _wheel.GetAngle(), 3);
    }

    [Fact]
    public void Released_at_five_degrees_the_wheel_is_back_at_zero_in_two_frames()
    {
        Raise(PointerEventKind.PointerDown, At(0));
        Raise(PointerEventKind.Drag, At(5));
        Raise(PointerEventKind.PointerUp, At(5));
        // The release itself leaves the angle alone; the return happens in the frames that follow.
        Assert.Equal(5, _wheel.GetAngle(), 3);
        _host.Step(TestGames.Frame);
        // One frame takes off 200/60, about 3.33 degrees, leaving 1.67. The next would pass zero,
        // so the wheel must stop there exactly and not swing to the other side.
        Assert.Equal(5 - (200f / 60f), _wheel.GetAngle(), 3);
        // A clockwise wheel angle is a negative Z rotation, read back in the range 0 to 360.
        Assert.Equal(360 - 1.6667f, _rect.Transform.LocalEulerAngles.Z, 2);
        _host.Step(TestGames.Frame);
        Assert.Equal(0, _wheel.GetAngle());
    }

    [Fact]
    public void The_mouse_turns_the_wheel_through_the_ui_and_letting_go_returns_it()
    {
        var input = _host.Input;
        input.MousePosition = new Vector2(200, 720 - 300); // window pixels count y down
        input.SetMouseButton(0, true);
        _host.Step(TestGames.Frame);
        Assert.True(_wheel.IsHeld);
        // From straight above the centre to straight right of it, a quarter turn clockwise.
        input.MousePosition = new Vector2(300, 720 - 200);
        _host.Step(TestGames.Frame);
        Assert.Equal(90, _wheel.GetAngle(), 1);
        input.SetMouseButton(0, false);
        _host.Step(TestGames.Frame);
        Assert.False(_wheel.IsHeld);
        // At 3.33 degrees a frame the way back from 90 takes 27 frames, which fits in half a
        // second at 60 frames a second.
        _host.RunFor(0.5f);
        Assert.Equal(0, _wheel.GetAngle());
    }

    [Fact]
    public void A_held_wheel_keeps_its_angle()
    {
        Raise(PointerEventKind.PointerDown, At(0));
        Raise(PointerEventKind.Drag, At(60));
        // Thirty frames would be enough to bring a released wheel back from 60 to zero, so an
        // unchanged angle shows that holding stops the return.
        _host.RunFrames(30);
        Assert.Equal(60, _wheel.GetAngle(), 3);
        Assert.Equal(300, _rect.Transform.LocalEulerAngles.Z, 2);
    }
}
