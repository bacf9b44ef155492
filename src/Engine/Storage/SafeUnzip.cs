using System.IO.Compression;

namespace Railmason.Engine.Storage;

/// <summary>
/// Unpacks a ZIP archive from outside the game into one folder, treating it
/// as hostile. Every entry's name is checked before anything is written: a
/// name with "..", a leading slash, a drive letter or colon, a backslash,
/// control characters, or one that would resolve outside the folder refuses
/// the whole archive. Only regular files directly in the archive root with
/// an allowed extension are extracted; folders, files in sub-folders, other
/// extensions, symbolic links and device entries are passed over. Sizes are
/// counted while inflating (the sizes an archive declares can lie), so a zip
/// bomb stops at the first byte over a limit. A refused archive leaves
/// nothing of itself behind in the folder.
/// </summary>
public static class SafeUnzip
{
    private const int UnixTypeMask = 0xF000;
    private const int UnixRegularFile = 0x8000;

    /// <param name="archivePath">The archive file.</param>
    /// <param name="folder">An existing folder to unpack into; files already there are never overwritten.</param>
    public static UnzipResult Unpack(string archivePath, string folder, UnzipLimits limits, CancellationToken cancel = default)
    {
        ArgumentNullException.ThrowIfNull(limits);
        var root = Path.GetFullPath(folder);
        if (!root.EndsWith(Path.DirectorySeparatorChar)) root += Path.DirectorySeparatorChar;
        var written = new List<string>();
        try
        {
            using var zip = ZipFile.OpenRead(archivePath);
            var (plan, ignored, problem) = Plan(zip, root, limits);
            if (problem is not null) return UnzipResult.Refused(problem);
            long total = 0;
            foreach (var entry in plan)
            {
                cancel.ThrowIfCancellationRequested();
                var target = Path.Combine(root, entry.FullName);
                written.Add(entry.FullName);
                var (copied, crc) = CopyCapped(entry, target, limits.MaxFileBytes, limits.MaxTotalBytes - total, cancel);
                if (copied < 0) return Undo(root, written, $"'{Shown(entry.FullName)}' inflates past the size limit");
                // The inflater stops at the size the archive declares, so a lying size shows up as a wrong checksum.
                if (crc != entry.Crc32 || copied != entry.Length) return Undo(root, written, $"'{Shown(entry.FullName)}' is damaged (its checksum or size does not match)");
                total += copied;
            }

            return new UnzipResult { Written = written, Ignored = ignored };
        }
        catch (Exception e) when (e is InvalidDataException or IOException or NotSupportedException or UnauthorizedAccessException or ArgumentException)
        {
            return Undo(root, written, $"not a readable ZIP archive ({e.Message})");
        }
        catch (OperationCanceledException)
        {
            Undo(root, written, "cancelled");
            throw;
        }
    }

    /// <summary>Checks every entry and picks the ones to extract; nothing is written yet.</summary>
    private static (List<ZipArchiveEntry> Plan, int Ignored, string? Problem) Plan(ZipArchive zip, string root, UnzipLimits limits)
    {
        var plan = new List<ZipArchiveEntry>();
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        int ignored = 0;
        long declared = 0;
        foreach (var entry in zip.Entries)
        {
            if (UnsafeName(entry.FullName, root) is { } why) return (plan, ignored, $"entry '{Shown(entry.FullName)}' refused: {why}");
            if (!IsRootFile(entry, limits))
            {
                ignored++;
                continue;
            }

            var name = entry.FullName;
            if (name.Length > limits.MaxNameLength) return (plan, ignored, $"entry '{Shown(name)}' refused: name longer than {limits.MaxNameLength} characters");
            if (!IsSafeFileName(name)) return (plan, ignored, $"entry '{Shown(name)}' refused: name outside letters, digits, '.', '_' and '-'");
            if (!names.Add(name)) return (plan, ignored, $"entry '{Shown(name)}' appears twice");
            if (entry.Length > limits.MaxFileBytes) return (plan, ignored, $"entry '{Shown(name)}' is larger than {limits.MaxFileBytes} bytes");
            declared += entry.Length;
            if (declared > limits.MaxTotalBytes) return (plan, ignored, $"the files add up to more than {limits.MaxTotalBytes} bytes");
            plan.Add(entry);
            if (plan.Count > limits.MaxFiles) return (plan, ignored, $"more than {limits.MaxFiles} files");
        }

        return (plan, ignored, null);
    }

    /// <summary>Why an entry name is hostile, or null when it stays inside the folder.</summary>
    internal static string? UnsafeName(string name, string root)
    {
        if (name.Length == 0) return "empty name";
        if (name.Any(char.IsControl)) return "control characters in the name";
        if (name.Contains('\\')) return "backslash in the name";
        if (name.Contains(':')) return "drive letter or colon in the name";
        if (name.StartsWith('/') || Path.IsPathRooted(name)) return "absolute path";
        if (name.Split('/').Any(part => part == "..")) return "'..' in the path";
        var full = Path.GetFullPath(Path.Combine(root, name));
        if (!full.StartsWith(root, StringComparison.Ordinal)) return "resolves outside the folder";
        return null;
    }

    /// <summary>A regular file directly in the archive root with an allowed extension.</summary>
    private static bool IsRootFile(ZipArchiveEntry entry, UnzipLimits limits)
    {
        var name = entry.FullName;
        if (name.Contains('/')) return false; // folders end in '/', files in sub-folders have one inside
        int unixType = (entry.ExternalAttributes >> 16) & UnixTypeMask;
        if (unixType != 0 && unixType != UnixRegularFile) return false; // symbolic link, device, pipe, socket
        return limits.Extensions.Any(ext => name.Length > ext.Length && name.EndsWith(ext, StringComparison.Ordinal));
    }

    private static bool IsSafeFileName(string name) =>
        char.IsAsciiLetterOrDigit(name[0]) && name.All(c => char.IsAsciiLetterOrDigit(c) || c is '.' or '_' or '-');

    /// <summary>Inflates one entry into a new file with the CRC-32 of its bytes; -1 when it passes either cap.</summary>
    private static (long Copied, uint Crc) CopyCapped(ZipArchiveEntry entry, string target, long fileCap, long totalLeft, CancellationToken cancel)
    {
        long cap = Math.Min(fileCap, totalLeft);
        var buffer = new byte[81920];
        long copied = 0;
        uint crc = Crc32.Start;
        using (var source = entry.Open())
        using (var file = new FileStream(target, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            int read;
            while ((read = source.Read(buffer, 0, buffer.Length)) > 0)
            {
                cancel.ThrowIfCancellationRequested();
                copied += read;
                if (copied > cap) break;
                crc = Crc32.Update(crc, buffer.AsSpan(0, read));
                file.Write(buffer, 0, read);
            }
        }

        return (copied > cap ? -1 : copied, Crc32.Finish(crc));
    }

    private static UnzipResult Undo(string root, List<string> written, string problem)
    {
        foreach (var name in written)
        {
            try
            {
                File.Delete(Path.Combine(root, name));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The caller unpacks into a folder of its own and drops it on failure.
            }
        }

        return UnzipResult.Refused(problem);
    }

    /// <summary>An entry name fit for a log line.</summary>
    private static string Shown(string name) =>
        new([.. name.Take(80).Select(c => char.IsControl(c) ? '?' : c)]);
}
