/*
 * Keeps the README's key table equal to what KeyTable.Markdown produces, so a changed default
 * binding fails here until the table is updated.
 */
using Railmason.Game.Core;

namespace Railmason.Game.Tests.Core;

public sealed class KeyTableTests
{
    /// <summary>The worktree's README, found by walking up from the test binaries.</summary>
    internal static string Readme()
    {
        // README.md alone could belong to some other folder on the way up; the solution file
        // beside it marks the right one.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "README.md");
            if (File.Exists(path) && File.Exists(Path.Combine(dir.FullName, "Railmason.slnx"))) return File.ReadAllText(path);
        }

        throw new InvalidOperationException("README.md not found above " + AppContext.BaseDirectory);
    }

    [Fact]
    public void The_readmes_key_table_is_the_one_written_from_the_default_bindings()
    {
        // Line endings are unified first, since a checkout may use CRLF while the generated table
        // is compared with \n.
        var readme = Readme().ReplaceLineEndings("\n");
        int start = readme.IndexOf(KeyTable.Start, StringComparison.Ordinal);
        int end = readme.IndexOf(KeyTable.End, StringComparison.Ordinal);
        Assert.True(start >= 0 && end > start, "the README has lost its key table markers");
        // Blank lines next to the markers are trimmed and one final newline is put back to match
        // the generated text.
        var documented = readme[(start + KeyTable.Start.Length)..end].Trim('\n') + "\n";
        Assert.Equal(KeyTable.Markdown(BindingSet.Defaults), documented);
    }

    [Fact]
    public void A_rebound_key_shows_in_the_table()
    {
        var b = BindingSet.Defaults;
        b.SetKey(GameAction.Drill, Engine.Input.Key.E);
        Assert.Contains("| drill (hold) | E | R-stick press |", KeyTable.Markdown(b), StringComparison.Ordinal);
    }
}
