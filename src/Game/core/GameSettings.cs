using System.Text.Json;
using System.Text.Json.Serialization;
using Railmason.Engine.Diagnostics;
using Railmason.Engine.Hosting;

namespace Railmason.Game.Core;

/// <summary>
/// Outside links and identifiers the game uses, kept in settings.json in the
/// user's config folder. The file is written with the defaults on first run;
/// keys missing from it keep their defaults, and an unreadable file is left
/// alone and the defaults are used.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.json";

    private static readonly JsonSerializerOptions Json = new()
    {
        WriteIndented = true,
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    /// <summary>Address of the app store; store pages are this plus "store/apps/details?id=" and an identifier.</summary>
    public string StoreBaseUrl { get; set; } = "https://play.google.com/";

    /// <summary>This game's application identifier in the store.</summary>
    public string ApplicationId { get; set; } = "com.railmason.game";

    /// <summary>The developer's page in the store.</summary>
    public string DeveloperPageUrl { get; set; } = "https://play.google.com/store/apps/developer?id=Railmason";

    public string PrivacyPolicyUrl { get; set; } = "https://railmason.example.org/privacy";

    /// <summary>Where feedback mails go (the address only; the mail link is built from it).</summary>
    public string FeedbackMailAddress { get; set; } = "feedback@railmason.example.org";

    /// <summary>Identifier of a test device for the ad layer; empty for none.</summary>
    public string AdTestDeviceId { get; set; } = "";

    /// <summary>Server of the cross-promotion pictures.</summary>
    public string CrossPromotionServerUrl { get; set; } = "https://railmason.example.org/crosspromo/";

    /// <summary>Address of the other app store; its product pages are this plus "gp/product/" and an identifier.</summary>
    public string AmazonStoreBaseUrl { get; set; } = "https://www.amazon.com/";

    /// <summary>
    /// Which ads show: "offline" (panels made from the game's own content, no
    /// network use), "none" (no ads, no cross-promotion; rewarded videos are
    /// unavailable) or "simulator" (the development ad simulator).
    /// </summary>
    public string Ads { get; set; } = AdsOffline;

    public const string AdsOffline = "offline";
    public const string AdsNone = "none";
    public const string AdsSimulator = "simulator";

    /// <summary>Drive with the on-screen pedals, gear and steering wheel (mouse) instead of the keyboard.</summary>
    public bool OnScreenDriving { get; set; }

    [JsonIgnore]
    public string? FilePath { get; private set; }

    /// <summary>This game's own store page.</summary>
    [JsonIgnore]
    public string StorePageUrl => StorePageFor(ApplicationId);

    public string StorePageFor(string applicationId)
    {
        var store = StoreBaseUrl.EndsWith('/') ? StoreBaseUrl : StoreBaseUrl + "/";
        return store + "store/apps/details?id=" + Uri.EscapeDataString(applicationId);
    }

    /// <summary>The host's settings, read (or first written) on first use.</summary>
    public static GameSettings Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var settings = host.GetService<GameSettings>();
        if (settings is null)
        {
            settings = Load(host.Options.ConfigDirectory, host.Log);
            host.SetService(settings);
        }

        return settings;
    }

    /// <param name="directory">The config folder, or null for defaults kept in memory.</param>
    public static GameSettings Load(string? directory, Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (directory is null) return new GameSettings();
        var path = Path.Combine(directory, FileName);
        try
        {
            if (!File.Exists(path))
            {
                var defaults = new GameSettings { FilePath = path };
                Directory.CreateDirectory(directory);
                File.WriteAllText(path, JsonSerializer.Serialize(defaults, Json) + "\n");
                log.Info($"settings written with defaults to {path}");
                return defaults;
            }

            var loaded = JsonSerializer.Deserialize<GameSettings>(File.ReadAllText(path), Json) ?? new GameSettings();
            loaded.FilePath = path;
            loaded.FillBlanks();
            return loaded;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            log.Warn($"settings unreadable ({e.Message}), using defaults");
            return new GameSettings { FilePath = path };
        }
    }

    /// <summary>A key written as null in the file falls back to its default.</summary>
    private void FillBlanks()
    {
        var d = new GameSettings();
        StoreBaseUrl ??= d.StoreBaseUrl;
        ApplicationId ??= d.ApplicationId;
        DeveloperPageUrl ??= d.DeveloperPageUrl;
        PrivacyPolicyUrl ??= d.PrivacyPolicyUrl;
        FeedbackMailAddress ??= d.FeedbackMailAddress;
        AdTestDeviceId ??= d.AdTestDeviceId;
        CrossPromotionServerUrl ??= d.CrossPromotionServerUrl;
        AmazonStoreBaseUrl ??= d.AmazonStoreBaseUrl;
        Ads ??= d.Ads;
    }
}
