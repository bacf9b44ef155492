/*
 * Checks the two ways RegularFile opens the game's own files: TryReadAll, which reports Read,
 * Missing or Unreadable and does not throw in these cases, and OpenForAppend, which throws an
 * IOException. Calls that might block on a pipe or a device go through HostileFile.WithinSeconds,
 * so a hang becomes a failed test.
 */
using Railmason.Engine.Storage;
using Railmason.Engine.Tests.Support;

namespace Railmason.Engine.Tests.Storage;

public class RegularFileTests
{
    [Theory]
    [InlineData("pipe", "a named pipe")]
    [InlineData("zero", "a device")]
    [InlineData("null", "a device")]
    [InlineData("socket", "a socket")]
    [InlineData("huge", "larger than 1 MB")]
    public void Only_a_regular_file_within_the_cap_is_read_and_nothing_else_blocks(string kind, string named)
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "own.json");
        HostileFile.Make(kind, path);

        // Tuple elements are evaluated from left to right, so the call has already set why when
        // the second element reads it.
        var (state, problem) = HostileFile.WithinSeconds(10, () => (RegularFile.TryReadAll(path, RegularFile.MaxOwnFileBytes, out _, out var why), why));

        Assert.Equal(FileReadState.Unreadable, state);
        Assert.Contains(named, problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// With a cap of 10, a file of 10 bytes is read and one of 11 is refused. An empty file counts
    /// as read, with an empty array, and not as missing.
    /// </summary>
    [Theory]
    [InlineData(10, FileReadState.Read)]
    [InlineData(11, FileReadState.Unreadable)]
    [InlineData(0, FileReadState.Read)]
    public void The_cap_is_inclusive(int length, FileReadState expected)
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "own.json");
        File.WriteAllBytes(path, new byte[length]);

        var state = RegularFile.TryReadAll(path, 10, out var bytes, out var problem);

        Assert.Equal(expected, state);
        if (expected == FileReadState.Read) Assert.Equal(length, bytes.Length);
        else Assert.Equal($"{path} is larger than 10 bytes", problem);
    }

    [Fact]
    public void Nothing_there_or_a_folder_in_the_way_reads_as_missing_and_a_locked_file_as_unreadable()
    {
        using var dir = new TempDir();
        Assert.Equal(FileReadState.Missing, RegularFile.TryReadAll(Path.Combine(dir.Path, "none"), 10, out _, out _));
        // A missing parent folder gives the same answer as a missing file, so callers need not
        // check for the folder first.
        Assert.Equal(FileReadState.Missing, RegularFile.TryReadAll(Path.Combine(dir.Path, "none", "below"), 10, out _, out _));
        Assert.Equal(FileReadState.Missing, RegularFile.TryReadAll(dir.Path, 10, out _, out _));

        var locked = Path.Combine(dir.Path, "locked");
        File.WriteAllText(locked, "{}");
        // The content is 2 bytes, well under the cap of 10, so the lock is the only reason left
        // for a refusal.
        using (new FileStream(locked, FileMode.Open, FileAccess.ReadWrite, FileShare.None))
        {
            Assert.Equal(FileReadState.Unreadable, RegularFile.TryReadAll(locked, 10, out _, out var problem));
            Assert.Contains("used by another process", problem, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("pipe")]
    [InlineData("null")]
    public void Appending_refuses_what_is_not_a_regular_file_without_waiting(string kind)
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "own.log");
        HostileFile.Make(kind, path);

        // Opening a pipe for writing can wait for a reader, hence the time limit. The exception is
        // recorded inside the work, because one that escaped the task would arrive wrapped in an
        // AggregateException.
        var error = HostileFile.WithinSeconds(10, () => Record.Exception(() => RegularFile.OpenForAppend(path).Dispose()));

        Assert.IsType<IOException>(error);
        Assert.Contains("not a regular file", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Appending_creates_a_missing_file_and_adds_to_an_existing_one()
    {
        using var dir = new TempDir();
        var path = Path.Combine(dir.Path, "own.log");
        using (var fs = RegularFile.OpenForAppend(path)) fs.Write("one\n"u8);
        // Both texts are 4 bytes long, so a stream that began at the start of the file would leave
        // only "two".
        using (var fs = RegularFile.OpenForAppend(path)) fs.Write("two\n"u8);
        Assert.Equal("one\ntwo\n", File.ReadAllText(path));
    }
}
