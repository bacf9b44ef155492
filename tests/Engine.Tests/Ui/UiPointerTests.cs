/*
 * Checks which element gets a mouse event and what the element then reports. The tests lay boxes
 * over one another on a UiFixture, attach buttons or an EventTrigger, and move, press and release
 * the mouse, each of which runs a frame. Counters or a journal filled by the handlers show who was
 * reached and in what order. Two tests use shortcut keys and one the back key, since those come
 * through the same frame step but need no pointer.
 */
using System.Numerics;
using Railmason.Engine.Input;
using Railmason.Engine.Rendering;
using Railmason.Engine.Tests.Support;
using Railmason.Engine.Ui;

namespace Railmason.Engine.Tests.Ui;

public class UiPointerTests
{
    /// <summary>
    /// A screen point with y counting up. The default window of 1280 × 720 has a scale of 1, so the
    /// same numbers also serve as reference pixels for the boxes.
    /// </summary>
    private static readonly Vector2 Middle = new(400, 300);

    [Fact]
    public void Later_sibling_is_on_top_and_takes_the_click()
    {
        using var ui = new UiFixture();
        var under = ui.Box("Under", Middle, new Vector2(200, 200)).AddComponent<UiButton>();
        var over = ui.Box("Over", Middle, new Vector2(100, 100)).AddComponent<UiButton>();
        int underClicks = 0, overClicks = 0;
        under.Clicked += () => underClicks++;
        over.Clicked += () => overClicks++;

        ui.Click(Middle);
        // x = 480 is beyond the upper box (350 to 450) but within the lower one (300 to 500).
        ui.Click(Middle + new Vector2(80, 0)); // outside the smaller one

        Assert.Equal(1, overClicks);
        Assert.Equal(1, underClicks);
    }

    [Fact]
    public void Higher_sort_order_canvas_wins_even_when_made_first_and_drawn_earlier_in_the_list()
    {
        using var ui = new UiFixture();
        // The dialog's button is made before the game's, so by order alone the game's would be on
        // top. The sort order of 10 has to outweigh that.
        var dialogCanvas = UiFactory.Canvas(ui.Host, "Dialog", sortOrder: 10);
        var dialog = ui.Box("DialogButton", Middle, new Vector2(100, 100), dialogCanvas.Owner).AddComponent<UiButton>();
        var game = ui.Box("GameButton", Middle, new Vector2(100, 100)).AddComponent<UiButton>();
        int dialogClicks = 0, gameClicks = 0;
        dialog.Clicked += () => dialogClicks++;
        game.Clicked += () => gameClicks++;

        ui.Click(Middle);

        Assert.Equal((1, 0), (dialogClicks, gameClicks));
        // Layers run from the bottom to the top, so the last one is the canvas that is hit first.
        Assert.Equal("Dialog", ui.Ui.Layers[^1].Canvas.Name);
    }

    [Fact]
    public void Hidden_disabled_and_transparent_elements_get_nothing_and_let_the_click_through()
    {
        using var ui = new UiFixture();
        // Made first, so it lies under everything else here. One click on it proves that each of
        // the boxes above let the pointer through.
        var back = ui.Box("Back", Middle, new Vector2(300, 300)).AddComponent<UiButton>();
        var hidden = ui.Box("Hidden", Middle, new Vector2(100, 100)).AddComponent<UiButton>();
        var clear = ui.Box("Clear", Middle, new Vector2(100, 100));
        clear.Color = Color.Clear;
        var off = ui.Box("Off", Middle, new Vector2(100, 100));
        off.Enabled = false;
        var deadBox = ui.Box("Dead", Middle, new Vector2(100, 100));
        // The image is made clear as well, or the box itself would catch the click and the
        // disabled button would not be what is tested.
        deadBox.Color = Color.Clear;
        var dead = deadBox.AddComponent<UiButton>();
        dead.Enabled = false;
        int backClicks = 0, hiddenClicks = 0, deadClicks = 0;
        back.Clicked += () => backClicks++;
        hidden.Clicked += () => hiddenClicks++;
        dead.Clicked += () => deadClicks++;
        // Hides the whole object, unlike the cases above, which switch off one component or only
        // its colour.
        hidden.Owner.Hide();

        ui.Click(Middle);

        Assert.Equal((1, 0, 0), (backClicks, hiddenClicks, deadClicks));
    }

