using System.Numerics;
using Railmason.Engine.Core;
using Railmason.Engine.Hosting;
using Railmason.Game.Content;
using Railmason.Game.Content.Machines;
using Railmason.Game.Level;

namespace Railmason.Game.Tests.Content;

/// <summary>
/// The driller's autopilot drills as a player is told to: from inside the
/// work ring, with the arm lowered onto the stone, never leaning the machine,
/// at the shortest and longest frames on every level that drills, and it
/// finds its way back in when it starts badly placed or misses.
/// </summary>
[Collection(GameStatics.Name)]
public sealed class DrillingAutopilotTests
{
    private sealed class Run : IDisposable
    {
        public Run(int level)
        {
            TestGames.ResetStatics();
            GameBoot.ExitCode = 0;
            Host = new GameHost(new HostOptions { LogToConsole = false });
            GameBoot.Start(Host, new BootOptions { Level = level, Autoplay = true });
            Manager = Host.Scenes.ActiveScene.FindRoot("LevelManager")!.GetComponent<LevelManager>()!;
            Autopilot = Host.Scenes.PersistentScene.FindRoot("ScriptedRun")!.GetComponent<Autopilot>()!;
            Watch = new DrillingWatch(Manager);
        }

        public GameHost Host { get; }

        public LevelManager Manager { get; }

        public Autopilot Autopilot { get; }

        public DrillingWatch Watch { get; }

        public SceneObject Driller => Manager.Machine(LevelManager.Vehicles.Driller)!;

        /// <summary>Plays until the charges are placed and the blast button is up; true if it got there.</summary>
        public bool PlayToTheBlast(float frame, Action? eachFrame = null) =>
            Host.RunUntil(() =>
            {
                Watch.Sample(Host.Time.Time);
                eachFrame?.Invoke();
                return Manager.dynamiteBTN is { ActiveInHierarchy: true } || Manager.LevelObject("Explosion") is { ActiveSelf: true };
            }, maxSeconds: 200f, frameSeconds: frame);

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData(0, 1f / 240f)]
    [InlineData(0, 1f / 30f)]
    [InlineData(4, 1f / 240f)]
    [InlineData(4, 0.02f)]
    [InlineData(6, 1f / 30f)]
    [InlineData(7, 1f / 240f)]
    [InlineData(8, 1f / 30f)]
    public void Every_stone_is_drilled_from_the_ring_with_the_arm_lowered_at_any_frame_length(int level, float frame)
    {
        using var run = new Run(level);
        Assert.True(run.PlayToTheBlast(frame), $"level {level} never got to the blast: {run.Autopilot.State}");
        run.Watch.AssertDrilledLikeAPlayer();
    }

    public static TheoryData<string, Vector3, float> BadStarts => new()
    {
        // Nose almost on the stone: inside the arm's reach, it has to back away first.
        { "too close", new Vector3(0, 0, -3.3f), 0f },
        // Between the stone and the rock face, facing the face: it has to come round the stone.
        { "beyond the stone", new Vector3(3f, 0, 7f), 0f },
        // Side on and far off to the flank.
        { "off to the side", new Vector3(-14f, 0, -4f), 90f },
    };

    [Theory]
    [MemberData(nameof(BadStarts))]
    public void From_a_bad_start_it_drives_round_into_the_ring_and_drills_from_there(string start, Vector3 offset, float heading)
    {
        using var run = new Run(0);
        run.Autopilot.Enabled = false;
        run.Host.RunFor(0.1f);
        var laid = run.Manager.LevelObject("DrillerStone1")!.Transform.Position;
        run.Driller.Transform.Position = laid with { Y = laid.Y + 0.6f } + offset;
        run.Driller.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f);
        run.Host.RunFor(1.5f);
        run.Autopilot.Enabled = true;

        Assert.True(run.PlayToTheBlast(TestGames.Frame), $"{start}: never got to the blast: {run.Autopilot.State}");
        run.Watch.AssertDrilledLikeAPlayer();
    }

    [Fact]
    public void A_drill_that_comes_down_short_of_the_stone_backs_off_and_comes_in_again()
    {
        using var run = new Run(0);
        var stone = run.Manager.LevelObject("DrillerStone1")!;
        bool moved = false;
        // The stone turns out farther than it looked: once the arm starts down it is a step out of reach.
        bool played = run.PlayToTheBlast(TestGames.Frame, () =>
        {
            if (moved || !run.Autopilot.State.StartsWith("Aim", StringComparison.Ordinal)) return;
            stone.Transform.Position += new Vector3(0, 0, 2.5f);
            moved = true;
        });

        Assert.True(moved, "the autopilot never got to aiming at the first stone");
        Assert.True(played, $"never got to the blast after the miss: {run.Autopilot.State}");
        Assert.Contains(run.Host.Log.Recent, l => l.Contains("came down beside stone 1", StringComparison.Ordinal));
        Assert.Equal(2, run.Host.Log.Recent.Count(l => l.StartsWith("autopilot: route to stone 1", StringComparison.Ordinal)));
        run.Watch.AssertDrilledLikeAPlayer();
    }
}
