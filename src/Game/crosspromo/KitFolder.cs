namespace Railmason.Game.CrossPromo;

/// <summary>
/// The kit folder (data folder + "/CP Plugin/") and the folders a refresh
/// uses beside it. A refresh unpacks into a fresh incoming folder and is
/// swapped in by two renames: the kit folder steps aside as ".old", the
/// incoming folder takes its name, and only then is the old one deleted. An
/// interrupted swap is put right the next time the folder is opened, so the
/// kit folder always holds one whole set of pictures, old or new.
/// </summary>
public sealed class KitFolder
{
    public const string FolderName = "CP Plugin";
    private const string IncomingPrefix = FolderName + ".incoming-";

    public KitFolder(string dataDirectory)
    {
        DataDirectory = Path.GetFullPath(dataDirectory);
        Root = Path.Combine(DataDirectory, FolderName);
    }

    public string DataDirectory { get; }

    /// <summary>The kit folder without a trailing separator.</summary>
    public string Root { get; }

    /// <summary>The kit folder path as the kit writes it, ending in "/".</summary>
    public string PathWithSlash => Root + "/";

    private string Old => Root + ".old";

    /// <summary>Creates the kit folder, first finishing a swap that was cut short.</summary>
    public void Open()
    {
        if (!Directory.Exists(Root) && Directory.Exists(Old)) Directory.Move(Old, Root);
        Directory.CreateDirectory(Root);
    }

    /// <summary>Removes incoming folders left by a run that ended mid-download, and an old set left by a cut-short swap.</summary>
    public void Sweep()
    {
        foreach (var stale in Directory.EnumerateDirectories(DataDirectory, IncomingPrefix + "*")) DeleteQuietly(stale);
        if (Directory.Exists(Root)) DeleteQuietly(Old);
    }

    /// <summary>A new, empty folder beside the kit folder for one download.</summary>
    public string NewIncoming()
    {
        var path = Path.Combine(DataDirectory, IncomingPrefix + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(path);
        return path;
    }

    /// <summary>
    /// Makes <paramref name="incoming"/> the kit folder. Returns false (and
    /// the previous kit folder is kept) when a rename fails.
    /// </summary>
    public bool SwapIn(string incoming, out string problem)
    {
        try
        {
            DeleteQuietly(Old);
            bool hadOld = Directory.Exists(Root);
            if (hadOld) Directory.Move(Root, Old);
            try
            {
                Directory.Move(incoming, Root);
            }
            catch (Exception) when (hadOld)
            {
                Directory.Move(Old, Root);
                throw;
            }

            if (hadOld) DeleteQuietly(Old);
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"could not put the new pictures in place ({e.Message})";
            DeleteQuietly(incoming);
            return false;
        }
    }

    public static void DeleteQuietly(string folder)
    {
        try
        {
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder we cannot delete now is swept on a later start.
        }
    }
}
