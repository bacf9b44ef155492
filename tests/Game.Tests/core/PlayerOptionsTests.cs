/*
 * Checks which calls PlayerOptions.Apply makes on the display, at start and later, and in what
 * order. A fake display set as the host's service writes each call down as text. The class joins
 * the GameStatics collection, and xUnit does not run classes of one collection in parallel.
 */
using Railmason.Engine.Hosting;
using Railmason.Game.Core;
using Railmason.Game.Tests.Support;

namespace Railmason.Game.Tests.Core;

[Collection(GameStatics.Name)]
public sealed class PlayerOptionsTests
{
    private sealed class FakeDisplay : IDisplayControl
    {
        public List<string> Calls { get; } = [];

        public bool Fullscreen => false;

        public void SetFullscreen(bool on) => Calls.Add($"fullscreen {on}");

        public void SetVSync(bool on) => Calls.Add($"vsync {on}");

        public void SetFrameCap(int framesPerSecond) => Calls.Add($"cap {framesPerSecond}");

        public void SetWindowSize(int width, int height) => Calls.Add($"size {width}x{height}");
    }

    /// <summary>
    /// At start, 1280 by 720 sends the cap alone, while 1600 by 900 sends the size as well. After
    /// the start the four calls are made even for 1280 by 720. A cap of 0 is passed on like any
    /// other.
    /// </summary>
    [Theory]
    // At start only a wish of the file's own counts, so the command line's --width/--height stand otherwise.
    [InlineData(true, 1280, 60, new[] { "cap 60" })]
    [InlineData(true, 1600, 0, new[] { "cap 0", "size 1600x900" })]
    [InlineData(false, 1280, 144, new[] { "fullscreen False", "vsync True", "cap 144", "size 1280x720" })]
    public void The_frame_cap_always_and_the_window_size_when_asked_for_reach_the_window(bool atStart, int width, int cap, string[] calls)
    {
        using var host = TestGames.NewHost();
        var display = new FakeDisplay();
        host.SetService<IDisplayControl>(display);
        var settings = new GameSettings { FrameCap = cap, WindowWidth = width, WindowHeight = width == 1600 ? 900 : 720 };
        PlayerOptions.Apply(host, settings, atStart);
        Assert.Equal(calls, display.Calls);
    }
}
