/*
 * Checks how KeyboardFocus picks a button and moves between buttons by arrows, Tab, Enter and
 * mouse. Most tests get six buttons and a focused A from Grid, send keys through Tap or move the
 * pointer, and then read Focused or the list of clicks. Input takes effect only when the host
 * steps, so each action is followed by at least one frame.
 */
using System.Numerics;
using Railmason.Engine.Input;
using Railmason.Engine.Tests.Support;
using Railmason.Engine.Ui;

namespace Railmason.Engine.Tests.Ui;

public class KeyboardFocusTests
{
    /// <summary>
    /// A 3×2 grid of buttons A B C / D E F (reference pixels, A top-left) with a
    /// focus navigator; returns the buttons in that order and what they clicked.
    /// </summary>
    private static (UiFixture Ui, KeyboardFocus Focus, UiButton[] Buttons, List<string> Clicks) Grid()
    {
        var ui = new UiFixture();
        var clicks = new List<string>();
        var buttons = new UiButton[6];
        for (int i = 0; i < 6; i++)
        {
            // Declared inside the loop so that each click handler keeps its own letter.
            string name = ((char)('A' + i)).ToString();
            // Columns lie at x -200, 0 and 200, rows at y 100 and -100. For i = 5 that gives (200,
            // -100), so F is at the bottom right.
            buttons[i] = UiFactory.Button(ui.Canvas.Owner, name, UiFactory.At.Centre, new Vector2(((i % 3) - 1) * 200, i < 3 ? 100 : -100), new Vector2(150, 60), name);
            buttons[i].Clicked += () => clicks.Add(name);
        }

        var focus = ui.Canvas.Owner.AddComponent<KeyboardFocus>();
        // The navigator needs a frame to choose its first button; after it, A has the focus.
        ui.Host.Step(TestHost.Frame);
        return (ui, focus, buttons, clicks);
    }

    /// <summary>
    /// The keys go down together in one frame and up in the next. Shift is thus held while Tab is
    /// pressed, and tapping the same key twice counts as two presses.
    /// </summary>
    private static void Tap(UiFixture ui, params Key[] keys)
    {
        foreach (var k in keys) ui.Host.Input.Inject(k, true);
        ui.Host.Step(TestHost.Frame);
        foreach (var k in keys) ui.Host.Input.Inject(k, false);
        ui.Host.Step(TestHost.Frame);
    }

    /// <summary>
    /// Arrows stop at the edge: three times Right ends on C, and Left then Up stays on A. Down,
    /// Right, Up goes A, D, E, B. Tab follows reading order, so the third one passes from C to D in
    /// the next row.
    /// </summary>
    [Theory]
    [InlineData(new[] { Key.Right }, "B")]
    [InlineData(new[] { Key.Right, Key.Right, Key.Right }, "C")]
    [InlineData(new[] { Key.Down }, "D")]
    [InlineData(new[] { Key.Down, Key.Right, Key.Up }, "B")]
    [InlineData(new[] { Key.Left, Key.Up }, "A")]
    [InlineData(new[] { Key.Tab, Key.Tab, Key.Tab }, "D")]
    public void Arrows_move_to_the_nearest_button_that_way_and_tab_steps_in_order(Key[] keys, string expected)
    {
        var (ui, focus, _, _) = Grid();
        using (ui)
        {
            Assert.Equal("A", focus.Focused?.Name);
            foreach (var k in keys) Tap(ui, k);
            Assert.Equal(expected, focus.Focused?.Name);
        }
    }

    [Fact]
    public void Shift_tab_steps_back_and_wraps_round()
    {
        var (ui, focus, _, _) = Grid();
        using (ui)
        {
            Tap(ui, Key.LeftShift, Key.Tab);
            Assert.Equal("F", focus.Focused?.Name);
        }
    }

