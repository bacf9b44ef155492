namespace Railmason.Desktop;

/// <summary>
/// Looks at a folder the game keeps files in before the game starts: one that
/// is no folder at all (a file, a path through a file, a path too long) cannot
/// be used; one that can be read but takes no files (a read-only home, a
/// locked-down machine, a full disk) still lets the player play, with what it
/// holds read and this run's changes kept in memory.
/// </summary>
internal static class FolderCheck
{
    private const int ReadOnlyFileSystem = 30, NoSpaceLeft = 28;

    /// <summary>Null when the folder can be used; else why not, in a few words (the system's own name the real path).</summary>
    /// <param name="cannotWrite">Why the usable folder takes no files ("is read-only"), or null when it does.</param>
    public static string? Problem(string dir, out string? cannotWrite)
    {
        cannotWrite = null;
        string full;
        try
        {
            full = Path.GetFullPath(dir);
            if (File.Exists(full)) return "it is a file, not a folder";
            try
            {
                Directory.CreateDirectory(full);
                var probe = Path.Combine(full, $".railmason-probe-{Environment.ProcessId}");
                File.WriteAllBytes(probe, []);
                File.Delete(probe);
            }
            catch (Exception e) when (WhyNoWrites(e) is { } why)
            {
                cannotWrite = why;
            }

            return null;
        }
        catch (PathTooLongException)
        {
            return "the path is too long";
        }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException)
        {
            // The whole path leads the line already: the part in the way is named by itself.
            return FileOnTheWay(dir) is { } file ? $"the part '{Path.GetFileName(file)}' is a file, not a folder" : e.Message;
        }
    }

    private static string? WhyNoWrites(Exception e) => e switch
    {
        UnauthorizedAccessException => "is read-only",
        IOException { HResult: ReadOnlyFileSystem } => "is read-only",
        IOException { HResult: NoSpaceLeft } => "is on a full disk",
        _ => null,
    };

    /// <summary>The nearest folder on the way that is a file, or null.</summary>
    private static string? FileOnTheWay(string dir)
    {
        try
        {
            for (var p = Path.GetDirectoryName(Path.GetFullPath(dir)); p is not null; p = Path.GetDirectoryName(p))
            {
                if (File.Exists(p)) return p;
            }
        }
        catch (Exception e) when (e is IOException or ArgumentException or NotSupportedException)
        {
            // No better words than the system's, then.
        }

        return null;
    }
}
