using System.Text.Json;
using Railmason.Engine.Diagnostics;
using Railmason.Game.Core;

namespace Railmason.Game.Tests.Core;

public sealed class GameSettingsTests : IDisposable
{
    private readonly TempFolder _temp = new();
    private readonly Log _log = new(null, toConsole: false);

    public void Dispose()
    {
        _temp.Dispose();
        _log.Dispose();
    }

    /// <summary>A config folder the game has not made yet.</summary>
    private string Dir => _temp["railmason"];

    private string FilePath => Path.Combine(Dir, GameSettings.FileName);

    [Fact]
    public void First_run_writes_every_link_with_its_default()
    {
        var settings = GameSettings.Load(Dir, _log);
        Assert.True(File.Exists(FilePath));
        using var json = JsonDocument.Parse(File.ReadAllText(FilePath));
        var keys = json.RootElement.EnumerateObject().Select(p => p.Name).ToList();
        Assert.Equal(["storeBaseUrl", "applicationId", "developerPageUrl", "privacyPolicyUrl", "feedbackMailAddress", "adTestDeviceId", "crossPromotionServerUrl", "amazonStoreBaseUrl", "ads", "onScreenDriving"], keys);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.railmason.game", settings.StorePageUrl);
    }

    [Fact]
    public void The_file_decides_and_missing_keys_keep_their_defaults()
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllText(FilePath, """{ "storeBaseUrl": "https://store.example.org", "applicationId": "org.example.tunnel", "privacyPolicyUrl": null }""");
        var settings = GameSettings.Load(Dir, _log);
        Assert.Equal("https://store.example.org/store/apps/details?id=org.example.tunnel", settings.StorePageUrl);
        Assert.Equal(new GameSettings().PrivacyPolicyUrl, settings.PrivacyPolicyUrl);
        Assert.Equal(new GameSettings().DeveloperPageUrl, settings.DeveloperPageUrl);
    }

    [Fact]
    public void An_unreadable_file_is_left_alone_and_the_defaults_are_used()
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllText(FilePath, "{ not json");
        var settings = GameSettings.Load(Dir, _log);
        Assert.Equal(new GameSettings().StorePageUrl, settings.StorePageUrl);
        Assert.Equal("{ not json", File.ReadAllText(FilePath));
        Assert.Contains(_log.Recent, l => l.StartsWith("warning: settings unreadable", StringComparison.Ordinal));
    }

    [Fact]
    public void The_application_identifier_is_escaped_into_the_store_link()
    {
        var settings = new GameSettings { ApplicationId = "a&b=c" };
        Assert.EndsWith("details?id=a%26b%3Dc", settings.StorePageUrl, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_game_keeps_its_settings_in_the_config_folder_of_the_environment_it_runs_in(bool xdgSet)
    {
        using var data = new TempFolder();
        using var run = new ShellRun(["--headless", "--frames", "1", "--data-dir", data.Path], xdgSet ? null : new Dictionary<string, string?> { ["XDG_CONFIG_HOME"] = null });
        var (code, stdout, stderr) = run.Wait(TimeSpan.FromSeconds(60));

        Assert.True(code == 0, stdout + stderr);
        var expected = xdgSet ? Path.Combine(run.ConfigHome, "railmason", GameSettings.FileName) : Path.Combine(run.Home, ".config", "railmason", GameSettings.FileName);
        Assert.True(File.Exists(expected), $"no settings at {expected}");
        Assert.Contains(File.ReadAllLines(data["railmason.log"]), l => l == $"settings written with defaults to {expected}");
    }
}
