/*
 * Runs the desktop program as a separate process with --audio-out and judges the WAV file it
 * leaves behind. Each test makes its own temporary folder, starts the program through ShellRun,
 * checks the exit code, then reads the file back as samples. The long level run goes through
 * Level0, twice, so that two complete recordings can be compared. Timing is worked out from frame
 * counts at 60 frames a second.
 */
using System.Text.RegularExpressions;
using Railmason.Desktop.Tests.Support;
using Railmason.Engine.Audio;

namespace Railmason.Desktop.Tests;

/// <summary>--audio-out: the mix as a WAV file, the same every headless run, measured the way a player would hear it.</summary>
public partial class AudioOutTests
{
    /// <summary>
    /// Group 1 captures the frame number; if the log has no such line, int.Parse throws and the
    /// test fails there.
    /// </summary>
    [GeneratedRegex(@"autopilot: Blast \(stone \d\) at frame (\d+)")]
    private static partial Regex BlastFrame();

    [Fact]
    public void A_headless_level_0_gives_the_same_file_twice_the_blast_loudest_just_after_the_button_and_nothing_near_full_scale()
    {
        using var temp = new TempFolder();
        string first = temp["first.wav"], second = temp["second.wav"];
        var run = Level0(temp, "one", first);
        Level0(temp, "two", second);

        // Compares whole files, so the header must repeat as well as the samples.
        Assert.Equal(File.ReadAllBytes(first), File.ReadAllBytes(second));
        Assert.Contains("audio-out first.wav: ", run, StringComparison.Ordinal);

        var wav = WavFile.Read(first);
        var meter = new LoudnessMeter(wav.SampleRate);
        meter.Add(wav.Stereo);
        // A peak of -0.3 dBFS is about 0.966 of full scale.
        Assert.True(meter.PeakDbfs <= -0.3, $"peak {meter.PeakDbfs:F2} dBFS");
        Assert.InRange(meter.IntegratedLufs, -21, -15);

        // The autopilot taps the button on the logged frame; the game sees it on the next.
        var log = File.ReadAllText(Path.Combine(temp.Path, "one", "railmason.log"));
        // A logged frame of 299 gives (299 + 1) / 60 = 5.0 seconds, so the loudest block must fall
        // between 4.6 and 6.0 seconds.
        float pressed = (int.Parse(BlastFrame().Match(log).Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture) + 1) / 60f;
        var blocks = meter.Momentary().ToList();
        // IndexOf finds the first of equally loud blocks, and each index counts as a tenth of a
        // second.
        float loudest = blocks.IndexOf(blocks.Max()) * 0.1f;
        Assert.InRange(loudest, pressed - 0.4f, pressed + 1f);
    }

    /// <summary>
    /// Each run gets a data folder of its own, so the second cannot pick up anything the first one
    /// saved there.
    /// </summary>
    private static string Level0(TempFolder temp, string data, string wav)
    {
        var (code, output) = ShellRun.Run(TimeSpan.FromMinutes(4), "--headless", "--level", "0", "--autoplay", "--exit-on-level-end",
            "--audio-out", wav, "--data-dir", Path.Combine(temp.Path, data));
        Assert.True(code == 0, output);
        return output;
    }

    [Fact]
    public void At_master_volume_0_the_file_is_silence_of_the_runs_length()
    {
        using var temp = new TempFolder();
        var config = Path.Combine(temp.Path, "config");
        Directory.CreateDirectory(Path.Combine(config, "railmason"));
        // Must be written before the launch, in the railmason folder below the directory that
        // XDG_CONFIG_HOME names.
        File.WriteAllText(Path.Combine(config, "railmason", "settings.json"), """{ "masterVolume": 0 }""");
        var wav = temp["quiet.wav"];
        var (code, output) = ShellRun.RunWith(new Dictionary<string, string> { ["XDG_CONFIG_HOME"] = config }, TimeSpan.FromMinutes(2),
            "--headless", "--level", "0", "--autoplay", "--frames", "600", "--audio-out", wav, "--data-dir", temp["data"]);

        Assert.True(code == 0, output);
        var sound = WavFile.Read(wav);
        // 600 frames at 60 a second make 10 seconds, so silence has to be recorded at full length,
        // not left out.
        Assert.Equal(10.0, sound.Seconds, 1);
        Assert.All(sound.Stereo, s => Assert.Equal(0f, s));
    }

    [Theory]
    [InlineData("mix.mp3", "--audio-out must name a .wav file")]
    [InlineData("missing/mix.wav", "--audio-out folder does not exist")]
    public void A_file_the_game_cannot_write_is_bad_usage_before_anything_runs(string name, string message)
    {
        using var temp = new TempFolder();
        var (code, output) = ShellRun.Run(TimeSpan.FromMinutes(1), "--headless", "--level", "0", "--frames", "5", "--audio-out", temp[name], "--data-dir", temp["data"]);

        Assert.Equal(ExitCodes.BadUsage, code);
        Assert.Contains(message, output, StringComparison.Ordinal);
    }

    [WindowFact]
    public void A_window_run_records_its_mix_too_with_or_without_an_audio_device()
    {
        using var temp = new TempFolder();
        var wav = temp["window.wav"];
        var (code, output) = ShellRun.Run(TimeSpan.FromSeconds(120), "--level", "0", "--frames", "240", "--fixed-dt", "0.0166667", "--audio-out", wav, "--data-dir", temp["data"]);

        Assert.True(code == 0, output);
        var sound = WavFile.Read(wav);
        Assert.Equal(4.0, sound.Seconds, 1); // frame time, as the frames were told to last
        // Looks only at the second half, so a sound at start-up alone cannot satisfy it.
        Assert.True(sound.Stereo.Skip(sound.Stereo.Length / 2).Max() > 0.02f, "the level's engine and ambience are in the file");
    }
}
