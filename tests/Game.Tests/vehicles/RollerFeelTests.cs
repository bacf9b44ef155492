/*
 * Drives the road roller by injected keys on a headless site and checks its pace, the heading
 * gained from a short steering tap, and the ground a U-turn takes up. xUnit builds a new instance
 * for each test case, so each one gets its own site. The tap and U-turn test first calls Settle,
 * which resets the pose and works up to the pace through HoldPace. Because Settle points the
 * machine along +Z, the spread of X during a turn is the width of that turn.
 */
using System.Numerics;
using Railmason.Engine.Input;
using Railmason.Engine.Physics;
using Railmason.Game.Content.Levels;
using Railmason.Game.Level;

namespace Railmason.Game.Tests.Vehicles;

/// <summary>The road roller on the rubble level, driven with the keyboard: quick enough to clear a field in passes, tight enough to turn between them.</summary>
[Collection(GameStatics.Name)]
public sealed class RollerFeelTests(Xunit.Abstractions.ITestOutputHelper output) : IDisposable
{
    private readonly Xunit.Abstractions.ITestOutputHelper _output = output;

    private readonly Content.DrillingSite _site = new(level: 2);

    public void Dispose() => _site.Dispose();

    /// <summary>
    /// Looks the machine up again on each read, so the values are those of the latest step.
    /// </summary>
    private SceneObjectView Roller => new(_site.Manager.Machine(LevelManager.Vehicles.RoadRoller)!);

    [Fact]
    public void Throttle_brings_it_to_a_roller_pace_that_does_not_crawl()
    {
        _site.Hold(Key.W);
        _site.Host.RunFor(3);
        Assert.InRange(Roller.Speed, 3f, 4.5f);
    }

    [Theory]
    [InlineData(Key.D)]
    [InlineData(Key.A)]
    public void At_its_pace_full_lock_turns_it_round_within_two_lanes_of_rubble(Key side)
    {
        _site.Hold(Key.W);
        _site.Host.RunFor(3);
        _site.Hold(Key.W, side);
        float minX = float.MaxValue, maxX = float.MinValue, lowest = 1;
        // 80 slices of 0.1 s give 8 s of turning. The lowest up.Y starts at 1, the upright value,
        // so only a lean can bring it down.
        for (int i = 0; i < 80; i++)
        {
            _site.Host.RunFor(0.1f);
            minX = MathF.Min(minX, Roller.Position.X);
            maxX = MathF.Max(maxX, Roller.Position.X);
            lowest = MathF.Min(lowest, Roller.UpY);
        }

        Assert.InRange(maxX - minX, 4f, 2.5f * Game.Content.Levels.RubbleField.LaneSpacing);
        Assert.True(lowest > 0.9f, $"tipped to up.y = {lowest}");
    }

    [Theory]
    // Working pace: the wheels swing out quickly. Full speed: more slowly, so a tap does not whip it round (44 degrees before).
    [InlineData(2.0f, 4f, 2.5f)]
    [InlineData(3.9f, 4f, 2.5f)]
    public void A_half_second_of_steering_turns_it_a_controllable_amount_and_full_lock_still_turns_it_within_two_lanes(float pace, float minWidth, float lanes)
    {
        Settle(pace);
        float start = Heading(), width;
        _site.Hold(Key.D);
        HoldPace(pace, 0.5f, Key.D);
        _site.Hold();
        // Another second without steering, so the tap's measure includes the turning that goes on
        // after the key is let go.
        HoldPace(pace, 1.0f);
        float tapped = Wrap(Heading() - start);

        Settle(pace);
        float minX = float.MaxValue, maxX = float.MinValue;
        float from = Heading();
        // Stops at 170 rather than 180 degrees because Wrap flips sign there. The cap is 120
        // slices, or 12 s.
        for (int i = 0; i < 120 && MathF.Abs(Wrap(Heading() - from)) < 170f; i++)
        {
            HoldPace(pace, 0.1f, Key.D);
            minX = MathF.Min(minX, Roller.Position.X);
            maxX = MathF.Max(maxX, Roller.Position.X);
        }

        width = maxX - minX;
        _output.WriteLine($"pace {pace} m/s: a 0.5 s tap turned it {tapped:F1} deg; the U-turn is {width:F1} m wide");
        Assert.InRange(tapped, 8f, 36f);
        Assert.InRange(width, minWidth, lanes * RubbleField.LaneSpacing);
    }

    /// <summary>Brings the roller up to <paramref name="pace"/> heading along +Z and holds it there a moment, wheels straight.</summary>
    private void Settle(float pace)
    {
        var machine = _site.Manager.Machine(LevelManager.Vehicles.RoadRoller)!;
        // Only the pose is set here: height is kept and velocity is left alone.
        machine.Transform.SetPositionAndRotation(machine.Transform.Position with { X = 0, Z = -20 }, System.Numerics.Quaternion.Identity);
        // HoldPace leaves its last keys pressed, so steering from an earlier run must be released
        // first.
        _site.Hold();
        _site.Host.RunFor(1f);
        HoldPace(pace, 3f);
    }

    /// <summary>Drives on for <paramref name="seconds"/> with the pedal worked to hold <paramref name="pace"/> m/s, the given keys held too.</summary>
    private void HoldPace(float pace, float seconds, params Key[] keys)
    {
        for (float t = 0; t < seconds; t += TestGames.Frame)
        {
            _site.Host.Input.ReleaseAllInjected();
            foreach (var k in keys) _site.Host.Input.Inject(k, true);
            // The pedal is on or off each frame, decided by the speed just before the step. It
            // comes after the other keys, so it has the last word on W.
            _site.Host.Input.Inject(Key.W, Roller.Speed < pace);
            _site.Host.Step(TestGames.Frame);
        }
    }

    private float Heading()
    {
        var f = _site.Manager.Machine(LevelManager.Vehicles.RoadRoller)!.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    /// <summary>
    /// Folds an angle into -180 up to but not including 180: 350 gives 350 - 360 = -10, and -190
    /// gives 170.
    /// </summary>
    private static float Wrap(float d) => d - (360f * MathF.Floor((d + 180f) / 360f));

    private readonly record struct SceneObjectView(Railmason.Engine.Core.SceneObject Machine)
    {
        public Vector3 Position => Machine.Transform.Position;

        public float UpY => Machine.Transform.Up.Y;

        public float Speed
        {
            get
            {
                var v = Machine.GetComponent<Rigidbody>()!.Velocity;
                // Length over the ground without the vertical part, so it has no sign and backing
                // up also reads positive.
                return new Vector2(v.X, v.Z).Length();
            }
        }
    }
}
