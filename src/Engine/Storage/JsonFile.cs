using System.Globalization;
using System.Text.Json;

namespace Railmason.Engine.Storage;

/// <summary>What reading one of the game's JSON files found.</summary>
public enum JsonFileState
{
    /// <summary>No file there yet: start fresh.</summary>
    Missing,

    /// <summary>The file was read and holds a JSON object.</summary>
    Read,

    /// <summary>The file was read but is not a JSON object: it may be moved aside.</summary>
    Corrupt,

    /// <summary>
    /// Something is there but was not read (permissions, a lock, a disk error, not a regular
    /// file, over <see cref="RegularFile.MaxOwnFileBytes"/>): leave it alone.
    /// </summary>
    Unreadable,
}

/// <summary>
/// The small JSON files the game keeps (preferences, notifications) share one
/// way of being read and written. Reading tells a file that is broken apart
/// from one that merely could not be read (only a regular file of at most
/// <see cref="RegularFile.MaxOwnFileBytes"/> bytes is opened), accepts a UTF-8 byte-order mark and
/// lets the last of two equal keys win, as JSON readers do. Writing goes to a
/// temporary file that is flushed to disk and renamed over the old one, so an
/// interrupted write leaves the previous file whole. A broken file is moved
/// aside under a name of its own, so earlier copies are never overwritten.
/// </summary>
public static class JsonFile
{
    private static readonly byte[] ByteOrderMark = [0xEF, 0xBB, 0xBF];

    /// <summary>Reads <paramref name="path"/>; <paramref name="root"/> is the top-level object when the state is <see cref="JsonFileState.Read"/>.</summary>
    public static JsonFileState Read(string path, out JsonDocument? root, out string problem) => Read(path, out root, out problem, out _);

    /// <summary>As <see cref="Read(string, out JsonDocument?, out string)"/>, also handing back the bytes read (empty unless the file was read).</summary>
    public static JsonFileState Read(string path, out JsonDocument? root, out string problem, out byte[] bytes)
    {
        root = null;
        switch (RegularFile.TryReadAll(path, RegularFile.MaxOwnFileBytes, out bytes, out problem))
        {
            case FileReadState.Missing:
                return JsonFileState.Missing;
            case FileReadState.Unreadable:
                return JsonFileState.Unreadable;
        }

        var text = bytes.AsMemory();
        if (bytes.AsSpan().StartsWith(ByteOrderMark)) text = text[ByteOrderMark.Length..];
        try
        {
            var doc = JsonDocument.Parse(text, new JsonDocumentOptions { AllowDuplicateProperties = true });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                doc.Dispose();
                problem = "the top level is not an object";
                return JsonFileState.Corrupt;
            }

            root = doc;
            return JsonFileState.Read;
        }
        catch (JsonException e)
        {
            problem = e.Message;
            return JsonFileState.Corrupt;
        }
    }

    /// <summary>
    /// Moves a broken file to "NAME.corrupt-yyyyMMdd-HHmmss" (with "-2", "-3"... when
    /// that name is taken) and returns where it went.
    /// </summary>
    public static string MoveAside(string path, DateTime now) => ToFreeAsideName(path, now, aside => File.Move(path, aside, overwrite: false));

    /// <summary>
    /// Keeps <paramref name="bytes"/> (a file as it was read, before a save drops what it could not use)
    /// under the next free "NAME.corrupt-…" name and returns it; the file itself stays where it is.
    /// </summary>
    public static string KeepCopy(string path, ReadOnlySpan<byte> bytes, DateTime now)
    {
        var copy = bytes.ToArray();
        return ToFreeAsideName(path, now, aside =>
        {
            using var fs = new FileStream(aside, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            fs.Write(copy);
            fs.Flush(flushToDisk: true);
        });
    }

    private static string ToFreeAsideName(string path, DateTime now, Action<string> put)
    {
        var stem = $"{path}.corrupt-{now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture)}";
        for (int n = 1; ; n++)
        {
            var aside = n == 1 ? stem : $"{stem}-{n}";
            if (File.Exists(aside) || Directory.Exists(aside)) continue;
            try
            {
                put(aside);
                return aside;
            }
            catch (IOException) when (File.Exists(aside) && n < 1000)
            {
                // Another copy took the name between the look and the move: try the next one.
            }
        }
    }

    /// <summary>Writes <paramref name="bytes"/> to a flushed temporary file and renames it over <paramref name="path"/>.</summary>
    /// <param name="beforeRename">Runs between the write and the rename (tests use it to stand for a kill).</param>
    public static void WriteAtomically(string path, ReadOnlySpan<byte> bytes, Action? beforeRename = null)
    {
        var tmp = path + ".tmp";
        // A fresh file every time: whatever was left under the name (a pipe, a link) is never opened.
        TryDelete(tmp);
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                fs.Write(bytes);
                fs.Flush(flushToDisk: true);
            }

            beforeRename?.Invoke();
            File.Move(tmp, path, overwrite: true);
        }
        catch
        {
            TryDelete(tmp);
            throw;
        }
    }

    /// <summary>Deletes a file if it is there; a file that will not go is left (a stale temporary file is harmless).</summary>
    public static void TryDelete(string path)
    {
        try
        {
            File.Delete(path); // nothing there is no error; a dangling link goes too
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing more to do.
        }
    }

    /// <summary>A number that fits a float and is finite, else null (1e39 would load as infinity and never save again).</summary>
    public static float? FiniteSingle(JsonElement value) =>
        value.ValueKind == JsonValueKind.Number && value.TryGetDouble(out var d) && double.IsFinite(d) && Math.Abs(d) <= float.MaxValue
            ? (float)d
            : null;
}
