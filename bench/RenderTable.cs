using System.Globalization;

namespace Railmason.Bench;

/// <summary>
/// The render bench's one table: every level measured, at every window size, against
/// the goals: mean frame at most <see cref="MaxMeanRatio"/> times the empty window's,
/// p99 at most <see cref="MaxP99Ratio"/> times the level's own mean, at most
/// <see cref="MaxCores"/> cores of CPU time per frame, and at a larger size a frame
/// at most <see cref="MaxSizeRatio"/> times the same level's frame at the first size
/// in the same run. Over several runs each cell is min / median / max; a row is met
/// when its medians are.
/// </summary>
internal sealed class RenderTable((int Width, int Height) first)
{
    public const double MaxMeanRatio = 4;
    public const double MaxP99Ratio = 1.5;
    public const double MaxCores = 3;
    public const double MaxSizeRatio = 1.3;

    private readonly record struct Sample((int Width, int Height) Size, int Level, double Mean, double P99, double Cpu, double Empty);

    private readonly List<Sample> _samples = [];

    public void Add((int Width, int Height) size, int level, double mean, double p99, double cpu, double empty) =>
        _samples.Add(new Sample(size, level, mean, p99, cpu, empty));

    public void Print(int runs)
    {
        Console.WriteLine();
        Console.WriteLine($"render: {runs} run{(runs == 1 ? "" : "s")}{(runs > 1 ? ", min / median / max" : "")}; goals: mean <= {MaxMeanRatio} x empty window, p99 <= {MaxP99Ratio} x mean, <= {MaxCores} cores, larger size <= {MaxSizeRatio} x the frame at {first.Width}x{first.Height}");
        bool allMet = true;
        foreach (var size in _samples.Select(s => s.Size).Distinct())
        {
            bool larger = size != first;
            Console.WriteLine();
            Console.WriteLine($"{size.Width}x{size.Height}");
            Console.WriteLine("| level | mean ms | empty ms | x empty | p99 / mean | cores |" + (larger ? $" x {first.Width}x{first.Height} | cpu x {first.Width}x{first.Height} |" : "") + " goals |");
            Console.WriteLine("|---|---|---|---|---|---|" + (larger ? "---|---|" : "") + "---|");
            foreach (int level in _samples.Where(s => s.Size == size).Select(s => s.Level).Distinct())
            {
                var rows = _samples.Where(s => s.Size == size && s.Level == level).ToList();
                var ratio = rows.Select(r => r.Mean / r.Empty).ToList();
                var tail = rows.Select(r => r.P99 / r.Mean).ToList();
                var cores = rows.Select(r => r.Cpu / r.Mean).ToList();
                bool met = Median(ratio) <= MaxMeanRatio && Median(tail) <= MaxP99Ratio && Median(cores) <= MaxCores;
                string line = $"| {level + 1} | {Cell(rows.Select(r => r.Mean))} | {Cell(rows.Select(r => r.Empty))} | {Cell(ratio)} | {Cell(tail)} | {Cell(cores)} |";
                if (larger)
                {
                    var against = _samples.Where(s => s.Size == first && s.Level == level).ToList();
                    // Paired run by run: the n-th run at this size against the n-th at the first.
                    var wall = rows.Zip(against, (r, a) => r.Mean / a.Mean).ToList();
                    var cpu = rows.Zip(against, (r, a) => r.Cpu / a.Cpu).ToList();
                    met &= wall.Count > 0 && Median(wall) <= MaxSizeRatio;
                    line += $" {Cell(wall)} | {Cell(cpu)} |";
                }

                allMet &= met;
                Console.WriteLine(line + (met ? " met |" : " NOT met |"));
            }
        }

        Console.WriteLine();
        Console.WriteLine($"render: every level measured: {(allMet ? "met" : "NOT met")}");
    }

    private static double Median(IEnumerable<double> values) => PhysicsBench.Median([.. values.Order()]);

    private static string Cell(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        if (sorted.Length == 0) return "-";
        if (sorted.Length == 1) return F(sorted[0]);
        return $"{F(sorted[0])} / {F(PhysicsBench.Median(sorted))} / {F(sorted[^1])}";
    }

    private static string F(double v) => v.ToString("F2", CultureInfo.InvariantCulture);
}
