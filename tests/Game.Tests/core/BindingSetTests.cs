/*
 * Checks the rules for rebinding keys and pad controls, and that a changed set reaches the input
 * state. Each test takes the default set, changes it in place through SetKey or SetPad, and reads
 * the result together with the bindings left behind. A control that is already in use is normally
 * swapped with the action that had it, and Clashes must then come back empty. The tests rely on
 * Defaults giving an unchanged set each time.
 */
using Railmason.Engine.Input;
using Railmason.Game.Core;

namespace Railmason.Game.Tests.Core;

public sealed class BindingSetTests
{
    [Fact]
    public void Every_action_has_a_default_and_the_defaults_share_no_key_between_actions_live_together()
    {
        // The table must list each action exactly once and in the enum's order, because the two
        // sequences are compared element by element.
        Assert.Equal(Enum.GetValues<GameAction>(), ActionTable.All.Select(a => a.Action));
        Assert.Empty(BindingSet.Defaults.Clashes());
    }

    [Theory]
    // action, new key, the action that had it, its key after the swap
    [InlineData(GameAction.Drill, Key.Tab, GameAction.Switch, Key.F)]
    [InlineData(GameAction.Camera, Key.W, GameAction.Accelerate, Key.C)]
    [InlineData(GameAction.HideHud, Key.F12, GameAction.Screenshot, Key.H)]
    public void A_key_another_action_has_is_swapped_and_the_result_names_that_action(GameAction action, Key key, GameAction other, Key otherAfter)
    {
        var b = BindingSet.Defaults;
        // In the first case Drill starts on F and Switch on Tab. Drill takes Tab, and Switch
        // receives the F that Drill gave up, so neither is left without a key.
        var result = b.SetKey(action, key);

        Assert.True(result.Accepted);
        Assert.Equal(other, result.SwappedWith);
        Assert.Contains(ActionTable.Of(other).Label, result.Message, StringComparison.Ordinal);
        Assert.Equal((key, otherAfter), (b[action].Key, b[other].Key));
        Assert.Empty(b.Clashes());
    }

    [Fact]
    public void Taking_an_arrow_key_takes_it_from_the_driving_action_that_had_it_as_second_key()
    {
        var b = BindingSet.Defaults;
        var result = b.SetKey(GameAction.Camera, Key.Up);
        // Accelerate has W as its main key and Up as its second. Losing the second leaves it
        // usable, so the slot is emptied and nothing is handed back, which is why no swap is
        // reported.
        Assert.Null(result.SwappedWith);
        Assert.Equal((Key.W, Key.None), (b[GameAction.Accelerate].Key, b[GameAction.Accelerate].Alt));
        Assert.Contains("no longer uses it", result.Message, StringComparison.Ordinal);
        Assert.Empty(b.Clashes());
    }

    [Theory]
    [InlineData(GameAction.Drill, Key.Escape)]  // the back key is nobody's to take
    [InlineData(GameAction.Pause, Key.P)]       // and the pause cannot move off it
    public void The_back_key_is_refused_and_nothing_changes(GameAction action, Key key)
    {
        var b = BindingSet.Defaults;
        var result = b.SetKey(action, key);
        Assert.False(result.Accepted);
        Assert.True(b.IsDefault);
    }

    [Fact]
    public void Tools_of_different_machines_may_share_a_key_but_not_with_what_is_always_live()
    {
        var b = BindingSet.Defaults;
        Assert.Null(b.SetKey(GameAction.Cut, Key.F).SwappedWith); // the driller's F and the cutter's never meet
        Assert.Equal((Key.F, Key.F), (b[GameAction.Drill].Key, b[GameAction.Cut].Key));
        // SwappedWith has room for one action and names Drill, so the message has to mention Cut
        // for the player to learn of both changes. Moving only one of them to C would leave the
        // other clashing with the camera on F.
        var result = b.SetKey(GameAction.Camera, Key.F); // both tools were on F: both take the camera's C
        Assert.Equal(GameAction.Drill, result.SwappedWith);
        Assert.Equal((Key.C, Key.C), (b[GameAction.Drill].Key, b[GameAction.Cut].Key));
        Assert.Contains(ActionTable.Of(GameAction.Cut).Label, result.Message, StringComparison.Ordinal);
        Assert.Empty(b.Clashes());
    }

    [Theory]
    [InlineData(PadControl.Y, GameAction.Camera, PadControl.X)]
    [InlineData(PadControl.RightTrigger, GameAction.Accelerate, PadControl.X)]
    public void A_pad_control_another_action_has_is_swapped_too(PadControl control, GameAction other, PadControl otherAfter)
    {
        var b = BindingSet.Defaults;
        // Switch starts on X, so X is what the other action receives in both cases.
        var result = b.SetPad(GameAction.Switch, control);
        Assert.Equal(other, result.SwappedWith);
        Assert.Equal((control, otherAfter), (b[GameAction.Switch].Pad, b[other].Pad));
    }

    [Theory]
    [InlineData(PadControl.B)]
    [InlineData(PadControl.Start)]
    public void The_pads_back_buttons_are_refused(PadControl control)
    {
        var b = BindingSet.Defaults;
        Assert.False(b.SetPad(GameAction.Blast, control).Accepted);
        Assert.Equal(PadControl.A, b[GameAction.Blast].Pad);
    }

    [Fact]
    public void A_rebound_key_reaches_the_game_as_the_actions_key_and_the_old_key_goes_quiet()
    {
        var input = new InputState();
        var b = BindingSet.Defaults;
        b.SetKey(GameAction.Drill, Key.E);
        InputBindings.Apply(input, b);

        // The map goes from the pressed key to the key the game listens for. Drill is still read
        // as F, so pressing E yields F, while F itself now yields nothing.
        Assert.Equal([Key.F], input.KeyMap.Translate(Key.E));
        Assert.Empty(input.KeyMap.Translate(Key.F));
        Assert.Equal([Key.D], input.KeyMap.Translate(Key.Right)); // the arrows still steer
    }
}
