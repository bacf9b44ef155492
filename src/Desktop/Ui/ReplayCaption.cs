using System.Numerics;
using Raylib_cs;
using Railmason.Desktop.Shell;
using Railmason.Engine.Hosting;

namespace Railmason.Desktop.Ui;

/// <summary>
/// The line a replay shows over the picture (what plays, how fast, its keys). Drawn by the shell, not
/// by the game's screen, because a paused replay runs no frames: the line must change all the same.
/// </summary>
internal sealed class ReplayCaption : IDesktopLayer
{
    private readonly UiFonts _fonts = new();

    public int Order => 190;

    public void Attach(GameHost host) => _fonts.Load();

    public void Draw(GameHost host)
    {
        ArgumentNullException.ThrowIfNull(host);
        if (host.GetService<IFramePacer>()?.Caption is not { } caption) return;
        const float px = 20;
        var font = _fonts.Pick(px, true);
        float width = Raylib.MeasureTextEx(font, caption, px, UiFonts.Spacing(px)).X;
        float screen = Raylib.GetScreenWidth();
        // Above the key hints at the bottom, clear of the objective and the timer at the top.
        var box = new Rectangle((screen - width) / 2 - 18, Raylib.GetScreenHeight() - 92, width + 36, 36);
        Raylib.DrawRectangleRounded(box, 0.5f, 8, new Color(8, 10, 16, 210));
        Raylib.DrawTextEx(font, caption, new Vector2(box.X + 18, box.Y + 7), px, UiFonts.Spacing(px), new Color(255, 205, 60, 255));
    }

    public void Dispose() => _fonts.Dispose();
}
