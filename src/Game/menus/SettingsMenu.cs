using System.Globalization;
using Railmason.Engine.Audio;
using Railmason.Engine.Core;
using Railmason.Engine.Ui;
using Railmason.Game.Core;

namespace Railmason.Game.Menus;

/// <summary>
/// The settings screen, reached from the main menu and the pause dialog.
/// Each row steps or flips one of the player's options; every change is
/// applied at once and saved to settings.json. A save that fails is said on
/// the screen (the change still holds until the game ends).
/// </summary>
public sealed class SettingsMenu : Component
{
    /// <summary>Volume and text size move in steps of this many percent.</summary>
    public const int PercentStep = 10;

    public const float SensitivityStep = 0.25f;

    public const string SaveFailedText = "Could not save the settings: they hold until you quit.";

    public AudioSource? buttonClick;

    /// <summary>Where each row shows its value.</summary>
    public Dictionary<SettingsOption, UiText> values = [];

    /// <summary>The line under the rows that tells of a failed save.</summary>
    public UiText? status;

    /// <summary>The controls screen (rebinding), opened from this one.</summary>
    public ControlsMenu? controls;

    /// <summary>Raised when the screen closes (the pause dialog shows again under it).</summary>
    public event Action? Closed;

    private GameSettings Settings => GameSettings.Of(Host);

    protected override void OnEnable()
    {
        if (status is not null) status.Text = "";
        Refresh();
    }

    /// <summary>Steps a row's value up (+1) or down (−1); on/off rows flip either way.</summary>
    public void Change(SettingsOption option, int direction)
    {
        buttonClick?.Play();
        var s = Settings;
        int sign = Math.Sign(direction);
        switch (option)
        {
            case SettingsOption.MasterVolume: s.MasterVolume = StepPercent(s.MasterVolume, sign); break;
            case SettingsOption.MusicVolume: s.MusicVolume = StepPercent(s.MusicVolume, sign); break;
            case SettingsOption.EffectsVolume: s.EffectsVolume = StepPercent(s.EffectsVolume, sign); break;
            case SettingsOption.Display: s.Fullscreen = !s.Fullscreen; break;
            case SettingsOption.WindowSize:
                var sizes = GameSettings.WindowSizes;
                int at = Step(IndexOf(sizes, (s.WindowWidth, s.WindowHeight), 1), sign, sizes.Count);
                (s.WindowWidth, s.WindowHeight) = sizes[at];
                break;
            case SettingsOption.GraphicsQuality:
                var qualities = GameSettings.GraphicsQualities;
                s.GraphicsQuality = qualities[Step((int)s.Quality, sign, qualities.Count)];
                break;
            case SettingsOption.FrameCap:
                var caps = GameSettings.FrameCaps;
                s.FrameCap = caps[Step(IndexOf(caps, s.FrameCap, 1), sign, caps.Count)];
                break;
            case SettingsOption.VSync: s.VSync = !s.VSync; break;
            case SettingsOption.Driving: s.OnScreenDriving = !s.OnScreenDriving; break;
            case SettingsOption.OrbitSensitivity:
                s.OrbitSensitivity = Math.Clamp(MathF.Round((s.OrbitSensitivity + (sign * SensitivityStep)) / SensitivityStep) * SensitivityStep,
                    GameSettings.MinOrbitSensitivity, GameSettings.MaxOrbitSensitivity);
                break;
            case SettingsOption.InvertOrbit: s.InvertOrbit = !s.InvertOrbit; break;
            case SettingsOption.Highlights: s.ColourSafeHighlights = !s.ColourSafeHighlights; break;
            case SettingsOption.GameSpeed:
                var speeds = GameSettings.GameSpeeds;
                int current = (int)MathF.Round(GameSpeedAssist.Of(Host).Factor(s) * 100f);
                s.GameSpeed = speeds[Step(IndexOf(speeds, current, NearestBelow(speeds, current, sign)), sign, speeds.Count)];
                GameSpeedAssist.Of(Host).CommandLine = null; // the player's choice now holds
                break;
            case SettingsOption.TextSize:
                s.TextSize = Math.Clamp(s.TextSize + (sign * PercentStep), GameSettings.MinTextSize, GameSettings.MaxTextSize);
                break;
        }

        Commit();
    }

    /// <summary>"Reset to defaults": the player's options only; the links in the file stay.</summary>
    public void ResetToDefaults()
    {
        buttonClick?.Play();
        Settings.ResetPlayerOptions();
        Commit();
    }

