/*
 * Starts the built game as a child process and judges it from outside, by exit code, printed text,
 * log and screenshot. Code 0 is a normal run, 2 a bad flag or data folder, and 3 a display that
 * cannot be used. Only the first test needs a real display; the others take it away, fake it or
 * run headless. ShellRun starts the process and collects its output, while a TempFolder takes the
 * files.
 */
using System.Net.Sockets;
using Railmason.Game.Tests.Support;

namespace Railmason.Desktop.Tests;

[Collection(RealWindows.Name)]
public class WindowShellTests
{
    [WindowFact]
    public void The_window_opens_runs_frames_and_saves_a_screenshot_that_is_not_blank_with_raylib_only_in_the_log()
    {
        using var temp = new TempFolder();
        var shot = Path.Combine(temp.Path, "nested", "frame.png");
        // The parent folder is made beforehand, so the test asks only that the game writes to the
        // exact path given.
        Directory.CreateDirectory(Path.GetDirectoryName(shot)!);

        var (code, output) = ShellRun.Run(TimeSpan.FromSeconds(90), "--frames", "20", "--screenshot", shot, "--data-dir", temp.Path);

        Assert.True(code == 0, output);
        Assert.True(File.Exists(shot), "no screenshot at the exact path asked for\n" + output);
        var (w, h, rgba) = PngPixels.Load(shot);
        Assert.Equal((1280, 720), (w, h));
        Assert.True(PngPixels.DistinctColours(rgba) > 8, "the frame is (nearly) one colour");
        Assert.DoesNotContain("raylib", output, StringComparison.Ordinal);
        Assert.DoesNotContain("ALSA", output, StringComparison.Ordinal);
        // Shows that raylib did have something to say, so its absence from the output above means
        // it was redirected and not merely silent.
        Assert.Contains(File.ReadAllLines(temp["railmason.log"]), l => l.StartsWith("raylib: ", StringComparison.Ordinal));
    }

    /// <summary>
    /// A null value makes ShellRun remove the variable from the child's environment, so this runs
    /// the same with or without a display.
    /// </summary>
    [Fact]
    public void Without_a_display_the_shell_says_why_and_exits_3()
    {
        using var temp = new TempFolder();
        // Only the child loses its display: window tests running beside this one keep theirs.
        using var run = new ShellRun(["--frames", "2", "--data-dir", temp.Path], new Dictionary<string, string?> { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null });
        var (code, stdout, stderr) = run.Wait(TimeSpan.FromSeconds(60));
        Assert.Equal(3, code);
        // Standard output comes first in the joined text, so anything printed there ahead of the
        // message fails the test.
        Assert.StartsWith("railmason: cannot open a window: no display", stdout + stderr, StringComparison.Ordinal);
    }

    [Fact]
    public void An_x_server_that_turns_the_game_away_is_no_display_either()
    {
        // A socket where an X server would listen, which hangs up on every caller.
        Directory.CreateDirectory("/tmp/.X11-unix");
        // Tries 100 numbers in a row from a random start between 6000 and 6899, which keeps clear
        // of real displays and parallel runs; First throws if all are taken. The number names both
        // socket and display: 6123 gives the file X6123 and DISPLAY=:6123.
        int number = Enumerable.Range(6000 + Random.Shared.Next(900), 100).First(n => !File.Exists($"/tmp/.X11-unix/X{n}"));
        var socketPath = $"/tmp/.X11-unix/X{number}";
        using var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
        listener.Bind(new UnixDomainSocketEndPoint(socketPath));
        try
        {
            listener.Listen();
            // Runs beside the test because the game connects while Wait blocks. Each accepted
            // caller is disposed at the end of its loop turn, which is the hang-up; disposing the
            // listener ends the loop with one of the exceptions caught below.
            _ = Task.Run(async () =>
            {
                try
                {
                    while (true)
                    {
                        using var caller = await listener.AcceptAsync();
                    }
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException)
                {
                    // The test is over and the socket closed.
                }
            });
            using var temp = new TempFolder();
            using var run = new ShellRun(["--frames", "2", "--data-dir", temp.Path], new Dictionary<string, string?> { ["DISPLAY"] = $":{number}" });
            var (code, stdout, stderr) = run.Wait(TimeSpan.FromSeconds(60));
            Assert.True(code == 3, $"exit code {code}\n{stdout}{stderr}");
            Assert.StartsWith("railmason: cannot open a window: the X server", stdout + stderr, StringComparison.Ordinal);
        }
        finally
        {
            // A leftover file would make later runs take this number for used. File.Delete does
            // not complain if the file is already gone.
            File.Delete(socketPath);
        }
    }

    /// <summary>
    /// Each row is refused for its flags alone: --headless is added after them, so no display is
    /// involved and code 3 cannot hide code 2.
    /// </summary>
    [Theory]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "abc")]
    [InlineData("--width", "wide")]
    [InlineData("--fixed-dt", "-1")]
    [InlineData("--fixed-dt", "fast")]
    [InlineData("--game-speed", "0")]
    [InlineData("--game-speed", "1.5")]
    [InlineData("--game-speed", "slow")]
    [InlineData("--level", "9")]
    [InlineData("--level", "-1")]
    [InlineData("--no-such-flag")]
    [InlineData("--scene", "no-such-scene", "--headless", "--frames", "1")]
    [InlineData("--digest", "--level", "0", "--frames", "1")]
    public void Bad_flags_get_a_plain_message_and_exit_code_2(params string[] args)
    {
        using var temp = new TempFolder();
        var (code, output) = ShellRun.Run(TimeSpan.FromSeconds(60), [.. args, "--headless", "--data-dir", temp.Path]);
        Assert.Equal(2, code);
        Assert.StartsWith("railmason: ", output, StringComparison.Ordinal);
        Assert.DoesNotContain("System.", output, StringComparison.Ordinal); // no .NET type names
        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal); // no stack trace
    }

    /// <summary>
    /// The kind is also the path inside the temp folder, except for the empty one, passed as an
    /// empty argument, and "long", which becomes a name of 5000 characters.
    /// </summary>
    [Theory]
    [InlineData("file", "it is a file, not a folder")]
    [InlineData("file/below", "the part 'file' is a file, not a folder")]
    [InlineData("", "--data-dir needs a folder")]
    [InlineData("long", "the path is too long")]
    public void A_data_folder_that_cannot_be_used_gets_one_clear_line_and_exit_code_2(string kind, string reason)
    {
        using var temp = new TempFolder();
        // An ordinary file, so that "file" names something that is not a folder and "file/below"
        // has a file as its parent.
        File.WriteAllText(temp["file"], "");
        var dir = kind switch
        {
            "" => "",
            "long" => Path.Combine(temp.Path, new string('d', 5000)),
            _ => temp[kind],
        };

        var (code, output) = ShellRun.Run(TimeSpan.FromSeconds(60), "--headless", "--frames", "1", "--data-dir", dir);

        Assert.Equal(2, code);
        var line = Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("railmason: ", line, StringComparison.Ordinal);
        Assert.Contains(reason, line, StringComparison.Ordinal);
        // The upper bound keeps the message from repeating the 5000-character path in full.
        Assert.InRange(line.Length, 20, 200);
    }
}
