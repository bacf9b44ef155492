namespace Railmason.Engine.Diagnostics;

/// <summary>Keeps a growing file (the log, the analytics lines) to its newest part: NAME → NAME.1 → NAME.2, the oldest dropped.</summary>
public static class FileRotation
{
    /// <summary>
    /// Shifts the copies along by renaming; throws the file system's error when a rename is not
    /// allowed, and then copies nothing (a refused rename is never done as a copy).
    /// </summary>
    public static void Shift(string path)
    {
        var older = path + ".2";
        var old = path + ".1";
        if (File.Exists(older)) File.Delete(older);
        if (File.Exists(old)) Storage.UnixFile.RenameOnly(old, older);
        Storage.UnixFile.RenameOnly(path, old);
    }
}