    /// <summary>"Show hints again": every machine's first-time card shows once more.</summary>
    public void ShowHintsAgain()
    {
        buttonClick?.Play();
        Settings.HintCardsSeen.Clear();
        Commit();
        if (status is not null && status.Text.Length == 0) status.Text = "Each machine's hint card shows again the next time you get it";
    }

    public void OpenControls()
    {
        buttonClick?.Play();
        controls?.Owner.Show();
    }

    /// <summary>The back key on this screen: the controls screen (or its prompt) first, else close.</summary>
    public void Back()
    {
        if (controls is not null && controls.Back()) return;
        Close();
    }

    public void Close()
    {
        buttonClick?.Play();
        if (controls is { Owner.ActiveSelf: true }) controls.Owner.Hide();
        Owner.Hide();
        Closed?.Invoke();
    }

    /// <summary>What a row shows for the current settings.</summary>
    public static string ValueText(GameSettings settings, SettingsOption option)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return option switch
        {
            SettingsOption.MasterVolume => Percent(settings.MasterVolume),
            SettingsOption.MusicVolume => Percent(settings.MusicVolume),
            SettingsOption.EffectsVolume => Percent(settings.EffectsVolume),
            SettingsOption.Display => settings.Fullscreen ? "FULL SCREEN" : "WINDOW",
            SettingsOption.WindowSize => settings.WindowWidth.ToString(CultureInfo.InvariantCulture) + " \u00d7 " + settings.WindowHeight.ToString(CultureInfo.InvariantCulture),
            SettingsOption.GraphicsQuality => settings.Quality.ToString().ToUpperInvariant(),
            SettingsOption.FrameCap => settings.FrameCap == 0 ? "NO CAP" : settings.FrameCap.ToString(CultureInfo.InvariantCulture) + " FPS",
            SettingsOption.VSync => OnOff(settings.VSync),
            SettingsOption.Driving => settings.OnScreenDriving ? "MOUSE" : "KEYBOARD",
            SettingsOption.OrbitSensitivity => settings.OrbitSensitivity.ToString("0.00", CultureInfo.InvariantCulture) + " \u00d7",
            SettingsOption.InvertOrbit => OnOff(settings.InvertOrbit),
            SettingsOption.TextSize => settings.TextSize.ToString(CultureInfo.InvariantCulture) + " %",
            SettingsOption.Highlights => settings.ColourSafeHighlights ? "COLOUR-SAFE" : "STANDARD",
            SettingsOption.GameSpeed => GameSpeedAssist.Percent(settings.GameSpeed / 100f),
            _ => "",
        };
    }

    private void Commit()
    {
        bool saved = Settings.ApplyAndSave();
        if (status is not null) status.Text = saved ? "" : SaveFailedText;
        Refresh();
    }

    private void Refresh()
    {
        foreach (var (option, text) in values) text.Text = ValueText(Settings, option);
        // A speed from the command line shows as it is, though the row offers only its own steps.
        if (values.TryGetValue(SettingsOption.GameSpeed, out var speed)) speed.Text = GameSpeedAssist.Percent(GameSpeedAssist.Of(Host).Factor(Settings));
    }

    /// <summary>Rounded to whole steps, so ten presses up and down land where they began.</summary>
    private static float StepPercent(float level, int sign) =>
        Math.Clamp((MathF.Round(level * 100f / PercentStep) + sign) * PercentStep / 100f, 0f, 1f);

    /// <summary>One step along a list of choices, wrapping round.</summary>
    private static int Step(int index, int sign, int count) => ((index + sign) % count + count) % count;

    /// <summary>Where a value stands in the choices; a hand-edited one not in the list starts from <paramref name="fallback"/>.</summary>
    private static int IndexOf<T>(IReadOnlyList<T> list, T value, int fallback)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (EqualityComparer<T>.Default.Equals(list[i], value)) return i;
        }

        return fallback;
    }

    /// <summary>
    /// Where a speed not on the row (from the command line or the file) starts,
    /// so that one step goes to the next offered speed in that direction.
    /// </summary>
    private static int NearestBelow(IReadOnlyList<int> list, int value, int sign)
    {
        int below = -1;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] < value) below = i;
        }

        // Stepping up from below the first choice lands on it; stepping down from between two lands on the lower one.
        return sign > 0 ? below : below + 1;
    }

    private static string Percent(float level) => ((int)MathF.Round(level * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

    private static string OnOff(bool on) => on ? "ON" : "OFF";
}
