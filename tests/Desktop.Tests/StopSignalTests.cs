/*
 * Sends a real stop signal to a headless game that keeps saving, then checks how it ended: its
 * exit code, the last line of its log and the preferences it left on disk.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Railmason.Game.Dev;

namespace Railmason.Desktop.Tests;

public class StopSignalTests
{
    /// <summary>
    /// The codes follow the shell convention: 128 + 2 for INT, 128 + 15 for TERM, 128 + 1 for HUP.
    /// </summary>
    [Theory]
    [InlineData("INT", 130)]
    [InlineData("TERM", 143)]
    [InlineData("HUP", 129)]
    public void A_stop_signal_ends_a_headless_run_after_the_final_save_with_128_plus_its_number(string signal, int exitCode)
    {
        using var temp = new TempFolder();
        // Progress placed here before the start must still be there after the final save, which
        // shows that saving keeps values the run itself did not set.
        File.WriteAllText(temp["prefs.json"], "{\"version\":1,\"ints\":{\"CompletedLevels\":4},\"floats\":{},\"strings\":{}}");
        using var run = new ShellRun(["--headless", "--scene", ToolScenes.SaveSoakName, "--data-dir", temp.Path], defaultStopSignals: true);
        var log = temp["railmason.log"];
        new GameLog(temp.Path).WaitForLine("save soak running"); // the signal must reach a running game, not one still starting

        // This waits only for the kill command to finish; the game's own exit is awaited below,
        // for up to 30 seconds.
        Process.Start("kill", ["-" + signal, run.Process.Id.ToString(CultureInfo.InvariantCulture)])!.WaitForExit();
        int code;
        string stdout, stderr;
        try
        {
            (code, stdout, stderr) = run.Wait(TimeSpan.FromSeconds(30));
        }
        catch (TimeoutException e)
        {
            // Say how far the game got, so a hang can be told from a slow save.
            throw new TimeoutException($"{e.Message} after SIG{signal}; its log ends:\n{string.Join('\n', File.ReadAllLines(log).TakeLast(15))}", e);
        }

        Assert.True(code == exitCode, $"exit code {code}\n{stdout}{stderr}");
        var lines = File.ReadAllLines(log);
        Assert.Equal("shutting down", lines[^1]);
        using var prefs = JsonDocument.Parse(File.ReadAllText(temp["prefs.json"]));
        var ints = prefs.RootElement.GetProperty("ints");
        Assert.Equal(4, ints.GetProperty("CompletedLevels").GetInt32());
        // The last frame's progress went to disk with the final save.
        Assert.Equal(ints.GetProperty(SaveSoak.CounterKey).GetInt32().ToString(CultureInfo.InvariantCulture),
            prefs.RootElement.GetProperty("strings").GetProperty(SaveSoak.TextKey).GetString());
    }
}
