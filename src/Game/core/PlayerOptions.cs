using Railmason.Engine.Hosting;
using Railmason.Engine.Rendering;
using Railmason.Engine.Ui;

namespace Railmason.Game.Core;

/// <summary>
/// Puts the player's options from <see cref="GameSettings"/> into effect:
/// once at start, and again every time the settings screen changes one, so a
/// change shows at once. Options that belong to things in a scene (camera,
/// driving panel) are read by those components themselves each frame.
/// </summary>
public static class PlayerOptions
{
    /// <summary>Applies the options now and after every change.</summary>
    public static void Attach(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        var settings = GameSettings.Of(host);
        Apply(host, settings, atStart: true);
        settings.Changed += s => Apply(host, s, atStart: false);
    }

    /// <param name="atStart">At start the command line's window wishes win: only a wish of the file for full screen, no vsync or a window size other than the default is carried out.</param>
    public static void Apply(GameHost host, GameSettings settings, bool atStart)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(settings);
        host.Audio.PlayerVolume = settings.MasterVolume;
        host.Audio.MusicVolume = settings.MusicVolume;
        host.Audio.EffectsVolume = settings.EffectsVolume;
        if (host.GetService<UiSystem>() is { } ui) ui.TextScale = settings.TextSize / 100f;
        RenderSettings.Of(host).Quality = QualityOptions.For(settings.Quality);
        GameSpeedAssist.Of(host).Apply(host, settings);
        if (host.GetService<IDisplayControl>() is not { } display) return;
        if (!atStart || settings.Fullscreen) display.SetFullscreen(settings.Fullscreen);
        if (!atStart || !settings.VSync) display.SetVSync(settings.VSync);
        display.SetFrameCap(settings.FrameCap);
        var d = new GameSettings();
        if (!atStart || settings.WindowWidth != d.WindowWidth || settings.WindowHeight != d.WindowHeight) display.SetWindowSize(settings.WindowWidth, settings.WindowHeight);
    }
}
