using System.Numerics;
using Railmason.Engine.Input;
using Railmason.Engine.Physics;
using Railmason.Game.Content.Levels;
using Railmason.Game.Level;

namespace Railmason.Game.Tests.Vehicles;

/// <summary>The road roller on the rubble level, driven with the keyboard: quick enough to clear a field in passes, tight enough to turn between them.</summary>
[Collection(GameStatics.Name)]
public sealed class RollerFeelTests : IDisposable
{
    private readonly Content.DrillingSite _site = new(level: 2);

    public void Dispose() => _site.Dispose();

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

    private readonly record struct SceneObjectView(Railmason.Engine.Core.SceneObject Machine)
    {
        public Vector3 Position => Machine.Transform.Position;

        public float UpY => Machine.Transform.Up.Y;

        public float Speed
        {
            get
            {
                var v = Machine.GetComponent<Rigidbody>()!.Velocity;
                return new Vector2(v.X, v.Z).Length();
            }
        }
    }
}
