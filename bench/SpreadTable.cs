/*
 * Collects labelled series of numbers through Add, then Print writes them as one Markdown table,
 * sorting each series to find its ends and its median.
 */
using System.Globalization;

namespace Railmason.Bench;

/// <summary>One table of repeated figures: each row's min, median and max over the runs, beside its goal.</summary>
internal sealed class SpreadTable(string title)
{
    private readonly List<(string Figure, double[] Values, string Goal)> _rows = [];

    /// <summary>
    /// Copies the values at once, so a lazy sequence runs only here.
    /// </summary>
    public void Add(string figure, IEnumerable<double> values, string goal) => _rows.Add((figure, [.. values], goal));

    public void Print()
    {
        // Six is the length of the "figure" heading. Max throws on an empty list, so Add must come
        // first.
        int width = Math.Max(6, _rows.Max(r => r.Figure.Length));
        Console.WriteLine();
        Console.WriteLine($"{title}: min / median / max");
        Console.WriteLine($"| {"figure".PadRight(width)} | min | median | max | goal |");
        Console.WriteLine($"|{new string('-', width + 2)}|---|---|---|---|");
        foreach (var (figure, values, goal) in _rows)
        {
            // Each row needs at least one value, since both ends are indexed.
            var sorted = values.Order().ToArray();
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"| {figure.PadRight(width)} | {Format(sorted[0])} | {Format(PhysicsBench.Median(sorted))} | {Format(sorted[^1])} | {goal} |"));
        }
    }

    /// <summary>
    /// Fewer decimals as values grow: 123.4 gives 123, 12.34 gives 12.3, 0.1234 gives 0.123.
    /// </summary>
    private static string Format(double v) => v switch
    {
        >= 100 => v.ToString("F0", CultureInfo.InvariantCulture),
        >= 10 => v.ToString("F1", CultureInfo.InvariantCulture),
        >= 1 => v.ToString("F2", CultureInfo.InvariantCulture),
        _ => v.ToString("F3", CultureInfo.InvariantCulture),
    };
}