    [Fact]
    public void Enter_clicks_the_focused_button_and_a_ring_is_drawn_round_it()
    {
        var (ui, focus, buttons, clicks) = Grid();
        using (ui)
        {
            Tap(ui, Key.Down);
            Tap(ui, Key.Enter);

            Assert.Equal(["D"], clicks);
            var ring = buttons[3].Owner.Find("FocusRing");
            Assert.NotNull(ring);
            Assert.True(ring.ActiveInHierarchy);
            Assert.True(ring.GetComponent<UiImage>()!.BorderWidth > 0);
            // A had the focus first, so this shows that the ring does not stay behind when the
            // focus moves.
            Assert.Null(buttons[0].Owner.Find("FocusRing"));
        }
    }

    [Fact]
    public void An_open_dialog_on_a_higher_canvas_keeps_the_focus_and_its_preferred_answer_comes_first()
    {
        var (ui, focus, _, clicks) = Grid();
        using (ui)
        {
            var card = UiFactory.Dialog(ui.Host, "Dialog", "SURE?", new Vector2(500, 300));
            var yes = UiFactory.Button(card.Owner, "Yes", UiFactory.At.Bottom, new Vector2(-100, 50), new Vector2(150, 60), "YES");
            var no = UiFactory.Button(card.Owner, "No", UiFactory.At.Bottom, new Vector2(100, 50), new Vector2(150, 60), "NO");
            no.Clicked += () => clicks.Add("No");
            // Added before the next frame, so it is known when the focus first enters the dialog.
            // Otherwise Yes, which was created first, could be chosen.
            focus.Preferred.Add(no);
            ui.Host.Step(TestHost.Frame);
            ui.Host.Step(TestHost.Frame);

            Assert.Same(no, focus.Focused);
            // Two Tabs go from No to Yes and back. If the grid below still took part, the second
            // Tab would not return to No.
            Tap(ui, Key.Tab);
            Tap(ui, Key.Tab);
            Assert.Same(no, focus.Focused);
            Tap(ui, Key.Enter);
            Assert.Equal(["No"], clicks);

            // The parent is the dialog's root, so the backdrop goes together with the card and the
            // grid can be reached again.
            card.Owner.Parent!.Hide();
            ui.Host.Step(TestHost.Frame);
            Assert.Equal("A", focus.Focused?.Name);
        }
    }

    [Fact]
    public void Hovering_a_button_with_the_mouse_moves_the_focus_to_it()
    {
        var (ui, focus, buttons, _) = Grid();
        using (ui)
        {
            ui.MoveTo(buttons[5].GetComponent<UiRect>()!.ScreenCenter);
            ui.Host.Step(TestHost.Frame);
            Assert.Same(buttons[5], focus.Focused);
        }
    }

    [Fact]
    public void A_pointer_resting_on_a_button_when_the_screen_opens_takes_the_focus_only_once_it_moves()
    {
        // Grid is not used here because it adds the navigator at once, and this test needs the
        // pointer on a button before the navigator exists.
        var ui = new UiFixture();
        using (ui)
        {
            var buttons = new UiButton[3];
            for (int i = 0; i < 3; i++)
            {
                buttons[i] = UiFactory.Button(ui.Canvas.Owner, "B" + i, UiFactory.At.Centre, new Vector2((i - 1) * 200, 0), new Vector2(150, 60), "B" + i);
            }

            ui.MoveTo(buttons[2].GetComponent<UiRect>()!.ScreenCenter); // left there by the click that opened this screen
            var focus = ui.Canvas.Owner.AddComponent<KeyboardFocus>();
            ui.Host.Step(TestHost.Frame);
            ui.Host.Step(TestHost.Frame);
            Assert.Same(buttons[0], focus.Focused);

            // Three pixels to the side is still well inside the 150 wide button, so it is the
            // movement that brings the focus and not entering the button.
            ui.MoveTo(buttons[2].GetComponent<UiRect>()!.ScreenCenter + new Vector2(3, 0));
            ui.Host.Step(TestHost.Frame);
            Assert.Same(buttons[2], focus.Focused);
        }
    }
}
