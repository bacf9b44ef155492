/*
 * Checks where rectangles end up on the screen for different window sizes, anchors and turns. Each
 * test opens a UiFixture of a given size, places a rectangle in reference pixels of a 1280 × 720
 * layout, and compares GetWorldCorners with positions worked out by hand. The scale is the smaller
 * of width / 1280 and height / 720, and y counts upwards. Corners run bottom-left, top-left,
 * top-right, bottom-right.
 */
using System.Numerics;
using Railmason.Engine.Tests.Support;
using Railmason.Engine.Ui;

namespace Railmason.Engine.Tests.Ui;

public class UiLayoutTests
{
    /// <summary>
    /// At 1280 × 720 the right edge is 1280 − 10 and the left edge 100 further in, 1170. At 640 ×
    /// 480 the scale is min(0.5, 0.67), so the same sums give 640 − 5 = 635 and 635 − 50 = 585.
    /// </summary>
    [Theory]
    // Same shape as the reference: everything scales by the same factor.
    [InlineData(1280, 720, 1170, 10, 1270, 60)]
    [InlineData(1920, 1080, 1755, 15, 1905, 90)]
    // Wider window: height decides the scale, the right edge moves out with the anchor.
    [InlineData(1600, 720, 1490, 10, 1590, 60)]
    // Narrower window: width decides (0.5), so nothing falls off the screen.
    [InlineData(640, 480, 585, 5, 635, 30)]
    public void Bottom_right_anchored_rectangle_follows_the_corner_at_any_window_size(
        int width, int height, float left, float bottom, float right, float top)
    {
        using var ui = new UiFixture(width, height);
        var rect = UiFactory.Rect(ui.Canvas.Owner, "Corner", UiFactory.At.BottomRight, new Vector2(-10, 10), new Vector2(100, 50));
        // Puts the pivot on the rectangle's own bottom-right corner, so the (-10, 10) offset is
        // the gap to the window's corner and not the position of the centre.
        rect.Pivot = new Vector2(1, 0);

        var corners = rect.GetWorldCorners();

        Assert.Equal(new Vector3(left, bottom, 0), corners[0]);
        Assert.Equal(new Vector3(left, top, 0), corners[1]);
        Assert.Equal(new Vector3(right, top, 0), corners[2]);
        Assert.Equal(new Vector3(right, bottom, 0), corners[3]);
    }

    [Fact]
    public void Top_anchored_rectangle_stays_at_the_top_of_a_taller_window()
    {
        using var ui = new UiFixture(1280, 1024);
        var rect = UiFactory.Rect(ui.Canvas.Owner, "Bar", UiFactory.At.Top, new Vector2(0, -40), new Vector2(200, 40));

        var c = rect.GetWorldCorners();

        // The width keeps the scale at 1. The centre is 40 below the top edge and half the height
        // is 20, so the upper edge is 20 below it. The right edge is 640 + 100.
        Assert.Equal(1024 - 20, c[2].Y, 3);
        Assert.Equal(740, c[2].X, 3);
    }

    [Fact]
    public void Corner_centre_maths_of_the_steering_wheel_finds_the_middle_of_a_nested_turned_rectangle()
    {
        using var ui = new UiFixture(1920, 1080);
        var panel = UiFactory.Rect(ui.Canvas.Owner, "Panel", UiFactory.At.BottomLeft, new Vector2(200, 150), new Vector2(300, 200));
        var wheel = UiFactory.Rect(panel.Owner, "Wheel", new Vector2(0.5f, 0.5f), new Vector2(20, 10), new Vector2(120, 120));
        // The turn is about the centre, so the midpoint of two opposite corners stays put whatever
        // the angle. The formula below depends on that.
        wheel.Transform.LocalEulerAngles = new Vector3(0, 0, -30);

        var c = wheel.GetWorldCorners();
        // The wheel's own formula: corner 0 bottom-left, corner 2 top-right.
        float w = c[2].X - c[0].X, h = c[2].Y - c[0].Y;
        var centre = new Vector2(c[0].X + (w * 0.5f), c[2].Y - (h * 0.5f));

        // Panel centre (200,150) plus the offset, times the 1.5 scale.
        Assert.Equal(330, centre.X, 3);
        // (150 + 10) × 1.5 = 240, and likewise (200 + 20) × 1.5 = 330 for x.
        Assert.Equal(240, centre.Y, 3);
        Assert.Equal(new Vector2(330, 240), wheel.ScreenCenter);
    }

    [Fact]
    public void Corners_keep_their_order_as_the_player_sees_them_and_turn_with_the_rectangle()
    {
        using var ui = new UiFixture();
        var rect = UiFactory.Rect(ui.Canvas.Owner, "Card", UiFactory.At.BottomLeft, new Vector2(640, 360), new Vector2(200, 100));
        var flat = rect.GetWorldCorners();
        Assert.True(flat[1].Y > flat[0].Y, "corner 1 is above corner 0");
        Assert.True(flat[2].X > flat[1].X, "corner 2 is right of corner 1");

        // A quarter turn takes the corner's offset from the centre, (-100, -50), to (50, -100).
        // That puts corner 0 at (690, 260).
        rect.Transform.LocalEulerAngles = new Vector3(0, 0, 90); // counter-clockwise a quarter turn
        var turned = rect.GetWorldCorners();
        // The bottom-left corner swings round to the bottom-right of the turned box.
        Assert.Equal(690, turned[0].X, 3);
        Assert.Equal(260, turned[0].Y, 3);
    }

    [Fact]
    public void Stretched_rectangle_fills_the_canvas_less_its_inset()
    {
        using var ui = new UiFixture(1920, 1080);
        // The inset is in reference pixels, so at a scale of 1.5 it becomes 15 on every side.
        var rect = UiFactory.Stretch(ui.Canvas.Owner, "Full", inset: 10);
        var c = rect.GetWorldCorners();
        Assert.Equal(new Vector3(15, 15, 0), c[0]);
        Assert.Equal(new Vector3(1905, 1065, 0), c[2]);
    }
}
