using System.Globalization;

namespace Railmason.Desktop.Tests.Support;

/// <summary>A clickable button as the game reports it: its path from its canvas and its rectangle in window pixels (y down).</summary>
internal sealed record ScreenButton(string Path, int X, int Y, int Width, int Height)
{
    public int CentreX => X + (Width / 2);

    public int CentreY => Y + (Height / 2);

    /// <summary>True when the path is <paramref name="name"/> or ends in "/" and it.</summary>
    public bool Is(string name) => Path == name || Path.EndsWith("/" + name, StringComparison.Ordinal);

    /// <summary>Reads "PATH X,Y,W,H; PATH X,Y,W,H; ..." (an empty list when nothing is clickable).</summary>
    public static ScreenButton[] ParseReport(string report) =>
        [.. report.Split("; ", StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Select(Parse)];

    private static ScreenButton Parse(string entry)
    {
        int space = entry.LastIndexOf(' ');
        var numbers = entry[(space + 1)..].Split(',').Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        return new ScreenButton(entry[..space], numbers[0], numbers[1], numbers[2], numbers[3]);
    }

    public override string ToString() => $"{Path} at {X},{Y} {Width}x{Height}";
}
