/*
 * Builds the desktop back end as one list of layers.
 */
using Railmason.Desktop.Rendering;

namespace Railmason.Desktop.Shell;

/// <summary>The back-end layers the window runs, one line each.</summary>
internal static class DesktopLayers
{
    /// <summary>
    /// Each call makes new layers to attach and dispose; their Order, not their place here, ranks
    /// them.
    /// </summary>
    public static List<IDesktopLayer> Create() =>
    [
        new KeyboardMouseInput(),
        new GamepadInput(),
        new WorldRenderer(),
        new Audio.RaylibAudio(),
        new Ui.UiRenderer(),
        new Ui.DiagnosticsOverlay(),
        new Ui.ReplayCaption(),
        new WindowOptions(),
    ];
}
