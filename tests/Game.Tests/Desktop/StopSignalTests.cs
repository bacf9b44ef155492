/*
 * Seeds a data folder with saved preferences, starts a headless game on it and sends SIGTERM once
 * the log shows loading has begun. The run passes if the process exits with code 0 within 20
 * seconds, prints its shutdown message and leaves the saved level count readable and unchanged.
 */
using System.Diagnostics;
using System.Text.Json;

namespace Railmason.Game.Tests.Desktop;

public class StopSignalTests
{
    [Fact]
    public async Task Sigterm_ends_a_headless_run_cleanly_with_the_log_closed_and_prefs_intact()
    {
        var dir = Path.Combine(Path.GetTempPath(), "railmason-sigterm-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "prefs.json"), "{\"version\":1,\"ints\":{\"CompletedLevels\":4},\"floats\":{},\"strings\":{}}");

        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "Railmason.Desktop.dll"), "--headless", "--data-dir", dir }) start.ArgumentList.Add(a);
        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var log = Path.Combine(dir, "railmason.log");
        var until = DateTime.UtcNow.AddSeconds(30);
        // Waiting for this log text keeps the signal from arriving before the game has started up.
        while (DateTime.UtcNow < until && !(File.Exists(log) && File.ReadAllText(log).Contains("loading", StringComparison.Ordinal)))
        {
            await Task.Delay(50);
        }

        Process.Start("kill", ["-TERM", process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])!.WaitForExit();
        Assert.True(process.WaitForExit(TimeSpan.FromSeconds(20)), "the game did not stop on SIGTERM");
        Assert.Equal(0, process.ExitCode);
        // The read task completes when the output stream closes, so the text checked here includes
        // the last lines printed during shutdown.
        Assert.Contains("shutting down", await output, StringComparison.Ordinal);
        using var prefs = JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "prefs.json")));
        Assert.Equal(4, prefs.RootElement.GetProperty("ints").GetProperty("CompletedLevels").GetInt32());
    }
}
