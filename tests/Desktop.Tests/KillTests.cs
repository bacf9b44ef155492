/*
 * Runs several lanes in parallel, each starting the save soak scene again and again in one data
 * folder and killing it at a random moment. After each kill ReadBack parses the preferences and
 * returns the saved counter, which becomes the value the next run must start from. The test adds
 * up the kills that came after new progress, to be sure that saving was really interrupted.
 */
using System.Globalization;
using System.Text.Json;
using Railmason.Game.Dev;

namespace Railmason.Desktop.Tests;

/// <summary>
/// The real executable, headless, saving its progress every frame, killed
/// outright at random moments: the preferences file must always read back
/// whole, keep what it held before, and never go back.
/// </summary>
public class KillTests
{
    private const int Kills = 30;
    /// <summary>
    /// Each lane makes Kills / Lanes = 10 kills; keep the division even, or the total falls short
    /// of Kills.
    /// </summary>
    private const int Lanes = 3; // runs side by side, each lane in a data folder of its own
    /// <summary>
    /// Exclusive upper bound, so delays run from 0 to 149 ms.
    /// </summary>
    private const int MaxDelayMs = 150;

    /// <summary>
    /// Values that must survive each kill; ReadBack compares them one by one. The soak counter is
    /// absent, so the first run starts from 0.
    /// </summary>
    private const string Seeded = """
        {"version":1,"ints":{"CompletedLevels":3,"LevelId":2},"floats":{"volume":0.5},"strings":{"LastDateTime":"12/23/2026 10:00:00"}}
        """;

    [Fact]
    public async Task Thirty_kills_while_saving_never_tear_the_preferences_or_lose_progress()
    {
        // The seed is printed when too few kills advance, and adding the lane number gives each
        // lane its own sequence of delays.
        int seed = Environment.TickCount;
        var lanes = await Task.WhenAll(Enumerable.Range(0, Lanes).Select(lane => Task.Run(() => Lane(new Random(seed + lane), Kills / Lanes))));

        int advanced = lanes.Sum(l => l.Advanced);
        Assert.True(advanced >= Kills / 2, $"only {advanced} of {Kills} kills came after some progress was saved (seed {seed}); the test did not exercise saving");
    }

    private static (int Advanced, int Last) Lane(Random random, int kills)
    {
        using var temp = new TempFolder();
        File.WriteAllText(temp["prefs.json"], Seeded);
        int last = 0, advanced = 0;
        for (int kill = 1; kill <= kills; kill++)
        {
            int delay = random.Next(MaxDelayMs);
            using (var run = new ShellRun(["--headless", "--verbose", "--scene", ToolScenes.SaveSoakName, "--data-dir", temp.Path]))
            {
                run.StdoutLine += line =>
                {
                    // The delay starts at this line, not at process start, so the kill falls while
                    // the scene is saving and not during start-up.
                    if (!line.StartsWith("save soak running", StringComparison.Ordinal)) return;
                    Task.Delay(delay).ContinueWith(_ => run.Process.Kill(), TaskScheduler.Default);
                };
                var (code, stdout, stderr) = run.Wait(TimeSpan.FromSeconds(60));
                // Only 137 passes: a run that ended by itself or crashed was not killed while
                // saving.
                Assert.True(code == 137, $"kill {kill} after {delay} ms: exit code {code}\n{stdout}{stderr}");
                // Shows that the new run loaded what the last kill left behind instead of starting
                // over.
                Assert.Contains($"save soak running from {last}", stdout, StringComparison.Ordinal);
            }

            int saved = ReadBack(temp["prefs.json"], $"kill {kill} after {delay} ms");
            Assert.True(saved >= last, $"kill {kill} after {delay} ms: progress went back from {last} to {saved}");
            // An equal counter is allowed, as the kill may come before the first new save, but it
            // does not count as an advance.
            if (saved > last) advanced++;
            last = saved;
        }

        return (advanced, last);
    }

    /// <summary>Parses the file (a torn one throws), checks the seeded values, and returns the counter.</summary>
    private static int ReadBack(string path, string when)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(path));
        var root = doc.RootElement;
        var ints = root.GetProperty("ints");
        Assert.Equal(3, ints.GetProperty("CompletedLevels").GetInt32());
        Assert.Equal(2, ints.GetProperty("LevelId").GetInt32());
        Assert.Equal(0.5f, root.GetProperty("floats").GetProperty("volume").GetSingle());
        Assert.Equal("12/23/2026 10:00:00", root.GetProperty("strings").GetProperty("LastDateTime").GetString());
        int counter = ints.TryGetProperty(SaveSoak.CounterKey, out var c) ? c.GetInt32() : 0;
        // When neither key has been written yet, the defaults 0 and "0" agree.
        var text = root.GetProperty("strings").TryGetProperty(SaveSoak.TextKey, out var t) ? t.GetString() : "0";
        // Counter and text must match within one file; a difference would mean that it mixes two
        // saves.
        Assert.True(text == counter.ToString(CultureInfo.InvariantCulture), $"{when}: counter {counter} and its text {text} are out of step");
        return counter;
    }
}
