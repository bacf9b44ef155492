using Railmason.Engine.Hosting;
using Railmason.Engine.Input;
using Railmason.Game.Content;
using Railmason.Game.Content.Levels;
using Railmason.Game.Content.Scenes;
using Railmason.Game.Level;
using Railmason.Game.Vehicles;
using M = Railmason.Game.Level.LevelManager.Vehicles;

namespace Railmason.Game.Tests.Content;

/// <summary>
/// The driller's and cutter's refused inputs are explained on the task panel:
/// the arm held down at its stop beside the stone, the cutter's base held at
/// the end of its swing, and a tool left down when the player goes back to
/// driving (it pins the machine); each line goes as soon as its reason does.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class ToolSayWhyTests
{
    [Theory]
    [InlineData(M.Driller)]
    [InlineData(M.Cutter)]
    public void A_refused_tool_or_drive_input_is_explained_until_its_reason_clears(M machine)
    {
        TestGames.ResetStatics();
        using var host = new GameHost(new HostOptions { LogToConsole = false });
        bool driller = machine == M.Driller;
        GameBoot.Start(host, new BootOptions { Level = driller ? 0 : 1 });
        var manager = host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!;
        var body = manager.Machine(machine)!;
        Assert.True(host.RunUntil(() => body.GetComponent<DriveScript>() is { Enabled: true }, maxSeconds: 5f));
        host.RunFor(0.5f);
        var stone = manager.LevelObject(driller ? "DrillerStone1" : "CutterStone1")!;
        var status = manager.LevelRoot!.GetComponent<LevelTaskStatus>()!;
        string tool = driller ? "drill" : "saw";

        // In range, but the stone well round to the right: lowered straight ahead, the tool comes down beside it.
        ReachRuleTests.Place(host, body, stone, 5f, 0, 60f, baseAhead: driller ? 0.9f : 1.0f);
        Tap(host, Key.Tab);
        host.Input.Inject(Key.K, true);
        host.RunFor(4f);
        Assert.Contains("all the way down", status.Hint, StringComparison.Ordinal);
        host.Input.Inject(Key.K, false);
        host.RunFor(0.1f);
        Assert.DoesNotContain("all the way down", status.Hint, StringComparison.Ordinal);

        if (!driller)
        {
            // Swung away from the stone to the end of its arc: it turns no further, and the line says so while J is held.
            host.Input.Inject(Key.J, true);
            host.RunFor(6f);
            Assert.StartsWith("The saw swings no further", status.Hint, StringComparison.Ordinal);
            host.Input.Inject(Key.J, false);
            host.RunFor(0.1f);
            Assert.DoesNotContain("no further", status.Hint, StringComparison.Ordinal);
        }

        // Back to driving with the tool left down: why the machine will not go, until it is raised; the task line keeps
        // saying so with the pedal held, rather than a general "something holds the machine".
        Tap(host, Key.Tab);
        Assert.Matches($"^The {tool} is ([0-9]+° )?down", status.Hint);
        var panel = host.Scenes.ActiveScene.Roots.SelectMany(r => r.GetComponentsInChildren<TaskPanel>()).Single();
        host.Input.Inject(Key.W, true);
        host.RunFor(2f);
        host.Input.Inject(Key.W, false);
        Assert.Matches($"^The {tool} is ([0-9]+° )?down", panel.hint!.Text);
        Tap(host, Key.Tab);
        host.Input.Inject(Key.I, true);
        host.RunFor(4f);
        host.Input.Inject(Key.I, false);
        Tap(host, Key.Tab);
        Assert.DoesNotMatch("is ([0-9]+° )?down", status.Hint);
    }

    [Fact]
    public void With_the_arm_at_its_stop_and_the_drill_on_the_stone_the_line_says_drill_not_swing()
    {
        var (host, manager, body, status) = DrillerInHand();
        using var _ = host;
        var stone = manager.LevelObject("DrillerStone1")!;

        // The stone straight ahead in range: lowered all the way, the drill comes down on it.
        ReachRuleTests.Place(host, body, stone, 5f, 0, 0f, baseAhead: 0.9f);
        Tap(host, Key.Tab);
        host.Input.Inject(Key.K, true);
        host.RunFor(4f);
        Assert.True(body.GetComponent<Game.Effects.ToolSight>()!.OnTarget, "the drill is not over the stone: the fixture is off");
        Assert.Equal("The drill is on the stone: hold <Drill>", status.Hint);
        Assert.DoesNotContain("swing", status.Hint, StringComparison.Ordinal);
    }

    [Fact]
    public void In_the_tools_out_of_reach_with_the_drill_down_the_line_says_raise_it_before_it_says_drive()
    {
        var (host, manager, body, status) = DrillerInHand();
        using var _ = host;

        // Where a player stands after drilling one stone: the next well out of the arm's reach.
        ReachRuleTests.Place(host, body, manager.LevelObject("DrillerStone1")!, 14f, 0, 0, baseAhead: 0.9f);
        Tap(host, Key.Tab);
        host.Input.Inject(Key.K, true);
        host.RunFor(4f);
        host.Input.Inject(Key.K, false);
        host.RunFor(0.1f);
        Assert.StartsWith("Raise the drill (<ToolUp>)", status.Hint, StringComparison.Ordinal);

        host.Input.Inject(Key.I, true);
        host.RunFor(5f);
        host.Input.Inject(Key.I, false);
        host.RunFor(0.1f);
        Assert.StartsWith("Out of reach", status.Hint, StringComparison.Ordinal);
    }

    /// <summary>Level 1 with the driller handed over and driving.</summary>
    private static (GameHost Host, LevelManager Manager, Engine.Core.SceneObject Body, LevelTaskStatus Status) DrillerInHand()
    {
        TestGames.ResetStatics();
        var host = new GameHost(new HostOptions { LogToConsole = false });
        GameBoot.Start(host, new BootOptions { Level = 0 });
        var manager = host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!;
        var body = manager.Machine(M.Driller)!;
        Assert.True(host.RunUntil(() => body.GetComponent<DriveScript>() is { Enabled: true }, maxSeconds: 5f));
        host.RunFor(0.5f);
        return (host, manager, body, manager.LevelRoot!.GetComponent<LevelTaskStatus>()!);
    }

    private static void Tap(GameHost host, Key key)
    {
        host.Input.Inject(key, true);
        host.Step(TestGames.Frame);
        host.Input.Inject(key, false);
        host.RunFor(0.2f);
    }
}
