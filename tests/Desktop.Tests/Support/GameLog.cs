namespace Railmason.Desktop.Tests.Support;

/// <summary>
/// The railmason.log of a game running in a data folder of the test's own,
/// read while the game writes it: waits for its lines and for the buttons it
/// reports as clickable (the lines starting "ui buttons: " that a game started
/// with --verbose writes whenever the set of clickable buttons changes).
/// </summary>
internal sealed class GameLog(string dataFolder)
{
    private const string ButtonsPrefix = "ui buttons: ";

    public string Path { get; } = System.IO.Path.Combine(dataFolder, "railmason.log");

    /// <summary>The whole lines so far (none before the game has made the file).</summary>
    public string[] Lines()
    {
        if (!File.Exists(Path)) return [];
        using var stream = new FileStream(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        var lines = new StreamReader(stream).ReadToEnd().Split('\n');
        return lines[..^1]; // after the last newline: nothing, or a line the game is still writing
    }

    /// <summary>How many lines hold <paramref name="text"/>.</summary>
    public int Count(string text) => Lines().Count(l => l.Contains(text, StringComparison.Ordinal));

    /// <summary>Waits until a line holds <paramref name="text"/> for the <paramref name="occurrence"/>-th time.</summary>
    public void WaitForLine(string text, int occurrence = 1) =>
        Poll.Until(() => Count(text) >= occurrence, () => $"the game never logged '{text}' (x{occurrence}); {Tail()}");

    /// <summary>
    /// Waits until the game's latest report of clickable buttons has one whose
    /// path ends in <paramref name="name"/> and none ending in any of <paramref name="gone"/>
    /// (what covered it has closed); returns where it is.
    /// </summary>
    public ScreenButton WaitForButton(string name, params string[] gone) =>
        Poll.Until(() => LatestButtons() is { } buttons && !buttons.Any(b => gone.Any(b.Is)) ? buttons.FirstOrDefault(b => b.Is(name)) : null,
            () => $"the game never reported a clickable {name}{(gone.Length > 0 ? " without " + string.Join(", ", gone) : "")}; "
                + $"its latest report: {(LatestButtons() is { } latest ? string.Join("; ", latest.Select(b => b.ToString())) : "none (was it started with --verbose?)")}; {Tail()}");

    /// <summary>Waits until the game's latest report of clickable buttons has none whose path ends in <paramref name="name"/>.</summary>
    public void WaitForNoButton(string name) =>
        Poll.Until(() => LatestButtons() is { } buttons && !buttons.Any(b => b.Is(name)),
            () => $"the game kept reporting {name} as clickable; {Tail()}");

    /// <summary>The buttons of the latest report, or null before the first.</summary>
    public ScreenButton[]? LatestButtons()
    {
        var line = Lines().LastOrDefault(l => l.StartsWith(ButtonsPrefix, StringComparison.Ordinal));
        return line is null ? null : ScreenButton.ParseReport(line[ButtonsPrefix.Length..]);
    }

    /// <summary>The last lines, for a failure message.</summary>
    public string Tail(int count = 15) =>
        File.Exists(Path) ? "the log ends:\n" + string.Join('\n', Lines().TakeLast(count)) : "there is no log at " + Path;
}
