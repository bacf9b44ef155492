using System.Numerics;
using Railmason.Desktop.Ui;
using Railmason.Engine.Hud;

namespace Railmason.Desktop.Tests;

/// <summary>
/// A marker's label never covers what the marker points at: over the pin where there is room, beside the badge when
/// the HUD's top lines are in the way (a far target near the horizon), and inside the window.
/// </summary>
public sealed class MarkerLabelPlacementTests
{
    private const float R = 17f, Px = 20f, W = 120f;
    private static readonly HudInsets Safe = new(40, 40, 140, 170);

    [Theory]
    // badge x, badge y (window pixels, y down): room above; a far target under the top lines; the same by the right edge.
    [InlineData(640f, 400f)]
    [InlineData(640f, 190f)]
    [InlineData(1100f, 190f)]
    [InlineData(60f, 190f)]
    public void The_label_stays_off_the_pin_and_its_target_and_inside_the_window(float x, float y)
    {
        var badge = new Vector2(x, y);
        var tip = badge + new Vector2(0, R * 2.1f);
        var pos = HudDrawer.LabelPosition(badge, R, 0, W, Px, 1, onScreen: true, Safe, 1280, 720);
        var label = new RectangleF(pos.X, pos.Y, W, Px);

        // The pin runs from the badge down to its tip, and the target lies just under the tip.
        var pinAndTarget = new RectangleF(badge.X - R, badge.Y - R, 2 * R, tip.Y + 40 - (badge.Y - R));
        Assert.False(label.IntersectsWith(pinAndTarget), $"the label {label} covers the pin or its target {pinAndTarget}");
        Assert.InRange(label.Left, 0, 1280 - W);
        Assert.True(label.Top >= Safe.Top || label.Top > badge.Y - R - Px, $"the label at {label.Top} runs into the top lines");
    }

    [Fact]
    public void On_the_screen_s_edge_the_label_goes_under_the_badge()
    {
        var badge = new Vector2(40, 300);
        var pos = HudDrawer.LabelPosition(badge, R, 0, W, Px, 1, onScreen: false, Safe, 1280, 720);
        Assert.True(pos.Y > badge.Y + R, $"the label at {pos.Y} is not under the badge at {badge.Y}");
    }

    private readonly record struct RectangleF(float Left, float Top, float Width, float Height)
    {
        public bool IntersectsWith(RectangleF o) =>
            Left < o.Left + o.Width && o.Left < Left + Width && Top < o.Top + o.Height && o.Top < Top + Height;
    }
}
