/*
 * Checks how PreferenceStore treats its file on disk: good, damaged, locked, blocked or half
 * written. The usual path is to put something at PreferenceStore.FileName, construct a store,
 * which reads the file in its constructor, check its values and log, then save and construct
 * another store over the same folder to see what really reached the disk. Whatever is planted must
 * therefore be in place before the constructor runs. Each test has its own folder and log, and the
 * tests share only the fixed clock.
 */
using System.Text;
using System.Text.Json;
using Railmason.Engine.Diagnostics;
using Railmason.Engine.Storage;
using Railmason.Engine.Tests.Support;

namespace Railmason.Engine.Tests.Storage;

public class PreferenceStoreTests
{
    /// <summary>
    /// The time stands still so that the name of an aside copy can be predicted: 10:00:00 gives the
    /// ending -100000. It also lets one test make two copies within the same second.
    /// </summary>
    private static readonly ManualClock Clock = new(new DateTime(2026, 12, 23, 10, 0, 0));

    [Fact]
    public void Values_survive_a_reload_with_their_types_and_defaults()
    {
        using var dir = new TempDir();
        using var log = new Log(null, false);
        var prefs = new PreferenceStore(dir.Path, log, Clock);
        prefs.SetInt("CompletedLevels", 4);
        prefs.SetFloat("volume", 0.25f);
        prefs.SetString("LastDateTime", "12/23/2026 10:00:00");
        Assert.True(prefs.Save());

        // A second store shares no memory with the first, so whatever it returns must have come
        // from the file.
        var again = new PreferenceStore(dir.Path, log, Clock);
        Assert.Equal(4, again.GetInt("CompletedLevels"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("12/23/2026 10:00:00", again.GetString("LastDateTime"));
        Assert.True(again.HasKey("CompletedLevels"));
        Assert.False(again.HasKey("LevelId"));
        Assert.Equal(0, again.GetInt("LevelId"));
        Assert.Equal(1, again.GetInt("LevelId", 1));
    }

    /// <summary>
    /// The rows are broken syntax, valid JSON whose root is not an object, and an empty file. In
    /// each the file is given up as a whole, unlike a file with a single wrong entry.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("")]
    public void A_corrupt_file_is_moved_aside_logged_and_defaults_used(string content)
    {
        using var dir = new TempDir();
        using var log = new Log(null, false);
        File.WriteAllText(Path.Combine(dir.Path, PreferenceStore.FileName), content);

        var prefs = new PreferenceStore(dir.Path, log, Clock);

        Assert.Equal(0, prefs.GetInt("CompletedLevels"));
        var aside = Path.Combine(dir.Path, "prefs.json.corrupt-20261223-100000");
        Assert.True(File.Exists(aside));
        Assert.Equal(content, File.ReadAllText(aside));
        Assert.Contains(log.Recent, l => l.Contains("unreadable", StringComparison.Ordinal) && l.Contains(aside, StringComparison.Ordinal));
        prefs.SetInt("CompletedLevels", 1);
        Assert.True(prefs.Save()); // and the game carries on saving
    }

    /// <summary>
    /// Values are not converted to fit: 4.5 is not rounded, "3" is not parsed, and 2147483648 is
    /// one more than an int holds. In the last row a whole section has the wrong type, so the log
    /// must name the section.
    /// </summary>
    [Theory]
    [InlineData("\"ints\":{\"UserConsent\":\"yes\"}", "UserConsent")]
    [InlineData("\"ints\":{\"Speed\":4.5}", "Speed")]
    [InlineData("\"ints\":{\"CompletedLevels\":\"3\"}", "CompletedLevels")]
    [InlineData("\"ints\":{\"CompletedLevels\":2147483648}", "CompletedLevels")]
    [InlineData("\"ints\":{\"CompletedLevels\":[4]}", "CompletedLevels")]
    [InlineData("\"floats\":{\"volume\":\"loud\"}", "volume")]
    [InlineData("\"strings\":{\"name\":5}", "name")]
    [InlineData("\"floats\":3", "floats")]
    public void One_wrong_entry_keeps_its_default_is_named_once_and_kept_aside_while_the_rest_still_counts(string wrongPart, string wrongKey)
    {
        using var dir = new TempDir();
        using var log = new Log(null, false);
        // The wrong part is added after two good sections, so most rows repeat a section name.
        // With Speed the file has two "ints" objects, and LevelId from the first must survive the
        // second.
        var content = "{\"ints\":{\"LevelId\":4},\"strings\":{\"LastDateTime\":\"today\"}," + wrongPart + "}";
        File.WriteAllText(Path.Combine(dir.Path, PreferenceStore.FileName), content);

        var prefs = new PreferenceStore(dir.Path, log, Clock);

        Assert.Equal(4, prefs.GetInt("LevelId"));
        Assert.Equal("today", prefs.GetString("LastDateTime"));
        Assert.False(prefs.HasKey(wrongKey));
        Assert.Single(log.Recent, l => l.StartsWith("warning: ", StringComparison.Ordinal) && l.Contains(wrongKey, StringComparison.Ordinal));
        var copy = Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
        Assert.Equal(content, File.ReadAllText(copy));
        Assert.Contains(log.Recent, l => l.Contains(copy, StringComparison.Ordinal));

        // The first frame's save writes the file without the wrong entry, so the next start finds nothing to copy.
        Assert.True(prefs.Save());
        // The clock has not moved, but another copy would still show up in the count below,
        // because copies made in the same second get different names.
        var again = new PreferenceStore(dir.Path, log, Clock);
        Assert.Equal(4, again.GetInt("LevelId"));
        Assert.Single(Directory.GetFiles(dir.Path, "prefs.json.corrupt-*"));
    }

    [Theory]
    [MemberData(nameof(HostileKinds))]
    public void Something_other_than_a_small_regular_file_is_refused_at_once_left_alone_and_not_saved_over(string kind)
    {
        using var dir = new TempDir();
        using var log = new Log(null, false);
        var path = Path.Combine(dir.Path, PreferenceStore.FileName);
        HostileFile.Make(kind, path);

        // Opening a pipe that nobody writes to, or reading an endless device to its end, would
        // never return, so the constructor runs under a time limit.
        var prefs = HostileFile.WithinSeconds(10, () => new PreferenceStore(dir.Path, log, Clock));

        Assert.True(prefs.SavingDisabled);
        Assert.Single(log.Recent, l => l.StartsWith("error: preferences file could not be read", StringComparison.Ordinal));
        prefs.SetInt("CompletedLevels", 2);
        // The change made just above must not reach the disk. A save that went through would put a
        // regular file where the planted thing was, which StillThere would notice.
        Assert.False(prefs.Save());
        Assert.True(HostileFile.StillThere(kind, path));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
    }

    /// <summary>
    /// MemberData looks the name up on the test class, so the shared list is passed on from here.
    /// </summary>
    public static TheoryData<string> HostileKinds => HostileFile.Kinds;

    /// <summary>
    /// The rows cover a leading byte order mark, a repeated key and a repeated section (the last
    /// value wins, so 4 and not 2 or 9), and numbers outside the float range. A float ends near
    /// 3.4e38, so 1e39 does not fit, and 1e400 is too big even for a double. Those rows expect the
    /// caller's fallback of -1.
    /// </summary>
    [Theory]
    [InlineData("\uFEFF{\"ints\":{\"CompletedLevels\":4},\"floats\":{\"volume\":0.5}}", 4, 0.5f)]
    [InlineData("{\"ints\":{\"CompletedLevels\":2,\"CompletedLevels\":4},\"floats\":{\"volume\":0.5}}", 4, 0.5f)]
    [InlineData("{\"ints\":{\"CompletedLevels\":9},\"ints\":{\"CompletedLevels\":4},\"floats\":{\"volume\":0.5}}", 4, 0.5f)]
    [InlineData("{\"ints\":{\"CompletedLevels\":4},\"floats\":{\"volume\":1e39}}", 4, -1f)]
    [InlineData("{\"ints\":{\"CompletedLevels\":4},\"floats\":{\"volume\":-1e39}}", 4, -1f)]
    [InlineData("{\"ints\":{\"CompletedLevels\":4},\"floats\":{\"volume\":1e400}}", 4, -1f)]
    public void A_file_any_json_reader_accepts_keeps_its_progress_and_saves_again(string content, int levels, float volume)
    {
        using var dir = new TempDir();
        using var log = new Log(null, false);
        // This encoding adds no byte order mark of its own, so the first row's mark is the one in
        // its string.
        File.WriteAllText(Path.Combine(dir.Path, PreferenceStore.FileName), content, new UTF8Encoding(false));

        var prefs = new PreferenceStore(dir.Path, log, Clock);

        Assert.Equal(levels, prefs.GetInt("CompletedLevels"));
        Assert.Equal(volume, prefs.GetFloat("volume", -1f)); // a float too big for the game is dropped, not infinity
        // Dropping a number that is out of range does not count as damage, whereas an entry of the
        // wrong type does lead to a copy.
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        prefs.SetInt("LevelId", 2);
        Assert.True(prefs.Save());
        // Parse throws on anything that is not valid JSON, so parsing the file is itself the
        // check.
        using var saved = JsonDocument.Parse(File.ReadAllText(prefs.FilePath!));
        Assert.Equal(levels, new PreferenceStore(dir.Path, log, Clock).GetInt("CompletedLevels"));
    }

    [Fact]
    public void A_float_json_cannot_hold_is_refused_so_saving_never_throws()
    {
        using var dir = new TempDir();
        using var log = new Log(null, false);
        var prefs = new PreferenceStore(dir.Path, log, Clock);
        prefs.SetFloat("volume", 0.5f);
        // A refused value leaves the key as it was: volume keeps 0.5, and speed, which was never
        // set, stays absent.
        prefs.SetFloat("volume", float.PositiveInfinity);
        prefs.SetFloat("speed", float.NaN);

        Assert.True(prefs.Save());
        Assert.Equal(0.5f, new PreferenceStore(dir.Path, log, Clock).GetFloat("volume"));
        Assert.False(prefs.HasKey("speed"));
        Assert.Contains(log.Recent, l => l.StartsWith("warning: preference volume not set", StringComparison.Ordinal));
    }

    [Fact]
    public void A_file_that_cannot_be_read_is_kept_and_not_saved_over()
    {
        using var dir = new TempDir();
        using var log = new Log(null, false);
        var path = Path.Combine(dir.Path, PreferenceStore.FileName);
        const string content = "{\"ints\":{\"CompletedLevels\":6}}";
        File.WriteAllText(path, content);

        PreferenceStore prefs;
        // The exclusive handle is held only while the constructor runs. By the time Save is called
        // the file is free again, so the refusal comes from what the store remembered and not from
        // the lock.
        using (new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None)) // another program holds it
        {
            prefs = new PreferenceStore(dir.Path, log, Clock);
        }

        Assert.True(prefs.SavingDisabled);
        Assert.Contains(log.Recent, l => l.Contains("could not be read", StringComparison.Ordinal) && l.Contains("will not save over it", StringComparison.Ordinal));
        // Writing this 0 would wipe out the 6 completed levels in the file, which is the loss the
        // rule prevents.
        prefs.SetInt("CompletedLevels", 0);
        Assert.False(prefs.Save());
        Assert.NotNull(prefs.SaveProblem);
        Assert.Equal(content, File.ReadAllText(path));
        Assert.Empty(Directory.GetFiles(dir.Path, "*.corrupt-*"));
        // SavingDisabled belongs to one store. A new one, made once the lock is gone, reads the
        // old progress normally.
        Assert.Equal(6, new PreferenceStore(dir.Path, log, Clock).GetInt("CompletedLevels"));
    }

    [Fact]
    public void Two_corrupt_files_in_the_same_second_keep_both_aside_copies()
    {
        using var dir = new TempDir();
        using var log = new Log(null, false);
        var path = Path.Combine(dir.Path, PreferenceStore.FileName);
        File.WriteAllText(path, "{ first");
        _ = new PreferenceStore(dir.Path, log, Clock);
        File.WriteAllText(path, "{ second");
        _ = new PreferenceStore(dir.Path, log, Clock);

        // Only the contents are compared, and in sorted order, because neither the second copy's
        // exact name nor the order of the folder listing is promised.
        var copies = Directory.GetFiles(dir.Path, "prefs.json.corrupt-*").Select(File.ReadAllText).Order().ToArray();
        Assert.Equal(["{ first", "{ second"], copies);
    }

    [Fact]
    public void A_save_that_keeps_failing_backs_off_and_resumes_when_the_way_is_clear()
    {
        using var dir = new TempDir();
        using var log = new Log(null, false);
        var path = Path.Combine(dir.Path, PreferenceStore.FileName);
        // A folder in this place does not disable saving as an unreadable file does: the store
        // keeps trying, and each write fails because the file cannot take the folder's place.
        Directory.CreateDirectory(Path.Combine(path, "in-the-way")); // a folder where the file should be
        var prefs = new PreferenceStore(dir.Path, log, Clock);
        prefs.SetInt("CompletedLevels", 3);

        // Each call stands for the save at the end of one frame. The store counts its wait in
        // calls, so no real time has to pass.
        for (int frame = 0; frame < 20_000; frame++) prefs.Save();

        // Once the wait has reached its cap, there is about one attempt per MaxRetryWait calls,
        // and the 12 leaves room for the shorter waits before that. With a cap of 1,000, say, the
        // limit would be 20 + 12 = 32 attempts.
        Assert.InRange(prefs.WriteAttempts, 2, 20_000 / PreferenceStore.MaxRetryWait + 12);
        Assert.Single(log.Recent, l => l.StartsWith("error: could not save preferences", StringComparison.Ordinal));
        Assert.NotNull(prefs.SaveProblem);

        Directory.Delete(path, recursive: true);
        // The store may still be in the middle of a wait when the folder goes, so the loop gives
        // it one full wait and a little more. The bound makes a store that never resumes fail the
        // assertion below instead of looping for ever.
        int frames = 0;
        while (!prefs.Save() && frames < PreferenceStore.MaxRetryWait + 1) frames++;
        Assert.False(prefs.IsDirty);
        Assert.Null(prefs.SaveProblem);
        Assert.Equal(3, new PreferenceStore(dir.Path, log, Clock).GetInt("CompletedLevels"));
    }

    [Fact]
    public void A_kill_between_write_and_rename_leaves_the_old_file_whole()
    {
        using var dir = new TempDir();
        using var log = new Log(null, false);
        var prefs = new PreferenceStore(dir.Path, log, Clock);
        prefs.SetInt("CompletedLevels", 2);
        prefs.Save();
        var before = File.ReadAllText(prefs.FilePath!);

        prefs.SetInt("CompletedLevels", 3);
        // The hook runs once the new content is written but before it takes the real file's place.
        // Save turns the exception into false and stays dirty, so the change can be tried again.
        prefs.BeforeRename = () => throw new IOException("process killed");
        Assert.False(prefs.Save());
        Assert.True(prefs.IsDirty);
        Assert.Equal(before, File.ReadAllText(prefs.FilePath!));

        var reloaded = new PreferenceStore(dir.Path, log, Clock);
        Assert.Equal(2, reloaded.GetInt("CompletedLevels"));
        // This is checked after the reload, so it holds whether the failed save or the next start
        // removes the temporary file.
        Assert.False(File.Exists(prefs.FilePath + ".tmp"));
    }

    [Fact]
    public void The_host_saves_at_the_end_of_a_frame_that_changed_something()
    {
        using var dir = new TempDir();
        using (var host = TestHost.Create(dir.Path))
        {
            host.Prefs.SetInt("LevelId", 7);
            // Setting a value changes memory only; the file first appears when the frame ends.
            Assert.False(File.Exists(host.Prefs.FilePath));
            host.Step(TestHost.Frame);
            Assert.True(File.Exists(host.Prefs.FilePath));
            Assert.False(host.Prefs.IsDirty);
        }

        using var log = new Log(null, false);
        Assert.Equal(7, new PreferenceStore(dir.Path, log, Clock).GetInt("LevelId"));
    }
}
