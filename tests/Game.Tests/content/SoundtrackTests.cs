using Railmason.Engine.Audio;
using Railmason.Game.Effects;

namespace Railmason.Game.Tests.Content;

/// <summary>What a player hears through an autoplayed level, measured on the mix the audio system renders.</summary>
[Collection(GameStatics.Name)]
public class SoundtrackTests
{
    private static readonly Lazy<LevelSoundtrack> Level0 = new(() => Record(0, 240));
    private static readonly Lazy<LevelSoundtrack> Level1 = new(() => Record(1, 300));
    private static readonly Lazy<LevelSoundtrack> Level5 = new(() => Record(5, 400));

    private static LevelSoundtrack Record(int level, float seconds)
    {
        using var temp = new TempFolder();
        var track = LevelSoundtrack.Play(temp, level, seconds);
        Assert.True(track.Ended, $"level {level} did not end");
        return track;
    }

    private static LevelSoundtrack Of(int level) => level switch
    {
        0 => Level0.Value,
        1 => Level1.Value,
        _ => Level5.Value,
    };

    [Fact]
    public void The_blast_is_the_loudest_moment_of_level_0_and_comes_within_a_second_of_the_button()
    {
        var track = Level0.Value;
        var fired = track.Frames.First(f => f.BlastShown).Time;
        var (at, lufs) = track.LoudestMoment();

        Assert.InRange(at, fired - 0.4f, fired + 1f);
        Assert.True(lufs > -12, $"the blast peaks at {lufs:F1} LUFS momentary");
        // And it stands well clear of everything before it.
        var before = track.Meter().Momentary().Take((int)((fired - 1) * 10)).Max();
        Assert.True(lufs - before > 4, $"blast {lufs:F1} LUFS against {before:F1} LUFS before it");
    }

    [Theory]
    [InlineData(0, "Driller_Player", "DrillerEngine")]
    [InlineData(1, "Cutter_Player", "CutterEngine")]
    [InlineData(5, "RoadRoller_Player", "RollerEngine")]
    [InlineData(5, "Crane_Player", "CraneEngine")]
    public void Each_machine_engine_is_heard_while_it_is_driven(int level, string machine, string engine)
    {
        var track = Of(level);
        var driven = track.Frames.Where(f => f.Driven == machine).ToList();
        Assert.True(driven.Count > 600, $"{machine} was driven for {driven.Count} frames");

        // A diesel's firing pulses come slower than some frames last: its level is taken over half-second stretches.
        var shares = driven.Select(f => f.Shares.Where(s => s.Key.Clip?.Name == engine).Select(s => s.Value).DefaultIfEmpty(0).Max()).ToList();
        var stretches = shares.Chunk(30).Select(c => Math.Sqrt(c.Average(s => s * s))).ToList();
        double heard = stretches.Count(s => s > 0.03) / (double)stretches.Count;
        Assert.True(heard > 0.95, $"{engine} was heard in {heard:P0} of the half seconds {machine} was driven");
        // Its share is a real part of what comes out, not a whisper under the rest.
        double mix = track.Rms(f => f.Driven == machine);
        Assert.True(shares.Average() * MixRenderer.MixTrim > mix * 0.25, $"{engine} {shares.Average() * MixRenderer.MixTrim:F4} against the mix's {mix:F4}");
    }

    [Fact]
    public void The_saws_bite_is_heard_while_the_blade_is_in_stone_and_only_over_the_running_saw()
    {
        var track = Level1.Value;
        bool Bites(LevelSoundtrack.FrameNote f) => f.Shares.Any(s => s.Key.Clip?.Name == "SawBite" && s.Value > 0.01f);
        var biting = track.Frames.Where(Bites).ToList();
        int bites = track.Frames.Where((f, i) => Bites(f) && (i == 0 || !Bites(track.Frames[i - 1]))).Count();

        // The autopilot lowers the blade until the stone gives, once a stone: a short bite each.
        Assert.True(bites >= 4, $"{bites} bites");
        Assert.All(biting, f => Assert.Contains(f.Shares, s => s.Key.Clip?.Name == "Saw" && s.Value > 0));
        // The stones crack apart where they stand: a break for each of the four.
        Assert.True(track.Frames.Count(f => f.Shares.Keys.Any(s => s.Clip?.Name == "StoneBreak")) > 4 * 30);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void A_moving_joint_sounds_and_falls_quiet_once_it_stops(int level)
    {
        var track = Of(level);
        var moving = track.Frames.Where(f => f.JointsMoving.Count > 0).ToList();
        Assert.True(moving.Count > 60, $"joints moved in {moving.Count} frames");

        // A pump (the joint's whine, or the crane's own) is in the mix while a joint moves ...
        double whined = moving.Count(f => f.Shares.Any(s => s.Value > 0.005 && s.Key.Clip?.Name is "HydraulicWhine" or "CraneMotor")) / (double)moving.Count;
        Assert.True(whined > 0.8, $"a pump was heard in {whined:P0} of the frames a joint moved");
        // ... its valves clunk as it starts and stops ...
        Assert.Contains(track.Frames, f => f.Shares.Keys.Any(s => s.Name == "JointKnocks"));

        // ... and a quarter of a second after every joint has stopped, no joint whine is left.
        int lastMove = -1000;
        for (int i = 0; i < track.Frames.Count; i++)
        {
            if (track.Frames[i].JointsMoving.Count > 0) lastMove = i;
            else if (i - lastMove > 15) Assert.DoesNotContain(track.Frames[i].Shares, s => s.Key.Clip?.Name == "HydraulicWhine" && s.Value > 0);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(5)]
    public void No_sample_of_a_level_comes_near_full_scale_and_its_loudness_suits_a_game(int level)
    {
        var track = Of(level);
        var meter = track.Meter();

        Assert.True(meter.PeakDbfs <= -0.3, $"peak {meter.PeakDbfs:F2} dBFS");
        Assert.InRange(meter.IntegratedLufs, -21, -15);
    }
}
