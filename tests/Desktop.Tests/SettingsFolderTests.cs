/*
 * Runs the game for a single headless frame, then looks for the settings file on disk and for the
 * log line that names the same path.
 */
using Railmason.Game.Core;

namespace Railmason.Desktop.Tests;

/// <summary>Where the real executable keeps its settings file, with and without XDG_CONFIG_HOME set.</summary>
public class SettingsFolderTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_game_keeps_its_settings_in_the_config_folder_of_the_environment_it_runs_in(bool xdgSet)
    {
        using var data = new TempFolder();
        // A null entry stands for an unset variable, and the file is then expected under .config
        // in the run's home folder instead of the run's ConfigHome.
        using var run = new ShellRun(["--headless", "--frames", "1", "--data-dir", data.Path], xdgSet ? null : new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = null });
        var (code, stdout, stderr) = run.Wait(TimeSpan.FromSeconds(60));

        Assert.True(code == 0, stdout + stderr);
        var expected = xdgSet ? Path.Combine(run.ConfigHome, "railmason", GameSettings.FileName) : Path.Combine(run.Home, ".config", "railmason", GameSettings.FileName);
        Assert.True(File.Exists(expected), $"no settings at {expected}");
        Assert.Contains(File.ReadAllLines(data["railmason.log"]), l => l == $"settings written with defaults to {expected}");
    }
}
