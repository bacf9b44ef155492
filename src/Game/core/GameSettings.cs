using System.Reflection;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Railmason.Engine.Diagnostics;
using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;
using Railmason.Engine.Storage;

namespace Railmason.Game.Core;

/// <summary>
/// Outside links and identifiers the game uses and the player's options
/// (sound, picture, controls), kept in settings.json in the user's config
/// folder. The file is written with the defaults on first run. Each key is
/// read on its own: a missing, null or wrong-typed key keeps its default and
/// the others still count; keys this version does not know are kept and
/// written back. A broken file is left alone at start (the defaults are used)
/// and moved aside, not overwritten, by the first save; a file that cannot be
/// read at all is never saved over.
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

    /// <summary>The developer's name in the store; the developer's page is the store's address + "store/apps/developer?id=" + this name.</summary>
    public string DeveloperName { get; set; } = "Railmason";

    public string PrivacyPolicyUrl { get; set; } = "https://railmason.example.org/privacy";

    /// <summary>Where feedback mails go (the address only; the mail link is built from it).</summary>
    public string FeedbackMailAddress { get; set; } = "feedback@railmason.example.org";

    /// <summary>Identifier of a test device for the ad layer; empty for none.</summary>
    public string AdTestDeviceId { get; set; } = "";

    /// <summary>Server of the cross-promotion pictures; empty (the default) switches the kit off: no button, no network use.</summary>
    public string CrossPromotionServerUrl { get; set; } = "";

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

    /// <summary>Overall loudness the player chose, 0..1.</summary>
    public float MasterVolume { get; set; } = 1f;

    /// <summary>Loudness of the music and the site's ambience, 0..1.</summary>
    public float MusicVolume { get; set; } = 0.8f;

    /// <summary>Loudness of engines, tools, clicks and blasts, 0..1.</summary>
    public float EffectsVolume { get; set; } = 1f;

    public bool Fullscreen { get; set; }

    public bool VSync { get; set; } = true;

    /// <summary>How fast a mouse drag turns the orbit camera, as a multiple of the usual speed.</summary>
    public float OrbitSensitivity { get; set; } = 1f;

    /// <summary>Dragging up tips the orbit camera down instead of up.</summary>
    public bool InvertOrbit { get; set; }

    /// <summary>Size of every text on screen, in percent of the usual size (100..150).</summary>
    public int TextSize { get; set; } = 100;

    /// <summary>Highlights (stone glow, rings, markers) in colours told apart under the common colour deficiencies.</summary>
    public bool ColourSafeHighlights { get; set; }

    /// <summary>How fast the whole game runs against real time, in percent (the settings offer <see cref="GameSpeeds"/>).</summary>
    public int GameSpeed { get; set; } = 100;

    /// <summary>At most this many frames a second; 0 for no cap (vsync may still pace the game).</summary>
    public int FrameCap { get; set; } = 60;

    /// <summary>
    /// Picture against speed: "low", "medium" or "high" (<see cref="GraphicsQualities"/>); see
    /// <see cref="QualityOptions.For"/> for what each draws. Any other text keeps the default.
    /// </summary>
    public string GraphicsQuality { get; set; } = QualityName(RenderSettings.DefaultQuality);

    /// <summary>The graphics qualities the settings screen offers, in order, as the file names them.</summary>
    public static readonly IReadOnlyList<string> GraphicsQualities = ["low", "medium", "high"];

    /// <summary>The graphics quality as the renderer takes it (the file's text is kept to the offered ones on reading).</summary>
    [JsonIgnore]
    public GraphicsQuality Quality => QualityOf(GraphicsQuality) ?? RenderSettings.DefaultQuality;

    public static string QualityName(GraphicsQuality quality) => GraphicsQualities[(int)quality];

    private static GraphicsQuality? QualityOf(string? name)
    {
        for (int i = 0; i < GraphicsQualities.Count; i++)
        {
            if (string.Equals(name?.Trim(), GraphicsQualities[i], StringComparison.OrdinalIgnoreCase)) return (GraphicsQuality)i;
        }

        return null;
    }

    /// <summary>The window's size while the game runs in a window.</summary>
    public int WindowWidth { get; set; } = 1280;

    public int WindowHeight { get; set; } = 720;

    /// <summary>Machines whose first-time hint card the player has dismissed ("driller", "cutter", "roller", "crane").</summary>
    public List<string> HintCardsSeen { get; set; } = [];

    /// <summary>The player's keys and gamepad controls, kept under "bindings" (see <see cref="BindingsFile"/>).</summary>
    [JsonIgnore]
    public BindingSet Bindings { get; } = new();

    /// <summary>The frame caps the settings screen offers, in order (0: no cap).</summary>
    public static readonly IReadOnlyList<int> FrameCaps = [30, 60, 120, 144, 0];

    /// <summary>The game speeds the settings screen offers, in percent of real time.</summary>
    public static readonly IReadOnlyList<int> GameSpeeds = [50, 75, 100];

    /// <summary>The slowest game speed a hand-edited file may ask for, in percent (as <c>--game-speed 0.1</c>).</summary>
    public const int MinGameSpeed = 10;

    /// <summary>The window sizes the settings screen offers, in order.</summary>
    public static readonly IReadOnlyList<(int Width, int Height)> WindowSizes = [(1024, 576), (1280, 720), (1600, 900), (1920, 1080)];

    public const float MinOrbitSensitivity = 0.25f;
    public const float MaxOrbitSensitivity = 3f;
    public const int MinTextSize = 100;
    public const int MaxTextSize = 150;

    /// <summary>Raised after the player changed an option (the settings screen), so it is applied at once.</summary>
    public event Action<GameSettings>? Changed;

    [JsonIgnore]
    public string? FilePath { get; private set; }

    /// <summary>This game's own store page.</summary>
    [JsonIgnore]
    public string StorePageUrl => StorePageFor(ApplicationId);

    public string StorePageFor(string applicationId) => StoreWithSlash + "store/apps/details?id=" + Uri.EscapeDataString(applicationId);

    /// <summary>
    /// The developer's page in the store, built from the store's address and <see cref="DeveloperName"/>;
    /// a whole address kept under "developerPageUrl" by an older version still wins while it is there.
    /// </summary>
    [JsonIgnore]
    public string DeveloperPageUrl =>
        _unknownKeys.FirstOrDefault(k => string.Equals(k.Key, LegacyDeveloperPageKey, StringComparison.OrdinalIgnoreCase)).Value is { ValueKind: JsonValueKind.String } old
        && old.GetString() is { Length: > 0 } whole && !string.IsNullOrWhiteSpace(whole)
            ? whole
            : StoreWithSlash + "store/apps/developer?id=" + Uri.EscapeDataString(DeveloperName);

    private const string LegacyDeveloperPageKey = "developerPageUrl";

    private string StoreWithSlash => StoreBaseUrl.EndsWith('/') ? StoreBaseUrl : StoreBaseUrl + "/";

    /// <summary>The host's settings, read (or first written) on first use.</summary>
    public static GameSettings Of(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var settings = host.GetService<GameSettings>();
        if (settings is null)
        {
            settings = Load(host.Options.ConfigDirectory, host.Log, host.Clock, host.Options.ConfigReadOnly);
            host.SetService(settings);
        }

        return settings;
    }

    /// <param name="directory">The config folder, or null for defaults kept in memory.</param>
    /// <param name="clock">Dates the name a broken file is moved aside under (the system clock when null).</param>
    /// <param name="readOnly">The folder takes no files: the file is read, never written, and changes last for this run.</param>
    public static GameSettings Load(string? directory, Log log, IClock? clock = null, bool readOnly = false)
    {
        ArgumentNullException.ThrowIfNull(log);
        if (directory is null) return new GameSettings { _log = log };
        var path = Path.Combine(directory, FileName);
        var settings = new GameSettings { FilePath = path, _log = log, _clock = clock ?? new SystemClock() };
        var state = JsonFile.Read(path, out var doc, out var problem);
        if (readOnly)
        {
            settings._saveBlocked = "the config folder is read-only";
            if (state == JsonFileState.Read) using (doc) settings.ReadKeys(doc!.RootElement, log);
            else if (state != JsonFileState.Missing) log.Warn($"settings unreadable ({problem}), using defaults");
            return settings;
        }

        switch (state)
        {
            case JsonFileState.Missing:
                try
                {
                    Directory.CreateDirectory(directory);
                    settings.WriteFile();
                    log.Info($"settings written with defaults to {path}");
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.Warn($"settings could not be written ({e.Message}), using defaults");
                }

                break;
            case JsonFileState.Read:
                using (doc) settings.ReadKeys(doc!.RootElement, log);
                break;
            case JsonFileState.Corrupt:
                log.Warn($"settings unreadable ({problem}), using defaults");
                settings._brokenOnDisk = true;
                break;
            default:
                log.Warn($"settings unreadable ({problem}), using defaults; this run will not save over them");
                settings._saveBlocked = "the file could not be read at start and is left alone";
                break;
        }

        return settings;
    }

    private Log? _log;
    private IClock _clock = new SystemClock();

    /// <summary>Keys this version does not know, written back untouched so a newer or hand-made entry survives a save.</summary>
    private readonly Dictionary<string, JsonElement> _unknownKeys = new(StringComparer.Ordinal);

    /// <summary>Bindings of actions this version does not know, written back untouched.</summary>
    private readonly Dictionary<string, JsonElement> _unknownBindings = new(StringComparer.Ordinal);

    /// <summary>The file on disk is broken: the first save moves it aside instead of writing over it.</summary>
    private bool _brokenOnDisk;

    /// <summary>Why this run never writes the file (it could not be read, or its folder is read-only), or null.</summary>
    private string? _saveBlocked;

    private bool _toldSaveBlocked;

    private static readonly Dictionary<string, PropertyInfo> Keys = typeof(GameSettings)
        .GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Where(p => p.CanWrite && p.GetSetMethod() is not null && p.GetCustomAttribute<JsonIgnoreAttribute>() is null)
        .ToDictionary(p => Json.PropertyNamingPolicy!.ConvertName(p.Name), StringComparer.OrdinalIgnoreCase);

    /// <summary>Each key on its own: one of the wrong type or null keeps its default and the rest still count.</summary>
    private void ReadKeys(JsonElement root, Log log)
    {
        var read = new Dictionary<string, string>(StringComparer.Ordinal); // property name → the value as written
        foreach (var entry in root.EnumerateObject())
        {
            if (string.Equals(entry.Name, BindingsFile.Key, StringComparison.OrdinalIgnoreCase))
            {
                BindingsFile.Read(Bindings, entry.Value, log, _unknownBindings);
                continue;
            }

            if (!Keys.TryGetValue(entry.Name, out var property))
            {
                _unknownKeys[entry.Name] = entry.Value.Clone();
                continue;
            }

            if (entry.Value.ValueKind == JsonValueKind.Null) continue;
            try
            {
                property.SetValue(this, entry.Value.Deserialize(property.PropertyType, Json));
                read[property.Name] = entry.Value.GetRawText();
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException)
            {
                log.Warn($"settings: \"{entry.Name}\" should be {KindOf(property.PropertyType)}, not {entry.Value.ValueKind.ToString().ToLowerInvariant()}; its default is kept");
            }
        }

        KeepInRange(read);
    }

    private static string KindOf(Type t) =>
        t == typeof(bool) ? "true or false" : t == typeof(int) ? "a whole number" : t == typeof(float) ? "a number" : t == typeof(string) ? "a text" : "a list of texts";

    /// <summary>
    /// Hand-edited numbers outside what the screen offers are brought back into range; with
    /// <paramref name="read"/> (the values as the file wrote them) each one changed is named in the log.
    /// </summary>
    private void KeepInRange(Dictionary<string, string>? read = null)
    {
        var d = new GameSettings();
        var before = (MasterVolume, MusicVolume, EffectsVolume, OrbitSensitivity, TextSize, GameSpeed, FrameCap, WindowWidth, WindowHeight);
        MasterVolume = Fraction(MasterVolume, d.MasterVolume);
        MusicVolume = Fraction(MusicVolume, d.MusicVolume);
        EffectsVolume = Fraction(EffectsVolume, d.EffectsVolume);
        OrbitSensitivity = float.IsFinite(OrbitSensitivity) ? Math.Clamp(OrbitSensitivity, MinOrbitSensitivity, MaxOrbitSensitivity) : d.OrbitSensitivity;
        TextSize = Math.Clamp(TextSize, MinTextSize, MaxTextSize);
        GameSpeed = Math.Clamp(GameSpeed, MinGameSpeed, 100);
        FrameCap = FrameCap == 0 ? 0 : FrameCap < 0 ? d.FrameCap : Math.Clamp(FrameCap, 15, 500);
        if (WindowWidth < 320 || WindowHeight < 240 || WindowWidth > 16384 || WindowHeight > 16384)
        {
            WindowWidth = d.WindowWidth;
            WindowHeight = d.WindowHeight;
        }

        HintCardsSeen ??= [];
        HintCardsSeen.RemoveAll(h => h is null);
        string qualityWas = GraphicsQuality;
        GraphicsQuality = QualityOf(GraphicsQuality) is { } quality ? QualityName(quality) : d.GraphicsQuality;

        if (read is null || _log is null) return;
        Report(nameof(MasterVolume), before.MasterVolume, MasterVolume, d.MasterVolume, "0 to 1");
        Report(nameof(MusicVolume), before.MusicVolume, MusicVolume, d.MusicVolume, "0 to 1");
        Report(nameof(EffectsVolume), before.EffectsVolume, EffectsVolume, d.EffectsVolume, "0 to 1");
        Report(nameof(OrbitSensitivity), before.OrbitSensitivity, OrbitSensitivity, d.OrbitSensitivity, $"{Text(MinOrbitSensitivity)} to {Text(MaxOrbitSensitivity)}");
        Report(nameof(TextSize), before.TextSize, TextSize, d.TextSize, $"{MinTextSize} to {MaxTextSize}");
        Report(nameof(GameSpeed), before.GameSpeed, GameSpeed, d.GameSpeed, $"{MinGameSpeed} to 100");
        Report(nameof(FrameCap), before.FrameCap, FrameCap, d.FrameCap, "0 (no cap) or 15 to 500");
        // The two make one size: either one out of range puts both back, and the one that was out is named.
        if (before.WindowWidth is < 320 or > 16384) Report(nameof(WindowWidth), before.WindowWidth, d.WindowWidth, d.WindowWidth, "320 to 16384");
        if (before.WindowHeight is < 240 or > 16384) Report(nameof(WindowHeight), before.WindowHeight, d.WindowHeight, d.WindowHeight, "240 to 16384");
        if (QualityOf(qualityWas) is null) Report(nameof(GraphicsQuality), qualityWas, GraphicsQuality, d.GraphicsQuality, "\"low\", \"medium\" or \"high\"");

        void Report<T>(string property, T was, T now, T fallback, string range)
            where T : IEquatable<T>
        {
            if (was.Equals(now)) return;
            var key = Json.PropertyNamingPolicy!.ConvertName(property);
            var written = read.TryGetValue(property, out var raw) ? raw : Text(was);
            _log.Warn($"settings: \"{key}\" should be {range}, not {written}; {(now.Equals(fallback) ? "its default is kept" : Text(now) + " is used")}");
        }
    }

    private static string Text<T>(T value) => Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? "";

    private static float Fraction(float value, float fallback) => float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : fallback;

    /// <summary>Puts the player's options (sound, picture, controls) back to their defaults; the links and identifiers stay.</summary>
    public void ResetPlayerOptions()
    {
        var d = new GameSettings();
        OnScreenDriving = d.OnScreenDriving;
        MasterVolume = d.MasterVolume;
        MusicVolume = d.MusicVolume;
        EffectsVolume = d.EffectsVolume;
        Fullscreen = d.Fullscreen;
        VSync = d.VSync;
        OrbitSensitivity = d.OrbitSensitivity;
        InvertOrbit = d.InvertOrbit;
        TextSize = d.TextSize;
        ColourSafeHighlights = d.ColourSafeHighlights;
        FrameCap = d.FrameCap;
        GameSpeed = d.GameSpeed;
        WindowWidth = d.WindowWidth;
        WindowHeight = d.WindowHeight;
        GraphicsQuality = d.GraphicsQuality;
        Bindings.Reset();
    }

    /// <summary>
    /// Brings changed options into range, tells the listeners (who apply them)
    /// and saves. The file is written to a flushed temporary file and renamed
    /// over the old one, so an interrupted save leaves the previous file whole;
    /// a failed save is logged and reported, never thrown.
    /// </summary>
    /// <returns>False when the file could not be written (the options still apply for this run).</returns>
    public bool ApplyAndSave()
    {
        KeepInRange();
        Changed?.Invoke(this);
        return Save();
    }

    /// <summary>Writes the file now; see <see cref="ApplyAndSave"/>.</summary>
    public bool Save()
    {
        if (FilePath is null) return true;
        if (_saveBlocked is not null)
        {
            if (!_toldSaveBlocked) _log?.Warn("settings not saved: " + _saveBlocked);
            _toldSaveBlocked = true; // once a run: the changes still apply, every save would say the same
            return false;
        }

        try
        {
            if (_brokenOnDisk && File.Exists(FilePath))
            {
                var aside = JsonFile.MoveAside(FilePath, _clock.Now);
                _log?.Warn($"the broken settings file was moved to {aside}");
            }

            _brokenOnDisk = false;
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
            WriteFile();
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Warn($"settings could not be saved ({e.Message})");
            return false;
        }
    }

    /// <summary>Test hook: runs between writing the temporary file and renaming it.</summary>
    internal Action? BeforeRename { get; set; }

    private void WriteFile()
    {
        var node = JsonSerializer.SerializeToNode(this, Json)!.AsObject();
        node[BindingsFile.Key] = BindingsFile.Write(Bindings, _unknownBindings);
        foreach (var (key, value) in _unknownKeys)
        {
            if (!node.ContainsKey(key)) node[key] = JsonNode.Parse(value.GetRawText());
        }

        JsonFile.WriteAtomically(FilePath!, Encoding.UTF8.GetBytes(node.ToJsonString(Json) + "\n"), BeforeRename);
    }
}
