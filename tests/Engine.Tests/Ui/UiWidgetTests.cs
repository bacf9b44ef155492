/*
 * Checks the ready-made widgets: slider, joystick, rich text, text wrapping and the sprite
 * library. The interactive ones are built with UiFactory on a UiFixture and driven by mouse or
 * keys, one frame per action. Their results are read from events, or, for joysticks, from the
 * named axes they publish on the host's input. Parsing, wrapping and sprites need no host and are
 * called directly.
 */
using System.Numerics;
using Railmason.Engine.Input;
using Railmason.Engine.Tests.Support;
using Railmason.Engine.Ui;

namespace Railmason.Engine.Tests.Ui;

public class UiWidgetTests
{
    [Fact]
    public void Slider_takes_the_value_under_the_pointer_and_clamps_when_dragged_past_its_end()
    {
        using var ui = new UiFixture(1920, 1080);
        var slider = UiFactory.Slider(ui.Canvas.Owner, "Volume", Vector2.Zero, new Vector2(400, 300), new Vector2(200, 40));
        var values = new List<float>();
        slider.ValueChanged += values.Add;

        // Reference x 350 is a quarter along (300..500); the window is 1.5 times bigger.
        ui.Press(new Vector2(350 * 1.5f, 300 * 1.5f));
        Assert.Equal(0.25f, slider.Value, 3);
        // Far right of the slider's end at 500, and well below it too. The slider keeps following
        // because the press began on it, and (900 − 300) / 200 = 3 is cut to 1.
        ui.MoveTo(new Vector2(900 * 1.5f, 100));
        ui.Release(new Vector2(900 * 1.5f, 100));

        Assert.Equal(1f, slider.Value);
        // Exactly two changes: one from the press and one from the drag. Releasing at the same
        // place adds none.
        Assert.Equal([0.25f, 1f], values.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void Joystick_drag_publishes_its_axes_and_springs_back_after_release()
    {
        using var ui = new UiFixture();
        // The last argument is the full width, so the stick's radius is 50. That is why 25 pixels
        // up gives 0.5 further down.
        var stick = UiFactory.Joystick(ui.Canvas.Owner, "Stick", Vector2.Zero, new Vector2(200, 200), 100);
        var input = ui.Host.Input;

        ui.Press(new Vector2(200, 200));
        // 200 pixels from the centre is four times the radius, but the axis stops at 1.
        ui.MoveTo(new Vector2(400, 200)); // far to the right: clamped to the rim
        Assert.Equal(1f, input.GetAxis("4WDPadHor"), 3);
        Assert.Equal(0f, input.GetAxis("4WDPadVer"), 3);
        ui.MoveTo(new Vector2(200, 225)); // half the radius up
        Assert.Equal(0.5f, input.GetAxis("4WDPadVer"), 3);

        ui.Release(new Vector2(200, 225));
        // Release has run one frame, so the stick has started back but not arrived. After ten more
        // the axis must be exactly 0, not merely close.
        Assert.InRange(input.GetAxis("4WDPadVer"), 0.01f, 0.5f); // on its way back, not snapped
        ui.Host.RunFrames(10);
        Assert.Equal(0f, input.GetAxis("4WDPadVer"));
        Assert.False(stick.IsHeld);
    }

    [Theory]
    [InlineData(Key.L, "4WDPadHor", 1f)]
    [InlineData(Key.J, "4WDPadHor", -1f)]
    [InlineData(Key.I, "4WDPadVer", 1f)]
    [InlineData(Key.K, "4WDPadVer", -1f)]
    [InlineData(Key.U, "2WDPadVer", 1f)]
    [InlineData(Key.O, "2WDPadVer", -1f)]
    public void Keyboard_keys_feed_the_same_named_axes(Key key, string axis, float expected)
    {
        using var ui = new UiFixture();
        UiFactory.Joystick(ui.Canvas.Owner, "Main", Vector2.Zero, new Vector2(200, 200), 100);
        // The second stick publishes to the 2WD axis and answers to U and O. Both sticks are
        // present in every case, so neither may disturb the other's axes.
        UiFactory.Joystick(ui.Canvas.Owner, "Second", Vector2.Zero, new Vector2(400, 200), 100).UseSecondStickDefaults();

        ui.Host.Input.Inject(key, true);
        ui.Host.Step(TestHost.Frame);
        Assert.Equal(expected, ui.Host.Input.GetAxis(axis));

        ui.Host.Input.Inject(key, false);
        // A key lets go gradually, like the mouse, so the axis gets ten frames to return to 0.
        ui.Host.RunFrames(10);
        Assert.Equal(0f, ui.Host.Input.GetAxis(axis));
    }

    [Fact]
    public void Hiding_a_held_joystick_zeroes_its_axes_and_injected_values_override_it()
    {
        using var ui = new UiFixture();
        var stick = UiFactory.Joystick(ui.Canvas.Owner, "Stick", Vector2.Zero, new Vector2(200, 200), 100);
        // 50 pixels above the centre is the whole radius, so the axis reads 1.
        ui.Press(new Vector2(200, 250));
        Assert.Equal(1f, ui.Host.Input.GetAxis("4WDPadVer"), 3);

        // No frame runs before the next check, so hiding itself must clear the axis. Otherwise the
        // last value would stay on and keep steering.
        stick.Owner.Hide();
        Assert.Equal(0f, ui.Host.Input.GetAxis("4WDPadVer"));

        // The stick is still hidden here, and the injected value must last through a frame.
        ui.Host.Input.InjectAxis("4WDPadVer", -0.7f);
        ui.Host.Step(TestHost.Frame);
        Assert.Equal(-0.7f, ui.Host.Input.GetAxis("4WDPadVer"), 3);
    }

    [Fact]
    public void Rich_text_click_on_a_link_raises_its_name_and_elsewhere_nothing()
    {
        using var ui = new UiFixture();
        var rich = UiFactory.RichText(ui.Canvas.Owner, "Feedback", Vector2.Zero, new Vector2(640, 360), new Vector2(600, 100),
            "Read the <link=\"privacy\">privacy policy</link> or <link=\"store\"><b>rate us</b></link> today", 24);
        var clicked = new List<string>();
        rich.LinkClicked += clicked.Add;
        var rect = rich.GetComponent<UiRect>()!;
        ui.Host.Step(TestHost.Frame);

        // The links are clicked in the opposite order to the text, so the result shows that each
        // click found its own link.
        foreach (var link in new[] { "store", "privacy" })
        {
            // The layout must use the width the text is drawn with, or the runs would wrap
            // differently and the click would miss.
            var run = rich.Layout(rect.LocalSize.X).First(r => r.Link == link);
            var topLeft = rect.ScreenCorners()[1];
            // Runs are measured down from the top-left corner while the screen counts up, so the y
            // offset is subtracted. Adding half the run's size aims at its middle.
            ui.Click(topLeft + new Vector2(run.X + (run.Width / 2), -(run.Y + (run.Height / 2))));
        }

        var plain = rich.Layout(rect.LocalSize.X).First(r => r.Link is null);
        ui.Click(rect.ScreenCorners()[1] + new Vector2(plain.X + 2, -(plain.Y + 5)));

        Assert.Equal(["store", "privacy"], clicked);
    }

    [Fact]
    public void Rich_text_markup_splits_into_styled_spans_and_leaves_unknown_tags_as_text()
    {
        var spans = UiRichText.Parse("a <link=\"x\">b <b>c</b></link> <color=#FF0000>d</color> <i>e</i>");

        // "c" sits inside both tags and so has the link and the bold style. The unknown tag stays
        // in the text, joined to the space before it.
        Assert.Equal(
            [("a ", null, false), ("b ", "x", false), ("c", "x", true), (" ", null, false), ("d", null, false), (" <i>e</i>", null, false)],
            spans.Select(s => (s.Text, s.Link, s.Bold)));
        Assert.Equal(new Rendering.Color(1, 0, 0), spans[4].Color);
    }

    [Fact]
    public void Text_wraps_between_words_within_the_width_and_keeps_explicit_line_breaks()
    {
        var m = ApproxTextMeasurer.Instance;
        const string objective = "DRILL THE HIGHLIGHTED STONES FOR DYNAMITE CHARGES.";
        // The line break in the text is kept, so "Next line" has to be a line of its own at the
        // end.
        var lines = TextLayout.Wrap(objective + "\nNext line", 20, false, 300, m);

        Assert.True(lines.Count >= 3, string.Join(" | ", lines));
        Assert.Equal("Next line", lines[^1]);
        // Joining the other lines with spaces must give the sentence back, so no word is lost,
        // split or repeated.
        Assert.Equal(objective, string.Join(' ', lines.Take(lines.Count - 1)));
        // A line may be wider than 300 only if it is a single word, which has no space to break
        // at.
        Assert.All(lines, l => Assert.True(m.MeasureWidth(l, 20, false) <= 300 || !l.Contains(' ', StringComparison.Ordinal), l));
    }

    [Fact]
    public void Sprite_library_paints_the_gear_pictures_by_name()
    {
        var library = new SpriteLibrary();
        var drive = library.Require("Drive");
        Assert.Equal("Drive", drive.Name);
        // Asking again returns the same object, so a picture is not painted twice.
        Assert.Same(drive, library.Get("Drive"));
        Assert.NotNull(drive.Texture);
        // Painted, not blank: the badge's middle is opaque.
        Assert.True(drive.Texture!.GetPixel(drive.Texture.Width / 2, drive.Texture.Height / 2).A > 0.9f);
        Assert.Null(library.Get("NoSuchPicture"));
        Assert.All(SpriteLibrary.BuiltInNames, n => Assert.NotNull(library.Get(n)));
    }
}
