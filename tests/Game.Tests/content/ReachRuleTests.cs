using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Input;
using Railmason.Game.Content;
using Railmason.Game.Effects;
using Railmason.Game.Level;
using Railmason.Game.Vehicles;
using M = Railmason.Game.Level.LevelManager.Vehicles;

namespace Railmason.Game.Tests.Content;

/// <summary>
/// The one reach rule: stood anywhere round a stone, its marker reads IN RANGE
/// exactly where the machine's tool, worked with the player's keys, touches
/// the stone: all round for the driller's turning base, within its arc for
/// the cutter's. Each row places the machine with its turning base
/// <c>reach</c> metres from the stone's centre, on the stone's <c>side</c>
/// (degrees round from the approach, 0 = in front), facing <c>offAxis</c>
/// degrees away from the stone (positive: the stone lies to its right).
/// </summary>
[Collection(GameStatics.Name)]
public sealed class ReachRuleTests
{
    private const float Frame = 1f / 60f;

    [Theory]
    // Driller, the stone ahead: too close, in range (nearer and farther than the old band allowed), too far.
    [InlineData(M.Driller, 3.2f, 0f, 0f, false)]
    [InlineData(M.Driller, 3.8f, 0f, 0f, true)]
    [InlineData(M.Driller, 4.8f, 0f, 0f, true)]
    [InlineData(M.Driller, 6.2f, 0f, 0f, true)]
    [InlineData(M.Driller, 7.0f, 0f, 0f, false)]
    // The base turns all the way round: beside or behind the machine is as good as ahead.
    [InlineData(M.Driller, 4.8f, 0f, 90f, true)]
    [InlineData(M.Driller, 6.2f, 0f, -60f, true)]
    [InlineData(M.Driller, 5.2f, 0f, 180f, true)]
    [InlineData(M.Driller, 7.2f, 0f, 90f, false)]
    [InlineData(M.Driller, 4.6f, 90f, 0f, true)]
    // Cutter, the stone ahead: in range from close in to farther than the old band, then out of reach.
    [InlineData(M.Cutter, 3.4f, 0f, 0f, true)]
    [InlineData(M.Cutter, 5.0f, 0f, 0f, true)]
    [InlineData(M.Cutter, 7.0f, 0f, 0f, true)]
    [InlineData(M.Cutter, 8.2f, 0f, 0f, false)]
    // The saw swings only so far: a stone well round to the side is out of its arc, however near.
    [InlineData(M.Cutter, 4.2f, 0f, 100f, true)]
    [InlineData(M.Cutter, 5.0f, 0f, 120f, false)]
    [InlineData(M.Cutter, 6.8f, 0f, -120f, false)]
    [InlineData(M.Cutter, 4.2f, 90f, 0f, true)]
    [InlineData(M.Cutter, 5.0f, 180f, -40f, true)]
    public void In_range_exactly_where_the_tool_reaches(M machine, float reach, float side, float offAxis, bool reaches)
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
        var zone = manager.LevelObject(driller ? "DrillZone1" : "CutZone1")!.GetComponent<WorkZone>()!;

        Place(host, body, stone, reach, side, offAxis, baseAhead: driller ? 0.9f : 1.0f);
        Assert.True(MathF.Abs(zone.Reach - reach) < 0.1f, $"the machine did not stand where placed: reach {zone.Reach:F2} m");
        bool inRange = zone.InRange;
        string label = zone.marker!.Label;
        float depth = zone.Depth;
        bool touched = Work(host, body, stone, offAxis, driller);

        Assert.Equal(reaches, touched);
        Assert.True(inRange == touched, $"IN RANGE {inRange} but the tool {(touched ? "reached" : "never reached")} the stone (depth {depth:F2} m)");
        Assert.Equal(inRange, label == WorkZone.InRangeLabel);
    }

    internal static void Place(GameHost host, SceneObject machine, SceneObject stone, float reach, float side, float offAxis, float baseAhead)
    {
        float sideRad = side * MathF.PI / 180f;
        var toStone = new Vector3(MathF.Sin(sideRad), 0, MathF.Cos(sideRad));
        float heading = sideRad - (offAxis * MathF.PI / 180f);
        var forward = new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading));
        var basePoint = stone.Transform.Position with { Y = 0 } - (toStone * reach);
        machine.Transform.Position = basePoint - (forward * baseAhead) + new Vector3(0, 0.45f, 0);
        machine.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
        host.RunFor(1.5f);
    }

    /// <summary>
    /// Works the tool as a player would, with the tool keys held: swings the base round towards the stone (as far as it
    /// goes), lowers the running tool all the way, then sweeps it lowered from one end of its swing to the other.
    /// True once the stone is being worked (it shakes).
    /// </summary>
    private static bool Work(GameHost host, SceneObject machine, SceneObject stone, float offAxis, bool driller)
    {
        var input = host.Input;
        var turn = machine.FindPath("Chassis/Base")!;
        bool Worked() => stone.GetComponent<ObjectShaking>()!.Enabled;
        input.Inject(Key.Tab, true);
        host.Step(Frame);
        input.Inject(Key.Tab, false);
        host.RunFor(0.2f);
        input.Inject(driller ? Key.F : Key.G, true);
        float aim = driller ? offAxis : Math.Clamp(offAxis, -OperatingControls.CutterYawLimit, OperatingControls.CutterYawLimit);
        for (float t = 0; t < 16 && !Worked(); t += Frame)
        {
            float miss = Wrap(aim - turn.Transform.LocalEulerAngles.Y);
            input.Inject(Key.L, miss > 0.5f);
            input.Inject(Key.J, miss < -0.5f);
            input.Inject(Key.K, MathF.Abs(miss) < 1f);
            host.Step(Frame);
        }

        // Lowered, sweep one way and then the other (the driller's whole turn, the cutter's whole arc).
        float sweep = driller ? 22f : 9f;
        foreach (var key in new[] { Key.J, Key.L })
        {
            input.Inject(Key.J, key == Key.J);
            input.Inject(Key.L, key == Key.L);
            for (float t = 0; t < sweep && !Worked(); t += Frame) host.Step(Frame);
        }

        input.ReleaseAllInjected();
        return Worked();
    }

    private static float Wrap(float degrees) => degrees - (360f * MathF.Floor((degrees + 180f) / 360f));

    [Fact]
    public void A_drilled_stone_that_tumbles_against_the_machine_never_pins_it()
    {
        using var site = new DrillingSite(settleSeconds: 1);
        var driller = site.Driller;
        var stone = site.Manager.LevelObject("DrillerStone1")!;
        Place(site.Host, driller, stone, 3.8f, 0, 0, 0.9f);
        site.Tap(Key.Tab);
        site.Host.RunFor(0.2f);
        site.Host.Input.Inject(Key.F, true);
        site.Host.Input.Inject(Key.K, true);
        site.Host.RunFor(9); // drilled, let go, settled
        site.Host.Input.ReleaseAllInjected();
        Assert.True(stone.GetComponent<SettleWhenReleased>()!.Settled);

        site.Tap(Key.I); // a player raises the drill before driving off
        site.Host.Input.Inject(Key.I, true);
        site.Host.RunFor(2);
        site.Host.Input.ReleaseAllInjected();
        site.Tap(Key.Tab);
        site.Host.RunFor(0.2f);
        var from = driller.Transform.Position;
        site.Host.Input.Inject(Key.W, true);
        site.Host.RunFor(3);
        Assert.True(Vector3.Distance(from, driller.Transform.Position) > 4f, $"the machine moved only {Vector3.Distance(from, driller.Transform.Position):F2} m");
    }
}
