using Railmason.Desktop.Shell;

namespace Railmason.Desktop.Tests;

/// <summary>The window's pace under the game speed assist: the same game time per frame, shown for longer.</summary>
public class FramePacingTests
{
    private const double Cap60 = 1.0 / 60;

    [Theory]
    [InlineData(Cap60, null, 1f, Cap60)] // real time: the cap alone
    [InlineData(Cap60, null, 0.75f, Cap60 / 0.75)] // 45 frames a second, each still 1/60 s of game
    [InlineData(Cap60, null, 0.5f, Cap60 / 0.5)] // 30 frames a second
    [InlineData(Cap60, null, 0.1f, 1.0 / 30)] // never below 30 frames a second: frames then cover less game time
    [InlineData(0.0, null, 0.5f, 0.0)] // no cap: as fast as it goes, game time scaled
    [InlineData(Cap60, 0.02f, 0.5f, 0.04)] // a fixed frame of 0.02 s at half speed lasts 0.04 s
    [InlineData(Cap60, 0.005f, 0.5f, Cap60)] // ... but never shorter than the cap
    [InlineData(Cap60, 0.02f, 1f, Cap60)] // fixed frames at real time keep the cap's pace, as before
    public void The_shortest_frame_stretches_with_the_game_speed(double cap, float? fixedDt, float factor, double expected) =>
        Assert.Equal(expected, FramePacing.ShortestFrame(cap, fixedDt, factor), 6);

    [Theory]
    [InlineData(1.0 / 30, null, 0.5f, 1f / 60)]
    [InlineData(1.0 / 30, null, 1f, 1f / 30)]
    [InlineData(0.5, 0.02f, 0.5f, 0.02f)] // a fixed frame is its length, however long it took
    public void A_frame_covers_its_wall_time_at_the_game_speed(double wall, float? fixedDt, float factor, float expected) =>
        Assert.Equal(expected, FramePacing.GameSeconds(wall, fixedDt, factor), 5);
}
