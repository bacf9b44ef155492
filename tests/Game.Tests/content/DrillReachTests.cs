using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Engine.Input;
using Railmason.Game.Effects;
using Railmason.Game.Level;

namespace Railmason.Game.Tests.Content;

/// <summary>
/// The drilling level's promise to a player: stopped anywhere the first
/// stone's marker reads IN RANGE, the arm lowered (and swung, if the stone is
/// off to the side) with the drill running reaches the stone.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class DrillReachTests : IDisposable
{
    private readonly DrillingSite _site = new(settleSeconds: 1);

    public void Dispose() => _site.Dispose();

    /// <summary>Stands the driller with its turning base <paramref name="reach"/> metres from the stone, the stone <paramref name="offAxis"/> degrees to its right.</summary>
    private SceneObject Place(float reach, float offAxis)
    {
        var driller = _site.Manager.Machine(LevelManager.Vehicles.Driller)!;
        var stone = _site.Manager.LevelObject("DrillerStone1")!.Transform.Position;
        const float baseAhead = 0.9f;
        float heading = -offAxis * MathF.PI / 180f;
        var forward = new Vector3(MathF.Sin(heading), 0, MathF.Cos(heading));
        var toStone = new Vector3(MathF.Sin(heading + (offAxis * MathF.PI / 180f)), 0, MathF.Cos(heading + (offAxis * MathF.PI / 180f)));
        var basePoint = stone with { Y = 0 } - (toStone * reach);
        driller.Transform.Position = basePoint - (forward * baseAhead) + new Vector3(0, 0.4f, 0);
        driller.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
        _site.Host.RunFor(1.5f);
        return driller;
    }

    [Theory]
    [InlineData(4.0f, 0f)]
    [InlineData(4.4f, 0f)]
    [InlineData(5.2f, 0f)]
    [InlineData(5.9f, 0f)]
    [InlineData(4.6f, 25f)]
    [InlineData(5.2f, -70f)]
    [InlineData(4.4f, 110f)]
    public void From_anywhere_in_range_the_lowered_and_swung_drill_reaches_the_stone(float reach, float offAxis)
    {
        Place(reach, offAxis);
        var zone = _site.Manager.LevelObject("DrillZone1")!.GetComponent<WorkZone>()!;
        Assert.True(zone.InRange, $"reach {zone.Reach:F2} m not in range");
        Assert.True(Drills(offAxis), $"the drill never touched the stone from {zone.Reach:F2} m, {offAxis} degrees off");
    }

    /// <summary>Switches to the tools, lowers the running drill and swings it round towards the stone as a player would; true once it touches.</summary>
    private bool Drills(float offAxis)
    {
        var stone = _site.Manager.LevelObject("DrillerStone1")!;

        _site.Tap(Key.Tab);
        _site.Host.RunFor(0.2f);
        _site.Host.Input.Inject(Key.F, true);
        _site.Host.Input.Inject(Key.K, true);
        // Swing towards the stone for as long as it takes to come round, as a player would.
        var swing = offAxis > 0 ? Key.L : Key.J;
        float swingSeconds = MathF.Abs(offAxis) / 16.6f;
        bool drilled = false;
        for (float t = 0; t < swingSeconds + 4f && !drilled; t += TestGames.Frame)
        {
            _site.Host.Input.Inject(swing, t < swingSeconds);
            _site.Host.Step(TestGames.Frame);
            drilled = stone.GetComponent<ObjectShaking>()!.Enabled || stone.GetComponent<WorkProgress>()!.Started;
        }

        return drilled;
    }

    [Fact]
    public void A_machine_that_has_reached_the_edge_of_range_stays_in_range_a_little_past_it_and_still_drills()
    {
        var driller = Place(5.9f, 0);
        var zone = _site.Manager.LevelObject("DrillZone1")!.GetComponent<WorkZone>()!;
        Assert.True(zone.InRange);

        // Rocked back a hand's breadth past the edge, as a machine settling on its tools does.
        driller.Transform.Position -= driller.Transform.Forward * 0.3f;
        _site.Host.RunFor(0.5f);
        Assert.True(zone.Reach > zone.reachMax, $"reach {zone.Reach:F2} m");
        Assert.True(zone.InRange, $"reach {zone.Reach:F2} m fell out of range");
        Assert.True(Drills(0), $"the drill never touched the stone from {zone.Reach:F2} m");

        driller.Transform.Position -= driller.Transform.Forward * 0.6f;
        _site.Host.RunFor(0.5f);
        Assert.False(zone.InRange, $"reach {zone.Reach:F2} m still counted as in range");
    }

    [Fact]
    public void A_drilled_stone_that_tumbles_against_the_machine_never_pins_it()
    {
        var driller = Place(3.8f, 0);
        var stone = _site.Manager.LevelObject("DrillerStone1")!;
        _site.Tap(Key.Tab);
        _site.Host.RunFor(0.2f);
        _site.Host.Input.Inject(Key.F, true);
        _site.Host.Input.Inject(Key.K, true);
        _site.Host.RunFor(9); // drilled, let go, settled
        _site.Host.Input.ReleaseAllInjected();
        Assert.True(stone.GetComponent<SettleWhenReleased>()!.Settled);

        _site.Tap(Key.Tab);
        _site.Host.RunFor(0.2f);
        var from = driller.Transform.Position;
        _site.Host.Input.Inject(Key.W, true);
        _site.Host.RunFor(3);
        Assert.True(Vector3.Distance(from, driller.Transform.Position) > 4f, $"the machine moved only {Vector3.Distance(from, driller.Transform.Position):F2} m");
    }

    [Theory]
    [InlineData(3.4f)]
    [InlineData(6.8f)]
    public void Too_close_or_too_far_is_not_in_range(float reach)
    {
        Place(reach, 0);
        var zone = _site.Manager.LevelObject("DrillZone1")!.GetComponent<WorkZone>()!;
        Assert.False(zone.InRange, $"reach {zone.Reach:F2} m counted as in range");
    }
}

