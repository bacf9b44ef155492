using Microsoft.Win32.SafeHandles;

namespace Railmason.Engine.Storage;

/// <summary>What reading one of the game's own files found.</summary>
public enum FileReadState
{
    /// <summary>Nothing there, a folder on the way is missing, or a folder stands in its place: start fresh.</summary>
    Missing,

    /// <summary>A regular file, read whole.</summary>
    Read,

    /// <summary>
    /// Something is there but was not read: not a regular file (a named pipe,
    /// a device, a socket), larger than the cap, or refused by the system.
    /// Leave it alone.
    /// </summary>
    Unreadable,
}

/// <summary>
/// Opens the game's own files only when they are regular files, and reads at
/// most a given number of bytes. A named pipe put where a file should be is
/// opened without waiting for a writer and then refused, so it cannot hang the
/// game; a link to a device such as /dev/zero is refused before a byte is read;
/// a file over the cap is refused as a whole instead of read into memory.
/// Writers open their files the same way (<see cref="OpenForAppend"/>), so a
/// pipe in place of the log cannot hang a frame either.
/// </summary>
public static class RegularFile
{
    /// <summary>The cap for the small files the game keeps (preferences, settings, notifications).</summary>
    public const int MaxOwnFileBytes = 1_000_000;

    /// <summary>The cap in the words a log line uses.</summary>
    public static string Describe(long bytes) =>
        bytes >= 1_000_000 && bytes % 1_000_000 == 0 ? $"{bytes / 1_000_000} MB" : $"{bytes} bytes";

    /// <summary>Reads all of <paramref name="path"/> when it is a regular file of at most <paramref name="maxBytes"/> bytes.</summary>
    /// <param name="problem">Why it was not read, in a few words, when the state is <see cref="FileReadState.Unreadable"/>.</param>
    public static FileReadState TryReadAll(string path, long maxBytes, out byte[] bytes, out string problem)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        bytes = [];
        problem = "";
        SafeFileHandle handle;
        try
        {
            handle = UnixFile.OpenWithoutWaiting(path, write: false);
        }
        catch (FileNotFoundException)
        {
            return FileReadState.Missing;
        }
        catch (DirectoryNotFoundException)
        {
            return FileReadState.Missing;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return FileReadState.Unreadable;
        }

        using (handle)
        {
            try
            {
                var kind = UnixFile.KindOf(handle);
                // A folder holds nothing of ours and no save can replace it: as good as no file.
                if (kind == UnixFile.Kind.Folder) return FileReadState.Missing;
                if (kind is not null && kind != UnixFile.Kind.Regular)
                {
                    problem = $"{path} is {UnixFile.Name(kind.Value)}, not a regular file";
                    return FileReadState.Unreadable;
                }

                long length = RandomAccess.GetLength(handle);
                if (length > maxBytes)
                {
                    problem = $"{path} is larger than {Describe(maxBytes)}";
                    return FileReadState.Unreadable;
                }

                // One byte more than allowed tells a file that grew past the cap since it was measured.
                var buffer = new byte[Math.Min(maxBytes + 1, Math.Max(length, 4096))];
                int filled = 0;
                while (true)
                {
                    if (filled == buffer.Length)
                    {
                        if (buffer.Length > maxBytes) break;
                        Array.Resize(ref buffer, (int)Math.Min(maxBytes + 1, (long)buffer.Length * 2));
                    }

                    int n = RandomAccess.Read(handle, buffer.AsSpan(filled), filled);
                    if (n == 0) break;
                    filled += n;
                }

                if (filled > maxBytes)
                {
                    problem = $"{path} is larger than {Describe(maxBytes)}";
                    return FileReadState.Unreadable;
                }

                bytes = filled == buffer.Length ? buffer : buffer[..filled];
                return FileReadState.Read;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
            {
                problem = e.Message;
                return FileReadState.Unreadable;
            }
        }
    }

    /// <summary>
    /// Opens <paramref name="path"/> for appending, creating it when missing; throws
    /// <see cref="IOException"/> when something other than a regular file is there.
    /// </summary>
    public static FileStream OpenForAppend(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        var handle = UnixFile.OpenWithoutWaiting(path, write: true);
        try
        {
            if (UnixFile.KindOf(handle) is { } kind && kind != UnixFile.Kind.Regular)
            {
                throw new IOException($"{path} is {UnixFile.Name(kind)}, not a regular file");
            }

            var stream = new FileStream(handle, FileAccess.Write);
            stream.Seek(0, SeekOrigin.End);
            return stream;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }
}
