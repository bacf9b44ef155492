/*
 * Guards two dependency rules, one by searching source text and one by reading assembly metadata.
 * The names of development types come from reflection over the built game assembly and are then
 * looked for in the .cs files under src/Game, so the first test needs the repository around the
 * test binaries.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Railmason.Game.Content;

namespace Railmason.Game.Tests.Content;

/// <summary>
/// The lines the layout draws: the game plays without its development scenes, and reaches
/// physics only through the engine.
/// </summary>
public class BoundaryTests
{
    private static readonly Assembly Game = typeof(GameBoot).Assembly;

    [Fact]
    public void No_game_code_outside_the_development_folder_names_a_development_type()
    {
        var devTypes = Game.GetTypes()
            .Where(t => t.Namespace == "Railmason.Game.Dev" && !t.IsNested && !t.Name.Contains('<', StringComparison.Ordinal))
            .Select(t => t.Name.Split('`')[0])
            .ToHashSet();
        // An empty set would leave an empty alternative in the pattern below, which matches at any
        // word boundary, so one known name is checked first.
        Assert.Contains("ShowcaseScene", devTypes);
        // The word boundaries keep longer names apart: ShowcaseScene matches, ShowcaseScenes does
        // not.
        var pattern = new Regex(@"\b(Railmason\.Game\.Dev|" + string.Join('|', devTypes) + @")\b");
        var gameFolder = Path.Combine(RepositoryRoot(), "src", "Game");
        // Lines that begin with // are passed over, but a name in a trailing comment or a string
        // still counts as an offence.
        var offenders = Directory.EnumerateFiles(gameFolder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !IsUnder(f, Path.Combine(gameFolder, "dev")) && !IsUnder(f, Path.Combine(gameFolder, "obj")) && !IsUnder(f, Path.Combine(gameFolder, "bin")))
            .Where(f => Path.GetFileName(f) != "SceneCatalog.cs") // the one table that lists them, apart
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, i, line)))
            .Where(x => !x.line.TrimStart().StartsWith("//", StringComparison.Ordinal) && pattern.IsMatch(x.line))
            .Select(x => $"{Path.GetRelativePath(gameFolder, x.f)}:{x.i + 1}: {x.line.Trim()}")
            .ToList();
        Assert.True(offenders.Count == 0, string.Join('\n', offenders));
    }

    [Fact]
    public void The_game_assembly_does_not_reference_the_physics_library()
    {
        var names = Game.GetReferencedAssemblies().Select(a => a.Name).ToList();
        // Shows that the list was really read, so that the absence checked next means something.
        Assert.Contains("Railmason.Engine", names);
        Assert.DoesNotContain(names, n => n != null && n.StartsWith("Jitter", StringComparison.OrdinalIgnoreCase));
    }

    /// <summary>
    /// The separator is added so that a sibling such as "devices" is not taken for a file inside
    /// "dev".
    /// </summary>
    private static bool IsUnder(string file, string folder) =>
        file.StartsWith(folder + Path.DirectorySeparatorChar, StringComparison.Ordinal);

    /// <summary>
    /// Climbs from the test binaries towards the drive root until a folder holds the solution file.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Railmason.slnx"))) return dir.FullName;
        }

        throw new InvalidOperationException("no Railmason.slnx above " + AppContext.BaseDirectory);
    }
}
