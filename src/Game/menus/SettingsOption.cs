namespace Railmason.Game.Menus;

/// <summary>The rows of the settings screen, top to bottom.</summary>
public enum SettingsOption
{
    MasterVolume,
    MusicVolume,
    EffectsVolume,
    Display,
    WindowSize,
    GraphicsQuality,
    VSync,
    FrameCap,
    Driving,
    OrbitSensitivity,
    InvertOrbit,
    TextSize,
    Highlights,
    GameSpeed,
}
