using Railmason.Engine.Platform;
using Railmason.Engine.Storage;

namespace Railmason.Game.CrossPromo;

/// <summary>
/// Checks a downloaded promotion archive and unpacks it into an incoming
/// folder, off the main thread. The answer must look like a ZIP (declared
/// type and contents), and <see cref="SafeUnzip"/> lets out only the
/// pictures in its root, within the size and count limits. Any problem
/// refuses the archive as a whole and empties the incoming folder, so a bad
/// download never reaches the kit folder.
/// </summary>
public static class KitArchive
{
    /// <summary>Types a content server may declare for a ZIP (or none at all).</summary>
    public static readonly IReadOnlySet<string> ZipTypes = new HashSet<string>(StringComparer.Ordinal)
    {
        "application/zip", "application/x-zip", "application/x-zip-compressed", "application/octet-stream", "binary/octet-stream",
    };

    public static readonly UnzipLimits Limits = new();

    /// <summary>Writes the archive as <paramref name="archiveName"/> in <paramref name="incoming"/> and unpacks it there.</summary>
    /// <returns>The picture names, or the problem that refused the archive.</returns>
    public static UnzipResult Unpack(WebResult answer, string incoming, string archiveName, CancellationToken cancel)
    {
        ArgumentNullException.ThrowIfNull(answer);
        var archive = Path.Combine(incoming, archiveName);
        var refused = Check(answer) ?? Write(answer.Body, archive);
        if (refused is not null) return Empty(incoming, refused);
        UnzipResult result;
        try
        {
            result = SafeUnzip.Unpack(archive, incoming, Limits, cancel);
        }
        catch (OperationCanceledException)
        {
            KitFolder.DeleteQuietly(incoming);
            throw;
        }

        if (!result.Succeeded) return Empty(incoming, result.Problem!);
        if (result.Written.Count == 0) return Empty(incoming, "the archive holds no .png or .jpg pictures in its root");
        return result;
    }

    private static string? Check(WebResult answer)
    {
        if (answer.ContentType is { } type && !ZipTypes.Contains(type)) return $"the server sent '{type}', not a ZIP archive";
        if (answer.Body.Length == 0) return "the server sent an empty answer";
        return null;
    }

    private static string? Write(byte[] body, string archive)
    {
        try
        {
            using var file = new FileStream(archive, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            file.Write(body);
            file.Flush(flushToDisk: true);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not write the archive ({e.Message})";
        }
    }

    private static UnzipResult Empty(string incoming, string problem)
    {
        KitFolder.DeleteQuietly(incoming);
        return UnzipResult.Refused(problem);
    }
}
