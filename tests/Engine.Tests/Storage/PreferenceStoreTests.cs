using Railmason.Engine.Diagnostics;
using Railmason.Engine.Storage;
using Railmason.Engine.Tests.Support;

namespace Railmason.Engine.Tests.Storage;

public class PreferenceStoreTests
{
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

        var again = new PreferenceStore(dir.Path, log, Clock);
        Assert.Equal(4, again.GetInt("CompletedLevels"));
        Assert.Equal(0.25f, again.GetFloat("volume"));
        Assert.Equal("12/23/2026 10:00:00", again.GetString("LastDateTime"));
        Assert.True(again.HasKey("CompletedLevels"));
        Assert.False(again.HasKey("LevelId"));
        Assert.Equal(0, again.GetInt("LevelId"));
        Assert.Equal(1, again.GetInt("LevelId", 1));
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"ints\":{\"CompletedLevels\":\"five\"}}")]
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
        prefs.BeforeRename = () => throw new IOException("process killed");
        Assert.False(prefs.Save());
        Assert.True(prefs.IsDirty);
        Assert.Equal(before, File.ReadAllText(prefs.FilePath!));

        var reloaded = new PreferenceStore(dir.Path, log, Clock);
        Assert.Equal(2, reloaded.GetInt("CompletedLevels"));
        Assert.False(File.Exists(prefs.FilePath + ".tmp"));
    }

    [Fact]
    public void The_host_saves_at_the_end_of_a_frame_that_changed_something()
    {
        using var dir = new TempDir();
        using (var host = TestHost.Create(dir.Path))
        {
            host.Prefs.SetInt("LevelId", 7);
            Assert.False(File.Exists(host.Prefs.FilePath));
            host.Step(TestHost.Frame);
            Assert.True(File.Exists(host.Prefs.FilePath));
            Assert.False(host.Prefs.IsDirty);
        }

        using var log = new Log(null, false);
        Assert.Equal(7, new PreferenceStore(dir.Path, log, Clock).GetInt("LevelId"));
    }
}
