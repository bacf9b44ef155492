using System.Globalization;
using System.Numerics;
using Railmason.Engine.Hosting;
using Railmason.Engine.Input;
using Railmason.Game.Content;
using Railmason.Game.Content.Machines;
using Railmason.Game.Level;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tests.Content;

/// <summary>
/// Whenever the crane refuses an input the task panel says why and what to do
/// instead, and the line goes as soon as the reason does: a joint held at its
/// stop, a swing the short way past the slew's stop, a hook still to be raised
/// (with how far, counting down as it rises).
/// </summary>
[Collection(GameStatics.Name)]
public sealed class CraneSayWhyTests
{
    [Fact]
    public void A_refused_crane_input_is_explained_and_the_line_clears_with_its_reason()
    {
        TestGames.ResetStatics();
        using var host = new GameHost(new HostOptions { LogToConsole = false });
        GameBoot.Start(host, new BootOptions { Level = 3 });
        var manager = host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!;
        var crane = manager.Machine(LevelManager.Vehicles.Crane)!;
        Assert.True(host.RunUntil(() => crane.GetComponent<DriveScript>() is { Enabled: true }, maxSeconds: 5f));
        var ring = manager.LevelObject("CraneWorkZone")!;
        crane.Transform.SetPositionAndRotation(ring.Transform.Position + new Vector3(0, 0.5f, 0), Quaternion.Identity);
        host.RunFor(1.5f);
        var cue = manager.LevelRoot!.GetComponent<CraneTaskCue>()!;
        host.Input.Inject(Key.Tab, true);
        host.Step(TestGames.Frame);
        host.Input.Inject(Key.Tab, false);
        host.RunFor(0.3f);

        // Boom lowered until the hook is stopped short of the ground: the move is refused, and the line says so.
        host.Input.Inject(Key.K, true);
        host.RunFor(2f);
        Assert.StartsWith("Blocked: the hook would hit something", cue.Hint, StringComparison.Ordinal);
        host.Input.Inject(Key.K, false);

        // Let go, the reason stays to be read until a joint moves again.
        host.RunFor(3f);
        Assert.StartsWith("Blocked: the hook would hit something", cue.Hint, StringComparison.Ordinal);

        // Still below the patch's top: how far to raise it, counting down while the boom goes up, gone once above.
        host.Input.Inject(Key.I, true);
        host.Step(TestGames.Frame);
        host.Step(TestGames.Frame);
        Assert.StartsWith("Raise the hook", cue.Hint, StringComparison.Ordinal);
        float first = Metres(cue.Hint);
        host.RunFor(2f);
        Assert.StartsWith("Raise the hook", cue.Hint, StringComparison.Ordinal);
        Assert.True(Metres(cue.Hint) < first - 1f, $"{cue.Hint} after raising from {first} m");
        Assert.True(host.RunUntil(() => !cue.Hint.StartsWith("Raise the hook", StringComparison.Ordinal), maxSeconds: 8f), cue.Hint);

        // Held at the boom's top stop: why nothing moves, and what lifts it further; the step's own line once let go.
        host.RunFor(8f);
        Assert.StartsWith("The boom is at its highest", cue.Hint, StringComparison.Ordinal);
        host.Input.Inject(Key.I, false);
        host.RunFor(1f);
        Assert.StartsWith("The boom is at its highest", cue.Hint, StringComparison.Ordinal);

        // Swung round to the slew's left stop: said while J is held and after; the way to the patch is right, the long way.
        host.Input.Inject(Key.J, true);
        host.Step(TestGames.Frame);
        host.Step(TestGames.Frame);
        Assert.DoesNotContain("highest", cue.Hint, StringComparison.Ordinal);
        host.RunFor(12f);
        Assert.StartsWith("The crane swings no further left", cue.Hint, StringComparison.Ordinal);
        host.Input.Inject(Key.J, false);
        host.RunFor(2f);
        Assert.StartsWith("The crane swings no further left", cue.Hint, StringComparison.Ordinal);
        host.Input.Inject(Key.L, true);
        host.Step(TestGames.Frame);
        host.Step(TestGames.Frame);
        host.Input.Inject(Key.L, false);
        host.Step(TestGames.Frame);
        Assert.Contains("right (<ToolRight>)", cue.Hint, StringComparison.Ordinal);
    }

    /// <summary>The first number in a line, metres.</summary>
    private static float Metres(string line)
    {
        var word = line.Split(' ').First(w => w.Length > 0 && char.IsDigit(w[0]));
        return float.Parse(word, CultureInfo.InvariantCulture);
    }
}
