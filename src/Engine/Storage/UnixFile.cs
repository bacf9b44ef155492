using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Railmason.Engine.Storage;

/// <summary>
/// The system calls .NET does not offer: an open that never waits (a named
/// pipe with nobody at the other end would block a plain open for good), the
/// kind of file behind a handle and a rename that never turns into a copy. Elsewhere than Linux the ordinary
/// open is used and the kind is unknown.
/// </summary>
internal static partial class UnixFile
{
    public enum Kind
    {
        Regular,
        Folder,
        Pipe,
        CharacterDevice,
        BlockDevice,
        Socket,
        Other,
    }

    // Linux's values, the same on x86-64 and arm64.
    private const int ReadOnly = 0x0, WriteOnly = 0x1, Create = 0x40, NoControllingTerminal = 0x100, Append = 0x400, NonBlocking = 0x800, CloseOnExec = 0x80000;
    private const int EmptyPath = 0x1000, CurrentFolder = -100;
    private const uint WantType = 0x1;
    private const int SharedLock = 1, DoNotWait = 4;
    private const int ENOENT = 2, EINTR = 4, ENXIO = 6, EACCES = 13, EPERM = 1, ENOTDIR = 20, EWOULDBLOCK = 11, EROFS = 30;

    /// <summary>
    /// Opens for reading, or for appending (created with rw-r--r-- when missing), and takes a shared
    /// lock as .NET's own file streams do, so a file another copy of the game holds exclusively is refused.
    /// </summary>
    public static SafeFileHandle OpenWithoutWaiting(string path, bool write)
    {
        if (!OperatingSystem.IsLinux())
        {
            return File.OpenHandle(path, write ? FileMode.Append : FileMode.Open, write ? FileAccess.Write : FileAccess.Read, FileShare.ReadWrite);
        }

        int flags = (write ? WriteOnly | Create | Append : ReadOnly) | NonBlocking | CloseOnExec | NoControllingTerminal;
        int fd;
        int errno;
        do
        {
            fd = open(path, flags, 0x1A4);
            errno = fd < 0 ? Marshal.GetLastPInvokeError() : 0;
        }
        while (fd < 0 && errno == EINTR);

        if (fd < 0) throw errno == ENXIO && KindOfPath(path) is { } kind
            ? new IOException($"{path} is {Name(kind)}, not a regular file") // a socket, or a pipe nobody reads
            : ErrorFor(errno, path);
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        if (flock(fd, SharedLock | DoNotWait) != 0 && Marshal.GetLastPInvokeError() == EWOULDBLOCK)
        {
            handle.Dispose();
            throw new IOException($"The process cannot access the file '{path}' because it is being used by another process.");
        }

        return handle;
    }

    /// <summary>
    /// Renames within one file system and nothing else: where the rename is refused, .NET's move
    /// falls back to copying the whole file, which is no rename and may leave both copies behind.
    /// </summary>
    public static void RenameOnly(string from, string to)
    {
        if (!OperatingSystem.IsLinux())
        {
            File.Move(from, to, overwrite: true);
            return;
        }

        int errno;
        do errno = rename(from, to) == 0 ? 0 : Marshal.GetLastPInvokeError();
        while (errno == EINTR);
        if (errno != 0) throw ErrorFor(errno, from);
    }

    /// <summary>What the handle is, or null when this system cannot tell.</summary>
    public static Kind? KindOf(SafeFileHandle handle)
    {
        if (!OperatingSystem.IsLinux()) return null;
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            return Stat((int)handle.DangerousGetHandle(), "", EmptyPath);
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
    }

    /// <summary>What the path names (following links), or null when this system cannot tell.</summary>
    private static Kind? KindOfPath(string path) => OperatingSystem.IsLinux() ? Stat(CurrentFolder, path, 0) : null;

    private static Kind? Stat(int dirfd, string path, int flags)
    {
        var buffer = new byte[256]; // struct statx; its layout is the same on every Linux
        int result;
        try
        {
            result = statx(dirfd, path, flags, WantType, buffer);
        }
        catch (EntryPointNotFoundException)
        {
            return null; // a C library older than 2018
        }

        if (result != 0 || (BinaryPrimitives.ReadUInt32LittleEndian(buffer) & WantType) == 0) return null;
        int mode = BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(28)) & 0xF000;
        return mode switch
        {
            0x8000 => Kind.Regular,
            0x4000 => Kind.Folder,
            0x1000 => Kind.Pipe,
            0x2000 => Kind.CharacterDevice,
            0x6000 => Kind.BlockDevice,
            0xC000 => Kind.Socket,
            _ => Kind.Other,
        };
    }

    public static string Name(Kind kind) => kind switch
    {
        Kind.Folder => "a folder",
        Kind.Pipe => "a named pipe",
        Kind.CharacterDevice or Kind.BlockDevice => "a device",
        Kind.Socket => "a socket",
        _ => "not a file",
    };

    private static Exception ErrorFor(int errno, string path) => errno switch
    {
        ENOENT => new FileNotFoundException($"Could not find file '{path}'.", path),
        ENOTDIR => new DirectoryNotFoundException($"Could not find a part of the path '{path}'."),
        EACCES or EPERM or EROFS => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
        ENXIO => new IOException($"{path} is not a regular file"),
        _ => new IOException($"{path}: {Marshal.GetPInvokeErrorMessage(errno)}"),
    };

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "rename", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int rename(string from, string to);

    [LibraryImport("libc", EntryPoint = "flock", SetLastError = true)]
    private static partial int flock(int fd, int operation);

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, [Out] byte[] buffer);
}
