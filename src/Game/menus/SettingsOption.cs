namespace Railmason.Game.Menus;

/// <summary>The rows of the settings screen, top to bottom.</summary>
public enum SettingsOption
{
    MasterVolume,
    MusicVolume,
    EffectsVolume,
    Display,
    VSync,
    Driving,
    OrbitSensitivity,
    InvertOrbit,
    TextSize,
    Highlights,
}
