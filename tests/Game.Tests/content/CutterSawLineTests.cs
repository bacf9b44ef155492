/*
 * Plays level 1 by injected keys and reads back the task line and the saw's joint angles. Boot
 * hands over a level in which the cutter can already be driven; Tab then switches between driving
 * and the tools, so the order of taps in a test decides what I, J, K and L act on. Tap and Hold
 * press a key, step the host and release it, while the tests inject keys directly when they must
 * look at the state with a key still down.
 */
using System.Globalization;
using Railmason.Engine.Hosting;
using Railmason.Engine.Input;
using Railmason.Game.Content;
using Railmason.Game.Content.Levels;
using Railmason.Game.Effects;
using Railmason.Game.Level;
using Railmason.Game.Vehicles;

namespace Railmason.Game.Tests.Content;

/// <summary>
/// The cutter's saw left down: the line counts the degrees still to raise while I is held, says the moment the saw
/// is up that the machine may drive, and J/L with I/K held together swing and lower the saw at once.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class CutterSawLineTests
{
    /// <summary>
    /// Waits until the cutter's DriveScript is enabled, since keys sent earlier would reach a
    /// machine not yet handed over. The caller owns the returned host and must dispose it.
    /// </summary>
    private static (GameHost Host, LevelTaskStatus Status, OperatingControls Operating) Boot()
    {
        TestGames.ResetStatics();
        var host = new GameHost(new HostOptions { LogToConsole = false });
        GameBoot.Start(host, new BootOptions { Level = 1 });
        var manager = host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!;
        var cutter = manager.Machine(LevelManager.Vehicles.Cutter)!;
        Assert.True(host.RunUntil(() => cutter.GetComponent<DriveScript>() is { Enabled: true }, maxSeconds: 5f));
        host.RunFor(0.5f);
        var operating = host.Scenes.ActiveScene.FindRoot("GameplayCanvas")!.GetComponentInChildren<OperatingControls>(includeInactive: true)!;
        return (host, manager.LevelRoot!.GetComponent<LevelTaskStatus>()!, operating);
    }

    [Fact]
    public void The_line_counts_the_saw_up_and_lets_the_machine_drive_the_moment_it_is()
    {
        var (host, status, _) = Boot();
        using var _host = host;
        Tap(host, Key.Tab);
        Hold(host, Key.K, 2f);
        Tap(host, Key.Tab);
        Assert.StartsWith("The saw is ", status.Hint, StringComparison.Ordinal);
        Assert.EndsWith("° down: <Switch>, hold <ToolUp> until it is up, then drive", status.Hint, StringComparison.Ordinal);
        int down = Degrees(status.Hint);
        // The exact angle depends on how far two seconds of K take the arm, so only a range is
        // fixed; the value read is the baseline for the checks below.
        Assert.InRange(down, 25, 40);

        // At the tools: how much more, counting down while I is held; 1.3 s of it is not enough and the line says so.
        Tap(host, Key.Tab);
        // Switching to the tools must not move the saw, so the same number is expected again.
        Assert.Equal($"Raise the saw {down}° more: keep holding <ToolUp>, then <Switch> to drive", status.Hint);
        host.Input.Inject(Key.I, true);
        host.RunFor(1.3f);
        Assert.StartsWith("Raise the saw ", status.Hint, StringComparison.Ordinal);
        // At least 15 degrees must have gone in 1.3 s without reaching zero: from 30 down,
        // anything from 1 to 15 passes.
        Assert.InRange(Degrees(status.Hint), 1, down - 15);
        Assert.True(host.RunUntil(() => !status.Hint.StartsWith("Raise the saw", StringComparison.Ordinal), maxSeconds: 3f), status.Hint);
        Assert.Equal("The saw is up: <Switch> to drive", status.Hint);
        host.Input.Inject(Key.I, false);

        Tap(host, Key.Tab);
        Assert.DoesNotContain("saw", status.Hint, StringComparison.Ordinal);
        Assert.False(status.ExplainsStop);
    }

    [Fact]
    public void Swing_and_lower_held_together_both_move_the_saw()
    {
        var (host, _, operating) = Boot();
        using var _host = host;
        Tap(host, Key.Tab);
        // Signed angles are needed because a small negative turn could otherwise read as nearly
        // 360 and miss the range.
        float Yaw() => OperatingControls.Signed(operating.cutterBase!.Transform.LocalEulerAngles.Y);
        float Pitch() => OperatingControls.Signed(OperatingControls.PitchAboutX(operating.cutterArm!.Transform.LocalRotation));
        host.Input.Inject(Key.L, true);
        host.Input.Inject(Key.K, true);
        host.RunFor(1f);
        host.Input.Inject(Key.L, false);
        host.Input.Inject(Key.K, false);
        Assert.InRange(Yaw(), 10f, OperatingControls.CutterYawLimit);
        Assert.InRange(Pitch(), 10f, OperatingControls.CutterArmDrop);
    }

    /// <summary>
    /// Takes the first word that starts with a digit: "Raise the saw 31° more: ..." gives "31°",
    /// then 31. A line without a number throws.
    /// </summary>
    private static int Degrees(string line) =>
        int.Parse(line.Split(' ').First(w => w.Length > 0 && char.IsDigit(w[0])).TrimEnd('°'), CultureInfo.InvariantCulture);

    private static void Hold(GameHost host, Key key, float seconds)
    {
        host.Input.Inject(key, true);
        host.RunFor(seconds);
        host.Input.Inject(key, false);
        host.Step(TestGames.Frame);
    }

    /// <summary>
    /// The 0.2 s after release gives the switch and the task line time to follow before the next
    /// check.
    /// </summary>
    private static void Tap(GameHost host, Key key)
    {
        host.Input.Inject(key, true);
        host.Step(TestGames.Frame);
        host.Input.Inject(key, false);
        host.RunFor(0.2f);
    }
}