    [Fact]
    public void Dialog_backdrop_swallows_clicks_meant_for_the_game_screen_and_a_locked_button_ignores_them()
    {
        using var ui = new UiFixture();
        var game = ui.Box("GameButton", new Vector2(100, 100), new Vector2(100, 100)).AddComponent<UiButton>();
        var card = UiFactory.Dialog(ui.Host, "Pause", "PAUSED", new Vector2(400, 300));
        var locked = UiFactory.Button(card.Owner, "Locked", UiFactory.At.Centre, Vector2.Zero, new Vector2(200, 60), "LOCKED");
        // The locked button still receives the pointer but must not raise Clicked.
        locked.Interactable = false;
        int gameClicks = 0, lockedClicks = 0;
        game.Clicked += () => gameClicks++;
        locked.Clicked += () => lockedClicks++;

        // This point is over the game's button, which has no fault of its own: the same click
        // counts once the dialog is hidden.
        ui.Click(new Vector2(100, 100));
        ui.Click(new Vector2(640, 360));
        Assert.Equal((0, 0), (gameClicks, lockedClicks));

        // Hiding the card's parent takes the backdrop away along with the card.
        card.Owner.Parent!.Hide();
        ui.Click(new Vector2(100, 100));
        Assert.Equal(1, gameClicks);
    }

    [Fact]
    public void Disabled_canvas_receives_no_events()
    {
        using var ui = new UiFixture();
        var button = ui.Box("B", Middle, new Vector2(100, 100)).AddComponent<UiButton>();
        int clicks = 0;
        button.Clicked += () => clicks++;
        // Only the canvas component is switched off. The button and its object stay enabled, so
        // the canvas alone must stop the events.
        ui.Canvas.Enabled = false;

        ui.Click(Middle);

        Assert.Equal(0, clicks);
        // The element is already missed by the hit test, not just left without a click.
        Assert.Null(ui.Ui.HitTest(Middle));
    }

    [Fact]
    public void Event_trigger_entries_run_in_order_and_the_press_target_keeps_drag_and_up_outside_it()
    {
        using var ui = new UiFixture();
        var wheel = ui.Box("Wheel", Middle, new Vector2(100, 100));
        var journal = new List<string>();
        var trigger = wheel.AddComponent<EventTrigger>();
        // Two entries share PointerDown, with others added between them. Both run on the press in
        // the order they were added, and the entries for other kinds wait for their own event.
        trigger.Add(PointerEventKind.PointerDown, d => journal.Add($"down {d.Position}"))
            .Add(PointerEventKind.Drag, d => journal.Add($"drag {d.Position}"))
            .Add(PointerEventKind.PointerUp, d => journal.Add($"up {d.Position}"))
            .Add(PointerEventKind.PointerDown, _ => journal.Add("down again"))
            .Add(PointerEventKind.PointerClick, _ => journal.Add("click"));

        ui.Press(Middle);
        ui.MoveTo(Middle + new Vector2(300, 0)); // far outside the element, button still held
        // The pointer has not moved since the last frame, so there is no second drag. The release
        // is outside the element, so "click" is missing from the journal although "up" is there.
        ui.Release(Middle + new Vector2(300, 0));

        Assert.Equal(
            ["down <400, 300>", "down again", "drag <700, 300>", "up <700, 300>"],
            journal);
    }

