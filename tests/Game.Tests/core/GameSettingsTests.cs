/*
 * Checks how GameSettings reads, repairs and writes its JSON file. A typical test writes raw text
 * to FilePath, calls Load, and then looks at the resulting properties, the warnings in the log,
 * and often the file after a save. Bad input is handled key by key: one faulty value costs only
 * that key, while a file that cannot be read at all gives the defaults. Saving has rules of its
 * own, covering unknown keys, broken files, read-only folders and writes that fail halfway.
 */
using System.Text.Json;
using Railmason.Engine.Diagnostics;
using Railmason.Game.Core;

namespace Railmason.Game.Tests.Core;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so every case gets its own folder and
    /// log, and no file or warning carries over.
    /// </summary>
    private readonly TempFolder _temp = new();
    /// <summary>
    /// Tests read warnings back through Recent, so console output is switched off.
    /// </summary>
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
        // Neither folder nor file exists yet, so Load itself has to create both.
        var settings = GameSettings.Load(Dir, _log);
        Assert.True(File.Exists(FilePath));
        using var json = JsonDocument.Parse(File.ReadAllText(FilePath));
        var keys = json.RootElement.EnumerateObject().Select(p => p.Name).ToList();
        // The comparison covers order as well as names, so adding, moving or renaming a saved key
        // means changing this list. The older developerPageUrl key is not among those written on a
        // first run.
        Assert.Equal(["storeBaseUrl", "applicationId", "developerName", "privacyPolicyUrl", "feedbackMailAddress", "adTestDeviceId", "crossPromotionServerUrl", "amazonStoreBaseUrl", "ads", "onScreenDriving",
            "masterVolume", "musicVolume", "effectsVolume", "fullscreen", "vSync", "orbitSensitivity", "invertOrbit", "textSize", "colourSafeHighlights",
            "gameSpeed", "frameCap", "graphicsQuality", "windowWidth", "windowHeight", "hintCardsSeen", "bindings"], keys);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.railmason.game", settings.StorePageUrl);
    }

    [Fact]
    public void The_file_decides_and_missing_keys_keep_their_defaults()
    {
        Directory.CreateDirectory(Dir);
        // The null stands for a key that is present without a value, and it must count as missing.
        // developerName is left out altogether, so the developer page below joins the file's store
        // address to the default name.
        File.WriteAllText(FilePath, """{ "storeBaseUrl": "https://store.example.org", "applicationId": "org.example.tunnel", "privacyPolicyUrl": null }""");
        var settings = GameSettings.Load(Dir, _log);
        Assert.Equal("https://store.example.org/store/apps/details?id=org.example.tunnel", settings.StorePageUrl);
        Assert.Equal(new GameSettings().PrivacyPolicyUrl, settings.PrivacyPolicyUrl);
        Assert.Equal("https://store.example.org/store/apps/developer?id=Railmason", settings.DeveloperPageUrl);
    }

    /// <summary>
    /// The first case builds the address and escapes the space as %20. In the second a whole
    /// address wins and the name is ignored. In the third the address is empty, so it counts as not
    /// given and the page is built from the default store.
    /// </summary>
    [Theory]
    [InlineData("""{ "storeBaseUrl": "https://store.example.org", "developerName": "Tunnel Works" }""", "https://store.example.org/store/apps/developer?id=Tunnel%20Works")]
    [InlineData("""{ "developerPageUrl": "https://example.net/our/games", "developerName": "Tunnel Works" }""", "https://example.net/our/games")]
    [InlineData("""{ "developerPageUrl": "", "developerName": "Tunnel Works" }""", "https://play.google.com/store/apps/developer?id=Tunnel%20Works")]
    public void The_developer_page_is_built_from_the_store_and_the_name_unless_an_older_whole_address_is_kept(string file, string expected)
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllText(FilePath, file);
        var settings = GameSettings.Load(Dir, _log);
        Assert.Equal(expected, settings.DeveloperPageUrl);

        Assert.True(settings.Save()); // an older whole address survives a save
        Assert.Equal(expected, GameSettings.Load(Dir, _log).DeveloperPageUrl);
    }

    [Fact]
    public void An_unreadable_file_is_left_alone_and_the_defaults_are_used()
    {
        Directory.CreateDirectory(Dir);
        // Load must fall back to the defaults without writing them out, or the player's damaged
        // file would be lost before anyone could mend it.
        File.WriteAllText(FilePath, "{ not json");
        var settings = GameSettings.Load(Dir, _log);
        Assert.Equal(new GameSettings().StorePageUrl, settings.StorePageUrl);
        Assert.Equal("{ not json", File.ReadAllText(FilePath));
        Assert.Contains(_log.Recent, l => l.StartsWith("warning: settings unreadable", StringComparison.Ordinal));
    }

    [Fact]
    public void The_application_identifier_is_escaped_into_the_store_link()
    {
        // Unescaped, the & would end the id value and b=c would be read as a second query
        // parameter.
        var settings = new GameSettings { ApplicationId = "a&b=c" };
        Assert.EndsWith("details?id=a%26b%3Dc", settings.StorePageUrl, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each case gives one key a value of the wrong JSON type. 120.5 is a number and still refused
    /// for textSize, because that option takes whole numbers and is not rounded.
    /// </summary>
    [Theory]
    [InlineData("textSize", "\"big\"", "a whole number")]
    [InlineData("masterVolume", "true", "a number")]
    [InlineData("onScreenDriving", "1", "true or false")]
    [InlineData("storeBaseUrl", "5", "a text")]
    [InlineData("textSize", "120.5", "a whole number")]
    public void A_key_of_the_wrong_type_keeps_its_default_and_every_other_key_still_counts(string key, string value, string kind)
    {
        Directory.CreateDirectory(Dir);
        // The faulty key sits between good ones, so a reader that gave up at the first error would
        // lose musicVolume and applicationId.
        File.WriteAllText(FilePath, $$"""{ "invertOrbit": true, "{{key}}": {{value}}, "musicVolume": 0.3, "applicationId": "org.example.tunnel" }""");
        var settings = GameSettings.Load(Dir, _log);
        var defaults = new GameSettings();

        Assert.True(settings.InvertOrbit);
        Assert.Equal(0.3f, settings.MusicVolume);
        Assert.Equal("org.example.tunnel", settings.ApplicationId);
        // Only one of these four keys is in the file in any one case; the other three are absent
        // and so have their defaults anyway.
        Assert.Equal(defaults.TextSize, settings.TextSize);
        Assert.Equal(defaults.MasterVolume, settings.MasterVolume);
        Assert.Equal(defaults.OnScreenDriving, settings.OnScreenDriving);
        Assert.Equal(defaults.StoreBaseUrl, settings.StoreBaseUrl);
        Assert.Contains(_log.Recent, l => l.Contains($"\"{key}\" should be {kind}", StringComparison.Ordinal));
    }

    /// <summary>
    /// These values have the right type but lie outside the range, so the nearest limit is used: a
    /// gameSpeed of 5 becomes 10 and 250 becomes 100.
    /// </summary>
    [Theory]
    [InlineData("masterVolume", "7", 1f)]
    [InlineData("masterVolume", "-2", 0f)]
    [InlineData("orbitSensitivity", "50", GameSettings.MaxOrbitSensitivity)]
    [InlineData("orbitSensitivity", "0", GameSettings.MinOrbitSensitivity)]
    [InlineData("textSize", "400", GameSettings.MaxTextSize)]
    [InlineData("textSize", "10", GameSettings.MinTextSize)]
    [InlineData("gameSpeed", "5", 10)]
    [InlineData("gameSpeed", "250", 100)]
    public void Hand_edited_numbers_out_of_range_are_brought_back_into_range(string key, string value, float expected)
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllText(FilePath, $$"""{ "{{key}}": {{value}} }""");
        var settings = GameSettings.Load(Dir, _log);
        // Whole-number options widen to float here so that one expected value can serve every key.
        // A new key in the cases needs its own arm, or it would be compared with TextSize.
        float actual = key switch
        {
            "masterVolume" => settings.MasterVolume,
            "orbitSensitivity" => settings.OrbitSensitivity,
            "gameSpeed" => settings.GameSpeed,
            _ => settings.TextSize,
        };
        Assert.Equal(expected, actual);
    }

    /// <summary>
    /// Out-of-range numbers end in one of two ways. Some are pulled to the nearest limit, such as
    /// frameCap 1000 to 500; others fall back to the default, such as a frameCap of -1 or a
    /// windowHeight of -5. 1e308 is too large for a float, so it takes the default, whereas a
    /// masterVolume of -2 is brought up to 0.
    /// </summary>
    [Theory]
    [InlineData("masterVolume", "1e308", "its default is kept")]
    [InlineData("effectsVolume", "-1e39", "its default is kept")]
    [InlineData("masterVolume", "-2", "0 is used")]
    [InlineData("windowWidth", "2147483647", "its default is kept")]
    [InlineData("windowHeight", "-5", "its default is kept")]
    [InlineData("frameCap", "-1", "its default is kept")]
    [InlineData("frameCap", "1000", "500 is used")]
    [InlineData("textSize", "400", "150 is used")]
    public void A_number_out_of_range_is_named_once_in_the_log_and_the_other_keys_still_count(string key, string value, string outcome)
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllText(FilePath, $$"""{ "{{key}}": {{value}}, "musicVolume": 0.3 }""");

        var settings = GameSettings.Load(Dir, _log);

        Assert.Equal(0.3f, settings.MusicVolume);
        // Single fails on two warnings as well as on none, so a value must not be reported once
        // when read and again when corrected.
        var line = Assert.Single(_log.Recent, l => l.StartsWith("warning: ", StringComparison.Ordinal));
        Assert.StartsWith($"warning: settings: \"{key}\" should be ", line, StringComparison.Ordinal);
        // The log quotes the number as it was typed, for example 1e308, so the player can find it
        // in the file.
        Assert.EndsWith($", not {value}; {outcome}", line, StringComparison.Ordinal);
    }

    [Theory]
    [MemberData(nameof(HostileKinds))]
    public void Something_other_than_a_small_regular_file_is_refused_at_once_and_never_saved_over(string kind)
    {
        Directory.CreateDirectory(Dir);
        Engine.Tests.Support.HostileFile.Make(kind, FilePath);

        // Opening or reading something like a pipe can block for ever, so the time limit turns a
        // hang into a failed test.
        var settings = Engine.Tests.Support.HostileFile.WithinSeconds(10, () => GameSettings.Load(Dir, _log));

        Assert.Equal(new GameSettings().StorePageUrl, settings.StorePageUrl);
        Assert.Contains(_log.Recent, l => l.StartsWith("warning: settings unreadable", StringComparison.Ordinal) && l.Contains("will not save over them", StringComparison.Ordinal));
        // Save has to refuse as well: after a failed load the settings hold only defaults, and
        // writing them would replace whatever stands at that path.
        Assert.False(settings.Save());
        Assert.True(Engine.Tests.Support.HostileFile.StillThere(kind, FilePath));
    }

    public static TheoryData<string> HostileKinds => Engine.Tests.Support.HostileFile.Kinds;

    /// <summary>
    /// With no file present, a read-only Load must also skip the first-run write, which is why the
    /// folder is expected to stay empty in that case.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void In_a_read_only_config_folder_the_file_is_read_never_written_and_that_is_said_once(bool fileThere)
    {
        Directory.CreateDirectory(Dir);
        const string content = """{ "textSize": 130 }""";
        if (fileThere) File.WriteAllText(FilePath, content);

        var settings = GameSettings.Load(Dir, _log, readOnly: true);
        // Changing an option gives the saves below something to write, so their refusal is not
        // merely a case of nothing having changed.
        settings.MusicVolume = 0.2f;

        Assert.Equal(fileThere ? 130 : 100, settings.TextSize);
        Assert.False(settings.ApplyAndSave());
        // The second attempt fails like the first but must add no second line to the log.
        Assert.False(settings.ApplyAndSave());
        Assert.Single(_log.Recent, l => l == "warning: settings not saved: the config folder is read-only");
        // Listing the whole folder also catches a leftover temporary file, which a check of the
        // settings file alone would miss.
        Assert.Equal(fileThere ? [GameSettings.FileName] : [], Directory.GetFiles(Dir).Select(Path.GetFileName));
        if (fileThere) Assert.Equal(content, File.ReadAllText(FilePath));
    }

    /// <summary>
    /// Case and surrounding spaces are forgiven, so " Medium " becomes medium without a warning. An
    /// unknown or empty text is quoted in the warning, while a value that is not text is reported
    /// by its JSON type.
    /// </summary>
    [Theory]
    [InlineData("\"high\"", "high", null)]
    [InlineData("\"LOW\"", "low", null)]
    [InlineData("\" Medium \"", "medium", null)]
    [InlineData("\"ultra\"", "medium", "warning: settings: \"graphicsQuality\" should be \"low\", \"medium\" or \"high\", not \"ultra\"; its default is kept")]
    [InlineData("\"\"", "medium", "warning: settings: \"graphicsQuality\" should be \"low\", \"medium\" or \"high\", not \"\"; its default is kept")]
    [InlineData("2", "medium", "warning: settings: \"graphicsQuality\" should be a text, not number; its default is kept")]
    public void The_graphics_quality_is_read_on_its_own_and_anything_but_low_medium_or_high_keeps_the_default(string value, string kept, string? warning)
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllText(FilePath, $$"""{ "graphicsQuality": {{value}}, "musicVolume": 0.3 }""");

        var settings = GameSettings.Load(Dir, _log);

        Assert.Equal((kept, 0.3f), (settings.GraphicsQuality, settings.MusicVolume));
        var warnings = _log.Recent.Where(l => l.StartsWith("warning: ", StringComparison.Ordinal)).ToList();
        if (warning is null) Assert.Empty(warnings);
        else Assert.Equal(warning, Assert.Single(warnings));
        // Saving writes the cleaned value, so a file that said "LOW" says "low" afterwards.
        Assert.True(settings.Save());
        using var json = JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal(kept, json.RootElement.GetProperty("graphicsQuality").GetString()); // written back as offered
    }

    [Fact]
    public void Saved_options_come_back_on_the_next_start_and_keys_this_version_does_not_know_survive()
    {
        Directory.CreateDirectory(Dir);
        // futureOption is a nested object no property matches. It has to pass through Load and
        // Save with its inner structure intact, so that a file shared with a newer version loses
        // nothing.
        File.WriteAllText(FilePath, """{ "futureOption": { "depth": [1, 2] }, "ads": "none" }""");
        var settings = GameSettings.Load(Dir, _log);
        settings.MasterVolume = 0.4f;
        settings.OnScreenDriving = true;
        settings.TextSize = 140;
        settings.InvertOrbit = true;
        Assert.True(settings.ApplyAndSave());

        var again = GameSettings.Load(Dir, _log);
        Assert.Equal((0.4f, true, 140, true, "none"), (again.MasterVolume, again.OnScreenDriving, again.TextSize, again.InvertOrbit, again.Ads));
        using var json = JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal([1, 2], json.RootElement.GetProperty("futureOption").GetProperty("depth").EnumerateArray().Select(e => e.GetInt32()));
        // The save goes through a .tmp file beside the real one, which must be gone once the
        // rename is done.
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Fact]
    public void A_save_cut_short_before_the_rename_leaves_the_previous_file_whole()
    {
        // This first Load writes the default file, so there is a complete earlier version to
        // compare with.
        var settings = GameSettings.Load(Dir, _log);
        var before = File.ReadAllText(FilePath);
        settings.TextSize = 150;
        // The hook runs after the new content is written and before it takes the real name, which
        // is the point where an interruption could do harm.
        settings.BeforeRename = () => throw new IOException("power cut");

        Assert.False(settings.Save());
        Assert.Equal(before, File.ReadAllText(FilePath));
        // A failed save clears up its temporary file and reports the exception's message instead
        // of throwing.
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Contains(_log.Recent, l => l.Contains("settings could not be saved (power cut)", StringComparison.Ordinal));
    }

    /// <summary>
    /// A regular file that is merely bad JSON can be saved over, unlike the kinds refused above,
    /// but only after the old text is kept under a new name.
    /// </summary>
    [Fact]
    public void The_first_save_over_a_broken_file_moves_it_aside_instead_of_overwriting_it()
    {
        Directory.CreateDirectory(Dir);
        File.WriteAllText(FilePath, "{ not json");
        var settings = GameSettings.Load(Dir, _log);
        settings.EffectsVolume = 0.5f;

        Assert.True(settings.Save());
        // The end of the name varies, so the file is found by pattern, and Single shows that just
        // one copy was made.
        var aside = Assert.Single(Directory.GetFiles(Dir, GameSettings.FileName + ".corrupt-*"));
        Assert.Equal("{ not json", File.ReadAllText(aside));
        Assert.Equal(0.5f, GameSettings.Load(Dir, _log).EffectsVolume);
    }

    [Fact]
    public void Reset_puts_the_players_options_back_and_keeps_the_links()
    {
        // Every option here is given a value of its own beforehand, so that the reset has
        // something to undo; ApplicationId is a link setting and must come through unchanged.
        var settings = new GameSettings { ApplicationId = "org.example.tunnel", MasterVolume = 0.1f, Fullscreen = true, VSync = false, OrbitSensitivity = 2, TextSize = 150, OnScreenDriving = true, GraphicsQuality = "high" };
        settings.ResetPlayerOptions();
        var d = new GameSettings();

        Assert.Equal("org.example.tunnel", settings.ApplicationId);
        Assert.Equal((d.MasterVolume, d.Fullscreen, d.VSync, d.OrbitSensitivity, d.TextSize, d.OnScreenDriving, d.GraphicsQuality),
            (settings.MasterVolume, settings.Fullscreen, settings.VSync, settings.OrbitSensitivity, settings.TextSize, settings.OnScreenDriving, settings.GraphicsQuality));
    }

    [Fact]
    public void Rebound_keys_and_dismissed_hint_cards_come_back_on_the_next_start()
    {
        var settings = GameSettings.Load(Dir, _log);
        settings.Bindings.SetKey(GameAction.Drill, Engine.Input.Key.E);
        settings.Bindings.SetPad(GameAction.Camera, Engine.Input.PadControl.DPadUp);
        settings.HintCardsSeen.Add("driller");
        Assert.True(settings.ApplyAndSave());

        var again = GameSettings.Load(Dir, _log);
        Assert.Equal(Engine.Input.Key.E, again.Bindings[GameAction.Drill].Key);
        Assert.Equal(Engine.Input.PadControl.DPadUp, again.Bindings[GameAction.Camera].Pad);
        Assert.Equal(["driller"], again.HintCardsSeen);
        // Comparing the binding of every action shows that the two rebound ones return and that
        // saving them shifted none of the others.
        Assert.Equal(ActionTable.All.Count, ActionTable.All.Count(a => again.Bindings[a.Action] == settings.Bindings[a.Action]));
    }

    /// <summary>
    /// Bindings are repaired one action at a time, and key and pad separately. The camera's unknown
    /// key falls back to C while its pad setting is kept, and "brake", a text where an object
    /// belongs, keeps Space.
    /// </summary>
    [Fact]
    public void A_bad_binding_keeps_its_own_default_and_every_other_binding_and_key_still_counts()
    {
        Directory.CreateDirectory(Dir);
        // Both drill and hideHud ask for E. The drill keeps it and hideHud returns to H, so that
        // no key serves two actions.
        File.WriteAllText(FilePath, """
            {
              "textSize": 130,
              "bindings": {
                "drill": { "key": "E" },
                "cut": { "key": 7 },
                "camera": { "key": "NoSuchKey", "pad": "DPadUp" },
                "brake": "space",
                "blast": { "key": "Escape" },
                "hideHud": { "key": "E" },
                "jetpack": { "key": "J" }
              }
            }
            """);
        var settings = GameSettings.Load(Dir, _log);
        var b = settings.Bindings;

        Assert.Equal(130, settings.TextSize);
        Assert.Equal(Engine.Input.Key.E, b[GameAction.Drill].Key);
        Assert.Equal(Engine.Input.Key.G, b[GameAction.Cut].Key);               // a number is no key
        Assert.Equal((Engine.Input.Key.C, Engine.Input.PadControl.DPadUp), (b[GameAction.Camera].Key, b[GameAction.Camera].Pad)); // each field on its own
        Assert.Equal(Engine.Input.Key.Space, b[GameAction.Brake].Key);
        Assert.Equal(Engine.Input.Key.Enter, b[GameAction.Blast].Key);         // the back key is refused
        Assert.Equal(Engine.Input.Key.H, b[GameAction.HideHud].Key);           // E clashed with the drill
        Assert.Empty(b.Clashes());
        Assert.Contains(_log.Recent, l => l.Contains("\"cut\"", StringComparison.Ordinal));
        // The clash is reported with the action's readable description, not with its JSON key
        // hideHud.
        Assert.Contains(_log.Recent, l => l.Contains("hide or show the HUD", StringComparison.Ordinal));

        Assert.True(settings.Save()); // an action this version does not know is written back
        using var json = JsonDocument.Parse(File.ReadAllText(FilePath));
        Assert.Equal("J", json.RootElement.GetProperty("bindings").GetProperty("jetpack").GetProperty("key").GetString());
    }

    [Fact]
    public void Bindings_that_are_no_object_keep_every_default_and_reset_brings_back_rebound_keys()
    {
        Directory.CreateDirectory(Dir);
        // Both values are texts where an object and a list belong, so each is dropped whole and
        // the rest of the load goes on.
        File.WriteAllText(FilePath, """{ "bindings": "all on F", "hintCardsSeen": "driller" }""");
        var settings = GameSettings.Load(Dir, _log);
        Assert.True(settings.Bindings.IsDefault);
        Assert.Empty(settings.HintCardsSeen);

        // The bindings are still at their defaults here, so without this change the reset would
        // prove nothing.
        settings.Bindings.SetKey(GameAction.Accelerate, Engine.Input.Key.T);
        settings.ResetPlayerOptions();
        Assert.True(settings.Bindings.IsDefault);
    }
}
