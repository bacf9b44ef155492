/*
 * Holds the throttle and one steering key on a real level and measures the path the machine takes:
 * how wide the circle is, how upright the machine stays and how fast it ends up. Boot starts the
 * level and finds the machine through the LevelManager.
 */
using System.Numerics;
using M = Railmason.Game.Level.LevelManager.Vehicles;
using Railmason.Engine.Hosting;
using Railmason.Engine.Input;
using Railmason.Engine.Physics;
using Railmason.Game.Content;
using Railmason.Game.Level;

namespace Railmason.Game.Tests.Vehicles;

/// <summary>The cutter and the road roller on their own sites, driven with the keyboard: they must handle as the driller does.</summary>
[Collection(GameStatics.Name)]
public sealed class CutterAndRollerFeelTests
{
    /// <summary>
    /// The caller has to dispose the returned host. The two seconds of running let the level load
    /// before its manager is looked up.
    /// </summary>
    private static (GameHost Host, Engine.Core.SceneObject Machine) Boot(int level, M which)
    {
        TestGames.ResetStatics();
        var host = new GameHost(new HostOptions { LogToConsole = false });
        GameBoot.Start(host, new BootOptions { Level = level });
        host.RunFor(2);
        var manager = host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!;
        return (host, manager.Machine(which)!);
    }

    [Theory]
    [InlineData(1, M.Cutter, Key.D)]
    [InlineData(1, M.Cutter, Key.A)]
    [InlineData(2, M.RoadRoller, Key.D)]
    [InlineData(2, M.RoadRoller, Key.A)]
    public void Full_lock_turns_a_tight_circle_without_tipping(int level, M which, Key side)
    {
        var (host, machine) = Boot(level, which);
        using var _ = host;
        host.Input.Inject(Key.W, true);
        host.Input.Inject(side, true);
        // Leaves the start from standstill out of the measurement.
        host.RunFor(3);
        // The limits start at opposite extremes so that the first sample replaces them; lowest
        // starts at 1, the value for a machine standing upright.
        float minX = float.MaxValue, maxX = float.MinValue, minZ = float.MaxValue, maxZ = float.MinValue, lowest = 1;
        // 120 samples at 0.1 s cover 12 s of driving.
        for (int i = 0; i < 120; i++)
        {
            host.RunFor(0.1f);
            var p = machine.Transform.Position;
            (minX, maxX, minZ, maxZ) = (MathF.Min(minX, p.X), MathF.Max(maxX, p.X), MathF.Min(minZ, p.Z), MathF.Max(maxZ, p.Z));
            lowest = MathF.Min(lowest, machine.Transform.Up.Y);
        }

        Assert.True(maxX - minX > 2.5f && maxZ - minZ > 2.5f, "it drove a circle, not a line");
        Assert.True(maxX - minX < 12f && maxZ - minZ < 12f, $"circle {maxX - minX:F1} × {maxZ - minZ:F1} m");
        // Up.Y is the cosine of the tilt, so 0.9 allows about 26 degrees.
        Assert.True(lowest > 0.9f, $"tipped to up.y = {lowest}");
        // The lower bound catches a machine that has come to a stop.
        Assert.InRange(machine.GetComponent<Rigidbody>()!.Velocity.Length(), 1f, 7f);
    }
}
