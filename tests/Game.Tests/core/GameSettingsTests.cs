using System.Text.Json;
using Railmason.Engine.Diagnostics;
using Railmason.Game.Core;

namespace Railmason.Game.Tests.Core;

public sealed class GameSettingsTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "railmason-settings-" + Guid.NewGuid().ToString("N"));
    private readonly Log _log = new(null, toConsole: false);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, recursive: true);
        _log.Dispose();
    }

    private string FilePath => Path.Combine(_dir, GameSettings.FileName);

    [Fact]
    public void First_run_writes_every_link_with_its_default()
    {
        var settings = GameSettings.Load(_dir, _log);
        Assert.True(File.Exists(FilePath));
        using var json = JsonDocument.Parse(File.ReadAllText(FilePath));
        var keys = json.RootElement.EnumerateObject().Select(p => p.Name).ToList();
        Assert.Equal(["storeBaseUrl", "applicationId", "developerPageUrl", "privacyPolicyUrl", "feedbackMailAddress", "adTestDeviceId", "crossPromotionServerUrl", "amazonStoreBaseUrl", "ads", "onScreenDriving"], keys);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.railmason.game", settings.StorePageUrl);
    }

    [Fact]
    public void The_file_decides_and_missing_keys_keep_their_defaults()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, """{ "storeBaseUrl": "https://store.example.org", "applicationId": "org.example.tunnel", "privacyPolicyUrl": null }""");
        var settings = GameSettings.Load(_dir, _log);
        Assert.Equal("https://store.example.org/store/apps/details?id=org.example.tunnel", settings.StorePageUrl);
        Assert.Equal(new GameSettings().PrivacyPolicyUrl, settings.PrivacyPolicyUrl);
        Assert.Equal(new GameSettings().DeveloperPageUrl, settings.DeveloperPageUrl);
    }

    [Fact]
    public void An_unreadable_file_is_left_alone_and_the_defaults_are_used()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "{ not json");
        var settings = GameSettings.Load(_dir, _log);
        Assert.Equal(new GameSettings().StorePageUrl, settings.StorePageUrl);
        Assert.Equal("{ not json", File.ReadAllText(FilePath));
        Assert.Contains(_log.Recent, l => l.StartsWith("warning: settings unreadable", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_config_folder_nothing_is_written()
    {
        var settings = GameSettings.Load(null, _log);
        Assert.Null(settings.FilePath);
        Assert.False(Directory.Exists(_dir));
    }

    [Fact]
    public void The_application_identifier_is_escaped_into_the_store_link()
    {
        var settings = new GameSettings { ApplicationId = "a&b=c" };
        Assert.EndsWith("details?id=a%26b%3Dc", settings.StorePageUrl, StringComparison.Ordinal);
    }
}
