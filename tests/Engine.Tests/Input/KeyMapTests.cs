using Railmason.Engine.Input;
using Railmason.Engine.Tests.Support;

namespace Railmason.Engine.Tests.Input;

/// <summary>The drill key moved from F to E, with G (another action's key) swapped onto nothing and F3 left alone.</summary>
public class KeyMapTests
{
    private static Hosting.GameHost Game()
    {
        var host = TestHost.Create();
        host.Input.KeyMap.Map(Key.E, Key.F);
        host.Input.KeyMap.Govern(Key.F);
        host.Input.KeyMap.Map(Key.Tab, Key.Tab);
        host.Input.KeyMap.Map(Key.Right, Key.D); // a second key for steering
        return host;
    }

    [Theory]
    [InlineData(Key.E, Key.F, true)]   // the new key holds the action's key
    [InlineData(Key.F, Key.F, false)]  // the old one no longer does
    [InlineData(Key.Right, Key.D, true)]
    [InlineData(Key.F3, Key.F3, true)] // a key no action uses passes through
    public void A_physical_key_holds_only_the_action_keys_the_map_sends_it_to(Key pressed, Key read, bool held)
    {
        using var host = Game();
        host.Input.SetKey(pressed, true);
        host.Step(TestHost.Frame);
        Assert.Equal(held, host.Input.GetKey(read));
    }

    [Fact]
    public void Menus_read_the_keys_as_pressed_and_an_injected_key_is_the_action_key_it_names()
    {
        using var host = Game();
        host.Input.SetKey(Key.F, true);
        host.Input.Inject(Key.Enter, true);
        host.Step(TestHost.Frame);
        Assert.True(host.Input.GetMenuKeyDown(Key.F));
        Assert.False(host.Input.GetKey(Key.F));
        Assert.True(host.Input.GetKey(Key.Enter) && host.Input.GetMenuKey(Key.Enter));
        Assert.Equal([Key.F, Key.Enter], host.Input.MenuKeysPressed().Order());
    }

    [Fact]
    public void A_second_key_moves_the_driving_axis_like_the_first()
    {
        using var host = Game();
        host.Input.SetKey(Key.Right, true);
        host.RunFrames(30);
        Assert.Equal(1f, host.Input.GetAxis("Horizontal"), 3);
    }
}