    [Fact]
    public void Click_on_a_label_reaches_the_button_under_it()
    {
        using var ui = new UiFixture();
        var button = UiFactory.Button(ui.Canvas.Owner, "Play", Vector2.Zero, Middle, new Vector2(200, 80), "PLAY");
        int clicks = 0;
        button.Clicked += () => clicks++;
        // Makes the label the topmost thing the pointer hits. It handles no clicks, so the click
        // has to pass up to the button that is its parent.
        button.Owner.Find("Label")!.GetComponent<UiText>()!.RaycastTarget = true;

        ui.Click(Middle);

        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Hover_and_hold_states_follow_the_mouse()
    {
        using var ui = new UiFixture();
        var button = ui.Box("B", Middle, new Vector2(100, 100)).AddComponent<UiButton>();

        ui.MoveTo(Middle);
        Assert.True(button.IsHovered);
        ui.Press(Middle);
        Assert.True(button.IsHeld);
        // The point is far from the box (350 to 450 by 250 to 350), so one frame ends both the
        // hold and the hover.
        ui.Release(new Vector2(10, 10));
        Assert.False(button.IsHeld);
        Assert.False(button.IsHovered);
    }

    [Fact]
    public void Shortcut_key_presses_while_held_and_clicks_on_release()
    {
        using var ui = new UiFixture();
        var pedal = ui.Box("Pedal", Middle, new Vector2(100, 100)).AddComponent<UiButton>();
        pedal.Shortcut = Key.Space;
        var journal = new List<string>();
        pedal.Pressed += () => journal.Add("pressed");
        pedal.Released += () => journal.Add("released");
        pedal.Clicked += () => journal.Add("clicked");

        ui.Host.Input.Inject(Key.Space, true);
        // Three frames with the key down must still give a single "pressed" in the journal.
        ui.Host.RunFrames(3);
        Assert.True(pedal.IsHeld);
        // Letting go raises Released before Clicked, and both come within the one frame that
        // follows.
        ui.Host.Input.Inject(Key.Space, false);
        ui.Host.Step(TestHost.Frame);

        Assert.Equal(["pressed", "released", "clicked"], journal);
    }

    [Fact]
    public void An_element_out_of_view_is_neither_drawn_nor_clicked_but_its_shortcut_still_works()
    {
        using var ui = new UiFixture();
        var back = ui.Box("Back", Middle, new Vector2(300, 300)).AddComponent<UiButton>();
        var group = ui.Box("Hud", Middle, new Vector2(200, 200));
        var button = ui.Box("Switch", Middle, new Vector2(100, 100), group.Owner).AddComponent<UiButton>();
        button.Shortcut = Key.Tab;
        int backClicks = 0, clicks = 0;
        back.Clicked += () => backClicks++;
        button.Clicked += () => clicks++;
        // Only the group is marked. The button is its child and must drop out of view with it.
        group.GetComponent<UiRect>()!.OutOfView = true;

        // The back box (250 to 550) is the only one left under this point.
        ui.Click(Middle);
        ui.Host.Input.Inject(Key.Tab, true);
        ui.Host.Step(TestHost.Frame);
        ui.Host.Input.Inject(Key.Tab, false);
        ui.Host.Step(TestHost.Frame);

        Assert.Equal((1, 1), (backClicks, clicks)); // the click fell through to the back; the key still clicked
        Assert.DoesNotContain(ui.Ui.Layers.SelectMany(l => l.Elements), r => r.Owner == button.Owner || r.Owner == group.Owner);
    }

    /// <summary>
    /// The key stays down through both frames, so the second one shows that holding it is not
    /// reported again.
    /// </summary>
    [Fact]
    public void Back_key_is_reported_in_the_frame_it_goes_down_only()
    {
        using var ui = new UiFixture();
        int raised = 0;
        ui.Ui.BackKey += () => raised++;
        ui.Host.Input.Inject(Key.Escape, true);
        ui.Host.Step(TestHost.Frame);
        Assert.True(ui.Ui.BackPressed);
        ui.Host.Step(TestHost.Frame);
        Assert.False(ui.Ui.BackPressed);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Pointer_positions_count_up_from_the_bottom_so_up_is_up_the_screen()
    {
        using var ui = new UiFixture();
        var pad = ui.Box("Pad", new Vector2(640, 600), new Vector2(100, 100)); // near the top of the screen
        // Starts as null, so an event that never came cannot be mistaken for a position.
        Vector2? seen = null;
        pad.AddComponent<EventTrigger>().Add(PointerEventKind.PointerDown, d => seen = d.Position);

        // Sets the mouse directly instead of through Press, which would do the flip itself. The
        // expected y is 720 − 120 = 600.
        ui.Host.Input.MousePosition = new Vector2(640, 120); // window y counts down: 120 from the top
        ui.Host.Input.SetMouseButton(0, true);
        ui.Host.Step(TestHost.Frame);

        Assert.Equal(new Vector2(640, 600), seen);
    }
}
