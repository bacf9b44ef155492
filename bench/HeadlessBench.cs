/*
 * Starts the game as child processes under /usr/bin/time and turns what they print into a table.
 * Run checks the prerequisites and picks the levels; Repeat calls Play once per sample, and Play
 * launches one process, parses its text and returns a RunCost. Samples run one after another, so
 * they do not compete with each other for cores. A missing prerequisite returns 2, while a failed
 * run throws and no table is printed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace Railmason.Bench;

/// <summary>
/// The game's own executable, headless, as a player's automation runs it: the
/// start-up of a level (<c>--headless --level 0 --frames 1</c>, launch to exit)
/// and whole levels played by the autopilot (<c>--autoplay --exit-on-level-end
/// --digest</c>), each in a fresh process with a fresh data folder. Wall time,
/// CPU time (user and system, every thread) and peak resident memory come from
/// /usr/bin/time; game time from the digest's frame count at 60 frames a second.
/// The executable is the Release build beside this repository's sources, or
/// RAILMASON_BENCH_GAME.
/// </summary>
internal static partial class HeadlessBench
{
    private const double FrameSeconds = 1.0 / 60.0;

    private readonly record struct RunCost(double Wall, double Cpu, double MaxResidentMiB, int Frames);

    /// <param name="levels">Zero-based levels to play whole ("0,8"); null plays level 0 and the last.</param>
    public static int Run(string? levels, int repeat)
    {
        var game = FindGame();
        if (game is null)
        {
            Console.Error.WriteLine("headless: no Release build of the game found: build it (dotnet build -c Release) or set RAILMASON_BENCH_GAME");
            return 2;
        }

        if (!File.Exists("/usr/bin/time"))
        {
            Console.Error.WriteLine("headless: needs /usr/bin/time for CPU time and memory");
            return 2;
        }

        // "0, 8," gives 0 and 8, since spaces and empty entries are dropped; a part that is not a
        // whole number throws here, before any process starts.
        var chosen = levels is null
            ? [0, 8]
            : levels.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(int.Parse).ToList();
        Console.WriteLine($"headless: {game}, {repeat} run{(repeat == 1 ? "" : "s")} of each");
        var table = new SpreadTable($"headless, {repeat} runs each");
        var startups = Repeat(repeat, () => Play(game, "--level", "0", "--frames", "1"));
        table.Add("start-up, --level 0 --frames 1, s", startups.Select(r => r.Wall), "<= 0.3");
        foreach (int level in chosen)
        {
            var runs = Repeat(repeat, () => Play(game, "--level", level.ToString(CultureInfo.InvariantCulture), "--autoplay", "--exit-on-level-end", "--digest"));
            // Game length comes from the first run alone, so Repeat must return at least one cost;
            // 9000 frames read as 150 s.
            string name = $"level {level} ({runs[0].Frames * FrameSeconds:F0} s of game)";
            table.Add($"{name}: wall, s", runs.Select(r => r.Wall), "");
            table.Add($"{name}: times real time", runs.Select(r => r.Frames * FrameSeconds / r.Wall), level == 0 ? ">= 150" : "");
            table.Add($"{name}: cores (CPU / wall)", runs.Select(r => r.Cpu / r.Wall), "");
            table.Add($"{name}: resident peak, MiB", runs.Select(r => r.MaxResidentMiB), "");
        }

        table.Print();
        return 0;
    }

    private static List<RunCost> Repeat(int times, Func<RunCost> run)
    {
        var costs = new List<RunCost>();
        for (int i = 0; i < times; i++) costs.Add(run());
        return costs;
    }

    private static RunCost Play(string game, params string[] args)
    {
        var data = Directory.CreateTempSubdirectory("railmason-bench-");
        try
        {
            var start = new ProcessStartInfo("/usr/bin/time") { RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in (string[])["-f", "time %e %U %S %M", game, "--headless", "--data-dir", data.FullName, .. args]) start.ArgumentList.Add(a);
            using var process = Process.Start(start)!;
            // Standard output is drained in the background while standard error is read here:
            // reading them in turn could hang both processes once the unread pipe filled up.
            var output = process.StandardOutput.ReadToEndAsync();
            string errors = process.StandardError.ReadToEnd();
            process.WaitForExit();
            string all = output.Result + errors;
            var time = TimeLine().Match(all);
            if (!time.Success) throw new InvalidOperationException($"headless: no timing from {string.Join(' ', args)}: {all}");
            double F(int g) => double.Parse(time.Groups[g].Value, CultureInfo.InvariantCulture);
            var digest = DigestLine().Match(all);
            int frames = digest.Success ? int.Parse(digest.Groups[1].Value, CultureInfo.InvariantCulture) : 1;
            // /usr/bin/time prints its line for a failed command too, so a level run must also
            // show a digest and exit with 0; otherwise a broken run would count as a fast one.
            if (args.Contains("--digest") && (!digest.Success || process.ExitCode != 0))
            {
                throw new InvalidOperationException($"headless: {string.Join(' ', args)} did not complete (exit {process.ExitCode}): {all}");
            }

            Console.WriteLine($"headless: {string.Join(' ', args)}: {F(1):F2} s wall, {F(2) + F(3):F2} s CPU, {F(4) / 1024:F0} MiB{(digest.Success ? $", {frames} frames" : "")}");
            // %M is in KiB, so 262144 becomes 256 MiB. User and system time are added, so CPU can
            // exceed wall time when several threads run.
            return new RunCost(F(1), F(2) + F(3), F(4) / 1024, frames);
        }
        finally
        {
            // Runs on the throwing paths too, so a failed run leaves no data folder behind.
            data.Delete(recursive: true);
        }
    }

    private static string? FindGame()
    {
        if (Environment.GetEnvironmentVariable("RAILMASON_BENCH_GAME") is { Length: > 0 } given) return given;
        // Climbs from the bench's own output folder, so the nearest ancestor holding the build
        // wins; past the root, Parent is null and the search ends.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Desktop", "bin", "Release", "net10.0", "Railmason.Desktop");
            if (File.Exists(candidate)) return candidate;
        }

        return null;
    }

    /// <summary>
    /// Must keep step with the -f format in Play: wall, user and system seconds, then peak memory
    /// as a whole number.
    /// </summary>
    [GeneratedRegex(@"time ([\d.]+) ([\d.]+) ([\d.]+) (\d+)")]
    private static partial Regex TimeLine();

    [GeneratedRegex(@"digest frame (\d+)")]
    private static partial Regex DigestLine();
}
