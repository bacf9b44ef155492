/*
 * Boots real levels and the yard, taps keys as a player would, and compares the hint line with the
 * F1 key list. Boot gives each test a fresh game, Tap sends a full key press, and HintLine and
 * KeyList read the result from the gameplay canvas. The later tests check that an open list and
 * the pause dialog hold the clock independently.
 */
using Railmason.Engine.Hosting;
using Railmason.Engine.Input;
using Railmason.Engine.Ui;
using Railmason.Game.Content;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Core;
using Railmason.Game.Level;
using Railmason.Game.Menus;

namespace Railmason.Game.Tests.Content;

/// <summary>The hint line and the key list (F1) on the real screens: only keys that do something, and the list holds the game.</summary>
[Collection(GameStatics.Name)]
public sealed class KeysInHandTests
{
    private static GameHost Boot(BootOptions options)
    {
        TestGames.ResetStatics();
        var host = new GameHost(new HostOptions { LogToConsole = false });
        AdsSetup.InstallNetwork(host, GameSettings.AdsNone);
        GameBoot.Start(host, options);
        host.RunFrames(10);
        return host;
    }

    private static Engine.Core.SceneObject Canvas(GameHost host) => host.Scenes.ActiveScene.FindRoot("GameplayCanvas")!;

    private static string HintLine(GameHost host) => Canvas(host).Find("KeyHints")!.GetComponent<UiText>()!.Text;

    /// <summary>
    /// Two frames make one press. The release needs its own frame so that a second Tap of the same
    /// key, as with F1 below, counts as a new press.
    /// </summary>
    private static void Tap(GameHost host, Key key)
    {
        host.Input.Inject(key, true);
        host.Step(TestGames.Frame);
        host.Input.Inject(key, false);
        host.Step(TestGames.Frame);
    }

    private static KeyListPanel KeyList(GameHost host) => Canvas(host).GetComponentInChildren<KeyListPanel>()!;

    [Theory]
    [InlineData(0, true)] // the driller
    [InlineData(1, true)] // the cutter
    [InlineData(2, false)] // the road roller
    [InlineData(3, false)] // the crane, still to park: Tab waits for the stand
    [InlineData(5, false)] // the road roller on the rubble
    public void The_switch_key_is_offered_only_for_a_machine_with_tools(int level, bool offered)
    {
        using var host = Boot(new BootOptions { Level = level });
        Assert.Equal(offered, HintLine(host).Contains("switch to the tools", StringComparison.Ordinal));
        Tap(host, Key.F1);
        // The list has to agree with the hint line, so the one flag checks both. On level 3 the
        // crane is not parked yet, and the switch key must be missing from each.
        Assert.Equal(offered, KeyList(host).Listed().Any(k => k.Action == "switch to the tools"));
        Assert.Equal(offered, KeyList(host).Listed().Any(k => k.Action.Contains("turns with the tool", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_crane_is_offered_its_controls_once_it_stands_parked_on_its_ring()
    {
        using var host = Boot(new BootOptions { Level = 3 });
        var manager = host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!;
        var crane = manager.Machine(LevelManager.Vehicles.Crane)!;
        Assert.DoesNotContain("switch to the tools", HintLine(host), StringComparison.Ordinal);
        var ring = manager.LevelObject("CraneWorkZone")!;
        // Placing the crane half a unit above the ring's centre stands in for driving there; the
        // 1.5 s that follow let it drop and be recognised as parked.
        crane.Transform.SetPositionAndRotation(ring.Transform.Position + new System.Numerics.Vector3(0, 0.5f, 0), System.Numerics.Quaternion.Identity);
        host.RunFor(1.5f);
        Assert.Contains("switch to the tools", HintLine(host), StringComparison.Ordinal);
    }

    /// <summary>In the yard V hands over to the other machine, from either one, driving or at its tools.</summary>
    [Fact]
    public void The_yard_offers_the_other_machine_key_on_every_panel()
    {
        using var host = Boot(new BootOptions { Scene = YardScene.Name });
        var v = GameSettings.Of(host).Bindings.Main(GameAction.MachineSwitch);
        // Key.None checks the opening panel without a press. Tab, V and Tab then go to the tools,
        // to the other machine and to that machine's tools.
        foreach (var press in new[] { Key.None, Key.Tab, Key.V, Key.Tab })
        {
            if (press != Key.None) Tap(host, press);
            host.RunFrames(3);
            Assert.Contains($"{v} other machine", HintLine(host), StringComparison.Ordinal);
        }

        Tap(host, Key.F1);
        Assert.Contains(KeyList(host).Listed(), k => k.Action == "other machine");
    }

    [Fact]
    public void The_key_list_over_the_pause_dialog_leaves_the_game_paused_and_resume_sets_it_going()
    {
        using var host = Boot(new BootOptions { Level = 4 });
        var controls = Canvas(host).GetComponentInChildren<GameControls>()!;
        controls.OnPause();
        Tap(host, Key.F1);
        // The list is closed again here, yet the clock must stay stopped because the pause dialog
        // still holds it.
        Tap(host, Key.F1);
        Assert.Equal(GameSpeed.Stopped, host.Time.TimeScale);

        Tap(host, Key.F1);
        // The reverse order: the pause ends while the list is open, so the list alone keeps the
        // clock stopped until the next F1 closes it.
        controls.OnResume(); // the pause button under the open list
        Assert.Equal(GameSpeed.Stopped, host.Time.TimeScale);
        Tap(host, Key.F1);
        Assert.Equal(GameSpeed.Running, host.Time.TimeScale);
    }

    [Fact]
    public void The_key_list_stands_the_yard_still()
    {
        using var host = Boot(new BootOptions { Scene = YardScene.Name });
        Tap(host, Key.F1);
        Assert.True(KeyList(host).IsOpen);
        double before = host.Time.TimeExact;
        host.RunFrames(300);
        // A small range is allowed instead of exactly zero, because a stopped clock may still
        // creep: at a scale of 0.00001, 300 frames of 1/60 s add 0.00005 s.
        Assert.InRange(host.Time.TimeExact - before, 0, 0.001);
        Tap(host, Key.F1);
        Assert.Equal(GameSpeed.Running, host.Time.TimeScale);
    }
}
