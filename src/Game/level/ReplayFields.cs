using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Railmason.Engine.Input;
using Railmason.Game.Core;

namespace Railmason.Game.Level;

/// <summary>
/// The fields a replay file carries besides its frames. Header: "game" (Railmason), "version" (the build
/// that recorded it), "level" (zero-based), "clock" (the game clock between frames when the level
/// loaded), "screen" ("WxH"), "prefs" (the progress as prefs.json holds it), "hintCards" ("on" when the
/// run came the player's way, through the menus, so first-time cards could come up) and "settings" (the few
/// settings that change what happens: driving on screen, hint cards seen, the ad mode, text size).
/// Footer: "outcome", "digest" (the state at the end, as --digest prints it) and "gameSeconds".
/// </summary>
public static class ReplayFields
{
    public const string Game = "game";
    public const string Version = "version";
    public const string Level = "level";
    public const string Clock = "clock";
    public const string Screen = "screen";
    public const string Prefs = "prefs";
    public const string HintCards = "hintCards";
    public const string Settings = "settings";
    public const string Outcome = "outcome";
    public const string Digest = "digest";
    public const string GameSeconds = "gameSeconds";

    internal static readonly JsonSerializerOptions JsonOptions = new() { IncludeFields = true };

    /// <summary>The settings a run depends on, as settings.json spells them.</summary>
    public static string SettingsOf(GameSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var hints = new JsonArray();
        foreach (var hint in settings.HintCardsSeen) hints.Add(hint);
        return new JsonObject
        {
            ["onScreenDriving"] = settings.OnScreenDriving,
            ["hintCardsSeen"] = hints,
            ["ads"] = settings.Ads,
            ["textSize"] = settings.TextSize,
        }.ToJsonString();
    }

    /// <summary>
    /// Checks that a recording is a replay this build can play and says what it needs; throws
    /// <see cref="InvalidDataException"/> with the reason otherwise. Nothing in it is used as a path.
    /// </summary>
    public static ReplayPlan Check(InputRecording recording)
    {
        ArgumentNullException.ThrowIfNull(recording);
        string Field(string name) => recording.Header.TryGetValue(name, out var v) ? v : throw new InvalidDataException($"it has no \"{name}\" field");
        if (Field(Game) != "Railmason") throw new InvalidDataException("it is not a Railmason replay");
        string version = Field(Version);
        if (version != RunRecorder.GameVersion) throw new InvalidDataException($"it was recorded by version {version}; this is version {RunRecorder.GameVersion}");
        if (!int.TryParse(Field(Level), NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 0 || level >= Content.Scenes.GameplayScene.LevelCount)
        {
            throw new InvalidDataException($"its level \"{Field(Level)}\" is not one of the {Content.Scenes.GameplayScene.LevelCount} levels");
        }

        Engine.Timing.GameTime.Reading clock;
        try
        {
            clock = JsonSerializer.Deserialize<Engine.Timing.GameTime.Reading>(Field(Clock), JsonOptions);
        }
        catch (JsonException)
        {
            throw new InvalidDataException("its clock cannot be read");
        }

        if (clock.FrameCount < 0 || !double.IsFinite(clock.TimeExact) || !double.IsFinite(clock.UnscaledTimeExact) || !double.IsFinite(clock.FixedTimeExact)
            || !double.IsFinite(clock.Accumulator) || clock.Accumulator < 0 || clock.Accumulator > 1 || !float.IsFinite(clock.TimeScale))
        {
            throw new InvalidDataException("its clock holds impossible values");
        }

        var size = Field(Screen).Split('x');
        if (size.Length != 2 || !int.TryParse(size[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w) || !int.TryParse(size[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            || w is < 64 or > 16384 || h is < 64 or > 16384)
        {
            throw new InvalidDataException($"its screen size \"{Field(Screen)}\" is not one");
        }

        bool hintCards = Field(HintCards) switch
        {
            "on" => true,
            "off" => false,
            var other => throw new InvalidDataException($"its hint cards are \"{other}\", neither on nor off"),
        };
        return new ReplayPlan(level, clock, w, h, Field(Prefs), Field(Settings), hintCards,
            recording.Footer.TryGetValue(Digest, out var digest) ? digest : null);
    }
}

/// <summary>What a checked replay asks for: the level, the clock to start from, the screen, the progress and settings texts, the recorded digest.</summary>
public sealed record ReplayPlan(int Level, Engine.Timing.GameTime.Reading Clock, int ScreenWidth, int ScreenHeight, string Prefs, string Settings, bool HintCards, string? Digest);
